namespace Skyloopia.Engine.Input;

/// <summary>Fills one frame of input: the desktop reads the window, tests play a script.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
