using System.Collections;

namespace Skyloopia.Engine;

/// <summary>
/// A read-only view of a list whose foreach allocates nothing: the frame loop walks children, components and
/// animation tracks every frame, and an interface's enumerator would be a new object each time.
/// </summary>
public readonly struct ListView<T>(List<T> items) : IReadOnlyList<T>
{
    public int Count => items.Count;
    public T this[int index] => items[index];
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    /// <summary>A copy in one go (LINQ's would walk the view item by item: loads copy every object's children and components).</summary>
    public T[] ToArray() => items.ToArray();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
