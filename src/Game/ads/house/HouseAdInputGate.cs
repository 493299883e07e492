using Skyloopia.Engine;
using Skyloopia.Engine.Input;

/// <summary>
/// While a full-screen house ad is open it takes all input: its keys go to the ad and nothing of the frame's
/// keys, buttons, axes or wheel reaches the game. The pointer stays, for the ad's own buttons; the ad's
/// backdrop catches every press before the game's UI or scene can.
/// </summary>
internal sealed class HouseAdInputGate : IWorldSystem
{
    public HouseAdScreen? Screen;

    // before the UI reads the frame
    public int Order => -200;

    public void BeginFrame()
    {
        if (!Screen.IsAlive() || !Screen.IsOpen) return;
        var world = Screen.World;
        var input = world.Input;
        bool back = input.GetKeyDown(Key.Escape);
        bool enter = input.GetKeyDown(Key.Enter);
        bool confirm = enter || input.GetKeyDown(Key.Space);
        var frame = input.Current;
        frame.Keys.Clear();
        frame.Buttons.Clear();
        frame.Axes.Clear();
        frame.Wheel = 0f;
        if (back || confirm) Screen.KeyPressed(back, enter);
    }
}
