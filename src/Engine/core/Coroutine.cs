using System.Collections;

namespace Skyloopia.Engine;

/// <summary>Handle of a running timed sequence; yield it from another sequence to wait for it.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Component Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal WaitKind Waiting;
    internal double WaitUntilTime;
    internal int WaitFrame;
    internal Coroutine? WaitingFor;
    internal Func<bool>? Condition;

    public bool IsDone { get; internal set; }
}

internal enum WaitKind { None, Frame, Seconds, RealSeconds, PhysicsStep, EndOfFrame, Other, Condition }
