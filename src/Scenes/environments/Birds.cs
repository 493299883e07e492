using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// "Birds": the flock over the ride. "Crow" and "Eagle" sit on their perches beside the track, wings folded,
/// their <see cref="Flying"/> switched off until the ride rules set their animator's "Fly" and switch it on at
/// the "Bird" and "Eagle" triggers; then they flap off round their flight paths. Gulls and swallows circle
/// high over the ride all the while. <see cref="BirdPerches"/> moves the two perches next to the shown
/// layout's triggers when the ride starts.
/// </summary>
public static class Birds
{
    public const string Name = "Birds";
    public const string FlyParameter = "Fly";
    public const string FlapName = "Flap";

    /// <summary>The flock's ground reaches at least this far either way from the origin.</summary>
    public const float SiteHalfSize = 60f;

    public static GameObject Build(World world, Transform? parent, IReadOnlyList<Route> keepClear, int seed = 61)
    {
        var root = world.CreateObject(Name, parent);
        Fill(world, root, keepClear, seed);
        return root;
    }

    /// <summary>Builds the content into an existing root (see <see cref="LazyScenery"/>).</summary>
    public static void Fill(World world, GameObject root, IReadOnlyList<Route> keepClear, int seed = 61)
    {
        var site = new EnvSite(keepClear, seed, minHalfSize: SiteHalfSize);
        var rng = site.Random;
        var material = EnvMeshes.Scenery("Birds");

        var crow = new BirdLook(SceneNames.Crow, Color.FromHex(0x23252B), Color.FromHex(0x2E3038), Color.FromHex(0x3A3A3A), Color.FromHex(0x1A1B20), 2.6f, 1.15f);
        var eagle = new BirdLook(SceneNames.EagleBird, Color.FromHex(0x6B4A2E), Color.FromHex(0xF2EFE6), Color.FromHex(0xF2C53C), Color.FromHex(0x3E2A1A), 3.6f, 1.5f);
        var perches = root.AddComponent<BirdPerches>();
        (perches.Crow, perches.CrowPerch, perches.CrowPath) = TakeOffBird(world, root.Transform, crow, 9f, FlightPath(20f), material);
        (perches.Eagle, perches.EaglePerch, perches.EaglePath) = TakeOffBird(world, root.Transform, eagle, 12f, FlightPath(34f), material);

        // a default place for each until a layout's trigger says where: beside the first routes' tracks
        if (keepClear.Count > 0)
        {
            var r = keepClear[0];
            BirdPerches.Place(perches.CrowPerch, perches.Crow, perches.CrowPath, Frame(r.PoseAt(r.Length * 0.3f)));
            BirdPerches.Place(perches.EaglePerch, perches.Eagle, perches.EaglePath, Frame(r.PoseAt(r.Length * 0.6f)));
        }

        var flock = world.CreateObject("Flock", root.Transform).Transform;
        var paths = world.CreateObject("FlockPaths", root.Transform).Transform;
        var gull = new BirdLook("Gull", Color.FromHex(0xF2F2F2), Color.FromHex(0xF7F7F7), Color.FromHex(0xF2C53C), Color.FromHex(0x4A4F5A), 1.8f, 1.25f);
        var swallow = new BirdLook("Swallow", Color.FromHex(0x2E3A59), Color.FromHex(0xC9573A), Color.FromHex(0x2B211B), Color.FromHex(0x1E2740), 1.3f, 1.3f);
        for (int k = 0; k < 9; k++)
        {
            var look = k < 5 ? gull : swallow;
            float height = site.Range(38f, 75f);
            var centre = site.Centre + new Vector3(site.Range(-0.4f, 0.4f) * site.Radius, height, site.Range(-0.4f, 0.4f) * site.Radius);
            float r = site.Range(35f, 90f);
            var loop = EnvActors.Circle(centre, r, r * site.Range(0.7f, 1.1f), 10, site.Float() * MathF.Tau, 0.15f, rng)
                .Select((p, i) => p + new Vector3(0f, MathF.Sin(i * 1.3f) * 5f, 0f)).ToArray();
            if (k % 2 == 1) Array.Reverse(loop);
            var bird = FlockBird(world, flock, paths, $"{look.Name} {k}", look, loop, site.Range(8f, 13f), rng.Next(loop.Length), material, site.Float());
            bird.Enabled = true;
        }
    }

    /// <summary>A bird's colours and size.</summary>
    private sealed record BirdLook(string Name, Color Body, Color Head, Color Beak, Color WingTip, float Scale, float Span);

    private static (Transform Bird, Transform Perch, Transform Path) TakeOffBird(World world, Transform root, BirdLook look, float speed,
        Vector3[] path, Material material)
    {
        var perch = world.CreateObject($"{look.Name}Perch", root);
        var post = new Shapes();
        // a dead snag: a bare trunk with a forked top, scaled to the perch height when placed
        post.Prism(Vector3.Zero, 0.22f, 1f, 5, Palette.Trunk * 0.8f, topRadius: 0.12f);
        EnvMeshes.Add(world, perch.Transform, "Snag", post.ToMesh("Snag"), material);

        var pathRoot = world.CreateObject($"{look.Name}Path", root);
        var marks = new Transform?[path.Length];
        for (int i = 0; i < path.Length; i++)
        {
            var p = world.CreateObject($"{look.Name} {i}", pathRoot.Transform);
            p.Transform.LocalPosition = path[i];
            marks[i] = p.Transform;
        }

        var bird = BirdObject(world, root, look.Name, look, material, folded: true);
        var flap = FlapClip(0.45f * look.Scale / 2.6f);
        var animator = bird.AddComponent<Animator>();
        // no blend: the body is moved by physics, and only the wings are keyed
        animator.AddState(FlyParameter, clip: flap, blendSeconds: 0f);
        var flying = bird.AddComponent<Flying>();
        flying.WayPoints = marks;
        flying.Speed = speed;
        flying.Enabled = false;
        return (bird.Transform, perch.Transform, pathRoot.Transform);
    }

    private static Flying FlockBird(World world, Transform parent, Transform paths, string name, BirdLook look, Vector3[] loop, float speed,
        int startAt, Material material, float phase)
    {
        var bird = BirdObject(world, parent, name, look, material, folded: false);
        bird.Transform.Position = loop[startAt];
        var holder = world.CreateObject($"{name} path", paths);
        var marks = new Transform?[loop.Length];
        for (int i = 0; i < loop.Length; i++)
        {
            var p = world.CreateObject($"{name} {i}", holder.Transform);
            p.Transform.Position = loop[i];
            marks[i] = p.Transform;
        }
        var player = bird.AddComponent<AnimationPlayer>();
        player.AddClip(FlapClip(0.35f + 0.15f * phase));
        player.PlayOnStart = FlapName;
        var flying = bird.AddComponent<Flying>();
        flying.WayPoints = marks;
        flying.Speed = speed;
        flying.CurWaypoint = (startAt + 1) % loop.Length;
        return flying;
    }

    private static GameObject BirdObject(World world, Transform parent, string name, BirdLook look, Material material, bool folded)
    {
        var bird = world.CreateObject(name, parent);
        var rb = bird.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        EnvMeshes.Add(world, bird.Transform, "Body", EnvFigures.BirdBody($"{look.Name}Body", look.Body, look.Head, look.Beak, look.Scale), material);
        // folded wings lie swept back along the body; a flock bird glides with them spread
        var restL = folded ? MathUtil.AngleAxis(-82f, Vector3.UnitY) * MathUtil.AngleAxis(-10f, Vector3.UnitZ) : MathUtil.AngleAxis(-8f, Vector3.UnitZ);
        var restR = folded ? MathUtil.AngleAxis(82f, Vector3.UnitY) * MathUtil.AngleAxis(10f, Vector3.UnitZ) : MathUtil.AngleAxis(8f, Vector3.UnitZ);
        var hinge = new Vector3(0.12f, 0.05f, 0.02f) * look.Scale;
        EnvMeshes.Add(world, bird.Transform, "WingL", EnvFigures.Wing($"{look.Name}WingL", look.Body, look.WingTip, look.Span, look.Scale, left: true), material,
            hinge * new Vector3(-1f, 1f, 1f), restL);
        EnvMeshes.Add(world, bird.Transform, "WingR", EnvFigures.Wing($"{look.Name}WingR", look.Body, look.WingTip, look.Span, look.Scale, left: false), material,
            hinge, restR);
        return bird;
    }

    /// <summary>Both wings beating together once every <paramref name="period"/> seconds, for ever.</summary>
    private static AnimationClip FlapClip(float period)
    {
        var clip = new AnimationClip(FlapName, loop: true);
        var l = clip.Track("WingL");
        var r = clip.Track("WingR");
        l.Smooth = r.Smooth = true;
        float[] angles = [35f, -30f, 35f];
        for (int k = 0; k < angles.Length; k++)
        {
            float t = period * k / (angles.Length - 1);
            l.Rotation(t, MathUtil.AngleAxis(-angles[k], Vector3.UnitZ));
            r.Rotation(t, MathUtil.AngleAxis(angles[k], Vector3.UnitZ));
        }
        return clip;
    }

    /// <summary>
    /// A take-off and a wide circuit, in the perch's frame (x to the track side the bird sits on, y up, z the
    /// way the train comes): up off the perch, across in front of the train and round.
    /// </summary>
    private static Vector3[] FlightPath(float climb) =>
    [
        new(0f, 3f, 6f),
        new(-12f, climb * 0.45f, 20f),
        new(-32f, climb * 0.8f, 45f),
        new(-14f, climb, 72f),
        new(24f, climb * 0.95f, 55f),
        new(32f, climb * 0.7f, 18f),
        new(14f, climb * 0.5f, -6f),
    ];

    private static (Vector3 Position, Vector3 Forward) Frame(RoutePose pose) => (pose.Position + Vector3.UnitY * 1.2f, pose.Forward);
}
