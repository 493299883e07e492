using System.Globalization;
using Keelhaven.Track;

/// <summary>
/// The speed slider and what the play screen shows of it: the slider's raw value drives the train and is what
/// the sharp-turn rule tests; the read-out shows it times <see cref="Factor"/> as km/h.
/// </summary>
public static class SpeedReadout
{
    /// <summary>Slider units to the read-out's km/h.</summary>
    public const float Factor = 3f;

    /// <summary>The slider's range, in its raw units (the target speed of the track in m/s).</summary>
    public const float SliderMin = 0f;
    public const float SliderMax = 25f;

    /// <summary>The read-out's number for a slider value: 12.5 shows "37.5".</summary>
    public static string Format(float sliderValue) => (sliderValue * Factor).ToString(CultureInfo.InvariantCulture);

    /// <summary>The fastest safe speed at a sharp turn as the read-out shows it, with its unit ("45 km/h").</summary>
    public static string TurnLimitText => Format(GamePlay.TurnSpeedLimit) + " km/h";
}
