using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Layouts;

/// <summary>How a route is dressed and driven when it is installed as a layout.</summary>
public sealed record LayoutOptions
{
    public Color RailColor { get; init; } = Color.FromHex(0xC9CED6);
    public Color SpineColor { get; init; } = Color.FromHex(0xE2553B);
    public Color TieColor { get; init; } = Color.FromHex(0x3A4150);

    /// <summary>Where the lead car's origin starts along the route, metres; the other cars follow behind it.</summary>
    public float LeadDistance { get; init; } = 14f;
    public float CarSpacing { get; init; } = 3.1f;
    public float CarMass { get; init; } = 500f;

    /// <summary>Per car: the pieces' drive force (reaches the slider speed on climbs) and brake force (holds it on drops, loosely).</summary>
    public float DriveForce { get; init; } = 4500f;
    public float BrakeForce { get; init; } = 2500f;

    public float GroundY { get; init; }

    /// <summary>No supports before this distance (the station stands on its own) or after <see cref="SupportsTo"/>.</summary>
    public float SupportsFrom { get; init; } = 46f;
    public float SupportsTo { get; init; } = float.MaxValue;

    /// <summary>Parents for marker groups kept outside the layout (the shared "TutorialCollider" set).</summary>
    public Dictionary<string, Transform> Groups { get; init; } = [];

    /// <summary>The level the ride is of: its own markers are laid out besides the shared ones (0: the shared ones only).</summary>
    public int Level { get; init; }

    /// <summary>Which coaster model the cars show before the ride's own set-up picks one (1…3).</summary>
    public int ShownCoaster { get; init; } = 1;
}
