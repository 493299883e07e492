using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Skyloopia.Engine.Physics;

/// <summary>
/// The physics of one <see cref="Engine.World"/>: one solver world per loaded scene, stepped by the frame loop's
/// fixed step. Each step: bodies moved by hand are taken from their transforms, settings applied, the solver run
/// with substeps, poses written back, joint loads checked, then trigger and collision moments sent.
/// Reach it with <see cref="Of"/>; components register themselves when they are enabled.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private static int s_nextColliderId;

    private JWorld _j;
    private readonly ContactFilter _filter;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    /// <summary>
    /// Colliders waiting for FlushColliders. AddForce and AddTorque look at the count, because a
    /// pending shape change could alter the mass they work with.
    /// </summary>
    private readonly List<Collider> _dirtyColliders = [];
    private readonly List<Collider> _staticColliders = [];
    private readonly List<MeshCollider> _meshColliders = [];
    private readonly List<Joint> _joints = [];
    /// <summary>
    /// Maps a solver shape id back to its collider. The ray filter rejects a shape that has no
    /// entry here.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwner = [];
    private readonly List<RigidBodyShape> _shapeBuffer = [];
    private readonly HashSet<long> _ignoredPairs = [];
    /// <summary>
    /// Counts the built joints per body pair that switch collision off between the two. With two
    /// such joints on one pair the count is 2, and tearing one down leaves 1, so the pair stays
    /// listed until the second goes.
    /// </summary>
    private readonly Dictionary<long, int> _joinedBodies = [];
    private int _substeps = JointTuning.Substeps;
    private int _solverIterations = JointTuning.SolverIterations;
    private int _relaxationIterations = JointTuning.RelaxationIterations;

    private PhysicsWorld(World world)
    {
        World = world;
        _filter = new ContactFilter(this);
        _j = CreateSolverWorld();
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        // The delegate is made once and kept, so a raycast does not allocate a new one.
        _rayPre = RayPreFilter;
    }

    /// <summary>The physics of a world, made and registered on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        // The constructor is private and this lookup comes first, so repeated calls for one world
        // return the registered instance.
        var existing = world.GetSystem<PhysicsWorld>();
        if (existing is not null) return existing;
        var created = new PhysicsWorld(world);
        world.AddSystem(created);
        return created;
    }

    public World World { get; }

    /// <summary>Physics runs before the other systems of a phase.</summary>
    public int Order => -100;

    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Solver substeps per physics step (at least 1).</summary>
    public int SubstepCount
    {
        get => _substeps;
        // The lower bound matters: ApplyForces divides the step time by this number.
        set => _substeps = Math.Clamp(value, 1, JointTuning.MaxSubsteps);
    }

    /// <summary>Velocity iterations per substep.</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set => _solverIterations = Math.Clamp(value, 1, JointTuning.MaxIterations);
    }

    /// <summary>Relaxation iterations per substep (velocity clean-up after position correction).</summary>
    public int RelaxationIterations
    {
        get => _relaxationIterations;
        // Unlike the velocity iterations, zero is accepted here and leaves relaxation out.
        set => _relaxationIterations = Math.Clamp(value, 0, JointTuning.MaxIterations);
    }

    /// <summary>Whether resting bodies may fall asleep.</summary>
    public bool AllowSleeping { get; set; } = true;

    /// <summary>Bodies, colliders and joints the solver knows about now (for tests and diagnostics).</summary>
    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;
    public int JointCount => _joints.Count;

    /// <summary>
    /// Reset disposes this instance and makes another, so fetch it afresh rather than keeping it
    /// across a scene change.
    /// </summary>
    internal JWorld Solver => _j;

    private static bool s_toldPairTable;

    private JWorld CreateSolverWorld()
    {
        var w = new JWorld
        {
            BroadPhaseFilter = _filter,
            NarrowPhaseFilter = _filter,
        };
        if (!PairTable.Fit(w) && !s_toldPairTable)
        {
            s_toldPairTable = true;
            World.Log.Warning($"Physics: the solver's pair table keeps its shipped size ({PairTable.Unavailable}); each step walks all of it.");
        }
        return w;
    }

    // ---- the frame loop ----------------------------------------------------------------------

    void IWorldSystem.PhysicsStep(float dt) => Step(dt);

    void IWorldSystem.SceneUnloaded() => Reset();

    /// <summary>One physics step of <paramref name="dt"/> seconds. The frame loop calls it; tests and benchmarks may too.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        PrepareStep(dt);
        _j.SubstepCount = _substeps;
        _j.SolverIterations = (_solverIterations, _relaxationIterations);
        _j.AllowDeactivation = AllowSleeping;
        _j.Gravity = Gravity.ToJ();
        PairTable.Fit(_j);
        _j.Step(dt, multiThread: false);
        FinishStep(dt);
    }

    /// <summary>A new scene: a fresh solver world; whatever survived the load is put back into it.</summary>
    public void Reset()
    {
        // The removals below edit these lists, so the loops run over copies, which also remember
        // what to register again.
        var bodies = _bodies.ToArray();
        var colliders = _colliders.ToArray();
        var joints = _joints.ToArray();
        // Joints go first, while their bodies still exist: TearDown takes constraints out of the
        // solver and gives a held body its own settings back. Bodies go last, and RemoveBody
        // stores their velocities for AddBody to pick up.
        foreach (var j in joints) RemoveJoint(j);
        foreach (var c in colliders) RemoveCollider(c);
        foreach (var b in bodies) RemoveBody(b);
        _ignoredPairs.Clear();
        _joinedBodies.Clear();
        _shapeOwner.Clear();
        ClearContactState();
        _j.Dispose();
        _j = CreateSolverWorld();
        // Components destroyed or disabled by the unload are left out. Bodies come back before
        // colliders and joints, since both refer to them.
        foreach (var b in bodies) if (IsLive(b)) AddBody(b);
        foreach (var c in colliders) if (IsLive(c)) AddCollider(c);
        foreach (var j in joints) if (IsLive(j)) AddJoint(j);
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && c.IsActiveAndEnabled;

    private void PrepareStep(float dt)
    {
        // The order matters. Poses and kinematic velocities come first because holds follow them,
        // and shapes are flushed before masses are computed from them. Joints are synced before
        // ApplyHolds, which needs the hold poses, and before ApplyForces, which skips bodies that
        // a hold has just made kinematic.
        SyncBodiesFromTransforms(dt);
        FlushColliders();
        SyncStaticColliders();
        UpdateMasses();
        SyncJoints();
        ApplyHolds(dt);
        ApplyForces(dt);
    }

    private void FinishStep(float dt)
    {
        // Poses are written back before joint breaks and contacts are reported, so code that
        // reacts to those messages reads transforms from after the step.
        WriteBackPoses();
        CheckJoints(dt);
        UpdateTriggers();
        DispatchContacts();
    }

    /// <summary>Brings new and changed colliders into the solver now, so that a query right after building a scene sees them.</summary>
    public void SyncColliders()
    {
        FlushColliders();
        SyncStaticColliders();
    }

    // ---- bodies ------------------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Owner == this && rb.Body is not null) return;
        rb.Owner = this;
        var t = rb.Transform;
        var b = _j.CreateRigidBody();
        b.Tag = rb;
        (b.Position, b.Orientation) = JitterMath.SafePose(t);
        b.Damping = (0f, 0f);
        rb.Body = b;
        // The pose was taken from the transform just above, so this version is marked as seen and
        // the next step does not apply it again.
        rb.SyncedVersion = t.Version;
        rb.MassDirty = true;
        // For drag of zero or more the computed factor lies from 0 up to 1, so -1 cannot match and
        // the first step writes the real damping.
        rb.AppliedDamping = (-1f, -1f);
        ApplyBodySettings(rb);
        // A kinematic body starts at rest; its stored velocities are not applied.
        if (!rb.IsKinematic)
        {
            b.Velocity = rb.PendingVelocity.ToJ();
            b.AngularVelocity = rb.PendingAngularVelocity.ToJ();
        }
        b.BeginCollide += _onBeginCollide;
        b.EndCollide += _onEndCollide;
        rb.Index = _bodies.Count;
        _bodies.Add(rb);

        // colliders below may have been static or on an outer body until now
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
            if (c.Owner == this) ColliderDirty(c);
        // A joint that was waiting for this body is marked here and gets built in the next
        // SyncJoints.
        MarkJointsOf(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Owner != this) return;
        if (rb.Body is { } b)
        {
            rb.StorePending(b.Velocity.ToN(), b.AngularVelocity.ToN());
            foreach (var c in rb.Colliders.ToArray())
            {
                ForgetShapes(c);
                c.Attached = null;
                ColliderDirty(c);
            }
            rb.Colliders.Clear();
            ForgetContactsOf(b);
            b.BeginCollide -= _onBeginCollide;
            b.EndCollide -= _onEndCollide;
            if (b.IsValid) _j.Remove(b);
        }
        rb.Body = null;
        rb.HeldBy = null;
        rb.Free = rb.FreeAsleep = false;
        int i = rb.Index;
        if (i >= 0 && i < _bodies.Count && _bodies[i] == rb)
        {
            var last = _bodies[^1];
            _bodies[i] = last;
            last.Index = i;
            _bodies.RemoveAt(_bodies.Count - 1);
        }
        rb.Index = -1;
        rb.Owner = null;
        MarkJointsOf(rb);
    }

    internal void BodySettingsChanged(Rigidbody rb)
    {
        if (rb.Body is null) return;
        ApplyBodySettings(rb);
        MarkJointsOf(rb); // a hold depends on which side is immovable
    }

    private static void ApplyBodySettings(Rigidbody rb)
    {
        var b = rb.Body!;
        var motion = rb.IsKinematic || rb.HeldBy is not null ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.MotionType != motion)
        {
            b.MotionType = motion;
            if (motion == MotionType.Kinematic)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            rb.MassDirty = true;
        }
        b.AffectedByGravity = rb.UseGravity;
        var allowed = ToAllowedMotion(rb.Constraints);
        if (b.AllowedMotion != allowed) b.AllowedMotion = allowed; // the solver wakes a body whose axes are set
        Wake(rb);
    }

    private static MotionAxes ToAllowedMotion(RigidbodyConstraints c)
    {
        // Starts with full freedom and clears one axis per freeze flag, so FreezePositionY alone
        // leaves five axes free. The two enums are mapped flag by flag and need not share bit
        // values.
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>The transform was set by hand: the body goes there at once.</summary>
    internal void Teleport(Rigidbody rb)
    {
        if (rb.Body is not { } b) return;
        var t = rb.Transform;
        if (!JitterMath.IsFinite(t.Position) || !JitterMath.IsFinite(t.Rotation)) return;
        SetPose(rb, b, t.Position, t.Rotation);
        Wake(rb);
        rb.SyncedVersion = t.Version;
    }

    private void SyncBodiesFromTransforms(float dt)
    {
        float invDt = 1f / dt;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion)
            {
                rb.SyncedVersion = t.Version;
                var p = t.Position;
                var q = t.Rotation;
                // a transform broken by bad numbers is not taken over; the body stays where it was
                if (JitterMath.IsFinite(p) && JitterMath.IsFinite(q))
                {
                    // a held body is put where its hold says before the solver runs (through the setters); until then
                    // only the pose is needed
                    if (rb.HeldBy is not null) SetPoseOnly(b, p, q);
                    else SetPose(rb, b, p, q);
                    if (b.MotionType == MotionType.Dynamic) Wake(rb);
                }
            }

            if (b.MotionType == MotionType.Kinematic && rb.HeldBy is null)
            {
                // a kinematic move is a velocity for one step, so that what it pushes is pushed properly
                if (rb.HasMoveTarget) b.Velocity = ((rb.MoveTarget - b.Position.ToN()) * invDt).ToJ();
                if (rb.HasRotateTarget)
                    b.AngularVelocity = (AngularVelocityBetween(b.Orientation.ToN(), rb.RotateTarget) * invDt).ToJ();
            }
            else if (b.MotionType == MotionType.Dynamic)
            {
                // drag as the solver's per-step damping: v · 1/(1 + drag·dt)
                float ld = rb.Drag * dt / (1f + rb.Drag * dt);
                float ad = rb.AngularDrag * dt / (1f + rb.AngularDrag * dt);
                if (ld != rb.AppliedDamping.Linear || ad != rb.AppliedDamping.Angular)
                {
                    b.Damping = (ld, ad);
                    rb.AppliedDamping = (ld, ad);
                }
            }
        }
    }

    private void UpdateMasses()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].MassDirty) UpdateMass(_bodies[i]);
    }

    internal void UpdateMass(Rigidbody rb)
    {
        // Cleared even when there is no solver body; AddBody sets the flag again once one exists.
        rb.MassDirty = false;
        if (rb.Body is not { } b) return;
        bool anyConvex = false;
        foreach (var c in rb.Colliders)
            if (c.ContributesMass && c.Shapes.Count > 0) { anyConvex = true; break; }
        if (anyConvex) SetMassFromConvex(rb, b); // inertia from the convex shapes only, scaled to the body's mass
        else
        {
            // no shape to take inertia from: a solid 1 m cube of the body's mass
            float i1 = rb.Mass / 6f;
            var inertia = new JSymmetricMatrix(i1, 0, 0, i1, 0, i1);
            // A solid cube of side s has inertia m·s²/6 about each axis, so with s = 1 a 12 kg
            // body gets 2 kg·m².
            b.SetMassInertia(inertia, rb.Mass);
        }
    }

    private static void SetMassFromConvex(Rigidbody rb, RigidBody b)
    {
        var inertia = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
        float total = 0f;
        foreach (var c in rb.Colliders)
        {
            if (!c.ContributesMass) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var si, out _, out var m);
                inertia = JSymmetricMatrix.Add(inertia, si);
                total += m;
            }
        }
        // Contributing shapes with no mass in total would cause a division by zero below, so the
        // solver is given the mass alone.
        if (total <= 0f) { b.SetMassInertia(rb.Mass); return; }
        // Inertia grows in proportion to mass. If the shapes add up to 8 kg and the body is set to
        // 2 kg, the summed inertia is multiplied by 0.25.
        var scaled = JSymmetricMatrix.Multiply(inertia, rb.Mass / total);
        b.SetMassInertia(scaled, rb.Mass);
    }

    private void WriteBackPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            rb.WakeRequested = false;
            if (b.MotionType == MotionType.Dynamic && (rb.Free ? rb.FreeAsleep : !b.IsActive)) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(b.Position.ToN(), b.Orientation.ToN());
            rb.SyncedVersion = t.Version;
            if (b.MotionType == MotionType.Kinematic && rb.HeldBy is null)
            {
                if (rb.HasMoveTarget) b.Velocity = JVector.Zero;
                if (rb.HasRotateTarget) b.AngularVelocity = JVector.Zero;
                rb.HasMoveTarget = rb.HasRotateTarget = false;
            }
        }
    }

    internal void AddForce(Rigidbody rb, Vector3 force, Vector3? position, ForceMode mode)
    {
        if (rb.Body is not { } b || b.MotionType != MotionType.Dynamic || !JitterMath.IsFinite(force)) return;
        if (position is { } p && !JitterMath.IsFinite(p)) return;
        if (_dirtyColliders.Count > 0) FlushColliders();
        if (rb.MassDirty) UpdateMass(rb);
        rb.WakeRequested = true;
        var f = force.ToJ();
        if (rb.Free)
        {
            // the solver's own calls would wake the body there; a force waits for the step as usual
            if (mode is ForceMode.Acceleration or ForceMode.VelocityChange) f *= rb.Mass;
            if (mode is ForceMode.Force or ForceMode.Acceleration)
            {
                b.Force += f;
                if (position is { } fp) b.Torque += (fp.ToJ() - b.Data.Position) % f;
            }
            else FreeImpulse(b, f, position);
            Wake(rb);
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                if (position is { } fp) { var jp = fp.ToJ(); b.AddForce(f, jp); }
                else b.AddForce(f);
                break;
            case ForceMode.Acceleration:
                f *= rb.Mass;
                if (position is { } ap) { var jp = ap.ToJ(); b.AddForce(f, jp); }
                else b.AddForce(f);
                break;
            case ForceMode.Impulse:
                if (position is { } ip) { var jp = ip.ToJ(); b.ApplyImpulse(f, jp); }
                else b.ApplyImpulse(f);
                break;
            case ForceMode.VelocityChange:
                f *= rb.Mass;
                if (position is { } vp) { var jp = vp.ToJ(); b.ApplyImpulse(f, jp); }
                else b.ApplyImpulse(f);
                break;
        }
    }

    internal void AddTorque(Rigidbody rb, Vector3 torque, ForceMode mode)
    {
        if (rb.Body is not { } b || b.MotionType != MotionType.Dynamic || !JitterMath.IsFinite(torque)) return;
        if (_dirtyColliders.Count > 0) FlushColliders();
        if (rb.MassDirty) UpdateMass(rb);
        rb.WakeRequested = true;
        var tq = torque.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                b.Torque += tq;
                break;
            case ForceMode.Acceleration:
                // an angular acceleration, whatever the inertia
                var invI = rb.Free ? FreeInverseInertia(b) : b.Data.InverseInertiaWorld;
                if (JSymmetricMatrix.Inverse(invI, out var worldI)) b.Torque += JVector.Transform(tq, worldI);
                break;
            case ForceMode.Impulse:
                if (rb.Free) b.Data.AngularVelocity += JVector.Transform(tq, FreeInverseInertia(b));
                else b.AngularVelocity += JVector.Transform(tq, b.Data.InverseInertiaWorld);
                break;
            case ForceMode.VelocityChange:
                if (rb.Free) b.Data.AngularVelocity += tq;
                else b.AngularVelocity += tq;
                break;
        }
        Wake(rb);
    }

    /// <summary>
    /// The solver turns forces and gravity into velocity changes at the end of a step, for the step after. This
    /// engine's components add their forces just before a step and expect them to act in it, so the change is worked out here.
    /// </summary>
    private void ApplyForces(float dt)
    {
        float sub = dt / _substeps;
        var gravity = Gravity.ToJ();
        MarkJointedBodies();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            bool free = b.MotionType == MotionType.Dynamic && rb.Colliders.Count == 0 && rb.JointStamp != _jointStamp;
            if (free && (!rb.Free || b.IsActive)) free = EnterFree(rb, b);
            else if (!free && rb.Free) LeaveFree(rb, b);
            if (b.MotionType != MotionType.Dynamic) continue;
            ref var data = ref b.Data;
            var force = b.Force;
            var torque = b.Torque;
            bool pushed = force.LengthSquared() > 0f || torque.LengthSquared() > 0f;
            if (pushed && (free || !b.IsActive)) Wake(rb);
            var dv = force * (1f / b.Mass);
            if (b.AffectedByGravity) dv += gravity;
            var allowed = b.AllowedMotion;
            data.DeltaVelocity = JVector.Multiply(dv * sub, Mask(allowed));
            if (!free) data.DeltaAngularVelocity = JVector.Transform(torque * sub, data.InverseInertiaWorld);
            else if (torque.LengthSquared() > 0f) data.DeltaAngularVelocity = JVector.Transform(torque * sub, FreeInverseInertia(b));
            else data.DeltaAngularVelocity = JVector.Zero;
            b.Force = JVector.Zero;
            b.Torque = JVector.Zero;
            if (free) MoveFree(rb, b, dt, allowed);
        }
    }

    // ---- shapeless bodies ----------------------------------------------------------------------
    // A dynamic body without a collider or a joint meets nothing in the solver. The solver keeps it asleep, so that it
    // costs nothing there, and it is moved here the way the solver would move it: the velocity change in every
    // substep, the position after each, the damping at the end of the step.

    private int _jointStamp;

    private void MarkJointedBodies()
    {
        _jointStamp++;
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.BuiltOwn is { } own) own.JointStamp = _jointStamp;
            if (j.BuiltOther is { } other) other.JointStamp = _jointStamp;
        }
    }

    /// <summary>Puts the body to sleep in the solver, keeping its motion; false while it still shares an island.</summary>
    private bool EnterFree(Rigidbody rb, RigidBody b)
    {
        if (b.IsActive)
        {
            // an island of its own only: putting one to sleep stops everything in it
            if (b.Island.Bodies.Count != 1)
            {
                if (rb.Free) LeaveFree(rb, b);
                return false;
            }
            var (v, w, f, t) = (b.Velocity, b.AngularVelocity, b.Force, b.Torque);
            _j.ForceSleepIsland(b.Island);
            ref var data = ref b.Data;
            data.Velocity = v;
            data.AngularVelocity = w;
            b.Force = f;
            b.Torque = t;
            if (!rb.Free) rb.FreeAsleep = false;
        }
        else if (!rb.Free) rb.FreeAsleep = !rb.WakeRequested;
        if (!rb.Free) rb.FreeStillTime = 0f;
        rb.Free = true;
        return true;
    }

    private static void LeaveFree(Rigidbody rb, RigidBody b)
    {
        rb.Free = false;
        if (!rb.FreeAsleep)
        {
            // through the setters, so that the solver's world inertia and any new shapes follow the pose it was given
            b.Position = b.Data.Position;
            b.Orientation = b.Data.Orientation;
            b.SetActivationState(true);
        }
        rb.FreeAsleep = false;
    }

    /// <summary>A wake-up: the solver's for a body it carries, the engine's own for a free one.</summary>
    internal static void Wake(Rigidbody rb)
    {
        if (rb.Body is not { } b) return;
        if (rb.Free && b.MotionType == MotionType.Dynamic)
        {
            rb.FreeAsleep = false;
            rb.FreeStillTime = 0f;
        }
        else b.SetActivationState(true);
    }

    /// <summary>As the solver's deactivation request: a free body that is still falls asleep, a moving one goes on.</summary>
    internal static void SleepFree(Rigidbody rb)
    {
        if (rb.Body is not { } b || !IsStill(b)) return;
        rb.FreeAsleep = true;
    }

    private static bool IsStill(RigidBody b)
    {
        var (angular, linear) = b.DeactivationThreshold;
        return b.Velocity.LengthSquared() < linear * linear && b.AngularVelocity.LengthSquared() < angular * angular;
    }

    /// <summary>The pose through the solver's setters (which wake the body and move its shapes), or only the pose for a free body.</summary>
    private static void SetPose(Rigidbody rb, RigidBody b, Vector3 p, Quaternion q)
    {
        if (rb.Free) SetPoseOnly(b, p, q);
        else
        {
            b.Position = p.ToJ();
            b.Orientation = q.ToJ();
        }
    }

    private static void SetPoseOnly(RigidBody b, Vector3 p, Quaternion q)
    {
        ref var data = ref b.Data;
        data.Position = p.ToJ();
        data.Orientation = q.ToJ();
    }

    /// <summary>World inverse inertia of a free body (the solver updates its own copy only while it carries the body).</summary>
    private static JSymmetricMatrix FreeInverseInertia(RigidBody b)
    {
        var r = JMatrix.CreateFromQuaternion(b.Data.Orientation);
        var local = b.InverseInertia;
        return JSymmetricMatrix.Transform(local, r);
    }

    private static void FreeImpulse(RigidBody b, JVector impulse, Vector3? position)
    {
        ref var data = ref b.Data;
        data.Velocity += JVector.Multiply(impulse * (1f / b.Mass), Mask(b.AllowedMotion));
        if (position is { } p)
        {
            var torque = (p.ToJ() - data.Position) % impulse;
            data.AngularVelocity += JVector.Transform(torque, FreeInverseInertia(b));
        }
    }

    private void MoveFree(Rigidbody rb, RigidBody b, float dt, MotionAxes allowed)
    {
        if (rb.FreeAsleep) return;
        ref var data = ref b.Data;
        float h = dt / _substeps;
        var angular = AngularMask(allowed);
        var v = JVector.Multiply(data.Velocity, Mask(allowed));
        var w = JVector.Multiply(data.AngularVelocity, angular);
        var dv = data.DeltaVelocity;
        var dw = JVector.Multiply(data.DeltaAngularVelocity, angular);
        var p = data.Position;
        bool turns = w.LengthSquared() > 0f || dw.LengthSquared() > 0f;
        var q = data.Orientation;
        for (int k = 0; k < _substeps; k++)
        {
            v += dv;
            p += v * h;
            if (!turns) continue;
            w += dw;
            float rate = w.Length();
            if (rate > 0f) q = JQuaternion.Normalize(JQuaternion.CreateFromAxisAngle(w * (1f / rate), rate * h) * q);
        }
        // the damping as set for the solver (drag per step)
        var (ld, ad) = rb.AppliedDamping;
        if (ld > 0f) v *= 1f - ld;
        if (ad > 0f) w *= 1f - ad;
        data.Velocity = v;
        data.AngularVelocity = w;
        data.Position = p;
        if (turns) data.Orientation = q;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;

        if (!AllowSleeping || !IsStill(b)) { rb.FreeStillTime = 0f; return; }
        rb.FreeStillTime += dt;
        if (rb.FreeStillTime >= (float)b.DeactivationTime.TotalSeconds)
        {
            rb.FreeAsleep = true;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
        }
    }

    private static JVector Mask(MotionAxes allowed) => new(
        (allowed & MotionAxes.LinearX) != 0 ? 1f : 0f,
        (allowed & MotionAxes.LinearY) != 0 ? 1f : 0f,
        (allowed & MotionAxes.LinearZ) != 0 ? 1f : 0f);

    private static JVector AngularMask(MotionAxes allowed) => new(
        (allowed & MotionAxes.AngularX) != 0 ? 1f : 0f,
        (allowed & MotionAxes.AngularY) != 0 ? 1f : 0f,
        (allowed & MotionAxes.AngularZ) != 0 ? 1f : 0f);

    internal Vector3 CenterOfMass(Rigidbody rb)
    {
        if (rb.Body is not { } b) return rb.Transform.Position;
        var sum = Vector3.Zero;
        float total = 0f;
        foreach (var c in rb.Colliders)
        {
            if (!c.ContributesMass) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out _, out var com, out var m);
                sum += com.ToN() * m;
                total += m;
            }
        }
        // A mass-weighted mean in body space: shapes of 1 kg at x = 0 and 3 kg at x = 4 give x =
        // 3. Without contributing mass the result is the body's own position.
        var local = total > 0f ? sum / total : Vector3.Zero;
        return b.Position.ToN() + Vector3.Transform(local, b.Orientation.ToN());
    }

    /// <summary>
    /// Gives the same key for either order by putting the smaller id in the upper 32 bits: (7, 3)
    /// and (3, 7) both become 3 &lt;&lt; 32 | 7. The uint cast keeps a negative id from spreading
    /// its sign into the upper half.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static long BodyPairKey(RigidBody a, RigidBody b)
    {
        ulong x = a.RigidBodyId, y = b.RigidBodyId;
        // Sorted so that Build and TearDown reach the same counter even when a joint swaps its
        // bodies. Keys stay distinct as long as the ids fit in 32 bits.
        if (x > y) (x, y) = (y, x);
        return (long)((x << 32) ^ y);
    }
}
