namespace Skyhook.Engine.Input;

/// <summary>
/// A key of the keyboard or a mouse button, independent of the window library. Mouse buttons are
/// <see cref="Mouse0"/> (left), <see cref="Mouse1"/> (right), <see cref="Mouse2"/> (middle) and two side buttons.
/// </summary>
/// <remarks>
/// Values are dense from 0 so that a <see cref="KeySet"/> holds them all. The player's key bindings
/// are stored by these numbers (<see cref="InputBindings"/>): add new keys at the end, never reorder.
/// </remarks>
public enum KeyCode
{
    None = 0,

    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,

    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,

    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    UpArrow, DownArrow, LeftArrow, RightArrow,

    Space, Return, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    CapsLock, ScrollLock, Numlock, Print, Pause,

    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, LeftSuper, RightSuper, Menu,

    Minus, Equals, LeftBracket, RightBracket, Backslash, Semicolon, Quote, Comma, Period, Slash, BackQuote,

    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPeriod, KeypadDivide, KeypadMultiply, KeypadMinus, KeypadPlus, KeypadEnter, KeypadEquals,

    Mouse0, Mouse1, Mouse2, Mouse3, Mouse4,
}
