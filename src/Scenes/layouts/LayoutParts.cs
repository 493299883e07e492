using Keelhaven.Track;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// What <see cref="RouteInstaller"/> made for one layout: the objects the ride scene wires its components to.
/// </summary>
public sealed class LayoutParts
{
    public required GameObject Root { get; init; }
    public required Route Route { get; init; }
    public required Track[] Pieces { get; init; }

    /// <summary>The train "Carts" and its cars "Cart" (lead), "Cart2", "Cart3", "Cart4".</summary>
    public required GameObject Train { get; init; }
    public required GameObject[] Cars { get; init; }
    public GameObject Lead => Cars[0];

    public required GameObject TurnColliders { get; init; }
    public required GameObject Pillers { get; init; }
    public List<GameObject> Coins { get; } = [];
    public List<GameObject> Diamonds { get; } = [];

    /// <summary>Letter pickups by letter ("D", "R", ...).</summary>
    public Dictionary<string, GameObject> Letters { get; } = [];

    /// <summary>Every tagged trigger volume, in route order.</summary>
    public List<GameObject> Triggers { get; } = [];

    /// <summary>The lead car's children the ride rules and the play screen look for.</summary>
    public required GameObject CoinParticle { get; init; }
    public required GameObject Rain { get; init; }
    public required GameObject Snow { get; init; }

    public required LayoutCameras Cameras { get; init; }
}
