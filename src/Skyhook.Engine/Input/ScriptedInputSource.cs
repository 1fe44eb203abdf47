using System.Numerics;

namespace Skyhook.Engine.Input;

/// <summary>
/// Input played by a script or a test, merged by the input system with the real devices: a key
/// is down when the device or the script holds it. Calls take effect at the start of the next
/// frame. A key or pointer pressed and released before a frame saw it is still held for that one frame.
/// Gamepad, cursor, wheel and touch calls make a second device, merged into the real one's poll.
/// </summary>
public sealed class ScriptedInputSource
{
    private KeySet _keys;
    private KeySet _pressedSinceFrame;
    private KeySet _releaseAfterFrame;
    private Vector2 _mouseDelta;
    private Vector2 _wheel;
    private readonly Dictionary<string, float> _engineAxes = new(StringComparer.Ordinal);
    private readonly List<ScriptPointer> _pointers = new();
    private List<VirtualOp> _ops = new();
    private List<VirtualOp> _deferredOps = new();
    private readonly HashSet<string> _heldButtons = new(StringComparer.Ordinal);
    private readonly List<string> _pressedThisFrame = new();
    private uint _padButtons;
    private uint _padPressedSinceFrame;
    private uint _padReleaseAfterFrame;
    private readonly float[] _padAxes = new float[(int)GamepadAxis.RightTrigger + 1];
    private bool _hasCursor;
    private Vector2 _cursor;
    private readonly List<ScriptPointer> _touches = new();

    private enum OpKind { ButtonDown, ButtonUp, Axis, JoystickAxis }

    private readonly record struct VirtualOp(OpKind Kind, string Name, float Value);

    internal struct ScriptPointer
    {
        public int Id;
        public Vector2 Position;
        public bool PressedSinceFrame;
        public bool PendingUp;
    }

    /// <summary>Holds a key or mouse button until <see cref="Release"/>.</summary>
    public void Press(KeyCode key)
    {
        RequireKey(key);
        if (!_keys.Contains(key))
            _pressedSinceFrame.Add(key);
        _keys.Add(key);
        _releaseAfterFrame.Remove(key);
    }

    public void Release(KeyCode key)
    {
        RequireKey(key);
        if (_pressedSinceFrame.Contains(key))
            _releaseAfterFrame.Add(key);
        else
            _keys.Remove(key);
    }

    /// <summary>Whether the script holds <paramref name="key"/> (whatever the device does).</summary>
    public bool IsHeld(KeyCode key) => _keys.Contains(key);

    /// <summary>Adds mouse motion, in window pixels (+Y down), to the next frame.</summary>
    public void MoveMouse(Vector2 windowPixels)
    {
        RequireFinite(windowPixels.X, nameof(windowPixels));
        RequireFinite(windowPixels.Y, nameof(windowPixels));
        _mouseDelta += windowPixels;
    }

    /// <summary>Adds wheel notches (+ away from the user) and tilt to the next frame.</summary>
    public void Scroll(float notches, float tilt = 0f)
    {
        RequireFinite(notches, nameof(notches));
        RequireFinite(tilt, nameof(tilt));
        _wheel.Y += notches;
        _wheel.X += tilt;
    }

    /// <summary>Puts the cursor at <paramref name="position"/> (render-target pixels) until moved again; it replaces the mouse's.</summary>
    public void SetCursor(Vector2 position)
    {
        RequireFinite(position.X, nameof(position));
        RequireFinite(position.Y, nameof(position));
        _hasCursor = true;
        _cursor = position;
    }

    /// <summary>Holds a gamepad button (with the pad's own) or lets go of it; a press shorter than a frame still holds for one.</summary>
    public void SetPadButton(GamepadButton button, bool down)
    {
        if (!Enum.IsDefined(button))
            throw new ArgumentOutOfRangeException(nameof(button), button, "Not a gamepad button.");
        uint bit = 1u << (int)button;
        if (down)
        {
            if ((_padButtons & bit) == 0)
                _padPressedSinceFrame |= bit;
            _padButtons |= bit;
            _padReleaseAfterFrame &= ~bit;
        }
        else if ((_padPressedSinceFrame & bit) != 0)
        {
            _padReleaseAfterFrame |= bit;
        }
        else
        {
            _padButtons &= ~bit;
        }
    }

    /// <summary>Holds a stick (-1..1) or trigger (0..1) at <paramref name="value"/>, added to the pad's own; 0 lets go.</summary>
    public void SetPadAxis(GamepadAxis axis, float value)
    {
        if (!Enum.IsDefined(axis))
            throw new ArgumentOutOfRangeException(nameof(axis), axis, "Not a gamepad axis.");
        RequireFinite(value, nameof(value));
        _padAxes[(int)axis] = value;
    }

    /// <summary>A finger touches (or moves to) <paramref name="position"/>, in render-target pixels.</summary>
    public void Touch(int id, Vector2 position)
    {
        RequirePointer(id, position);
        int i = Find(_touches, id);
        if (i < 0)
        {
            _touches.Add(new ScriptPointer { Id = id, Position = position, PressedSinceFrame = true });
            return;
        }
        var t = _touches[i];
        t.Position = position;
        t.PendingUp = false;
        _touches[i] = t;
    }

    /// <summary>Lifts a finger; one that is not down is ignored.</summary>
    public void LiftTouch(int id)
    {
        int i = Find(_touches, id);
        if (i < 0)
            return;
        var t = _touches[i];
        if (t.PressedSinceFrame)
        {
            t.PendingUp = true;
            _touches[i] = t;
        }
        else
        {
            _touches.RemoveAt(i);
        }
    }

    /// <summary>Holds or lets go of a button of the cross-platform virtual layer; the script counts as one holder.</summary>
    public void SetButton(string name, bool down)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _ops.Add(new VirtualOp(down ? OpKind.ButtonDown : OpKind.ButtonUp, name, 0f));
    }

    /// <summary>Sets an axis of the cross-platform virtual layer (unclamped); it keeps the value until set again.</summary>
    public void SetAxis(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        RequireFinite(value, nameof(value));
        _ops.Add(new VirtualOp(OpKind.Axis, name, value));
    }

    /// <summary>Sets an axis of the second joystick layer (unclamped).</summary>
    public void SetJoystickAxis(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        RequireFinite(value, nameof(value));
        _ops.Add(new VirtualOp(OpKind.JoystickAxis, name, value));
    }

    /// <summary>
    /// Makes an engine axis ("Horizontal", …) read <paramref name="value"/> (both smoothed and raw)
    /// whatever the devices do; null gives the axis back to the devices.
    /// </summary>
    public void OverrideEngineAxis(string name, float? value)
    {
        if (!IsEngineAxis(name))
            throw new ArgumentException($"'{name}' is not an engine axis (the engine's axes are {EngineAxisNames}).", nameof(name));
        if (value is { } v)
        {
            RequireFinite(v, nameof(value));
            _engineAxes[name] = v;
        }
        else
        {
            _engineAxes.Remove(name);
        }
    }

    /// <summary>A pointer (finger) touches at <paramref name="position"/>, in render-target pixels; an already-down pointer moves.</summary>
    public void PointerDown(int id, Vector2 position)
    {
        RequirePointer(id, position);
        int i = FindPointer(id);
        if (i >= 0)
        {
            var p = _pointers[i];
            p.Position = position;
            p.PendingUp = false;
            _pointers[i] = p;
            return;
        }
        _pointers.Add(new ScriptPointer { Id = id, Position = position, PressedSinceFrame = true });
    }

    /// <summary>Moves a down pointer; a pointer that is not down is ignored.</summary>
    public void PointerMove(int id, Vector2 position)
    {
        RequirePointer(id, position);
        int i = FindPointer(id);
        if (i < 0)
            return;
        var p = _pointers[i];
        p.Position = position;
        _pointers[i] = p;
    }

    /// <summary>Lifts a pointer; a pointer that is not down is ignored.</summary>
    public void PointerUp(int id)
    {
        int i = FindPointer(id);
        if (i < 0)
            return;
        var p = _pointers[i];
        if (p.PressedSinceFrame)
        {
            p.PendingUp = true;
            _pointers[i] = p;
        }
        else
        {
            _pointers.RemoveAt(i);
        }
    }

    /// <summary>Lets go of every key and pointer and drops pending motion; virtual buttons the script holds are released next frame.</summary>
    public void Clear()
    {
        _keys.Clear();
        _pressedSinceFrame.Clear();
        _releaseAfterFrame.Clear();
        _mouseDelta = default;
        _wheel = default;
        _engineAxes.Clear();
        _pointers.Clear();
        _padButtons = _padPressedSinceFrame = _padReleaseAfterFrame = 0;
        Array.Clear(_padAxes);
        _hasCursor = false;
        _touches.Clear();
        foreach (var name in _heldButtons)
            _ops.Add(new VirtualOp(OpKind.ButtonUp, name, 0f));
    }

    // ---- read by the input system, once per frame ----

    internal ref readonly KeySet Keys => ref _keys;

    internal Vector2 MouseDelta => _mouseDelta;

    internal Vector2 Wheel => _wheel;

    internal List<ScriptPointer> Pointers => _pointers;

    /// <summary>Adds the script's gamepad, cursor and touches to the device's poll.</summary>
    internal void MergeDeviceLayer(InputDeviceState state)
    {
        if (_padButtons != 0)
        {
            for (int b = 0; b <= (int)GamepadButton.DPadRight; b++)
                if ((_padButtons & (1u << b)) != 0)
                    state.SetGamepadButton((GamepadButton)b, true);
        }
        for (int a = 0; a < _padAxes.Length; a++)
        {
            if (_padAxes[a] != 0f)
                state.SetGamepadAxis((GamepadAxis)a, state.GetGamepadAxis((GamepadAxis)a) + _padAxes[a]);
        }
        if (_hasCursor)
        {
            state.HasMouse = true;
            state.MousePosition = _cursor;
        }
        for (int i = 0; i < _touches.Count; i++)
            state.AddTouch(_touches[i].Id, _touches[i].Position);
    }

    internal bool TryGetEngineAxis(string name, out float value)
    {
        if (_engineAxes.Count == 0)
        {
            value = 0f;
            return false;
        }
        return _engineAxes.TryGetValue(name, out value);
    }

    /// <summary>Applies the queued virtual-layer calls; runs after the layers began the frame so that edges land in it.</summary>
    internal void ApplyVirtualOps(VirtualInputLayer buttons, VirtualInputLayer joystick)
    {
        _pressedThisFrame.Clear();
        (_ops, _deferredOps) = (_deferredOps, _ops);
        _ops.Clear();
        // _deferredOps now holds what was queued for this frame; what must wait goes to _ops.
        foreach (var op in _deferredOps)
        {
            switch (op.Kind)
            {
                case OpKind.ButtonDown:
                    if (_heldButtons.Add(op.Name))
                    {
                        buttons.SetButtonDown(op.Name);
                        _pressedThisFrame.Add(op.Name);
                    }
                    break;
                case OpKind.ButtonUp:
                    if (_pressedThisFrame.Contains(op.Name))
                        _ops.Add(op); // held for at least the frame it went down in
                    else if (_heldButtons.Remove(op.Name))
                        buttons.SetButtonUp(op.Name);
                    break;
                case OpKind.Axis:
                    buttons.SetAxisRaw(op.Name, op.Value);
                    break;
                case OpKind.JoystickAxis:
                    joystick.SetAxisRaw(op.Name, op.Value);
                    break;
            }
        }
        _deferredOps.Clear();
    }

    /// <summary>The frame has read everything: one-frame motion is spent, quick taps end now.</summary>
    internal void EndFrame()
    {
        _keys.ExceptWith(_releaseAfterFrame);
        _releaseAfterFrame.Clear();
        _pressedSinceFrame.Clear();
        _padButtons &= ~_padReleaseAfterFrame;
        _padReleaseAfterFrame = _padPressedSinceFrame = 0;
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.PendingUp)
            {
                _touches.RemoveAt(i);
                continue;
            }
            t.PressedSinceFrame = false;
            _touches[i] = t;
        }
        _mouseDelta = default;
        _wheel = default;
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            var p = _pointers[i];
            if (p.PendingUp)
            {
                _pointers.RemoveAt(i);
                continue;
            }
            p.PressedSinceFrame = false;
            _pointers[i] = p;
        }
    }

    /// <summary>The virtual layers were reset (scene change): the script no longer holds any button there.</summary>
    internal void ForgetHeldButtons()
    {
        _heldButtons.Clear();
        for (int i = _ops.Count - 1; i >= 0; i--)
            if (_ops[i].Kind == OpKind.ButtonUp)
                _ops.RemoveAt(i);
    }

    private int FindPointer(int id) => Find(_pointers, id);

    private static int Find(List<ScriptPointer> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Id == id)
                return i;
        return -1;
    }

    internal static bool IsEngineAxis(string? name)
    {
        foreach (var a in DesktopBindings.EngineAxes)
            if (string.Equals(a.Name, name, StringComparison.Ordinal))
                return true;
        return false;
    }

    internal static string EngineAxisNames => string.Join(", ", DesktopBindings.EngineAxes.Select(a => a.Name));

    private static void RequireKey(KeyCode key)
    {
        if (key == KeyCode.None || !Enum.IsDefined(key))
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key.");
    }

    private static void RequirePointer(int id, Vector2 position)
    {
        if (id < 0)
            throw new ArgumentOutOfRangeException(nameof(id), id, "Pointer ids are 0 or more.");
        RequireFinite(position.X, nameof(position));
        RequireFinite(position.Y, nameof(position));
    }

    private static void RequireFinite(float value, string name)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, "Expected a finite number.");
    }
}
