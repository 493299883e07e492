using System.Numerics;

namespace Skyloopia.Engine.Input;

/// <summary>The primary pointer button went down (or up) at a window pixel.</summary>
public readonly record struct PointerEdge(bool Down, Vector2 Position);
