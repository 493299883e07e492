using Skyloopia.Scenes.Workshop;
using Skyloopia.Workshop;

namespace Skyloopia.Harness.Workshop;

/// <summary>
/// Long designs a player could build, for the tests and the bench: rows 40 m apart joined by half turns, with
/// hills, dips, loops, climbs and drops along them, that pass every check and ride to the end at the preview's
/// speed. Pickups go along the route every so many metres: coin rows, diamonds and the six letters in turn.
/// </summary>
public static class LongDesigns
{
    private static DesignElement E(ElementKind kind, float a, float b = 0f, float c = 0f) => new(kind, a, b, c);

    private static readonly DesignElement[] Out =
        [E(ElementKind.Straight, 20), E(ElementKind.Hill, 50, 8), E(ElementKind.Loop, 9), E(ElementKind.Dip, 40, 2), E(ElementKind.Straight, 30), E(ElementKind.Turn, 180, 20, 40)];

    private static readonly DesignElement[] Back =
        [E(ElementKind.Climb, 40, 6), E(ElementKind.Drop, 40, 6), E(ElementKind.Hill, 40, 5), E(ElementKind.Straight, 25), E(ElementKind.Dip, 30, 1.5f), E(ElementKind.Turn, -180, 20, 40)];

    /// <summary>A serpentine of <paramref name="elements"/> elements (the first a climb off the station) and a pickup every <paramref name="pickupEvery"/> metres (0: none).</summary>
    public static CoasterDesign Serpentine(int elements, float pickupEvery = 0f)
    {
        var list = new List<DesignElement>(elements) { E(ElementKind.Climb, 40, 6) };
        for (int row = 0; list.Count < elements; row++)
            foreach (var e in row % 2 == 0 ? Out : Back)
                if (list.Count < elements) list.Add(e);
        var design = new CoasterDesign($"Serpentine {elements}", "park", list.Take(elements).ToList());
        if (pickupEvery <= 0f) return design;

        float end = MathF.Min(DesignRoutes.Lay(design).Route.Length - DesignRoutes.RunOut, CoasterDesign.MaxLength);
        var markers = new List<DesignMarker>();
        for (float at = 60f; at < end && markers.Count < CoasterDesign.MaxMarkers; at += pickupEvery)
            markers.Add((markers.Count % 3) switch
            {
                0 => new DesignMarker(PickupKind.Coin, at, Count: 5),
                1 => new DesignMarker(PickupKind.Diamond, at),
                _ => new DesignMarker(PickupKind.Letter, at, DesignMarker.Letters[markers.Count / 3 % DesignMarker.Letters.Length]),
            });
        return design.WithMarkers(markers);
    }
}
