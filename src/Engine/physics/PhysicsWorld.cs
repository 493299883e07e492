/*
 * Owns the solver world of one engine world and keeps the engine's bodies, colliders and joints in
 * step with it. Step runs in three stages: PrepareStep copies transforms, shapes, masses, joints
 * and forces into the solver, the solver advances, and FinishStep writes poses back and reports
 * joint breaks, triggers and contacts. Between steps, components add or remove themselves and
 * change settings, which mostly marks things dirty for the next PrepareStep. Reset replaces the
 * solver world on a scene change and registers the survivors again. A transform version stored on
 * the body tells a hand-made move from the engine's own write-back.
 */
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

    private JWorld CreateSolverWorld()
    {
        var w = new JWorld
        {
            BroadPhaseFilter = _filter,
            NarrowPhaseFilter = _filter,
        };
        return w;
    }

    // ---- the frame loop ----------------------------------------------------------------------

    void IWorldSystem.PhysicsStep(float dt) => Step(dt);

    void IWorldSystem.SceneUnloaded() => Reset();

    /// <summary>One physics step of <paramref name="dt"/> seconds. The frame loop calls it; tests and benchmarks may too.</summary>
    public void Step(float dt)
    {
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // times. Later stages divide by dt.
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        PrepareStep(dt);
        // Settings are copied over before each solver step, so they survive Reset, which swaps in
        // a solver world that knows nothing of them.
        _j.SubstepCount = _substeps;
        _j.SolverIterations = (_solverIterations, _relaxationIterations);
        _j.AllowDeactivation = AllowSleeping;
        _j.Gravity = Gravity.ToJ();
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
            // Velocities must be read before the solver body is removed below; AddBody restores
            // them if the component is registered again.
            rb.StorePending(b.Velocity.ToN(), b.AngularVelocity.ToN());
            foreach (var c in rb.Colliders.ToArray())
            {
                // The shapes leave this body now, and the dirty mark lets the next flush place the
                // collider anew, as static or on another body.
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
        int i = rb.Index;
        if (i >= 0 && i < _bodies.Count && _bodies[i] == rb)
        {
            // Swap-removal: the last body fills the gap, so no other index shifts. Removing A from
            // [A, B, C] gives [C, B] with C.Index = 0. List order is therefore not stable. If rb
            // is itself the last one, its index is overwritten just below.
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
        // A body held by a joint is kinematic to the solver even though its own IsKinematic is
        // false. HeldBy must therefore be set or cleared before this is called.
        var motion = rb.IsKinematic || rb.HeldBy is not null ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.MotionType != motion)
        {
            b.MotionType = motion;
            if (motion == MotionType.Kinematic)
            {
                // A kinematic body keeps moving at whatever velocity it has, so speed left over
                // from its dynamic time would make it drift.
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            rb.MassDirty = true;
        }
        b.AffectedByGravity = rb.UseGravity;
        b.AllowedMotion = ToAllowedMotion(rb.Constraints);
        b.SetActivationState(true);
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
        // A non-finite pose leaves the body where it is. Velocity is not touched by a teleport
        // either way.
        if (!JitterMath.IsFinite(t.Position) || !JitterMath.IsFinite(t.Rotation)) return;
        b.Position = t.Position.ToJ();
        b.Orientation = t.Rotation.ToJ();
        b.SetActivationState(true);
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
                // Recorded even when the pose turns out to be unusable, so a broken transform is
                // examined once and not again until it changes.
                rb.SyncedVersion = t.Version;
                var p = t.Position;
                var q = t.Rotation;
                // a transform broken by bad numbers is not taken over; the body stays where it was
                if (JitterMath.IsFinite(p) && JitterMath.IsFinite(q))
                {
                    b.Position = p.ToJ();
                    b.Orientation = q.ToJ();
                    if (b.MotionType == MotionType.Dynamic) b.SetActivationState(true);
                }
            }

            // Held bodies are kinematic too but are left out, because ApplyHolds sets their
            // velocity from the anchor. For the others, a target 0.1 m away with dt = 0.02 gives 5
            // m/s, which lands on the target at the end of the step.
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
                // The factor is the share of velocity lost, 1 - 1/(1 + drag·dt): drag 2 with dt
                // 0.02 gives 0.04 / 1.04, about 0.038. It depends on dt as well as drag, so it is
                // recomputed each step but written to the solver when it differs.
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
            // A sleeping body has not moved, so its transform is left alone and its version does
            // not change.
            if (b.MotionType == MotionType.Dynamic && !b.IsActive) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(b.Position.ToN(), b.Orientation.ToN());
            // Without this the write just made would look like a move by hand, and the next step
            // would copy it back and wake the body.
            rb.SyncedVersion = t.Version;
            if (b.MotionType == MotionType.Kinematic && rb.HeldBy is null)
            {
                // Move targets last for one step. The velocity that carried the body there is
                // cleared, but a velocity set without a target is kept.
                if (rb.HasMoveTarget) b.Velocity = JVector.Zero;
                if (rb.HasRotateTarget) b.AngularVelocity = JVector.Zero;
                rb.HasMoveTarget = rb.HasRotateTarget = false;
            }
        }
    }

    internal void AddForce(Rigidbody rb, Vector3 force, Vector3? position, ForceMode mode)
    {
        // Kinematic bodies, including those held by a joint, ignore forces, and a non-finite force
        // is dropped before it can spread into the solver.
        if (rb.Body is not { } b || b.MotionType != MotionType.Dynamic || !JitterMath.IsFinite(force)) return;
        if (position is { } p && !JitterMath.IsFinite(p)) return;
        // Impulses act at once and use the mass and inertia, so pending collider changes are
        // brought in first instead of waiting for PrepareStep.
        if (_dirtyColliders.Count > 0) FlushColliders();
        if (rb.MassDirty) UpdateMass(rb);
        rb.WakeRequested = true;
        var f = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                if (position is { } fp) { var jp = fp.ToJ(); b.AddForce(f, jp); }
                else b.AddForce(f);
                break;
            case ForceMode.Acceleration:
                // Multiplying by mass cancels the division in ApplyForces: an acceleration of 3 on
                // a 2 kg body is stored as force 6 and comes out as 3 again. With a position
                // given, the resulting spin still depends on inertia.
                f *= rb.Mass;
                if (position is { } ap) { var jp = ap.ToJ(); b.AddForce(f, jp); }
                else b.AddForce(f);
                break;
            case ForceMode.Impulse:
                if (position is { } ip) { var jp = ip.ToJ(); b.ApplyImpulse(f, jp); }
                else b.ApplyImpulse(f);
                break;
            case ForceMode.VelocityChange:
                // An impulse is mass times velocity change, so this scaling gives the requested
                // change whatever the mass.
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
                var invI = b.Data.InverseInertiaWorld;
                // Torque is inertia times angular acceleration, so the world inertia is recovered
                // by inverting the stored inverse. If that cannot be inverted, no torque is added.
                if (JSymmetricMatrix.Inverse(invI, out var worldI)) b.Torque += JVector.Transform(tq, worldI);
                break;
            case ForceMode.Impulse:
                // Takes effect on the velocity immediately, unlike the two modes above, which wait
                // for ApplyForces.
                b.AngularVelocity += JVector.Transform(tq, b.Data.InverseInertiaWorld);
                break;
            case ForceMode.VelocityChange:
                b.AngularVelocity += tq;
                break;
        }
        b.SetActivationState(true);
    }

    /// <summary>
    /// The solver turns forces and gravity into velocity changes at the end of a step, for the step after. This
    /// engine's components add their forces just before a step and expect them to act in it, so the change is worked out here.
    /// </summary>
    private void ApplyForces(float dt)
    {
        // The change is set per substep. With dt = 0.02 and 4 substeps, gravity of -9.81 gives
        // -0.04905 each time and -0.1962 over the step.
        float sub = dt / _substeps;
        var gravity = Gravity.ToJ();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i].Body!;
            if (b.MotionType != MotionType.Dynamic) continue;
            ref var data = ref b.Data;
            var force = b.Force;
            var torque = b.Torque;
            bool pushed = force.LengthSquared() > 0f || torque.LengthSquared() > 0f;
            // Gravity alone does not count as a push, otherwise no resting body could stay asleep.
            if (pushed && !b.IsActive) b.SetActivationState(true);
            var dv = force * (1f / b.Mass);
            if (b.AffectedByGravity) dv += gravity;
            // Masked so that neither force nor gravity builds up speed along a frozen axis.
            data.DeltaVelocity = JVector.Multiply(dv * sub, Mask(b.AllowedMotion));
            data.DeltaAngularVelocity = JVector.Transform(torque * sub, data.InverseInertiaWorld);
            // The force has been turned into a velocity change above; left in place, the solver
            // would count it a second time at the end of the step.
            b.Force = JVector.Zero;
            b.Torque = JVector.Zero;
        }
    }

    private static JVector Mask(MotionAxes allowed) => new(
        (allowed & MotionAxes.LinearX) != 0 ? 1f : 0f,
        (allowed & MotionAxes.LinearY) != 0 ? 1f : 0f,
        (allowed & MotionAxes.LinearZ) != 0 ? 1f : 0f);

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
