using System.Collections.Concurrent;
using System.Reflection;

namespace Skyloopia.Engine;

/// <summary>
/// Delayed calls by name: a component's own parameterless operation, run after a number of seconds of game
/// time. A call never runs in the frame that scheduled it, so a 0 s delay lands on a following frame even
/// while the time scale is 0. Calls of destroyed components are dropped.
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Call
    {
        public required Component Owner;
        public required string Operation;
        public required Action Action;
        public double Due;
        public float Repeat;
        public int ScheduledFrame;
        public bool Cancelled;
    }

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Lookup = new();
    private readonly World _world;
    private readonly List<Call> _calls = [];

    internal DelayedCalls(World world) => _world = world;

    public int PendingCount => _calls.Count(c => !c.Cancelled);

    internal void Schedule(Component owner, string operation, float seconds, float repeat)
    {
        // looked up from the owner's own type, whose methods every build keeps (see Component)
        var type = owner.GetType();
        if (!Lookup.TryGetValue((type, operation), out var method))
            Lookup[(type, operation)] = method = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            _world.Log.Error($"{owner.GameObject.Name}/{owner.GetType().Name}: no operation '{operation}' to call later", owner);
            return;
        }
        _calls.Add(new Call
        {
            Owner = owner,
            Operation = operation,
            Action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method),
            Due = _world.Time.TimeExact + Math.Max(0f, seconds),
            Repeat = repeat,
            ScheduledFrame = _world.Time.FrameCount,
        });
    }

    internal void Schedule(Component owner, Action operation, float seconds) =>
        _calls.Add(new Call
        {
            Owner = owner,
            Operation = operation.Method.Name,
            Action = operation,
            Due = _world.Time.TimeExact + Math.Max(0f, seconds),
            Repeat = -1f,
            ScheduledFrame = _world.Time.FrameCount,
        });

    internal void Cancel(Component owner, string? operation)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (operation is null || c.Operation == operation)) c.Cancelled = true;
    }

    internal bool IsPending(Component owner, string operation)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.Operation == operation) return true;
        return false;
    }

    internal void RunDue()
    {
        if (_calls.Count == 0) return;
        double now = _world.Time.TimeExact;
        int frame = _world.Time.FrameCount;
        // calls scheduled while running are appended and wait for a later frame
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.Owner.IsDestroyed) { c.Cancelled = true; continue; }
            if (c.ScheduledFrame >= frame || c.Due > now) continue;
            if (c.Repeat > 0f) { c.Due += c.Repeat; c.ScheduledFrame = frame; }
            else c.Cancelled = true;
            _world.RunMoment(c.Owner, c.Operation, c.Action);
        }
        _calls.RemoveAll(c => c.Cancelled);
    }

    internal void DropDestroyed() => _calls.RemoveAll(c => c.Cancelled || c.Owner.IsDestroyed);
}
