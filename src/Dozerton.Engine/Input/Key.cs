/*
 * Numbers keys, buttons and axes from zero without gaps, because InputState casts each value
 * straight to an array index.
 */
namespace Dozerton.Engine.Input;

/// <summary>Keyboard keys the game reads.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Tab, Backspace,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, PageUp, PageDown, Home, End,
    /// <summary>
    /// Stays last: its value is the number of members before it, which InputState uses as array
    /// length.
    /// </summary>
    Count,
}

/// <summary>
/// Has no Count; InputState's mouse arrays have a fixed length of 3, so a fourth button would index
/// out of range.
/// </summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}

public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Count,
}

/// <summary>Stick axes run from -1 to 1 (y up); triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}
