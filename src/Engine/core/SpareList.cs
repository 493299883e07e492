namespace Skyloopia.Engine;

/// <summary>
/// One list lent out for a pass over a snapshot and handed back after it, so a pass that runs every step makes no
/// list; a pass nested in another (a handler that sends or hands over again) finds it lent and gets a new one.
/// </summary>
public sealed class SpareList<T>
{
    private List<T>? _spare = [];

    /// <summary>The spare list (empty), or a new one while it is lent.</summary>
    public List<T> Take()
    {
        var list = _spare ?? [];
        _spare = null;
        return list;
    }

    /// <summary>Hands a list back, emptied, for the next <see cref="Take"/>.</summary>
    public void Give(List<T> list)
    {
        list.Clear();
        _spare = list;
    }
}
