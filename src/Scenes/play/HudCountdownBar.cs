using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.UI;
using Color = Skyloopia.Engine.Rendering.Color;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// Shows the countdown as a shrinking bar: the share of the level's time still left, turning red at the end.
/// The countdown starts with the ride, while the train still waits in the station, so until the train first
/// moves the bar pulses and a line under it says the clock is running.
/// </summary>
public sealed class HudCountdownBar : Component
{
    /// <summary>The lead car counts as moving above this speed (m/s).</summary>
    public const float MovingSpeed = 0.5f;

    public Image? Fill { get; set; }
    public Text? Waiting { get; set; }
    private int _start;
    private bool _moved;
    private float _pulse;

    protected override void Update()
    {
        if (Fill is null || !Fill.IsAlive() || PlayUI.ins is not { } ui || !ui.IsAlive()) return;
        // the set-up writes the level's time before the first frame; the highest value seen is the full bar
        _start = Math.Max(_start, ui.time);
        Fill.FillAmount = _start > 0 ? Math.Clamp(ui.time / (float)_start, 0f, 1f) : 1f;
        var meaning = HudMeaningColours.Of(World);
        var colour = ui.time <= 15 && _start > 0 ? meaning.Danger : meaning.Safe;

        _moved |= GamePlay.ins is { } rules && rules.IsAlive()
            && rules.GetComponent<Rigidbody>() is { } body && body.Velocity.Length() > MovingSpeed;
        bool waiting = !_moved && _start > 0;
        if (waiting)
        {
            // a slow glow towards white and a small swell, about once a second
            _pulse += Time.UnscaledDeltaTime;
            float k = 0.5f + 0.5f * MathF.Sin(_pulse * MathF.Tau);
            colour = Color.Lerp(colour, Color.White, 0.45f * k);
            Transform.LocalScale = new Vector3(1f + 0.04f * k, 1f + 0.04f * k, 1f);
        }
        else Transform.LocalScale = Vector3.One;
        Fill.Color = colour;
        Waiting?.GameObject.SetActive(waiting);
    }
}
