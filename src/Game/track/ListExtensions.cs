namespace Keelhaven.Track;

public static class ListExtensions
{
    /// <summary>Makes room for <paramref name="more"/> further elements when the spare capacity is smaller.</summary>
    public static void EnsureSpace<T>(this List<T> list, int more)
    {
        if (more <= 0) return;
        int needed = list.Count + more;
        if (list.Capacity < needed) list.Capacity = Math.Max(needed, list.Capacity * 2);
    }
}
