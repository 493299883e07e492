using System.Numerics;
using Skyloopia.Scenes.Art;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// The ground an environment is laid out on: the routes it is shown with, how far their tracks reach, where
/// scenery may stand without touching a track, a station or an end deck, and a seeded random source.
/// </summary>
public sealed class EnvSite
{
    /// <summary>Tall scenery keeps at least this far (on the ground plan) from any track.</summary>
    public const float TrackMargin = 7f;

    private readonly List<(Vector2 Centre, float Radius)> _taken = [];

    public EnvSite(IReadOnlyList<Route> routes, int seed, float minHalfSize = 120f)
    {
        Routes = routes;
        Random = new Random(seed);
        var ground = SceneryPlans.Get((nameof(EnvSite), minHalfSize), routes, r => new Ground(r, minHalfSize));
        Clearance = ground.Clearance;
        Min = ground.Min;
        Max = ground.Max;
        Centre = new Vector3((Min.X + Max.X) / 2f, 0f, (Min.Y + Max.Y) / 2f);
        Radius = MathF.Max(Max.X - Min.X, Max.Y - Min.Y) / 2f;
        Field = ground.Field;
    }

    /// <summary>Starts working out where the tracks of these routes run on a worker thread (see <see cref="SceneryPlans"/>).</summary>
    public static void PlanAhead(IReadOnlyList<Route> routes, float minHalfSize = 120f) =>
        SceneryPlans.Ahead((nameof(EnvSite), minHalfSize), routes, r => new Ground(r, minHalfSize));

    /// <summary>Where the tracks run, the same for every site on the same routes: shared, never changed once made.</summary>
    private sealed class Ground
    {
        public Ground(IReadOnlyList<Route> routes, float minHalfSize)
        {
            var points = new List<Vector3>();
            foreach (var r in routes)
            {
                for (float d = 0f; d <= r.Length; d += 2f) points.Add(r.PoseAt(d).Position);
                // the end deck runs on past the last piece, and the station platform stands round the first straight
                for (float d = 2f; d <= 18f; d += 2f) points.Add(r.End.Point(0f, 0f, d));
            }
            foreach (var p in LayoutKitStation()) points.Add(p);
            Clearance = new EnvClearance([]);
            foreach (var p in points) Clearance.Add(p);

            Vector2 min = new(-minHalfSize), max = new(minHalfSize);
            foreach (var p in points)
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
            Min = min;
            Max = max;
            Field = TrackField.For(points, min - new Vector2(Outskirts), max + new Vector2(Outskirts));
        }

        public EnvClearance Clearance { get; }
        public Vector2 Min { get; }
        public Vector2 Max { get; }
        public TrackField Field { get; }
    }

    /// <summary>How far round the tracks the detailed scenery goes.</summary>
    public const float Outskirts = 160f;

    public IReadOnlyList<Route> Routes { get; }
    public Random Random { get; }
    public EnvClearance Clearance { get; }
    public TrackField Field { get; }

    /// <summary>Ground-plan box of every track point.</summary>
    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public Vector3 Centre { get; }

    /// <summary>Half the larger side of the tracks' box.</summary>
    public float Radius { get; }

    public float Float() => (float)Random.NextDouble();

    /// <summary>Uniform in [a, b).</summary>
    public float Range(float a, float b) => a + (b - a) * Float();

    /// <summary>A point of the detailed area, the tracks' box grown by <paramref name="grow"/>.</summary>
    public Vector3 AnyPoint(float grow = Outskirts * 0.8f) =>
        new(Range(Min.X - grow, Max.X + grow), 0f, Range(Min.Y - grow, Max.Y + grow));

    /// <summary>
    /// Whether something <paramref name="radius"/> wide and <paramref name="height"/> tall may stand on the
    /// ground here: clear of the tracks by <see cref="TrackMargin"/>, or well below them, and clear of the
    /// larger pieces placed with <see cref="Take"/>.
    /// </summary>
    public bool Free(float x, float z, float radius, float height)
    {
        if (!Clearance.Clear(x, z, radius + TrackMargin, height, 3f)) return false;
        var p = new Vector2(x, z);
        foreach (var (c, r) in _taken)
            if (Vector2.Distance(p, c) < r + radius) return false;
        return true;
    }

    /// <summary>Marks ground as used by a large piece, so that nothing else is put there.</summary>
    public void Take(float x, float z, float radius) => _taken.Add((new Vector2(x, z), radius));

    /// <summary>
    /// A free spot for a large piece of <paramref name="radius"/>, preferably between <paramref name="near"/> and
    /// <paramref name="far"/> metres from the nearest track, so that the ride passes in sight of it.
    /// </summary>
    public Vector3? FindSpot(float radius, float height, float near, float far, int tries = 400)
    {
        for (int i = 0; i < tries; i++)
        {
            var p = AnyPoint(far);
            float d = Field.Distance(p.X, p.Z);
            if (d < radius + near || d > radius + far) continue;
            if (!Free(p.X, p.Z, radius, height)) continue;
            Take(p.X, p.Z, radius);
            return p;
        }
        return null;
    }

    private static IEnumerable<Vector3> LayoutKitStation()
    {
        // the shared boarding station: its platform and walkway stand beside the first straight of every layout
        var s = LayoutKit.StationStart;
        for (float z = -2f; z <= LayoutKit.StationLength + 2f; z += 3f)
            for (float x = -6f; x <= 3f; x += 3f)
                yield return s + new Vector3(x, 0f, z);
    }
}
