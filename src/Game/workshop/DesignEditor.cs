namespace Skyloopia.Workshop;

/// <summary>
/// The workshop's edits on one design, each one undoable: place an element at the end, delete the last, change an
/// earlier one's numbers (the track after it follows), add or remove a pickup, pick the environment. An edit that
/// would leave a design the file cannot hold (a number out of range, too many elements) is refused and changes
/// nothing. <see cref="Changed"/> is raised after every edit, undo and redo.
/// </summary>
public sealed class DesignEditor
{
    /// <summary>Edits kept for undo; the oldest go first.</summary>
    public const int UndoDepth = 200;

    private readonly LinkedList<CoasterDesign> _undo = new();
    private readonly Stack<CoasterDesign> _redo = new();

    public DesignEditor(CoasterDesign design) => Design = design;

    public CoasterDesign Design { get; private set; }

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    public event Action<DesignEditor>? Changed;

    public bool Place(DesignElement element) => Apply(Design.WithElements([.. Design.Elements, element]));

    public bool DeleteLast() => Design.Elements.Count > 0 && Apply(Design.WithElements([.. Design.Elements.Take(Design.Elements.Count - 1)]));

    public bool Change(int index, DesignElement element)
    {
        if (index < 0 || index >= Design.Elements.Count || Design.Elements[index] == element) return false;
        var list = Design.Elements.ToArray();
        list[index] = element;
        return Apply(Design.WithElements(list));
    }

    public bool AddPickup(DesignMarker marker) => Apply(Design.WithMarkers([.. Design.Markers, marker]));

    public bool RemovePickup(int index) =>
        index >= 0 && index < Design.Markers.Count && Apply(Design.WithMarkers([.. Design.Markers.Where((_, i) => i != index)]));

    public bool SetEnvironment(string environment) => environment != Design.Environment && Apply(Design.WithEnvironment(environment));

    public bool Rename(string name) => name != Design.Name && Apply(Design.WithName(name));

    /// <summary>Starts over on another design (an example, a fresh one); undo brings the old one back.</summary>
    public bool Open(CoasterDesign design) => !design.Equals(Design) && Apply(design);

    public bool Undo()
    {
        if (_undo.Last is not { } last) return false;
        _undo.RemoveLast();
        _redo.Push(Design);
        Design = last.Value;
        Changed?.Invoke(this);
        return true;
    }

    public bool Redo()
    {
        if (!_redo.TryPop(out var next)) return false;
        _undo.AddLast(Design);
        Design = next;
        Changed?.Invoke(this);
        return true;
    }

    private bool Apply(CoasterDesign next)
    {
        if (next.Problem() is not null) return false;
        _undo.AddLast(Design);
        if (_undo.Count > UndoDepth) _undo.RemoveFirst();
        _redo.Clear();
        Design = next;
        Changed?.Invoke(this);
        return true;
    }
}
