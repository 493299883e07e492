using System.Numerics;

namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// Something placed at a distance along a route. <see cref="Lateral"/> and <see cref="Height"/> are metres
/// along the track's right and up axes at that point; <see cref="Group"/> names the parent object the
/// installer puts it under ("TurnColliders", "TutorialCollider", ...), empty for the layout's own markers.
/// </summary>
public sealed record RouteMarker(
    MarkerKind Kind,
    float Distance,
    string Tag,
    string Group = "",
    float Lateral = 0f,
    float Height = 0f,
    Vector3 Size = default,
    string Name = "")
{
    /// <summary>A trigger volume's size where the route names none: wide and tall enough for a car, short along the track.</summary>
    public static readonly Vector3 DefaultTriggerSize = new(6f, 6f, 1.5f);
}
