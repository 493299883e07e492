using System.Collections;

namespace Skyloopia.Engine;

/// <summary>
/// Runs timed sequences (<see cref="IEnumerator"/> routines). A routine yields null to wait a frame, or one
/// of the wait objects, another routine (run nested, to completion) or a <see cref="Coroutine"/> handle.
/// Sequences stop when their component is destroyed or its object deactivated.
/// </summary>
public sealed class Sequences
{
    private readonly World _world;
    private readonly List<Coroutine> _running = [];

    internal Sequences(World world) => _world = world;

    public int RunningCount => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _world.Log.Warning($"{owner.GameObject.Name}/{owner.GetType().Name}: sequence not started, the object is inactive", owner);
            co.IsDone = true;
            return co;
        }
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co is null) return;
        co.IsDone = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in _running)
            if (co.Owner == owner) co.IsDone = true;
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var co in _running)
            if (co.Owner.GameObjectOrNull == go) co.IsDone = true;
    }

    /// <summary>Resumes every sequence whose wait of the given kind is over.</summary>
    internal void Resume(WaitKind phase)
    {
        if (_running.Count == 0) return;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsDone) continue;
            if (co.Owner.IsDestroyed || !co.Owner.GameObject.ActiveInHierarchy) { co.IsDone = true; continue; }
            if (IsReady(co, phase)) Advance(co);
        }
        _running.RemoveAll(c => c.IsDone);
    }

    private bool IsReady(Coroutine co, WaitKind phase)
    {
        var t = _world.Time;
        switch (co.Waiting)
        {
            case WaitKind.Frame: return phase == WaitKind.Frame && t.FrameCount > co.WaitFrame;
            case WaitKind.Seconds: return phase == WaitKind.Frame && t.TimeExact >= co.WaitUntilTime;
            case WaitKind.RealSeconds: return phase == WaitKind.Frame && t.UnscaledTimeExact >= co.WaitUntilTime;
            case WaitKind.PhysicsStep: return phase == WaitKind.PhysicsStep;
            case WaitKind.EndOfFrame: return phase == WaitKind.EndOfFrame;
            case WaitKind.Other: return phase == WaitKind.Frame && co.WaitingFor!.IsDone;
            case WaitKind.Condition: return phase == WaitKind.Frame && co.Condition!();
            default: return false;
        }
    }

    /// <summary>
    /// Ends a sequence; one waiting for it by its handle goes on at once, as after a nested routine,
    /// whether it comes before or after it in the running list.
    /// </summary>
    private void Finish(Coroutine co)
    {
        co.IsDone = true;
        for (int i = 0, n = _running.Count; i < n; i++)
        {
            var waiter = _running[i];
            if (waiter.IsDone || waiter.Waiting != WaitKind.Other || waiter.WaitingFor != co) continue;
            if (waiter.Owner.IsDestroyed || !waiter.Owner.GameObject.ActiveInHierarchy) { waiter.IsDone = true; continue; }
            waiter.Waiting = WaitKind.None;
            Advance(waiter);
        }
    }

    private void Advance(Coroutine co)
    {
        var owner = co.Owner;
        while (!co.IsDone)
        {
            var top = co.Stack.Peek();
            if (!_world.StepSequence(owner, top, out bool more, out object? yielded)) { Finish(co); return; }
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue; // the parent routine goes on at once
            }
            var t = _world.Time;
            switch (yielded)
            {
                case null:
                    co.Waiting = WaitKind.Frame; co.WaitFrame = t.FrameCount; return;
                case WaitForSeconds w:
                    co.Waiting = WaitKind.Seconds; co.WaitUntilTime = t.TimeExact + w.Seconds; return;
                case WaitForSecondsRealtime w:
                    co.Waiting = WaitKind.RealSeconds; co.WaitUntilTime = t.UnscaledTimeExact + w.Seconds; return;
                case WaitForFixedUpdate:
                    co.Waiting = WaitKind.PhysicsStep; return;
                case WaitForEndOfFrame:
                    co.Waiting = WaitKind.EndOfFrame; return;
                case WaitUntil w:
                    if (w.Condition()) continue;
                    co.Waiting = WaitKind.Condition; co.Condition = w.Condition; return;
                case IEnumerator nested:
                    co.Stack.Push(nested); continue;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.Waiting = WaitKind.Other; co.WaitingFor = other; return;
                default:
                    // anything else waits one frame, so an odd yield never spins
                    co.Waiting = WaitKind.Frame; co.WaitFrame = t.FrameCount; return;
            }
        }
    }
}
