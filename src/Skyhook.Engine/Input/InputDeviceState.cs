using System.Numerics;

namespace Skyhook.Engine.Input;

/// <summary>
/// One poll of the devices: what is held right now, and the motion since the previous poll. The
/// input system owns one instance, clears it and hands it to <see cref="IInputDevice.Poll"/> each frame.
/// </summary>
public sealed class InputDeviceState
{
    private const int AxisCount = (int)GamepadAxis.RightTrigger + 1;

    private KeySet _keys;
    private KeySet _pressed;
    private uint _padButtons;
    private readonly float[] _padAxes = new float[AxisCount];
    private readonly List<PointerState> _touches = new(10);

    /// <summary>Keys and mouse buttons held (mouse buttons as <see cref="KeyCode.Mouse0"/>…).</summary>
    public KeySet Keys => _keys;

    /// <summary>Whether a mouse (a cursor position) exists; false on a headless run.</summary>
    public bool HasMouse { get; set; }

    /// <summary>Cursor position in pixels of the game's render target, origin top-left, +Y down.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Cursor motion since the previous poll, in window pixels, +Y down.</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel notches since the previous poll: Y is the usual wheel (+ away from the user), X tilts.</summary>
    public Vector2 MouseWheel { get; set; }

    /// <summary>
    /// The cursor mode changed (locked or freed) since the previous poll, so <see cref="MouseDelta"/>
    /// holds the jump of the cursor rather than motion of the hand; the input system drops it.
    /// </summary>
    public bool CursorModeChanged { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Touch contacts currently on the screen, positions in render-target pixels.</summary>
    public IReadOnlyList<PointerState> Touches => _touches;

    /// <summary>
    /// Keys that went down since the previous poll, from the device's key queue: a tap shorter than
    /// a frame, or a release and a new press within one, is a press all the same.
    /// </summary>
    public KeySet PressedKeys => _pressed;

    public bool IsKeyDown(KeyCode key) => _keys.Contains(key);

    public void SetKey(KeyCode key, bool down) => _keys.Set(key, down);

    /// <summary>A press taken from the device's key queue: the key counts as held for this poll and as gone down in it.</summary>
    public void SetKeyPressed(KeyCode key)
    {
        _keys.Set(key, true);
        _pressed.Set(key, true);
    }

    /// <summary>Mouse button 0 (left), 1 (right), 2 (middle), 3-4 (side).</summary>
    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button > 4)
            throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 to 4.");
        _keys.Set(KeyCode.Mouse0 + button, down);
    }

    /// <summary>Held gamepad buttons as bits (bit n = <see cref="GamepadButton"/> n).</summary>
    internal uint GamepadButtonBits => _padButtons;

    public bool IsGamepadButtonDown(GamepadButton button) => (_padButtons & (1u << (int)button)) != 0;

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        uint bit = 1u << (int)button;
        _padButtons = down ? _padButtons | bit : _padButtons & ~bit;
    }

    /// <summary>Sticks -1..1 (+Y up), triggers 0..1; out-of-range and NaN values are clamped / zeroed.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        float lo = axis >= GamepadAxis.LeftTrigger ? 0f : -1f;
        _padAxes[(int)axis] = float.IsNaN(value) ? 0f : System.Math.Clamp(value, lo, 1f);
    }

    public float GetGamepadAxis(GamepadAxis axis) => _padAxes[(int)axis];

    /// <summary>Adds a touch contact (a finger on the screen); <paramref name="position"/> in render-target pixels.</summary>
    public void AddTouch(int id, Vector2 position) => _touches.Add(new PointerState(id, position, true, false, false));

    /// <summary>Forgets everything; called before each poll.</summary>
    public void Clear()
    {
        _keys.Clear();
        _pressed.Clear();
        _padButtons = 0;
        Array.Clear(_padAxes);
        _touches.Clear();
        HasMouse = false;
        MousePosition = default;
        MouseDelta = default;
        MouseWheel = default;
        CursorModeChanged = false;
        GamepadConnected = false;
    }
}
