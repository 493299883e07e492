using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// The frame the front views are posed in: it stands on the lead car and faces the point of the track
/// <see cref="Ahead"/> metres in front of it, so a pose that far down its forward axis sits over the rails
/// there even where the track crests, dips or turns within that distance. Its up leans with the track at the
/// car and at that point, part of the way (<see cref="Roll"/>). Where the car is not on the route (a switched
/// track, or no route), and while a view other than the front one is in, it keeps the car's own frame.
/// </summary>
public sealed class TrackAheadRig() : EasedCameraRig(lag: 0.06f)
{
    /// <summary>The route the car rides, in the frame of <see cref="Space"/> (the world when null).</summary>
    public Route? Route { get; set; }
    public Transform? Space { get; set; }

    /// <summary>Straight-line metres from the car to the track point faced.</summary>
    public float Ahead { get; set; } = 13f;

    /// <summary>0 keeps the horizon level, 1 rolls fully with the track.</summary>
    public float Roll { get; set; } = 0.8f;

    /// <summary>How far the car may be from the route's line and still count as on it.</summary>
    public float OnRouteDistance { get; set; } = 3f;

    /// <summary>
    /// The camera's animator: the rig faces the track ahead only while its front view is in (the seat view
    /// keeps the car's own frame), turning over in step with the animator's blend. Null: always.
    /// </summary>
    public Animator? Views
    {
        get => _views;
        set { _views = value; _weight = value is null ? 1f : 0f; }
    }
    public string FrontView { get; set; } = "MainCamFrontView";
    public float BlendSeconds { get; set; } = 1.2f;

    private Animator? _views;
    private float _weight = 1f;

    // the car's sample last frame: searching near it keeps the rig on its own stretch where the route passes
    // over or beside itself
    private int _index = -1;
    protected override void LateUpdate()
    {
        if (!HasTarget) return;
        if (_views is not null)
        {
            float target = _views.CurrentState?.Parameter == FrontView ? 1f : 0f;
            float step = BlendSeconds > 0f ? Time.DeltaTime / BlendSeconds : 1f;
            _weight = _weight < target ? MathF.Min(target, _weight + step) : MathF.Max(target, _weight - step);
        }
        var (pos, rot) = Wanted();
        // the easing trails a moving car by its speed times the lag: aim that far ahead, so the seat view stays
        // in the front seat instead of sinking back behind its seat back (or into the car) at speed
        if (Target.GameObject.GetComponent<Rigidbody>() is { } body && float.IsFinite(body.Velocity.X + body.Velocity.Y + body.Velocity.Z))
            pos += body.Velocity * Lag;
        EaseTowards(pos, rot);
    }

    /// <summary>At the car, facing the track ahead as far as the front view is in.</summary>
    public override (Vector3 Position, Quaternion Rotation) Wanted()
    {
        var t = Target!;
        var pos = t.Position;
        var own = Facing(t.Forward, t.Up);
        if (_weight <= 0f || Route is not { } route || Ahead <= 0f) return (pos, own);
        var local = Space is null ? pos : Space.InverseTransformPointUnscaled(pos);
        int i = Nearest(route, local);
        if (i < 0) return (pos, own);
        var (point, pointUp) = PointAhead(route, i, local);
        var toPoint = ToWorld(point) - pos;
        if (toPoint.LengthSquared() < 1f) return (pos, own);
        var ahead = Facing(Vector3.Normalize(toPoint), Vector3.Normalize(t.Up + ToWorldDirection(pointUp)));
        float w = _weight * _weight * (3f - 2f * _weight);
        return (pos, Quaternion.Slerp(own, ahead, w));
    }

    private Quaternion Facing(Vector3 forward, Vector3 up)
    {
        var leaned = Vector3.Lerp(Vector3.UnitY, up, Roll);
        if (leaned.LengthSquared() < 1e-4f || MathF.Abs(Vector3.Dot(Vector3.Normalize(leaned), forward)) > 0.999f) leaned = up;
        return MathUtil.LookRotation(forward, Vector3.Normalize(leaned));
    }

    private int Nearest(Route route, Vector3 local)
    {
        int from = 0, to = route.SampleCount - 1;
        if (_index >= 0)
        {
            // a frame moves the car well under this many samples (a quarter metre apart) even at full speed
            from = Math.Max(0, _index - 40);
            to = Math.Min(route.SampleCount - 1, _index + 200);
        }
        int best = -1;
        float bestSq = float.MaxValue;
        for (int i = from; i <= to; i++)
        {
            float d = Vector3.DistanceSquared(route.Sample(i).Position, local);
            if (d < bestSq) { bestSq = d; best = i; }
        }
        if (bestSq > OnRouteDistance * OnRouteDistance)
        {
            // lost it (or never had it): look over the whole route next frame
            _index = -1;
            return -1;
        }
        _index = best;
        return best;
    }

    private (Vector3 Point, Vector3 Up) PointAhead(Route route, int from, Vector3 local)
    {
        float wanted = Ahead * Ahead;
        for (int j = from + 1; j < route.SampleCount; j++)
        {
            var s = route.Sample(j);
            if (Vector3.DistanceSquared(s.Position, local) >= wanted) return (s.Position, s.Up);
        }
        // the route ends nearer than that: carry on along its last heading
        var end = route.End;
        float left = MathF.Sqrt(MathF.Max(0f, wanted - Vector3.DistanceSquared(end.Position, local)));
        return (end.Position + end.Forward * left, end.Up);
    }

    private Vector3 ToWorld(Vector3 p) => Space is null ? p : Space.TransformPointUnscaled(p);
    private Vector3 ToWorldDirection(Vector3 d) => Space is null ? d : Space.TransformDirection(d);
}
