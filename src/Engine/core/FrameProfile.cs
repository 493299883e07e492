using System.Diagnostics;

namespace Skyloopia.Engine;

/// <summary>
/// Where a world's frames spend their time, for the benchmarks: the component moments of the frame and of the
/// physics steps, and each system's share by phase. Off unless set on <see cref="World.Profile"/>; the loop then pays
/// one null check a phase.
/// </summary>
public sealed class FrameProfile
{
    private readonly Dictionary<(Type System, FramePhase Phase), long> _systems = [];

    /// <summary>Frames stepped, and their whole time in stopwatch ticks.</summary>
    public int Frames { get; private set; }
    public long FrameTicks { get; private set; }

    /// <summary>Every-frame and late moments of the components (ticks).</summary>
    public long UpdateTicks { get; private set; }

    /// <summary>Every-physics-step moments of the components (ticks).</summary>
    public long FixedUpdateTicks { get; private set; }

    /// <summary>Rendering, when the world has a renderer (ticks).</summary>
    public long RenderTicks { get; private set; }

    /// <summary>Ticks a system of type <paramref name="system"/> spent in <paramref name="phase"/>.</summary>
    public long SystemTicks(Type system, FramePhase phase) => _systems.GetValueOrDefault((system, phase));

    /// <summary>Ticks every system of that type spent in all phases.</summary>
    public long SystemTicks(Type system)
    {
        long sum = 0;
        foreach (var ((type, _), ticks) in _systems)
            if (type == system) sum += ticks;
        return sum;
    }

    /// <summary>Ticks the systems spent in <paramref name="phase"/>, all together.</summary>
    public long PhaseTicks(FramePhase phase)
    {
        long sum = 0;
        foreach (var ((_, p), ticks) in _systems)
            if (p == phase) sum += ticks;
        return sum;
    }

    /// <summary>Mean microseconds a frame of <paramref name="ticks"/> over the frames stepped.</summary>
    public double MicrosPerFrame(long ticks) => Frames == 0 ? 0 : ticks * 1e6 / Stopwatch.Frequency / Frames;

    public void Clear()
    {
        _systems.Clear();
        Frames = 0;
        FrameTicks = UpdateTicks = FixedUpdateTicks = RenderTicks = 0;
    }

    internal void AddSystem(IWorldSystem system, FramePhase phase, long since)
    {
        var key = (system.GetType(), phase);
        _systems[key] = _systems.GetValueOrDefault(key) + (Stopwatch.GetTimestamp() - since);
    }

    internal void AddUpdates(long since) => UpdateTicks += Stopwatch.GetTimestamp() - since;
    internal void AddFixedUpdates(long since) => FixedUpdateTicks += Stopwatch.GetTimestamp() - since;
    internal void AddRender(long since) => RenderTicks += Stopwatch.GetTimestamp() - since;

    internal void AddFrame(long since)
    {
        FrameTicks += Stopwatch.GetTimestamp() - since;
        Frames++;
    }
}

/// <summary>The frame-loop phases a system takes part in.</summary>
public enum FramePhase { Begin, Physics, Late }
