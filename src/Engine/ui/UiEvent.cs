namespace Skyloopia.Engine.UI;

/// <summary>
/// A list of listeners a UI element tells (a button's click). A listener that throws is logged through the
/// owning element's world and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];
    private readonly Component? _owner;
    private readonly string _name;

    public UiEvent() : this(null, "UiEvent") { }

    internal UiEvent(Component? owner, string name)
    {
        _owner = owner;
        _name = name;
    }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Tells every listener, in the order they were added; listeners added meanwhile wait for the next time.</summary>
    public void Invoke()
    {
        foreach (var l in _listeners.ToArray()) UiEventCall.Run(_owner, _name, l);
    }
}
