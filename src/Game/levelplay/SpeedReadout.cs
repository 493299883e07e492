using System.Globalization;
using Keelhaven.Track;

/// <summary>
/// The speed slider and what the play screen shows of it: the slider's raw value drives the train and is what
/// the sharp-turn rule tests; the read-out shows it times <see cref="RideStats.ReadoutPerMetrePerSecond"/>. That is
/// the game's own speed scale, not km/h (true km/h is 3.6 times the metres per second), so the read-out and the
/// texts that quote it carry no unit; the ride's stats give true km/h.
/// </summary>
public static class SpeedReadout
{
    /// <summary>The slider's range, in its raw units (the target speed of the track in m/s).</summary>
    public const float SliderMin = 0f;
    public const float SliderMax = 25f;

    /// <summary>
    /// The read-out's number for a slider value, whole (12.5 shows "38"; a dragged slider's raw
    /// "38.309353" ran out of its box). It rounds up, so any speed over the sharp-turn limit reads over it too:
    /// 15.1 shows "46", never the "45" a player may safely take a turn at.
    /// </summary>
    public static string Format(float sliderValue)
    {
        float shown = sliderValue * RideStats.ReadoutPerMetrePerSecond;
        if (!float.IsFinite(shown)) return "0";
        // a float's last digit (45.000004) is not one more
        return MathF.Max(0f, MathF.Ceiling(shown - 1e-3f)).ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>The fastest safe speed at a sharp turn as the read-out shows it ("45"), a figure with no unit.</summary>
    public static string TurnLimitText => Format(GamePlay.TurnSpeedLimit);
}
