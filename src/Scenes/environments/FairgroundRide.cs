using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// A small fairground coaster in the background: its circuit's rails, ties, supports and station as one mesh,
/// and three trains under the ride object, each with an animation player holding the ride's clips:
/// "fahren_loop" once round the circuit, "init1" from a third of the way round to the end and "init2" from two
/// thirds. The ride's own component (<typeparamref name="T"/>) keeps the trains running.
/// </summary>
public static class FairgroundRide
{
    public sealed record Colors(Color Rail, Color Support, Color Car, Color CarTrim);

    /// <summary>Lap time of a circuit in seconds, from the speeds a train has at each height.</summary>
    public const float TopSpeedHeight = 4f;

    public static GameObject Build<T>(World world, Transform parent, string name, string trainPrefix, CircuitPath circuit,
        Vector3 position, float heading, Colors colors, Random rng) where T : RideTrainLoop, new()
    {
        var root = world.CreateObject(name, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.AngleAxis(heading, Vector3.UnitY);

        var s = new Shapes();
        Structure(s, circuit, colors);
        EnvMeshes.AddAll(world, root.Transform, $"{name} track", s, EnvMeshes.Scenery($"{name}Track"));

        var (times, poses) = Timing(circuit);
        var trainMesh = Train(colors, rng);
        var trainMaterial = EnvMeshes.Scenery($"{name}Train");
        float lap = times[^1];
        for (int k = 1; k <= 3; k++)
        {
            var train = EnvMeshes.Add(world, root.Transform, trainPrefix + k, trainMesh, trainMaterial);
            var player = train.AddComponent<AnimationPlayer>();
            player.AddClip(Clip(RideTrainLoop.LoopClip, times, poses, 0f));
            player.AddClip(Clip(RideTrainLoop.LeadIn1, times, poses, lap / 3f));
            player.AddClip(Clip(RideTrainLoop.LeadIn2, times, poses, lap * 2f / 3f));
            // stand where the first clip will start them, so the first frame shows no jump
            var first = k switch { 1 => 0f, 2 => lap / 3f, _ => lap * 2f / 3f };
            int at = Array.FindIndex(times, t => t >= first);
            train.Transform.LocalPosition = poses[Math.Max(0, at)].Position;
            train.Transform.LocalRotation = poses[Math.Max(0, at)].Rotation;
        }
        root.AddComponent<T>();
        return root;
    }

    /// <summary>
    /// Key times round the circuit: the train climbs at lift speed and runs faster the lower it goes, as
    /// though the height it lost were speed gained.
    /// </summary>
    private static (float[] Times, (Vector3 Position, Quaternion Rotation)[] Poses) Timing(CircuitPath c)
    {
        var pts = c.Points;
        float top = pts.Max(p => p.Position.Y) + TopSpeedHeight;
        var times = new List<float> { 0f };
        var poses = new List<(Vector3, Quaternion)> { Pose(c, 0) };
        float t = 0f;
        // a key every couple of metres is smooth enough from a distance
        int stride = 4;
        for (int i = stride; i < pts.Count; i += stride)
        {
            int j = Math.Min(i, pts.Count - 1);
            float ds = 0f;
            for (int k = j - stride + 1; k <= j; k++) ds += Vector3.Distance(pts[k - 1].Position, pts[k].Position);
            float y = (pts[j].Position.Y + pts[j - stride].Position.Y) / 2f;
            float v = MathF.Max(4f, MathF.Sqrt(2f * 9.81f * MathF.Max(0f, top - y)) * 0.8f);
            t += ds / v;
            times.Add(t);
            poses.Add(Pose(c, j));
        }
        // close the lap on the first pose
        float last = Vector3.Distance(pts[^1].Position, pts[0].Position);
        times.Add(t + MathF.Max(0.05f, last / 6f));
        poses.Add(Pose(c, 0));
        return (times.ToArray(), poses.ToArray());
    }

    private static (Vector3, Quaternion) Pose(CircuitPath c, int i) =>
        (c.Points[i].Position, MathUtil.LookRotation(c.TangentAt(i), c.Points[i].Up));

    private static AnimationClip Clip(string name, float[] times, (Vector3 Position, Quaternion Rotation)[] poses, float from)
    {
        // not looping: the ride's component starts each lap again
        var clip = new AnimationClip(name);
        var track = clip.Track();
        int start = Array.FindIndex(times, t => t >= from);
        if (start < 0) start = 0;
        for (int i = start; i < times.Length; i++)
        {
            track.Position(times[i] - times[start], poses[i].Position);
            track.Rotation(times[i] - times[start], poses[i].Rotation);
        }
        return clip;
    }

    private static void Structure(Shapes s, CircuitPath c, Colors colors)
    {
        var pts = c.Points;
        var d = c.Distances();
        float nextTie = 0f, nextPost = 2f;
        for (int i = 1; i < pts.Count; i += 2)
        {
            int a = i - 1, b = Math.Min(i + 1, pts.Count - 1);
            var (pa, ua) = pts[a];
            var (pb, ub) = pts[b];
            var ra = Vector3.Normalize(Vector3.Cross(ua, c.TangentAt(a)));
            var rb = Vector3.Normalize(Vector3.Cross(ub, c.TangentAt(b)));
            s.Beam(pa + ra * 0.5f, pb + rb * 0.5f, 0.07f, 4, colors.Rail);
            s.Beam(pa - ra * 0.5f, pb - rb * 0.5f, 0.07f, 4, colors.Rail);
            s.Beam(pa - ua * 0.3f, pb - ub * 0.3f, 0.13f, 4, colors.Support);
            if (d[a] >= nextTie)
            {
                s.Beam(pa - ra * 0.55f - ua * 0.1f, pa + ra * 0.55f - ua * 0.1f, 0.06f, 4, colors.Support * 0.8f);
                nextTie = d[a] + 1.6f;
            }
            if (d[a] >= nextPost && ua.Y > 0.8f && pa.Y > 1.2f)
            {
                var under = pa - ua * 0.35f;
                s.Beam(new Vector3(under.X, 0f, under.Z), under, 0.16f, 5, colors.Support);
                s.Box(new Vector3(under.X, 0.15f, under.Z), new Vector3(0.6f, 0.3f, 0.6f), Palette.SupportFoot);
                nextPost = d[a] + 4f;
            }
        }
        // legs either side of any loop: where the rails run upside down
        for (int i = 0; i < pts.Count; i += 6)
        {
            if (pts[i].Up.Y > -0.9f) continue;
            var p = pts[i].Position;
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, c.TangentAt(i)));
            foreach (float m in new[] { -1f, 1f })
            {
                var foot = new Vector3(p.X, 0f, p.Z) + side * (m * 4f);
                s.Beam(foot, p + side * (m * 0.6f), 0.22f, 5, colors.Support);
            }
            i += 40;
        }
        // the station: a deck and a striped roof at the circuit's start
        var p0 = pts[0].Position;
        var f0 = c.TangentAt(0);
        var r0 = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f0));
        var rot = MathUtil.LookRotation(f0, Vector3.UnitY);
        var deck = p0 - r0 * 2.4f + f0 * 3f;
        s.Box(deck with { Y = p0.Y / 2f - 0.1f }, new Vector3(2.8f, p0.Y - 0.2f, 8f), rot, Palette.Curb, Palette.StationDeck);
        for (int k = -1; k <= 1; k += 2)
        for (int j = 0; j < 2; j++)
        {
            var post = deck + r0 * (k * 1.2f) + f0 * (j * 7f - 3.5f);
            s.Beam(post with { Y = p0.Y - 0.1f }, post with { Y = p0.Y + 2.8f }, 0.08f, 4, Palette.StationPost);
        }
        s.Box(deck with { Y = p0.Y + 2.9f }, new Vector3(4.4f, 0.25f, 9f), rot, colors.Car, colors.CarTrim);
    }

    /// <summary>Three cars in a row about the origin, nose along +Z, with riders.</summary>
    private static Mesh Train(Colors colors, Random rng)
    {
        var s = new Shapes();
        for (int k = -1; k <= 1; k++)
        {
            float z = k * 1.5f;
            s.Box(new Vector3(0f, 0.55f, z), new Vector3(1.1f, 0.6f, 1.3f), colors.Car, colors.CarTrim);
            s.Box(new Vector3(0f, 0.95f, z - 0.45f), new Vector3(1.1f, 0.35f, 0.2f), colors.CarTrim);
            for (int seat = -1; seat <= 1; seat += 2)
            {
                var shirt = EnvFigures.Shirts[rng.Next(EnvFigures.Shirts.Length)];
                s.Box(new Vector3(seat * 0.26f, 1.05f, z), new Vector3(0.34f, 0.4f, 0.3f), shirt);
                s.Blob(new Vector3(seat * 0.26f, 1.4f, z), new Vector3(0.14f, 0.15f, 0.14f), EnvFigures.Skin[rng.Next(EnvFigures.Skin.Length)]);
            }
        }
        s.Box(new Vector3(0f, 0.5f, 2.35f), new Vector3(0.9f, 0.45f, 0.4f), colors.CarTrim, colors.Car);
        return s.ToMesh("RideTrain");
    }
}
