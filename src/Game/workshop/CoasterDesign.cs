namespace Skyloopia.Workshop;

/// <summary>
/// A coaster a player designs: the environment it stands in, the elements after the station in order, and the
/// pickups along it. Pure data; the builder the layouts use turns it into a route (the station straight first,
/// the end stop last), and <see cref="DesignJson"/> keeps it. Two designs are equal when all of that is.
/// </summary>
public sealed class CoasterDesign : IEquatable<CoasterDesign>
{
    /// <summary>The design file's format; a file of a newer one is refused, never half-read.</summary>
    public const int Version = 1;

    /// <summary>The most elements a design holds: its code still fits a long chat message, and its layout, check and
    /// redraw after an edit stay within a few frames.</summary>
    public const int MaxElements = 200;
    public const int MaxMarkers = 200;
    public const int MaxNameLength = 40;

    /// <summary>Farthest along its route a design's pickups may stand, metres: past the end of the longest design's track (200 elements of 80 m).</summary>
    public const float MaxLength = 16000f;

    /// <summary>The environments a design can stand in, as the levels show them.</summary>
    public static readonly IReadOnlyList<string> Environments = ["city", "park", "mountain", "jungle", "space"];

    public CoasterDesign(string name, string environment, IReadOnlyList<DesignElement> elements, IReadOnlyList<DesignMarker>? markers = null)
    {
        Name = name;
        Environment = environment;
        Elements = [.. elements];
        Markers = [.. markers ?? []];
    }

    public string Name { get; }
    public string Environment { get; }
    public IReadOnlyList<DesignElement> Elements { get; }
    public IReadOnlyList<DesignMarker> Markers { get; }

    /// <summary>A fresh design: the station and nothing after it.</summary>
    public static CoasterDesign Empty(string environment = "park") => new("My coaster", environment, []);

    public CoasterDesign WithElements(IReadOnlyList<DesignElement> elements) => new(Name, Environment, elements, Markers);
    public CoasterDesign WithMarkers(IReadOnlyList<DesignMarker> markers) => new(Name, Environment, Elements, markers);
    public CoasterDesign WithEnvironment(string environment) => new(Name, environment, Elements, Markers);
    public CoasterDesign WithName(string name) => new(name, Environment, Elements, Markers);

    /// <summary>Why the design cannot be kept or built as it stands (a bad number, too many parts), in words; null when it can.</summary>
    public string? Problem()
    {
        if (Name.Length > MaxNameLength || Name.Any(char.IsControl)) return $"a name is up to {MaxNameLength} printable characters";
        if (!Environments.Contains(Environment)) return $"the environment must be one of {string.Join(", ", Environments)}";
        if (Elements.Count > MaxElements) return $"a design holds up to {MaxElements} elements";
        if (Markers.Count > MaxMarkers) return $"a design holds up to {MaxMarkers} pickups";
        for (int i = 0; i < Elements.Count; i++)
            if (Elements[i].Problem() is { } p) return $"element {i + 1}: {p}";
        for (int i = 0; i < Markers.Count; i++)
            if (Markers[i].Problem() is { } p) return $"pickup {i + 1}: {p}";
        return null;
    }

    public bool Equals(CoasterDesign? other) =>
        other is not null && Name == other.Name && Environment == other.Environment
        && Elements.SequenceEqual(other.Elements) && Markers.SequenceEqual(other.Markers);

    public override bool Equals(object? obj) => Equals(obj as CoasterDesign);

    public override int GetHashCode() => HashCode.Combine(Name, Environment, Elements.Count, Markers.Count, Elements.Count > 0 ? Elements[^1] : default);
}
