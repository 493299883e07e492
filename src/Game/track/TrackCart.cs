using System.Collections;
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Keelhaven.Track;

/// <summary>
/// Holds a free rigid body on a chain of track pieces. Every physics step the cart finds the point of the curve
/// nearest to where it is about to be, welds an invisible guide body to the track there and lets itself slide only
/// along the guide's forward line; then it applies the piece's drive and brakes, holds itself on stopping brakes,
/// blocks itself at end stops and moves from piece to piece (turning round where two pieces meet back to back).
/// Disable the component to derail the cart.
/// </summary>
public class TrackCart : Component
{
    /// <summary>Force that takes a body of the given mass from one speed to another in one physics step.</summary>
    public delegate float F_msds(float currentSpeed, float targetSpeed, float mass);

    public const float leadFactor = 1.0f;
    public static bool DebugDrawTracking;
    public static bool DebugDrawSpeed;

    private const int BrakeCooldownSteps = 2;
    private const string GuideName = "TrackCartGuide";

    /// <summary>
    /// On a stopping brake, a cart whose speed along the rails has fallen below this (m/s) is taken as standing
    /// and welded where it is.
    /// </summary>
    public const float BrakeWeldSpeed = 0.006f;

    // the step length of the world stepping on this thread; each world steps on one thread at a time
    [ThreadStatic] private static float t_stepLength;

    private static readonly F_msds s_prorate = (current, target, mass) =>
        (target - current) * mass / (t_stepLength > 0f ? t_stepLength : GameTime.DefaultFixedDeltaTime);

    private Track? _currentTrack;
    public float clearingDistance = 0.5f;
    public bool prorateForces = true;
    public bool cartReversed;
    public float curvePreservation;
    public GameObject? guide;
    public ConfigurableJoint? trackJoint;
    public ConfigurableJoint? guideJoint;
    public FixedJoint? brakeJoint;
    public ConfigurableJoint? endJoint;
    public Rigidbody? cartRB;
    public Rigidbody? trackRB;
    private SimpleTransform? _lastTangent;
    private readonly SimpleTransform _tangent = new();
    public int brakesCooldown;

    private readonly SpareList<Collider> _spareColliders = new();

    /// <summary>
    /// The piece the cart rides; empty when it is off the track. Writing hands the cart over: the old piece is left,
    /// the new one entered, and any brake hold or end stop dropped (also when writing the same piece).
    /// </summary>
    public Track? CurrentTrack
    {
        get => _currentTrack.IsAlive() ? _currentTrack : null;
        set => HandOver(value);
    }

    /// <summary>
    /// The tangent pose of the latest physics step; faces the piece's start when the cart rides reversed. The cart
    /// fills the same pose every step: clone it to keep one.
    /// </summary>
    public SimpleTransform? LastTangent
    {
        get => _lastTangent;
        private set => _lastTangent = value;
    }

    public void RemoveFromTrack() => CurrentTrack = null;

    public void SwitchCurrentSectionTo(Track? track) => CurrentTrack = track;

    // ---- moments ---------------------------------------------------------------------------

    protected override void Start()
    {
        // the scene's starting piece gets its leave and enter, so it starts ignoring the cart's colliders
        CurrentTrack = _currentTrack;
        cartRB = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        t_stepLength = Time.FixedDeltaTime;
        if (brakesCooldown > 0) brakesCooldown--;
        // the piece was destroyed under the cart: it is off the track now, as if taken off it
        if (_currentTrack is not null && _currentTrack.IsDestroyed) HandOver(null);
        if (CurrentTrack is null) return;
        cartRB ??= GetComponent<Rigidbody>();
        if (cartRB is null) return;
        if (!guide.IsAlive()) SetupGuide();

        UpdateTrackSlider(out var tangent);
        LastTangent = tangent;
        PreserveCurve(tangent);
        PushThings(tangent, out float forwardness);
        UpdateEndStop(tangent, forwardness);
    }

    protected override void OnDisable()
    {
        DestroyJoint();
        Remove(ref endJoint);
        Remove(ref brakeJoint);
    }

    protected override void OnDestroy() => DestroyJoint();

    protected override void OnJointBreak(float breakForce)
    {
        brakesCooldown = BrakeCooldownSteps;
        // the physics layer has removed the broken hold already; forget it
        if (!brakeJoint.IsAlive()) brakeJoint = null;
    }

    // ---- hand-over -------------------------------------------------------------------------

    private void HandOver(Track? value)
    {
        // a destroyed piece still gets its leave, so its listeners and its neighbours let go of the cart
        var old = _currentTrack;
        if (old is not null)
        {
            old.FireCartLeave(this);
            var colliders = TakeActiveColliders();
            foreach (var c in colliders) old.ResumeCollisionsWith(c);
            _spareColliders.Give(colliders);
            if (value is null) RepairVelocity(LastTangent);
        }
        _currentTrack = value;
        trackRB = value.IsAlive() ? value.GetComponentInParent<Rigidbody>() : null;
        if (guideJoint.IsAlive() && !ReferenceEquals(guideJoint.ConnectedBody, trackRB)) guideJoint.ConnectedBody = trackRB;
        if (value.IsAlive())
        {
            var colliders = TakeActiveColliders();
            foreach (var c in colliders) value.IgnoreCollisionsWith(c);
            _spareColliders.Give(colliders);
            value.FireCartEnter(this);
        }
        Remove(ref brakeJoint);
        Remove(ref endJoint);
        if (!value.IsAlive()) DestroyJoint();
    }

    /// <summary>
    /// The cart's enabled colliders, in a list of their own: the callbacks may change colliders (a trigger's exit
    /// can hand the cart over again). The list is handed back afterwards for the next hand-over; one taken while
    /// it is out is a new one.
    /// </summary>
    private List<Collider> TakeActiveColliders()
    {
        var list = _spareColliders.Take();
        GameObject.GetComponentsInChildren(list);
        list.RemoveAll(c => !c.Enabled);
        return list;
    }

    // ---- the rig ---------------------------------------------------------------------------

    public void SetupGuide()
    {
        if (guide.IsAlive()) Discard(guide);
        var rb = cartRB ??= GetComponent<Rigidbody>();
        var track = CurrentTrack;
        if (rb is null || track is null) return;

        var g = World.CreateObject(GuideName, Transform.Parent);
        var guideRB = g.AddComponent<Rigidbody>();
        guideRB.Drag = 0f;
        guideRB.AngularDrag = 0f;
        guideRB.UseGravity = rb.UseGravity;
        g.Transform.SetPositionAndRotation(track.Transform.Position, track.Transform.Rotation);

        var weld = g.AddComponent<ConfigurableJoint>();
        setAllAxies(weld, JointMotion.Locked);
        weld.ConnectedBody = trackRB;
        weld.SwapBodies = true;

        g.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);

        var slider = g.AddComponent<ConfigurableJoint>();
        setAllAxies(slider, JointMotion.Locked);
        slider.ZMotion = JointMotion.Free;
        slider.Anchor = Vector3.Zero;
        // the cart's own origin rides the line, whatever the solver finds when it first builds the joint
        slider.AutoConfigureConnectedAnchor = false;
        slider.ConnectedAnchor = Vector3.Zero;
        slider.ConnectedBody = rb;

        guide = g;
        guideJoint = weld;
        trackJoint = slider;
    }

    /// <summary>Takes the rig apart: the guide object and its two joints.</summary>
    public void DestroyJoint()
    {
        if (guide.IsAlive()) Discard(guide);
        guide = null;
        trackJoint = null;
        guideJoint = null;
    }

    public static void setAllAxies(ConfigurableJoint joint, JointMotion motion)
    {
        joint.XMotion = motion;
        joint.YMotion = motion;
        joint.ZMotion = motion;
        joint.AngularXMotion = motion;
        joint.AngularYMotion = motion;
        joint.AngularZMotion = motion;
    }

    // ---- tracking --------------------------------------------------------------------------

    public void UpdateTrackSlider(out SimpleTransform trackTangent)
    {
        var rb = cartRB!;
        var position = Transform.Position;
        var predicted = position + rb.Velocity * (leadFactor * Time.FixedDeltaTime);

        var track = CurrentTrack!;
        bool moved = false;
        float f;
        while (true)
        {
            f = track.Curve.GetFraction(track.Transform.InverseTransformPointUnscaled(predicted));
            if (f < 0f)
            {
                if (!moved && track.PrevTrack is not null)
                {
                    RollToNextTrack(false);
                    moved = true;
                    if (CurrentTrack is { } next) { track = next; continue; }
                    break;
                }
                f = 0f;
                if (track.PrevTrack is null && track.outOfTrack == EndOfLineBehavior.FallOffTrack &&
                    Vector3.Distance(track.Transform.Position, position) >= clearingDistance)
                    CurrentTrack = null;
            }
            else if (f > 1f)
            {
                if (!moved && track.NextTrack is not null)
                {
                    RollToNextTrack(true);
                    moved = true;
                    if (CurrentTrack is { } next) { track = next; continue; }
                    break;
                }
                f = 1f;
                if (track.NextTrack is null && track.outOfTrack == EndOfLineBehavior.FallOffTrack &&
                    Vector3.Distance(track.TrackAbsoluteEndPosition, position) >= clearingDistance)
                    CurrentTrack = null;
            }
            break;
        }

        f = MathUtil.Clamp01(f);
        // one pose per cart, filled in place: the tangent is read within the step (and as LastTangent until the next)
        var (localPosition, localRotation) = track.Curve.GetPoseAt(f);
        trackTangent = _tangent.SetInFrame(track.Transform, localPosition, localRotation);
        if (cartReversed) trackTangent.AboutFace();

        if (trackJoint.IsAlive() && guide.IsAlive() && guideJoint.IsAlive())
        {
            // re-take the weld where the guide now stands
            guide.Transform.SetPositionAndRotation(trackTangent.position, trackTangent.rotation);
            guideJoint.Reanchor();
        }
    }

    public void RollToNextTrack(bool offEnd)
    {
        var current = CurrentTrack;
        var next = offEnd ? current?.NextTrack : current?.PrevTrack;
        if (current is not null && next is not null)
        {
            var leaving = offEnd ? current.TrackAbsoluteEndPosition : current.Transform.Position;
            // leaving by the end onto another end (or start onto start) turns the cart round
            if (next.IsStartNearest(leaving) != offEnd) cartReversed = !cartReversed;
        }
        CurrentTrack = next;
    }

    // ---- velocities and forces -------------------------------------------------------------

    public Vector3 GetTrackVelocityAt(SimpleTransform trackTangent) =>
        trackRB.IsAlive() ? trackRB.GetPointVelocity(trackTangent.position) : Vector3.Zero;

    public Vector3 GetVelocityOnTrack(SimpleTransform? trackTangent)
    {
        if (CurrentTrack is null) return Vector3.Zero;
        var t = trackTangent ?? LastTangent;
        if (t is null || cartRB is null) return Vector3.Zero;
        var rel = cartRB.Velocity - GetTrackVelocityAt(t);
        var dir = t.forward;
        return dir * Vector3.Dot(rel, dir);
    }

    /// <summary>Pushes the cart with a force for this physics step; a moving piece takes the opposite push.</summary>
    public void AddForceFromTrack(Vector3 force)
    {
        float dt = Time.FixedDeltaTime;
        // the step's worth of force goes straight into the velocity, so that it acts in the simulation that follows
        // at once: the solver would carry a plain force over to the step after, and prorated forces would overshoot
        if (cartRB is { } rb) rb.Velocity += force * (dt / rb.Mass);
        if (trackRB.IsAlive()) trackRB.AddForceAtPosition(-force * dt, Transform.Position, ForceMode.Impulse);
    }

    public void PreserveCurve(SimpleTransform trackTangent)
    {
        if (trackRB.IsAlive() || cartRB is null || cartRB.IsSleeping()) return;
        var v = cartRB.Velocity;
        var d = trackTangent.forward;
        float sign = Vector3.Dot(v, d) >= 0f ? 1f : -1f;
        var target = d * (v.Length() * sign);
        cartRB.Velocity = Vector3.Lerp(v, target, MathUtil.Clamp01(curvePreservation));
    }

    public void PushThings(SimpleTransform trackTangent, out float forwardness)
    {
        forwardness = 0f;
        var track = CurrentTrack;
        if (track is null || cartRB is null) return;

        var vt = GetVelocityOnTrack(trackTangent);
        forwardness = Vector3.Dot(vt, trackTangent.forward);
        if (cartReversed) forwardness = -forwardness;
        float speed = vt.Length();

        var brakes = track.brakes;
        if (brakes is null)
        {
            Log.Warning("No brakes object " + track.GameObject.Name, track);
            _skipEndStop = true;
            return;
        }
        var drive = track.acceleration;
        if (drive is null)
        {
            _skipEndStop = true;
            return;
        }

        bool engaged = brakes.IsActive(forwardness) != 0;
        int m = drive.IsActive(forwardness);
        bool proratedStop = false;
        float mass = cartRB.Mass;

        if (engaged && speed > brakes.targetSpeed)
        {
            float force = -brakes.maxForce;
            if (prorateForces)
            {
                float p = s_prorate(speed, brakes.targetSpeed, mass);
                if (p > force)
                {
                    force = p;
                    proratedStop = true;
                }
            }
            if (brakesCooldown <= 0 && speed > 0f) AddForceFromTrack(Vector3.Normalize(vt) * force);
        }
        else if (m != 0 && speed < drive.targetSpeed)
        {
            float force = drive.maxForce;
            if (prorateForces) force = MathF.Min(force, s_prorate(speed, drive.targetSpeed, mass));
            var direction = trackTangent.forward * m;
            if (cartReversed) direction = -direction;
            AddForceFromTrack(direction * force);
        }

        if (brakesCooldown == 0 && engaged && brakes.targetSpeed == 0f)
        {
            if ((proratedStop || MathF.Abs(forwardness) < BrakeWeldSpeed) && !brakeJoint.IsAlive())
            {
                var hold = GameObject.AddComponent<FixedJoint>();
                hold.ConnectedBody = track.GetComponentInParent<Rigidbody>();
                hold.BreakForce = brakes.maxForce;
                brakeJoint = hold;
            }
        }
        else
        {
            Remove(ref brakeJoint);
        }
    }

    // set when the force step found a piece without its records: the end stop is left alone that step
    private bool _skipEndStop;

    public void UpdateEndStop(SimpleTransform trackTangent, float forwardness)
    {
        if (_skipEndStop)
        {
            _skipEndStop = false;
            return;
        }
        var track = CurrentTrack;
        if (track is null || track.outOfTrack != EndOfLineBehavior.EndStop)
        {
            Remove(ref endJoint);
            return;
        }
        var position = Transform.Position;
        if (forwardness > 0f && track.NextTrack is null &&
            Vector3.Distance(track.TrackAbsoluteEndPosition, position) < 2f * clearingDistance)
        {
            var facing = cartReversed ? trackTangent.AboutFaced() : trackTangent;
            BlockMovement(facing, track.TrackAbsoluteEndPosition);
        }
        else if (forwardness < 0f && track.PrevTrack is null &&
                 Vector3.Distance(track.Transform.Position, position) < 2f * clearingDistance)
        {
            var facing = cartReversed ? trackTangent.Clone() : trackTangent.AboutFaced();
            BlockMovement(facing, track.Transform.Position);
        }
        else
        {
            Remove(ref endJoint);
        }
    }

    public void BlockMovement(SimpleTransform trackTangent, Vector3 trackEnd)
    {
        if (!endJoint.IsAlive())
        {
            var stop = GameObject.AddComponent<ConfigurableJoint>();
            setAllAxies(stop, JointMotion.Free);
            stop.ZMotion = JointMotion.Limited;
            stop.ConnectedBody = trackRB;
            stop.Axis = Vector3.UnitX;
            stop.SecondaryAxis = Vector3.UnitY;
            stop.AutoConfigureConnectedAnchor = false;
            stop.Anchor = Vector3.Zero;
            stop.LinearLimit = clearingDistance;
            endJoint = stop;
        }
        // a point 2 × clearingDistance inside the piece: the cart can come no nearer than clearingDistance to the end
        var anchor = trackEnd + trackTangent.backward * (2f * clearingDistance);
        if (trackRB.IsAlive()) anchor = trackRB.Transform.InverseTransformPoint(anchor);
        endJoint.ConnectedAnchor = anchor;
    }

    // ---- leaving a moving piece ------------------------------------------------------------

    public void RepairVelocity(SimpleTransform? trackTangent)
    {
        if (!trackRB.IsAlive() || cartRB is null || trackTangent is null) return;
        var v = cartRB.Velocity;
        var rel = v - GetTrackVelocityAt(trackTangent);
        var dir = trackTangent.forward;
        var lateral = rel - dir * Vector3.Dot(rel, dir);
        StartCoroutine(DeferredSetVelocity(v - lateral));
    }

    public IEnumerator DeferredSetVelocity(Vector3 vel)
    {
        yield return WaitForFixedUpdate.Instance;
        if (cartRB is not null) cartRB.Velocity = vel;
    }

    // ---- helpers ---------------------------------------------------------------------------

    private void Remove<T>(ref T? joint) where T : Joint
    {
        if (joint.IsAlive()) Discard(joint);
        joint = null;
    }

    /// <summary>Out of the simulation at once, gone from the scene at the end of the frame.</summary>
    private void Discard(EngineObject target)
    {
        switch (target)
        {
            case GameObject go: go.SetActive(false); break;
            case Component c: c.Enabled = false; break;
        }
        World.Destroy(target);
    }
}
