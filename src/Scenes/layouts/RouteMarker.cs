using System.Numerics;

namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// Something placed at a distance along a route. <see cref="Lateral"/> and <see cref="Height"/> are metres
/// along the track's right and up axes at that point; <see cref="Group"/> names the parent object the
/// installer puts it under ("TurnColliders", "TutorialCollider", ...), empty for the layout's own markers.
/// <see cref="Levels"/> keeps a marker to some of the levels that show the layout (null: every level), so levels
/// that share a track can ask different things of it.
/// </summary>
public sealed record RouteMarker(
    MarkerKind Kind,
    float Distance,
    string Tag,
    string Group = "",
    float Lateral = 0f,
    float Height = 0f,
    Vector3 Size = default,
    string Name = "",
    IReadOnlySet<int>? Levels = null)
{
    /// <summary>A trigger volume's size where the route names none: wide and tall enough for a car, short along the track.</summary>
    public static readonly Vector3 DefaultTriggerSize = new(6f, 6f, 1.5f);

    /// <summary>Whether the marker is laid out for a ride of this level (0: a ride of no level, which has the shared markers only).</summary>
    public bool ShownOn(int level) => Levels is null || Levels.Contains(level);
}
