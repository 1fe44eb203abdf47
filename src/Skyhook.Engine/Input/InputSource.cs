namespace Skyhook.Engine.Input;

/// <summary>
/// One physical control in a binding: a key, a gamepad button or axis, mouse motion or the wheel,
/// or an engine axis. As an axis it reads a value; as a button it is held when that value reaches
/// <see cref="ButtonThreshold"/> (so a trigger pulled half-way presses a button).
/// </summary>
public readonly record struct InputSource
{
    /// <summary>The value at which a source counts as a held button.</summary>
    public const float ButtonThreshold = 0.5f;

    /// <summary>Dead zone of the sticks: smaller deflections read 0 and the rest is rescaled to 0..1.</summary>
    public const float StickDeadZone = 0.19f;

    private InputSource(InputSourceKind kind, float scale)
    {
        Kind = kind;
        Scale = scale;
    }

    public InputSourceKind Kind { get; }

    public KeyCode Key { get; private init; }

    public GamepadButton Button { get; private init; }

    public GamepadAxis Axis { get; private init; }

    /// <summary>Multiplier of the raw reading (the value of a held key or button).</summary>
    public float Scale { get; }

    /// <summary>For gamepad axes: readings of smaller magnitude are 0.</summary>
    public float DeadZone { get; private init; }

    /// <summary>For <see cref="InputSourceKind.EngineAxis"/>: which engine axis.</summary>
    public string? EngineAxis { get; private init; }

    public static InputSource OfKey(KeyCode key, float value = 1f) => new(InputSourceKind.Key, value) { Key = key };

    public static InputSource OfPad(GamepadButton button, float value = 1f) => new(InputSourceKind.GamepadButton, value) { Button = button };

    public static InputSource PulseOf(GamepadButton button, float value) => new(InputSourceKind.GamepadButtonPulse, value) { Button = button };

    /// <summary>A stick (with <see cref="StickDeadZone"/>) or trigger (no dead zone).</summary>
    public static InputSource OfPad(GamepadAxis axis, float scale = 1f) =>
        new(InputSourceKind.GamepadAxis, scale)
        {
            Axis = axis,
            DeadZone = axis >= GamepadAxis.LeftTrigger ? 0f : StickDeadZone,
        };

    public static InputSource OfMouseX(float scale) => new(InputSourceKind.MouseX, scale);

    public static InputSource OfMouseY(float scale) => new(InputSourceKind.MouseY, scale);

    public static InputSource OfWheel(float scale) => new(InputSourceKind.MouseWheel, scale);

    public static InputSource OfEngineAxis(string name, float scale = 1f) => new(InputSourceKind.EngineAxis, scale) { EngineAxis = name };

    public override string ToString() => Kind switch
    {
        InputSourceKind.Key => Scale == 1f ? Key.ToString() : $"{Key} ({Scale:+0.##;-0.##})",
        InputSourceKind.GamepadButton => Scale == 1f ? $"pad {Button}" : $"pad {Button} ({Scale:+0.##;-0.##})",
        InputSourceKind.GamepadButtonPulse => $"pad {Button} press ({Scale:+0.##;-0.##})",
        InputSourceKind.GamepadAxis => Scale == 1f ? $"pad {Axis}" : $"pad {Axis} × {Scale:0.##}",
        InputSourceKind.MouseX => $"mouse right × {Scale:0.##}/px",
        InputSourceKind.MouseY => $"mouse up × {Scale:0.##}/px",
        InputSourceKind.MouseWheel => $"wheel × {Scale:0.##}/notch",
        _ => Scale == 1f ? $"axis {EngineAxis}" : $"axis {EngineAxis} × {Scale:0.##}",
    };
}
