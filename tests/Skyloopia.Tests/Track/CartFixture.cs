using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Skyloopia.Tests.Track;

/// <summary>Carts with real rigid bodies on small layouts.</summary>
internal static class CartFixture
{
    public const float Step = GameTime.DefaultFixedDeltaTime;

    public static TrackCart Cart(World world, Keelhaven.Track.Track start, float distance, Vector3 velocity,
        float mass = 200f, bool gravity = true, string name = "Cart", Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        (start.Transform * start.Curve.GetPointAt(FractionAt(start.Curve, distance))).ApplyTo(go);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        rb.UseGravity = gravity;
        rb.Velocity = velocity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 0.8f, 1.8f);
        box.Center = new Vector3(0, 0.5f, 0);
        var cart = go.AddComponent<TrackCart>();
        cart.CurrentTrack = start;
        return cart;
    }

    /// <summary>A straight piece along +Z from <paramref name="z"/>.</summary>
    public static Keelhaven.Track.Track Straight(World world, string name, float z, float length) =>
        TrackFixture.Piece(world, name, new Vector3(0, 0, z), Quaternion.Identity, new Vector3(0, 0, length));

    public static float FractionAt(TrackCurve curve, float distance)
    {
        // fine search: good to a millimetre on the short pieces of these tests
        float best = 0f, bestErr = float.MaxValue, arc = 0f;
        var prev = curve.GetPointAt(0f).position;
        for (int i = 1; i <= 2000; i++)
        {
            float f = i / 2000f;
            var p = curve.GetPointAt(f).position;
            arc += Vector3.Distance(prev, p);
            prev = p;
            float err = MathF.Abs(arc - distance);
            if (err < bestErr) { bestErr = err; best = f; }
        }
        return best;
    }

    /// <summary>Distance from a point to the piece's curve, found on a fine polyline.</summary>
    public static float DistanceToCurve(Keelhaven.Track.Track track, Vector3 world)
    {
        var local = track.Transform.InverseTransformPointUnscaled(world);
        float best = float.MaxValue;
        var a = track.Curve.GetPointAt(0f).position;
        for (int i = 1; i <= 400; i++)
        {
            var b = track.Curve.GetPointAt(i / 400f).position;
            best = MathF.Min(best, TrackCurve.DistanceFromSegment(local, a, b));
            a = b;
        }
        return best;
    }

    public static void Run(World world, float seconds)
    {
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++) world.Step(Step);
    }
}

/// <summary>A fine polyline of a static piece's curve in the world, for measuring how far a cart is off it.</summary>
internal sealed class CurvePolyline
{
    private readonly Vector3[] _points;

    public CurvePolyline(Keelhaven.Track.Track track, int segments)
    {
        _points = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++) _points[i] = (track.Transform * track.Curve.GetPointAt(i / (float)segments)).position;
    }

    public float DistanceTo(Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < _points.Length; i++) best = MathF.Min(best, TrackCurve.DistanceFromSegment(p, _points[i - 1], _points[i]));
        return best;
    }
}

/// <summary>Pushes its rigid body with a constant force every physics step.</summary>
internal sealed class Pusher : Component
{
    public Vector3 Force;

    protected internal override void FixedUpdate() => GetComponent<Rigidbody>()?.AddForce(Force);
}
