/*
 * Drives component lifecycles and the frame loop of the world. Adding, enabling or showing
 * something ends in ActivateComponent, which runs Awake and OnEnable, enters the component in the
 * run lists and queues its Start; the reverse path takes it out again. Step then drains the start
 * queue and walks those lists phase by phase, calling PhysicsStep as often as the accumulated time
 * demands. Component moments, event messages and sequence steps run inside a catch that logs the
 * fault, so one failing component does not end the frame. The Awoken, Running, Started and
 * StartQueued flags tie the parts together.
 */
using System.Buffers;
using System.Collections;
using System.Diagnostics;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Physics;

namespace Skyloopia.Engine;

public sealed partial class World
{
    /// <summary>
    /// The member names double as the moment text in fault logs, through ToString in RunMoment.
    /// </summary>
    internal enum Moment { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy }

    // ---- activation ------------------------------------------------------------------------

    internal void ComponentAdded(Component c)
    {
        // During a build the component only waits in the deferred list; Build activates it once
        // the outermost build has returned, when its object's surroundings are complete.
        if (_building > 0) { _deferred.Add(c); return; }
        ActivateComponent(c);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (c.GameObjectOrNull is null || c.IsDestroyed) return;
        // Enabling a component that has not had Awake does nothing here: the activation that runs
        // its Awake reads Enabled afterwards and carries on from there.
        if (c.Enabled) { if (c.Awoken) ActivateComponent(c); }
        else DeactivateComponent(c);
    }

    /// <summary>
    /// The caller passes the state from before its change. Switching on an object under a hidden
    /// parent compares false with false, so no moment runs.
    /// </summary>
    internal void HierarchyActivationChanged(GameObject go, bool wasActive)
    {
        bool now = go.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now)
        {
            if (_building > 0)
            {
                // shown while a scene is being built: its moments come with the rest of the scene's
                foreach (var c in go.GetComponentsInChildren<Component>()) if (!c.Awoken && !_deferred.Contains(c)) _deferred.Add(c);
                return;
            }
            ActivateSubtree(go);
        }
        else DeactivateSubtree(go);
    }

    /// <summary>
    /// An object's components come before its children. The check on entry is repeated for each
    /// child because a moment run earlier in the walk may have hidden or destroyed it; the copies
    /// let moments add or remove entries during the walk.
    /// </summary>
    private void ActivateSubtree(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        foreach (var c in go.Components.ToArray()) ActivateComponent(c);
        foreach (var child in go.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) ActivateSubtree(child.GameObject);
    }

    /// <summary>
    /// Does not test ActiveInHierarchy, since the object may already be hidden when this runs, or
    /// still active when it is being destroyed. Children that are off themselves were not active
    /// before, so they are passed over.
    /// </summary>
    private void DeactivateSubtree(GameObject go)
    {
        foreach (var c in go.Components.ToArray()) DeactivateComponent(c);
        Sequences.StopAllOn(go);
        foreach (var child in go.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) DeactivateSubtree(child.GameObject);
    }

    /// <summary>
    /// Safe to call repeatedly: Awoken limits Awake to one run and Running stops a second OnEnable.
    /// A disabled component on an active object still gets Awake, but goes no further until it is
    /// enabled.
    /// </summary>
    private void ActivateComponent(Component c)
    {
        var go = c.GameObjectOrNull;
        if (go is null || c.IsDestroyed || c.IsDestroying || !go.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            // Set before Awake runs, so an Awake that toggles Enabled and comes back in here does
            // not run Awake again.
            c.Awoken = true;
            RunMoment(c, Moment.Awake);
            // Awake may have destroyed the component or hidden its object; going on would put it
            // in the run lists with nothing to take it out.
            if (c.IsDestroyed || !go.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.Running) return;
        // Set before OnEnable, so an OnEnable that disables its own component gets a proper
        // DeactivateComponent, with list removal and OnDisable.
        c.Running = true;
        go.UiChanged();
        var kind = ComponentTraits.Of(c.GetType());
        if ((kind & ComponentTraits.Kind.Update) != 0) _update.Add(c);
        if ((kind & ComponentTraits.Kind.FixedUpdate) != 0) _fixed.Add(c);
        if ((kind & ComponentTraits.Kind.LateUpdate) != 0) _late.Add(c);
        // StartQueued keeps a component that is switched off and on before the queue is drained
        // from being queued twice.
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
        RunMoment(c, Moment.OnEnable);
    }

    private void DeactivateComponent(Component c)
    {
        // Without this check, a component that was never enabled would get an OnDisable with no
        // OnEnable before it.
        if (!c.Running) return;
        c.Running = false;
        c.GameObjectOrNull?.UiChanged();
        _update.Remove(c);
        _fixed.Remove(c);
        _late.Remove(c);
        RunMoment(c, Moment.OnDisable);
    }

    private void RunPendingStarts()
    {
        // a first-active moment may enable further components: they start in the same pass
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            // A component switched off before its turn is dropped unstarted. Its StartQueued is
            // already cleared, so the next activation queues it again.
            if (c.Started || !c.Running || c.IsDestroyed) continue;
            c.Started = true;
            RunMoment(c, Moment.Start);
        }
        _startQueue.Clear();
    }

    // ---- moments and fault containment -------------------------------------------------------

    internal bool RunMoment(Component c, Moment m)
    {
        try
        {
            switch (m)
            {
                case Moment.Awake: c.Awake(); break;
                case Moment.OnEnable: c.OnEnable(); break;
                case Moment.Start: c.Start(); break;
                case Moment.FixedUpdate: c.FixedUpdate(); break;
                case Moment.Update: c.Update(); break;
                case Moment.LateUpdate: c.LateUpdate(); break;
                case Moment.OnDisable: c.OnDisable(); break;
                case Moment.OnDestroy: c.OnDestroy(); break;
            }
            return true;
        }
        catch (Exception ex)
        {
            // The flags set before the call stay as they are: a component whose Start throws still
            // counts as started and goes on to get its updates.
            ReportFault(c, m.ToString(), ex);
            return false;
        }
    }

    /// <summary>
    /// For moments outside the enum: the caller supplies the name used in the fault log and the
    /// call itself.
    /// </summary>
    internal bool RunMoment(Component c, string moment, Action action)
    {
        try { action(); return true; }
        catch (Exception ex) { ReportFault(c, moment, ex); return false; }
    }

    /// <summary>Runs a sequence's routine on to its next yield, a fault contained as in any moment (no closure: this runs every frame).</summary>
    internal bool StepSequence(Component c, IEnumerator routine, out bool more, out object? yielded)
    {
        // Preset so that a MoveNext that throws leaves more false and yielded null. A true result
        // with more false means the routine ended normally; a false result means it faulted.
        more = false;
        yielded = null;
        try
        {
            more = routine.MoveNext();
            yielded = more ? routine.Current : null;
            return true;
        }
        catch (Exception ex) { ReportFault(c, "sequence", ex); return false; }
    }

    private void ReportFault(Component c, string moment, Exception ex) =>
        Log.Error($"{c.GameObjectOrNull?.Name ?? "?"}/{c.GetType().Name} {moment}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}", c);

    /// <summary>An event moment and its argument, delivered to one component.</summary>
    private interface IMessage
    {
        /// <summary>
        /// Used only to name the moment in the log if Deliver throws.
        /// </summary>
        string Moment { get; }
        void Deliver(Component c);
    }

    // structs, so that a send makes no closure: trigger and contact events come many a physics step
    private readonly struct TriggerEnter(Collider other) : IMessage
    {
        public string Moment => "OnTriggerEnter";
        public void Deliver(Component c) => c.OnTriggerEnter(other);
    }

    private readonly struct TriggerExit(Collider other) : IMessage
    {
        public string Moment => "OnTriggerExit";
        public void Deliver(Component c) => c.OnTriggerExit(other);
    }

    private readonly struct CollisionEnter(Collision collision) : IMessage
    {
        public string Moment => "OnCollisionEnter";
        public void Deliver(Component c) => c.OnCollisionEnter(collision);
    }

    private readonly struct JointBreak(float force) : IMessage
    {
        public string Moment => "OnJointBreak";
        public void Deliver(Component c) => c.OnJointBreak(force);
    }

    private readonly struct PointerDown(PointerEvent e) : IMessage
    {
        public string Moment => "OnPointerDown";
        public void Deliver(Component c) => c.OnPointerDown(e);
    }

    private readonly struct PointerDrag(PointerEvent e) : IMessage
    {
        public string Moment => "OnPointerDrag";
        public void Deliver(Component c) => c.OnPointerDrag(e);
    }

    private readonly struct ApplicationPause(bool paused) : IMessage
    {
        public string Moment => "OnApplicationPause";
        public void Deliver(Component c) => c.OnApplicationPause(paused);
    }

    /// <summary>Delivers an event moment to every running component of an object, as they were when it was sent.</summary>
    private void Send<TMessage>(GameObject go, TMessage message) where TMessage : struct, IMessage
    {
        var components = go.Components;
        int count = components.Count;
        if (go.IsDestroyed || count == 0) return;
        // a handler may add or remove components, or send again: each send walks a copy of its own, from a pool
        var copy = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            // The rented array can be longer than asked for, so both loops stop at count and not
            // at its length.
            for (int i = 0; i < count; i++) copy[i] = components[i];
            for (int i = 0; i < count; i++)
            {
                var c = copy[i];
                // Tested at delivery and not when copying, so a component that an earlier handler
                // disabled or destroyed gets no message.
                if (!c.Running || c.IsDestroyed) continue;
                try { message.Deliver(c); }
                catch (Exception ex) { ReportFault(c, message.Moment, ex); }
            }
        }
        finally
        {
            // Clears the used part, or the shared pool would keep these components reachable after
            // they are destroyed.
            Array.Clear(copy, 0, count);
            ArrayPool<Component>.Shared.Return(copy);
        }
    }

    internal void SendTriggerEnter(GameObject go, Collider other) => Send(go, new TriggerEnter(other));
    internal void SendTriggerExit(GameObject go, Collider other) => Send(go, new TriggerExit(other));
    internal void SendCollisionEnter(GameObject go, Collision collision) => Send(go, new CollisionEnter(collision));
    internal void SendJointBreak(GameObject go, float force) => Send(go, new JointBreak(force));
    internal void SendPointerDown(GameObject go, PointerEvent e) => Send(go, new PointerDown(e));
    internal void SendPointerDrag(GameObject go, PointerEvent e) => Send(go, new PointerDrag(e));

    /// <summary>Tells every running component that the app was paused or resumed (window minimised or restored).</summary>
    public void SendApplicationPause(bool paused)
    {
        // The list is copied first because AllObjects walks the live hierarchy, which handlers may
        // change; activity is checked when each object's turn comes.
        foreach (var go in AllObjects().ToArray())
            if (go.ActiveInHierarchy) Send(go, new ApplicationPause(paused));
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs one frame that lasted <paramref name="frameSeconds"/> of real time.</summary>
    public void Step(float frameSeconds)
    {
        var t = Time;
        var profile = Profile;
        long frameStart = profile is null ? 0 : Stopwatch.GetTimestamp();
        // NaN, infinity and negative lengths become 0, so a bad clock reading cannot spoil the
        // running time totals.
        frameSeconds = float.IsFinite(frameSeconds) ? Math.Max(0f, frameSeconds) : 0f;
        t.FrameCount++;
        t.UnscaledDeltaTime = frameSeconds;
        t.UnscaledTimeExact += frameSeconds;
        // The cap applies before scaling, and only to scaled time. With a maximum of 0.1 and a
        // time scale of 0.5, a 0.4 s frame adds 0.05 to scaled time but the full 0.4 to unscaled
        // time.
        float dt = Math.Min(frameSeconds, t.MaximumDeltaTime) * t.TimeScale;
        t.FrameDeltaTime = dt;
        t.TimeExact += dt;

        Input.BeginFrame();
        foreach (var s in _systems)
        {
            long since = profile is null ? 0 : Stopwatch.GetTimestamp();
            s.BeginFrame();
            profile?.AddSystem(s, FramePhase.Begin, since);
        }
        RunPendingStarts();

        if (t.TimeScale > 0f)
        {
            // Time short of a whole step carries over. With steps of 0.02, a dt of 0.05 on an
            // empty accumulator runs two steps and leaves about 0.01 for the next frame.
            t.Accumulator += dt;
            int steps = 0;
            // the small slack keeps float drift from skipping a step that is due
            // a step that sets the time scale to 0 (the end of a ride) stops the rest of this frame's steps too
            while (t.Accumulator >= t.FixedDeltaTime - 1e-6f && steps < t.MaxPhysicsStepsPerFrame && t.TimeScale > 0f)
            {
                t.Accumulator -= t.FixedDeltaTime;
                steps++;
                PhysicsStep();
            }
            // Whole steps left over when the loop stopped early are dropped, so a slow frame does
            // not pile up work for later ones: 0.07 left at 0.02 a step becomes about 0.01.
            if (t.Accumulator >= t.FixedDeltaTime) t.Accumulator %= t.FixedDeltaTime;
        }

        // Components that became active during the physics steps start here, so they can take part
        // in this frame's updates.
        RunPendingStarts();
        long updates = profile is null ? 0 : Stopwatch.GetTimestamp();
        for (int i = 0; i < _update.Span; i++)
        {
            var c = _update[i];
            // One activated for the first time during this loop is not started yet, so its first
            // Update comes next frame; the same test holds it out of LateUpdate.
            if (c is not null && c.Started) RunMoment(c, Moment.Update);
        }
        _update.Compact();

        Sequences.Resume(WaitKind.Frame);
        Timers.RunDue();

        for (int i = 0; i < _late.Span; i++)
        {
            var c = _late[i];
            if (c is not null && c.Started) RunMoment(c, Moment.LateUpdate);
        }
        _late.Compact();
        profile?.AddUpdates(updates);
        foreach (var s in _systems)
        {
            long since = profile is null ? 0 : Stopwatch.GetTimestamp();
            s.LateFrame();
            profile?.AddSystem(s, FramePhase.Late, since);
        }

        if (Renderer is not null)
        {
            long since = profile is null ? 0 : Stopwatch.GetTimestamp();
            try { Renderer.Render(this); }
            catch (Exception ex) { Log.Error($"Rendering failed: {ex}"); }
            profile?.AddRender(since);
        }

        Sequences.Resume(WaitKind.EndOfFrame);
        // Comes after the end-of-frame sequences, so what they destroy goes in this same frame.
        ProcessDestroyQueue();

        // Loaded here because no run list or sequence is being walked any more. LoadSceneNow
        // clears the request before building, so a load asked for by the builder stays pending
        // until the end of the next frame.
        if (_pendingScene is { } next) LoadSceneNow(next);

        // last, so that what the old scene wrote on its way out and the new one on its way in is saved with this frame
        if (Settings.HasUnsavedChanges)
        {
            try { Settings.Flush(); }
            catch (Exception ex) { Log.Error($"Saving settings failed: {ex.Message}"); }
        }
        profile?.AddFrame(frameStart);
    }

    private void PhysicsStep()
    {
        var t = Time;
        t.FixedTime += t.FixedDeltaTime;
        t.InFixedStep = true;
        try
        {
            // Runs in every step, so a component activated by one step gets its Start before the
            // next step's FixedUpdate.
            RunPendingStarts();
            var profile = Profile;
            long fixedUpdates = profile is null ? 0 : Stopwatch.GetTimestamp();
            for (int i = 0; i < _fixed.Span; i++)
            {
                var c = _fixed[i];
                if (c is not null && c.Started) RunMoment(c, Moment.FixedUpdate);
            }
            _fixed.Compact();
            profile?.AddFixedUpdates(fixedUpdates);
            foreach (var s in _systems)
            {
                long since = profile is null ? 0 : Stopwatch.GetTimestamp();
                // Caught per system, so the remaining systems and the waiting sequences still get
                // this step.
                try { s.PhysicsStep(t.FixedDeltaTime); }
                catch (Exception ex) { Log.Error($"{s.GetType().Name} physics step failed: {ex}"); }
                profile?.AddSystem(s, FramePhase.Physics, since);
            }
            Sequences.Resume(WaitKind.PhysicsStep);
        }
        finally { t.InFixedStep = false; }
    }
}
