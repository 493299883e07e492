using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// Puts moving scenery into a scene: a body with its waypoint follower and its own row of waypoint objects,
/// and a looping bob or sway on its model so that walkers walk and swimmers swim.
/// </summary>
public static class EnvActors
{
    /// <summary>
    /// A rigid body without gravity under <paramref name="parent"/>, following <paramref name="path"/> (world points,
    /// kept as objects under <paramref name="points"/>) with a follower of kind <typeparamref name="T"/>. The model
    /// goes on a child "Model" so that its bob does not fight the body.
    /// </summary>
    public static T Follower<T>(World world, Transform parent, Transform points, string name, Mesh model, Material material,
        IReadOnlyList<Vector3> path, float speed, int startAt = 0, bool petrol = true, AnimationClip? gait = null)
        where T : WaypointFollower, new()
    {
        var go = world.CreateObject(name, parent);
        int first = Math.Clamp(startAt, 0, Math.Max(0, path.Count - 1));
        if (path.Count > 0) go.Transform.Position = path[first];
        if (path.Count > 1)
        {
            var next = path[(first + 1) % path.Count];
            var dir = next - path[first];
            if (dir.LengthSquared() > 1e-6f) go.Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;

        var holder = world.CreateObject($"{name} path", points);
        var marks = new Transform?[path.Count];
        for (int i = 0; i < path.Count; i++)
        {
            var p = world.CreateObject($"{name} {i}", holder.Transform);
            p.Transform.Position = path[i];
            marks[i] = p.Transform;
        }

        var body = EnvMeshes.Add(world, go.Transform, "Model", model, material);
        if (gait is not null) body.AddComponent<AnimationPlayer>().AddClip(gait).PlayOnStart = gait.Name;

        var follower = go.AddComponent<T>();
        follower.WayPoints = marks;
        follower.Speed = speed;
        follower.Petrol = petrol;
        follower.CurWaypoint = (first + 1) % Math.Max(1, path.Count);
        return follower;
    }

    /// <summary>An up-and-down bob of <paramref name="height"/> metres every <paramref name="period"/> seconds, from a phase.</summary>
    public static AnimationClip Bob(string name, float height, float period, float phase = 0f, float sway = 0f)
    {
        var clip = new AnimationClip(name, loop: true);
        var t = clip.Track();
        t.Smooth = true;
        for (int k = 0; k <= 4; k++)
        {
            float time = period * k / 4f;
            float a = MathF.Tau * (k / 4f + phase);
            t.Position(time, new Vector3(0f, MathF.Abs(MathF.Sin(a)) * height, 0f));
            if (sway != 0f) t.Euler(time, new Vector3(0f, 0f, MathF.Sin(a) * sway));
        }
        return clip;
    }

    /// <summary>A closed loop of ground points round a rectangle's corners (for strolls along paths).</summary>
    public static Vector3[] Round(Vector3 centre, float halfX, float halfZ, float y = 0f) =>
    [
        new(centre.X - halfX, y, centre.Z - halfZ), new(centre.X + halfX, y, centre.Z - halfZ),
        new(centre.X + halfX, y, centre.Z + halfZ), new(centre.X - halfX, y, centre.Z + halfZ),
    ];

    /// <summary>Points round an ellipse, for wandering herds and circling birds.</summary>
    public static Vector3[] Circle(Vector3 centre, float radiusX, float radiusZ, int count, float turn = 0f, float wobble = 0f, Random? rng = null)
    {
        var pts = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = turn + MathF.Tau * i / count;
            float w = rng is null ? 1f : 1f + wobble * ((float)rng.NextDouble() * 2f - 1f);
            pts[i] = centre + new Vector3(MathF.Cos(a) * radiusX * w, 0f, MathF.Sin(a) * radiusZ * w);
        }
        return pts;
    }
}
