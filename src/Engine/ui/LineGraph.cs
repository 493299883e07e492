namespace Skyloopia.Engine.UI;

/// <summary>
/// A chart drawn in its rect: shaded bands first, then guide lines, then each series as a polyline over them.
/// Everything is given in the rect's unit square (x right, y up, 0..1), so the graph scales with its layout;
/// points outside it are clamped to the edge.
/// </summary>
public sealed class LineGraph : Graphic
{
    public LineGraph() => RaycastTarget = false;

    public List<GraphBand> Bands { get; } = [];
    public List<GraphLine> Lines { get; } = [];
    public List<GraphSeries> Series { get; } = [];

    public void Clear()
    {
        Bands.Clear();
        Lines.Clear();
        Series.Clear();
    }
}
