using Skyloopia.Engine;

namespace Skyloopia.Scenes.Layouts;

/// <summary>One row of the layout table: a layout's name, its route builder and how it is dressed.</summary>
public sealed record LayoutEntry(string Name, Func<Route> Build)
{
    /// <summary>Colours, supports and train set-up; marker groups are filled in at install.</summary>
    public LayoutOptions Look { get; init; } = new();

    /// <summary>The layout's own group in the shared tutorial set ("L1Hints"), if it shows the hints.</summary>
    public string? Hints { get; init; }

    /// <summary>An object the layout is installed under and hidden with ("free"), else the layout's own root.</summary>
    public string? Holder { get; init; }

    /// <summary>Scenery that belongs to the layout itself (a tunnel hill, a platform), under its root.</summary>
    public Action<World, LayoutParts>? Dress { get; init; }
}
