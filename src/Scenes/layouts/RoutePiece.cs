using System.Numerics;

namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// One track piece cut from a route: it starts at <see cref="Start"/> (the piece object's world pose) and
/// ends at <see cref="EndLocalPosition"/>/<see cref="EndLocalRotation"/> in that frame, with tangent strengths
/// chosen so that its Hermite curve lies on the authored path.
/// </summary>
public sealed record RoutePiece(
    int Index,
    float StartDistance,
    float EndDistance,
    RoutePose Start,
    RoutePose End,
    Vector3 EndLocalPosition,
    Quaternion EndLocalRotation,
    float StartStrength,
    float EndStrength,
    string Segment)
{
    public float Length => EndDistance - StartDistance;
}
