using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Harness;

/// <summary>
/// Plays the change-track prompt for a headless ride: once the prompt has been up for <see cref="Delay"/> seconds
/// of game time it presses the chosen button with the pointer, as a player would (move there, press, release).
/// Call <see cref="AfterFrame"/> after every frame; on a layout without a broken route it does nothing.
/// </summary>
public sealed class BrokenRouteRider
{
    private enum Stage { Looking, Waiting, Releasing, Done }

    private readonly ScriptedInput _input;
    private Stage _stage;
    private TouchSwitch? _touch;
    private float _shownAt;
    private int _frames;

    public BrokenRouteRider(BrokenRouteChoice choice, ScriptedInput input, float delay = 1f)
    {
        Choice = choice;
        _input = input;
        Delay = delay;
        _stage = choice == BrokenRouteChoice.None ? Stage.Done : Stage.Looking;
    }

    public BrokenRouteChoice Choice { get; }
    public float Delay { get; }

    /// <summary>Game time at which the prompt came up, or null while it has not.</summary>
    public float? PromptShownAt { get; private set; }

    /// <summary>Game time of the frame in which the button was released over (clicked), or null.</summary>
    public float? PressedAt { get; private set; }

    /// <summary>"join", "nojoin" or "none".</summary>
    public static BrokenRouteChoice Parse(string text) => text.ToLowerInvariant() switch
    {
        "join" => BrokenRouteChoice.Join,
        "nojoin" => BrokenRouteChoice.NoJoin,
        "none" => BrokenRouteChoice.None,
        _ => throw new ArgumentException($"--switch takes join, nojoin or none, not '{text}'"),
    };

    public void AfterFrame(World world)
    {
        _frames++;
        switch (_stage)
        {
            case Stage.Looking:
                // the level's layout is shown in the first frames; a search every second after that is plenty
                if (_touch is null && (_frames <= 3 || _frames % 60 == 0)) _touch = world.FindObjectOfType<TouchSwitch>();
                if (_touch is null || !(_touch.ChangeTrackBtn?.ActiveInHierarchy ?? false)) return;
                _shownAt = world.Time.Time;
                PromptShownAt = _shownAt;
                _stage = Stage.Waiting;
                // the pointer goes over the button at once; the press comes when the time is up
                if (Target() is { } target) _input.PointerPosition = Center(world, target);
                break;
            case Stage.Waiting:
                if (world.Time.Time - _shownAt < Delay - 1e-4f) return;
                if (Target() is not { } button)
                {
                    _stage = Stage.Done;
                    return;
                }
                _input.PointerPosition = Center(world, button);
                _input.PointerHeld = true;
                _stage = Stage.Releasing;
                break;
            case Stage.Releasing:
                _input.PointerHeld = false;
                // the click lands in the next frame, on the release
                PressedAt = world.Time.Time + world.Time.DeltaTime;
                _stage = Stage.Done;
                break;
        }
    }

    private Button? Target()
    {
        if (_touch is null) return null;
        if (Choice == BrokenRouteChoice.Join) return _touch.ChangeTrackBtn?.GetComponent<Button>();
        return _touch.ChangeTracktext?.Transform.FindDeep(BrokenRoute.NoTrackJoinButtonName)?.GameObject.GetComponent<Button>();
    }

    private static System.Numerics.Vector2 Center(World world, Button button)
    {
        var ui = UiEventSystem.Of(world);
        ui.Layout(world.Input.ScreenSize);
        return button.RectTransform.ScreenRect.Center;
    }
}
