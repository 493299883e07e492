namespace Skyloopia.Engine;

/// <summary>
/// The world's clock. Time advances by the frame time the loop is given, never by the wall clock, so a
/// headless run with a fixed frame time is deterministic.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the world started.</summary>
    public float Time => (float)TimeExact;
    public float UnscaledTime => (float)UnscaledTimeExact;

    // kept in double so that waits of whole seconds end on the frame they should: 60 float steps of 1/60
    // summed in single precision fall just short of 1 s and a countdown would drift by a frame per tick
    internal double TimeExact { get; set; }
    internal double UnscaledTimeExact { get; set; }

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float FixedTime { get; internal set; }
    public int FrameCount { get; internal set; }

    /// <summary>A frame longer than this counts as this long, so one stall cannot flood the physics.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>At most this many physics steps per frame; the rest of a slow frame is dropped (the game slows down).</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 5;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal float FrameDeltaTime { get; set; }
    internal bool InFixedStep { get; set; }
    internal float Accumulator { get; set; }
}
