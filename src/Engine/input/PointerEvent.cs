using System.Numerics;

namespace Skyloopia.Engine.Input;

/// <summary>A pointer press or drag delivered to a collider's object or a UI element.</summary>
public sealed record PointerEvent(Vector2 ScreenPosition, Vector2 Delta, Vector3 WorldPoint);
