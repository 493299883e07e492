using Skyloopia.Engine;

namespace Skyloopia.Scenes.Cars;

/// <summary>Escape on a car screen: closes its open message if there is one, else takes the way back.</summary>
public sealed class CarScreenBackKey : Component
{
    /// <summary>Closes the screen's message and says true, or says false when none is open.</summary>
    public Func<bool> closeMessage = () => false;
    public Action back = () => { };

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        if (!closeMessage()) back();
    }
}
