using Skyloopia.Engine;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Art;
using Color = Skyloopia.Engine.Rendering.Color;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// Paints the ride's meaningful colours from the player's colour choice: the speed bar in the safe colour up to
/// the sharp-turn limit and in the danger colour past it, the slow-down warning in danger, the counters in the
/// pickups' colours. Follows a change made in the pause's settings at once.
/// </summary>
public sealed class HudMeaningColours : Component
{
    public Slider? speed;
    public Image? speedFill, slowDown;
    public Text? coins, diamonds, slowDownText;

    /// <summary>The colours of the world's choice, for the others that show meaning (the countdown bar).</summary>
    public static MeaningColours Of(World world) => MeaningColours.For(PlayerOptions.Of(world).Colours);

    /// <summary>Relative luminance (WCAG) of an sRGB colour.</summary>
    public static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    protected override void LateUpdate()
    {
        var c = Of(World);
        if (speedFill.IsAlive() && speed.IsAlive())
        {
            var fill = speed.Value > Keelhaven.Track.GamePlay.TurnSpeedLimit ? c.Danger : c.Safe;
            if (speedFill.Color != fill)
            {
                speedFill.Color = fill;
                speedFill.GradientBottom = fill * 0.8f;
            }
        }
        if (slowDown.IsAlive() && slowDown.Color != c.Danger.WithAlpha(0.94f)) slowDown.Color = c.Danger.WithAlpha(0.94f);
        // white on a dark warning, ink on a light one
        var ink = Luminance(c.Danger) > 0.35f ? Color.FromHex(0x10182C) : Color.White;
        if (slowDownText.IsAlive() && slowDownText.Color != ink) slowDownText.Color = ink;
        if (coins.IsAlive() && coins.Color != c.Coin) coins.Color = c.Coin;
        if (diamonds.IsAlive() && diamonds.Color != c.Diamond) diamonds.Color = c.Diamond;
    }
}
