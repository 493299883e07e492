namespace Skyloopia.Engine;

/// <summary>
/// Components that get one per-step or per-frame moment. Removal during iteration leaves a hole that is
/// compacted afterwards, so a component destroyed or disabled mid-loop is simply skipped.
/// </summary>
internal sealed class RunList(Func<Component, int> getSlot, Action<Component, int> setSlot)
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;

    public int Count => _count - _holes;
    public int Span => _count;
    public Component? this[int i] => _items[i];

    public void Add(Component c)
    {
        if (getSlot(c) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        setSlot(c, _count);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        setSlot(c, -1);
        _holes++;
    }

    /// <summary>Closes the holes, keeping the order in which components were added.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            _items[w] = c;
            setSlot(c, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
