using Skyloopia.Engine.Input;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// A gamepad as the game's keys and axes: the d-pad is the arrows, A is Enter and B is Escape (so they move
/// through and press the menus' buttons like the keyboard), Start is Escape (pause and resume), the right
/// trigger is a throttle for the speed slider and the left stick moves it up and down.
/// </summary>
public static class GamepadMapping
{
    /// <summary>Stick travel below this is the stick resting off-centre, not the player.</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>Trigger travel smaller than this between frames is noise, not a move.</summary>
    public const float TriggerMoveEpsilon = 0.01f;

    /// <summary>One frame of a pad as read. Axes as the pad gives them: stick y down positive, triggers -1 released to 1 full.</summary>
    public readonly record struct State(
        bool Up = false, bool Down = false, bool Left = false, bool Right = false,
        bool A = false, bool B = false, bool Start = false,
        float LeftStickY = 0f, float RightTrigger = -1f);

    /// <summary>Adds one frame of the pad to <paramref name="frame"/>; <paramref name="before"/> is the frame before, for the trigger's moves.</summary>
    public static void Map(in State now, in State before, InputFrame frame)
    {
        if (now.Up) frame.Keys.Add(Key.Up);
        if (now.Down) frame.Keys.Add(Key.Down);
        if (now.Left) frame.Keys.Add(Key.Left);
        if (now.Right) frame.Keys.Add(Key.Right);
        if (now.A) frame.Keys.Add(Key.Enter);
        if (now.B || now.Start) frame.Keys.Add(Key.Escape);

        float stick = float.IsFinite(now.LeftStickY) ? -now.LeftStickY : 0f;
        if (MathF.Abs(stick) >= StickDeadZone)
            // past the dead zone the stick's speed grows from nothing, so a light push moves the slider slowly
            frame.Axes[InputState.StickY] = MathF.Sign(stick) * (MathF.Min(MathF.Abs(stick), 1f) - StickDeadZone) / (1f - StickDeadZone);

        // a trigger that rests (or was never touched) leaves the slider to the keys and the mouse
        if (float.IsFinite(now.RightTrigger) && float.IsFinite(before.RightTrigger)
            && MathF.Abs(now.RightTrigger - before.RightTrigger) > TriggerMoveEpsilon)
            frame.Axes[InputState.Throttle] = Math.Clamp((now.RightTrigger + 1f) * 0.5f, 0f, 1f);
    }
}
