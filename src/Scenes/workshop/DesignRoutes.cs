using Skyloopia.Scenes.Layouts;
using Skyloopia.Workshop;

namespace Skyloopia.Scenes.Workshop;

/// <summary>
/// A design laid out by the builder the layouts use: out of the shared station on its straight, the player's
/// elements in order, a sharp-turn marker in every turn tighter than <see cref="DesignChecker.SharpRadius"/>, the
/// pickups where they were put, and always the run-out with the slow-down zone and the end stop. An element the
/// builder cannot make ends the route there (the checker says which and why).
/// </summary>
public static class DesignRoutes
{
    public const string LayoutName = "Workshop";

    /// <summary>The run-out after the last element to the buffer.</summary>
    public const float RunOut = 60f;

    public sealed record Laid(Route Route, DesignShape Shape)
    {
        /// <summary>Where the design's last element ends (level, as every element ends), and the heading it ends on.</summary>
        public System.Numerics.Vector3 End { get; init; }
        public float EndHeading { get; init; }
    }

    /// <summary>
    /// An element as it would lie after the design's last one, laid on its own from where that one ends (a long
    /// design is not laid out again for it); null when the design stops short of its end or the builder cannot make it.
    /// </summary>
    public static Route? Next(Laid laid, DesignElement next)
    {
        if (laid.Shape.Failure is not null) return null;
        var b = new RouteBuilder(LayoutName, laid.End, laid.EndHeading);
        try { Add(b, next); }
        catch (ArgumentException) { return null; }
        return b.Build();
    }

    /// <summary>The design's route in brief, for its library entry's pictures and length.</summary>
    public static DesignOutline Outline(CoasterDesign design)
    {
        var shape = Lay(design).Shape;
        return DesignOutline.Of(shape.Length, shape.Points);
    }

    public static Laid Lay(CoasterDesign design)
    {
        var b = LayoutKit.FromStation(LayoutName);
        b.Straight(LayoutKit.StationLength);
        var spans = new List<(float, float)>();
        var sharp = new List<float>();
        (int, string)? failure = null;
        for (int i = 0; i < design.Elements.Count; i++)
        {
            float start = b.Here;
            try { Add(b, design.Elements[i]); }
            catch (ArgumentException ex)
            {
                failure = (i, ex.Message.TrimEnd('.'));
                spans.Add((start, start));
                break;
            }
            spans.Add((start, b.Here));
            if (IsSharp(design.Elements[i]))
            {
                float at = b.Here - (b.Here - start) * 0.6f;
                b.Trigger(SceneNames.Turn, LayoutKit.TurnGroup, offset: at - b.Here, size: new(8f, 7f, 2f));
                sharp.Add(at);
            }
        }
        var (end, heading) = (b.HerePosition, b.HereHeading);
        b.EndOfRide(RunOut);
        foreach (var m in design.Markers) Mark(b, m);
        var route = b.Build();

        var points = new System.Numerics.Vector3[route.SampleCount];
        var distances = new float[route.SampleCount];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = route.Sample(i).Position;
            distances[i] = route.SampleDistance(i);
        }
        return new Laid(route, new DesignShape
        {
            Points = points,
            Distances = distances,
            Elements = [.. spans],
            Failure = failure,
            SharpTurns = [.. sharp],
        }) { End = end, EndHeading = heading };
    }

    /// <summary>A turn or helix tight enough that the mode-2 rule derails a fast train in it.</summary>
    public static bool IsSharp(DesignElement e) => e.Kind is ElementKind.Turn or ElementKind.Helix && e.B < DesignChecker.SharpRadius;

    private static void Add(RouteBuilder b, DesignElement e)
    {
        switch (e.Kind)
        {
            case ElementKind.Straight: b.Straight(e.A); break;
            case ElementKind.Climb: b.Climb(e.A, e.B); break;
            case ElementKind.Drop: b.Drop(e.A, e.B); break;
            case ElementKind.Turn: b.Turn(e.A, e.B, bank: e.C); break;
            case ElementKind.Helix: b.Helix(e.A, e.B, climb: e.C); break;
            case ElementKind.Hill: b.Hill(e.A, e.B); break;
            case ElementKind.Dip: b.Dip(e.A, e.B); break;
            case ElementKind.Loop: b.Loop(e.A); break;
            default: throw new ArgumentException($"unknown element {e.Kind}");
        }
    }

    private static void Mark(RouteBuilder b, DesignMarker m)
    {
        switch (m.Kind)
        {
            case PickupKind.Coin:
                for (int i = 0; i < m.Count; i++)
                    b.Mark(new RouteMarker(MarkerKind.Coin, m.Distance + i * DesignMarker.CoinSpacing, SceneNames.Coin, Height: 1.4f));
                break;
            case PickupKind.Diamond:
                b.Mark(new RouteMarker(MarkerKind.Diamond, m.Distance, "Diamond", Height: 1.5f));
                break;
            case PickupKind.Letter:
                b.Mark(new RouteMarker(MarkerKind.Letter, m.Distance, SceneNames.LetterTag(m.Letter), Height: 1.6f, Name: m.Letter.ToString()));
                break;
        }
    }
}
