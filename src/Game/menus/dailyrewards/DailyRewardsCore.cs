using System.Globalization;
using Skyloopia.Engine;

namespace Marlowfen;

/// <summary>
/// The calendar's base: one registered component per game, kept across scene loads, and its clock. "now" starts
/// from the world's clock (tests pass a fixed one) and then runs on with the unscaled frame time.
/// </summary>
public abstract class DailyRewardsCore<T> : Component where T : DailyRewardsCore<T>, new()
{
    public bool isSingleton = true;
    public string errorMessage = "";
    public bool isErrorConnect;
    public DateTimeOffset now;
    public bool isInitialized;

    // the wall clock at the last tick: a sleep or a clock change shows as a jump beside the frame's time
    private DateTimeOffset _wallAtTick;
    /// <summary>How far the clock may move beside the frame's time before it counts as a jump and is taken at once.</summary>
    public static readonly TimeSpan WallClockJump = TimeSpan.FromSeconds(1);

    /// <summary>Told (error, message) once the timer is ready.</summary>
    public event Action<bool, string>? onInitialize;

    /// <summary>The component registered last (the game's, in a desktop run); components use <see cref="Of"/>.</summary>
    public static T? instance => RunWide<T>.Last;

    /// <summary>The world's registered component, if it has one; never makes one.</summary>
    public static T? RegisteredIn(World world) => RunWide<T>.In(world);

    /// <summary>
    /// The world's component: the registered one, else the first one loaded (registered from then on), else a new
    /// one on an object of its own that survives scene loads.
    /// </summary>
    public static T Of(World world)
    {
        // a calendar loaded with a scene stays where its scene put it unless it asks to be kept (isSingleton)
        if (RunWide<T>.Of(world, keepOnLoad: false) is { } known) return known;
        var go = world.CreateObject(typeof(T).Name);
        world.KeepOnLoad(go);
        var made = go.AddComponent<T>();
        RunWide<T>.Register(made, keepOnLoad: false);
        return made;
    }

    protected override void Awake()
    {
        if (isSingleton) World.KeepOnLoad(GameObject);
        // the accessor may have found this very component before its creation step: it keeps it, or there would
        // be no calendar at all
        RunWide<T>.Claim((T)this, keepOnLoad: false);
    }

    /// <summary>True for a copy that found a calendar already registered and is on its way out: nothing of it runs.</summary>
    public bool IsLeaving => IsDestroyed || GameObject.IsDestroying;

    public void InitializeDate()
    {
        RefreshTime();
        isInitialized = true;
    }

    public void RefreshTime() => now = _wallAtTick = World.Clock.Now;

    /// <summary>
    /// "now" runs on with the frame's unscaled time, so a clock that stands still (the tests') still ticks; but when
    /// the wall clock moved far from that between two frames (the machine slept, the clock was set), its move is
    /// taken at once, so a gift is never late.
    /// </summary>
    public virtual void TickTime()
    {
        if (!isInitialized) return;
        var wall = World.Clock.Now;
        var moved = wall - _wallAtTick;
        _wallAtTick = wall;
        var frame = TimeSpan.FromSeconds(Time.UnscaledDeltaTime);
        now = Shift(now, (moved - frame).Duration() > WallClockJump ? moved : frame);
    }

    /// <summary>"hh:mm:ss". The hours are whole hours, so a wait longer than a day still reads right.</summary>
    public string GetFormattedTime(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (long)Math.Floor(span.TotalHours), span.Minutes, span.Seconds);

    /// <summary>Resume reads the device clock again: the game may have slept for hours.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) RefreshTime();
    }

    protected void RaiseInitialize(bool error, string message)
    {
        if (onInitialize is null) return;
        foreach (var listener in onInitialize.GetInvocationList())
            Safely(() => ((Action<bool, string>)listener)(error, message), "onInitialize");
    }

    /// <summary>Runs one listener; a faulty one is logged and the rest still hear.</summary>
    protected void Safely(Action call, string what)
    {
        try { call(); }
        catch (Exception ex) { Log.Error($"{GetType().Name}: a {what} listener failed: {ex.GetType().Name}: {ex.Message}", this); }
    }

    /// <summary>A moment moved by a span, held at the ends of the calendar instead of overflowing.</summary>
    protected DateTimeOffset Shift(DateTimeOffset moment, TimeSpan by)
    {
        try { return moment + by; }
        catch (ArgumentOutOfRangeException)
        {
            Log.Warning($"{GetType().Name}: the clock ({moment.ToString("O", CultureInfo.InvariantCulture)}) ran off the calendar; held at its end");
            return by > TimeSpan.Zero ? DateTimeOffset.MaxValue : DateTimeOffset.MinValue;
        }
    }
}
