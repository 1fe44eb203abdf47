/*
 * Holds the fixed tables that translate raylib's keyboard, gamepad and mouse codes into the
 * engine's, built once when the class is first used. RaylibInputDevice.Poll walks the key pairs to
 * find held keys, and looks up codes from raylib's key-press queue in the reverse table to catch
 * short taps. The reverse table is derived from the key pairs, so a key added to BuildKeys reaches
 * both paths. Static fields initialise in textual order, so Keys must stay declared above
 * FromRaylib; otherwise BuildReverse would loop over null and the class would fail to load.
 */
using Raylib_cs;
using Skyhook.Engine.Input;
using GamepadButton = Skyhook.Engine.Input.GamepadButton;

namespace Skyhook.Desktop.Input;

/// <summary>Our key codes and gamepad buttons against raylib's, both ways.</summary>
internal static class RaylibKeyMap
{
    /// <summary>Every keyboard key we read, with raylib's code (mouse buttons are separate).</summary>
    public static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    /// <summary>raylib key code → our key (None when we do not know it); raylib codes are below 512.</summary>
    public static readonly KeyCode[] FromRaylib = BuildReverse();

    /// <summary>
    /// Face buttons are matched by position, so the bottom one is A whatever the pad prints on it.
    /// raylib's Trigger1 pair are the bumpers; the analogue triggers are missing here because
    /// PollGamepad reads them as axes.
    /// </summary>
    public static readonly (GamepadButton Ours, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    {
        (GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Guide, Raylib_cs.GamepadButton.Middle),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    /// <summary>
    /// The position in this array is the button number Poll passes to SetMouseButton: left 0, right
    /// 1, middle 2, side 3, extra 4. Reordering it would renumber the buttons.
    /// </summary>
    public static readonly MouseButton[] MouseButtons =
    {
        MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Side, MouseButton.Extra,
    };

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // Adding i to both enums works only while each keeps its letters consecutive: i = 25 pairs
        // Z with Z.
        for (int i = 0; i < 26; i++)
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            // The top-row digits and the keypad digits stay separate keys, so 5 on each reports a
            // different KeyCode.
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++)
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        // These are paired by hand, since the two enums share no common run here and some names
        // differ, such as BackQuote and Grave. A key left out is ignored by Poll both as held and
        // as tapped.
        list.AddRange(new (KeyCode, KeyboardKey)[]
        {
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.CapsLock, KeyboardKey.CapsLock), (KeyCode.ScrollLock, KeyboardKey.ScrollLock), (KeyCode.Numlock, KeyboardKey.NumLock),
            (KeyCode.Print, KeyboardKey.PrintScreen), (KeyCode.Pause, KeyboardKey.Pause),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.LeftSuper, KeyboardKey.LeftSuper), (KeyCode.RightSuper, KeyboardKey.RightSuper), (KeyCode.Menu, KeyboardKey.KeyboardMenu),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period),
            (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal), (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadEquals, KeyboardKey.KpEqual),
        });
        return list.ToArray();
    }

    private static KeyCode[] BuildReverse()
    {
        // Unfilled slots keep the enum's zero value, which Poll must see as KeyCode.None. A raylib
        // code of 512 or more in Keys would throw here, while Poll checks the range before its
        // lookup.
        var map = new KeyCode[512];
        // If two pairs shared a raylib code, the later one would win.
        foreach (var (key, raylib) in Keys)
            map[(int)raylib] = key;
        return map;
    }
}
