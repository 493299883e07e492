namespace Skyloopia.Engine.Input;

/// <summary>The keys the game and its UI listen to.</summary>
public enum Key
{
    Escape, Enter, Space, Tab, Backspace,
    Left, Right, Up, Down,
    W, A, S, D, P, R, M,
    LeftControl, RightControl, LeftShift, RightShift,
    F1, F2, F11, F12,
}
