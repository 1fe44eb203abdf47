using System.Numerics;
using Raylib_cs;
using Skyhook.Engine.Input;
using GamepadButton = Skyhook.Engine.Input.GamepadButton;
using static Raylib_cs.Raylib;
using GamepadAxis = Skyhook.Engine.Input.GamepadAxis;

namespace Skyhook.Desktop.Input;

/// <summary>
/// Keyboard, mouse, the first gamepad and touch through raylib. Poll it on the window's thread,
/// after the window is open; before that (or after it closed) it reports nothing.
/// </summary>
/// <remarks>
/// What raylib does that this class smooths over:
/// <list type="bullet">
/// <item>A key pressed and released within one frame is invisible to <c>IsKeyDown</c> but is in the
/// <c>GetKeyPressed</c> queue: it counts as held and pressed for that one frame (and a key let go
/// and pressed again within a frame as a new press). Mouse buttons have no such queue, so a click
/// shorter than a frame is lost.</item>
/// <item>The cursor jumps from (0, 0) to the window centre at raylib's first event poll, and again
/// when it is locked or freed: the two polls after start-up and after a change are flagged
/// <see cref="InputDeviceState.CursorModeChanged"/> so that the jump is not read as motion.</item>
/// <item>Triggers rest at -1 (and read -1 with no pad); some pads read 0 until first moved. They are
/// reported 0..1, and 0 until they have once been seen at rest.</item>
/// <item>Stick Y is +down in raylib; it is reported +up.</item>
/// <item>X11 has no multi-touch (no touch points, the mouse is pointer 0); real touch points are
/// reported when the platform has them.</item>
/// </list>
/// </remarks>
public sealed class RaylibInputDevice : IInputDevice
{
    private readonly int _gamepad;
    // Polls whose mouse motion is a jump of the cursor, not of the hand: the cursor starts at (0, 0)
    // and moves to the window centre at raylib's first event poll, which comes before the first or
    // the second of our polls depending on where the host draws; locking and freeing move it too.
    private const int SettlingPolls = 2;
    private int _settlingPolls = SettlingPolls;
    private bool _hasLastMouse;
    private Vector2 _lastWindowMouse;
    private bool _leftTriggerSeenAtRest;
    private bool _rightTriggerSeenAtRest;

    /// <param name="windowToGame">Maps window pixels to render-target pixels (the host's letterbox); identity when null.</param>
    /// <param name="gamepad">Which gamepad to read (0 = the first).</param>
    public RaylibInputDevice(Func<Vector2, Vector2>? windowToGame = null, int gamepad = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(gamepad);
        WindowToGame = windowToGame ?? (static p => p);
        _gamepad = gamepad;
    }

    /// <summary>Window pixels → render-target pixels; the host may replace it when the window is resized.</summary>
    public Func<Vector2, Vector2> WindowToGame { get; set; }

    public bool CursorLocked { get; private set; }

    /// <summary>Hides and locks the cursor (mouse-look: motion keeps coming as deltas), or frees it.</summary>
    public void SetCursorLocked(bool locked)
    {
        if (locked == CursorLocked || !IsWindowReady())
            return;
        if (locked) DisableCursor();
        else EnableCursor();
        CursorLocked = locked;
        _settlingPolls = SettlingPolls;
    }

    public void Poll(InputDeviceState into)
    {
        if (!IsWindowReady())
            return;

        foreach (var (key, raylib) in RaylibKeyMap.Keys)
            if (IsKeyDown(raylib))
                into.SetKey(key, true);
        // Taps shorter than a frame: down and up between two polls.
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            if ((uint)code < (uint)RaylibKeyMap.FromRaylib.Length && RaylibKeyMap.FromRaylib[code] is var key and not KeyCode.None)
                into.SetKeyPressed(key);
        }

        var mouse = RaylibKeyMap.MouseButtons;
        for (int i = 0; i < mouse.Length; i++)
            if (IsMouseButtonDown(mouse[i]))
                into.SetMouseButton(i, true);

        // Motion between our own polls, so that a host polling more than once per raylib frame
        // does not count it twice.
        var window = GetMousePosition();
        into.HasMouse = true;
        into.MousePosition = WindowToGame(window);
        into.MouseDelta = _hasLastMouse ? window - _lastWindowMouse : Vector2.Zero;
        into.MouseWheel = GetMouseWheelMoveV();
        into.CursorModeChanged = _settlingPolls > 0;
        if (_settlingPolls > 0)
            _settlingPolls--;
        _lastWindowMouse = window;
        _hasLastMouse = true;

        PollGamepad(into);

        int touches = GetTouchPointCount();
        for (int i = 0; i < touches; i++)
            into.AddTouch(GetTouchPointId(i), WindowToGame(GetTouchPosition(i)));
    }

    private void PollGamepad(InputDeviceState into)
    {
        if (!IsGamepadAvailable(_gamepad))
        {
            _leftTriggerSeenAtRest = _rightTriggerSeenAtRest = false;
            return;
        }
        into.GamepadConnected = true;
        foreach (var (ours, raylib) in RaylibKeyMap.PadButtons)
            if (IsGamepadButtonDown(_gamepad, raylib))
                into.SetGamepadButton(ours, true);

        into.SetGamepadAxis(GamepadAxis.LeftX, GetGamepadAxisMovement(_gamepad, Raylib_cs.GamepadAxis.LeftX));
        into.SetGamepadAxis(GamepadAxis.LeftY, -GetGamepadAxisMovement(_gamepad, Raylib_cs.GamepadAxis.LeftY));
        into.SetGamepadAxis(GamepadAxis.RightX, GetGamepadAxisMovement(_gamepad, Raylib_cs.GamepadAxis.RightX));
        into.SetGamepadAxis(GamepadAxis.RightY, -GetGamepadAxisMovement(_gamepad, Raylib_cs.GamepadAxis.RightY));
        into.SetGamepadAxis(GamepadAxis.LeftTrigger, Trigger(GetGamepadAxisMovement(_gamepad, Raylib_cs.GamepadAxis.LeftTrigger), ref _leftTriggerSeenAtRest));
        into.SetGamepadAxis(GamepadAxis.RightTrigger, Trigger(GetGamepadAxisMovement(_gamepad, Raylib_cs.GamepadAxis.RightTrigger), ref _rightTriggerSeenAtRest));
    }

    /// <summary>raylib's -1 (rest) .. 1 (pulled) as 0..1; a trigger that still reads its untouched 0 counts as released.</summary>
    internal static float Trigger(float raw, ref bool seenAtRest)
    {
        if (raw < -0.5f)
            seenAtRest = true;
        return seenAtRest ? (raw + 1f) * 0.5f : System.Math.Max(0f, raw);
    }
}
