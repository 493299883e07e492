using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.UI;

/// <summary>One line of a <see cref="LineGraph"/>: points in the graph's unit square (x right, y up, 0..1), joined in order.</summary>
public sealed class GraphSeries
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Line width in canvas units.</summary>
    public float Width { get; set; } = 2f;

    public List<Vector2> Points { get; } = [];
}
