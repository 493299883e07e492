using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.UI;

/// <summary>A straight guide or marker across a <see cref="LineGraph"/>: vertical at x = At, or horizontal at y = At (0..1).</summary>
public readonly record struct GraphLine(float At, bool Horizontal, Color Color, float Width = 1f);
