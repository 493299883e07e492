using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.UI;

/// <summary>A shaded stretch of a <see cref="LineGraph"/> across its full height, from x = From to x = To (0..1).</summary>
public readonly record struct GraphBand(float From, float To, Color Color);
