using System.Runtime.CompilerServices;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Layouts;

/// <summary>One row of the layout table: a layout's name, its route builder and how it is dressed.</summary>
public sealed record LayoutEntry(string Name, Func<Route> Build)
{
    private static readonly ConditionalWeakTable<Func<Route>, Lazy<Route>> Built = new();

    /// <summary>
    /// The route, built once per process: a route is pure data and never changes once built, and building all of
    /// them again was a good part of every ride-scene load. Scenery made round the same routes can then be shared too.
    /// </summary>
    public Route Route => Built.GetValue(Build, static build => new Lazy<Route>(build)).Value;

    /// <summary>Colours, supports and train set-up; marker groups are filled in at install.</summary>
    public LayoutOptions Look { get; init; } = new();

    /// <summary>The layout's own group in the shared tutorial set ("L1Hints"), if it shows the hints.</summary>
    public string? Hints { get; init; }

    /// <summary>An object the layout is installed under and hidden with ("free"), else the layout's own root.</summary>
    public string? Holder { get; init; }

    /// <summary>Scenery that belongs to the layout itself (a tunnel hill, a platform), under its root.</summary>
    public Action<World, LayoutParts>? Dress { get; init; }
}
