namespace Skyloopia.Engine.Input;

/// <summary>The keys the game and its UI listen to.</summary>
public enum Key
{
    Escape, Enter, Space, Tab, Backspace,
    Left, Right, Up, Down,
    W, A, S, D, P, R, M,
    LeftControl, RightControl, LeftShift, RightShift,
    F1, F2, F11, F12,
    // the rest of the keyboard a player may bind a control to (new ones go last: the names are what is stored)
    B, C, E, F, G, H, I, J, K, L, N, O, Q, T, U, V, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Insert, Delete, Home, End, PageUp, PageDown, LeftAlt, RightAlt,
}
