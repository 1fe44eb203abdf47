namespace Skyhook.Engine.Input;

/// <summary>
/// Named virtual buttons and axes that on-screen controls write and game code reads. The
/// cross-platform layer ("Jump", "Fire1", "Horizontal", …) and the second joystick layer
/// ("HorizontalJoystick", "Camera X", …) are two instances. Names are case-sensitive; a name
/// that nothing has written reads as released / 0.
/// </summary>
public sealed class VirtualInputLayer
{
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private int _frame;

    private sealed class ButtonState
    {
        public int Holders;
        public int DownFrame = int.MinValue;
        public int UpFrame = int.MinValue;
    }

    public VirtualInputLayer(string name) => Name = name;

    public string Name { get; }

    /// <summary>Called by the input system at the start of each frame; edges last one frame.</summary>
    internal void BeginFrame(int frame) => _frame = frame;

    /// <summary>A control starts holding the button. Several holders may hold it at once.</summary>
    public void SetButtonDown(string name)
    {
        var b = Button(name);
        if (b.Holders++ == 0)
            b.DownFrame = _frame;
    }

    /// <summary>A holder lets the button go; it is released when no holder is left.</summary>
    public void SetButtonUp(string name)
    {
        var b = Button(name);
        if (b.Holders == 0)
            return;
        if (--b.Holders == 0)
            b.UpFrame = _frame;
    }

    /// <summary>Sets an axis value; <paramref name="value"/> is clamped to -1..1.</summary>
    public void SetAxis(string name, float value) =>
        _axes[name] = float.IsNaN(value) ? 0f : System.Math.Clamp(value, -1f, 1f);

    /// <summary>Sets an axis without the -1..1 clamp (mouse-like deltas such as "Mouse X"), bounded as mouse motion is.</summary>
    public void SetAxisRaw(string name, float value) =>
        _axes[name] = float.IsNaN(value) ? 0f : System.Math.Clamp(value, -InputSystem.MaxMouseMotion, InputSystem.MaxMouseMotion);

    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Holders > 0;

    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.DownFrame == _frame;

    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && b.UpFrame == _frame;

    public bool AxisExists(string name) => _axes.ContainsKey(name);

    public bool ButtonExists(string name) => _buttons.ContainsKey(name);

    /// <summary>Releases every button and zeroes every axis (scene change).</summary>
    public void Reset()
    {
        foreach (var b in _buttons.Values)
        {
            if (b.Holders > 0) b.UpFrame = _frame;
            b.Holders = 0;
        }
        foreach (var k in _axes.Keys.ToArray())
            _axes[k] = 0f;
    }

    private ButtonState Button(string name)
    {
        if (!_buttons.TryGetValue(name, out var b))
            _buttons[name] = b = new ButtonState();
        return b;
    }
}
