using System.Text;
using static Skyhook.Engine.Input.InputSource;

namespace Skyhook.Engine.Input;

/// <summary>
/// Every input name the game reads, and the keyboard, mouse and gamepad controls behind it: the
/// one place to change a binding. The input system compiles these tables when it is created.
/// </summary>
/// <remarks>
/// Gamepad layout (Xbox names): left stick moves, right stick looks, A jumps, B crouches, Y enters
/// and leaves vehicles, LB sprints, RT fires the rope (Fire1), LT fires the laser (Fire2), RB strikes
/// (Fire3, which also shoots a gun in hand), X reloads, d-pad up/down climbs and descends, d-pad
/// left/right switches weapons, Start pauses, Back opens the city map.
/// </remarks>
public static class DesktopBindings
{
    /// <summary>
    /// Mouse axes: units per pixel of motion (window pixels) in a frame of the game's reference rate
    /// (<see cref="Core.PerFrame.ReferenceRate"/>). The motion is read as a rate, like a stick's
    /// deflection, so that a rule that turns by the axis per reference frame turns as far for the
    /// same hand movement at any frame rate.
    /// </summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>"Mouse ScrollWheel": units per wheel notch.</summary>
    public const float WheelSensitivity = 0.1f;

    /// <summary>The engine's axes, read with <c>Input.GetAxis</c>.</summary>
    public static IReadOnlyList<EngineAxisBinding> EngineAxes { get; } = new EngineAxisBinding[]
    {
        new("Horizontal", [KeyCode.A, KeyCode.LeftArrow], [KeyCode.D, KeyCode.RightArrow],
            [OfPad(GamepadAxis.LeftX)],
            "walk left/right: A/D or Left/Right arrows; pad left stick X"),
        new("Vertical", [KeyCode.S, KeyCode.DownArrow], [KeyCode.W, KeyCode.UpArrow],
            [OfPad(GamepadAxis.LeftY)],
            "walk forward/back: W/S or Up/Down arrows; pad left stick Y"),
        new("Mouse X", [], [],
            [OfMouseX(MouseSensitivity), OfPad(GamepadAxis.RightX)],
            "look left/right: mouse (0.1 per pixel); pad right stick X"),
        new("Mouse Y", [], [],
            [OfMouseY(MouseSensitivity), OfPad(GamepadAxis.RightY)],
            "look up/down (+ up): mouse (0.1 per pixel); pad right stick Y"),
    };

    /// <summary>The engine's buttons, read with <c>Input.GetButton</c>.</summary>
    public static IReadOnlyList<ButtonBinding> EngineButtons { get; } = new ButtonBinding[]
    {
        new("Jump", [OfKey(KeyCode.Space), OfPad(GamepadButton.A)], "jump: Space; pad A"),
    };

    /// <summary>Keys that a gamepad button also holds, for code that reads the key itself.</summary>
    public static IReadOnlyList<KeyAlias> KeyAliases { get; } = new KeyAlias[]
    {
        new(KeyCode.C, [OfPad(GamepadButton.B)], "crouch on foot, camera view in a vehicle: C; pad B"),
        new(KeyCode.Escape, [OfPad(GamepadButton.Start)], "pause / resume: Esc; pad Start"),
        new(KeyCode.M, [OfPad(GamepadButton.Back)], "open / close the city map: M; pad Back"),
        // No pad button of its own: the menus and the mission panels read pad A for it.
        new(KeyCode.Return, [], "confirm in menus and on the mission panels: Enter; pad A"),
    };

    /// <summary>Buttons of the cross-platform virtual layer (<c>CrossPlatformInputManager</c>).</summary>
    public static IReadOnlyList<ButtonBinding> VirtualButtons { get; } = new ButtonBinding[]
    {
        new("Jump", [OfKey(KeyCode.Space), OfPad(GamepadButton.A)],
            "jump, cancel grapple and wall crawl: Space; pad A"),
        new("Sprint", [OfKey(KeyCode.LeftShift), OfKey(KeyCode.RightShift), OfPad(GamepadButton.LeftBumper), OfPad(GamepadButton.LeftStick)],
            "sprint: Shift; pad LB or left stick click"),
        // The rope has buttons of its own: the left button is the hand's (punch, or the gun in it).
        new("Fire1", [OfKey(KeyCode.Mouse2), OfKey(KeyCode.G), OfPad(GamepadAxis.RightTrigger)],
            "rope: middle mouse button or G; pad RT"),
        new("Fire2", [OfKey(KeyCode.Mouse1), OfPad(GamepadAxis.LeftTrigger)],
            "laser: right mouse button; pad LT"),
        new("Fire3", [OfKey(KeyCode.Mouse0), OfKey(KeyCode.Q), OfPad(GamepadButton.RightBumper)],
            "melee, or shoot the gun in hand: left mouse button or Q; pad RB"),
        new("Reload", [OfKey(KeyCode.R), OfPad(GamepadButton.X)],
            "reload the gun in hand: R; pad X"),
        new("VehicleInteraction", [OfKey(KeyCode.F), OfPad(GamepadButton.Y)],
            "enter / leave a vehicle: F; pad Y"),
        new("Horn", [OfKey(KeyCode.H), OfPad(GamepadButton.LeftStick)], "horn (car, bike): H; pad left stick click"),
        new("CameraView", [OfPad(GamepadButton.RightStick)], "next driving camera view (as C): pad right stick click"),
    };

    /// <summary>Axes of the cross-platform virtual layer (<c>CrossPlatformInputManager</c>).</summary>
    public static IReadOnlyList<AxisBinding> VirtualAxes { get; } = new AxisBinding[]
    {
        new("Mouse ScrollWheel", [OfWheel(WheelSensitivity), OfKey(KeyCode.E, WheelSensitivity), PulseOf(GamepadButton.DPadRight, WheelSensitivity), PulseOf(GamepadButton.DPadLeft, -WheelSensitivity)], false,
            "switch weapon: mouse wheel (0.1 per notch); E held steps to the next; pad d-pad right/left (one notch per press)"),
        new("Mouse X", [OfEngineAxis("Mouse X")], false, "camera yaw: as the engine's Mouse X"),
        new("Mouse Y", [OfEngineAxis("Mouse Y")], false, "camera pitch: as the engine's Mouse Y"),
        new("Horizontal", [OfEngineAxis("Horizontal")], true, "steer / strafe: as the engine's Horizontal"),
        new("Vertical", [OfEngineAxis("Vertical")], true, "throttle / forward: as the engine's Vertical"),
        new("UpDown", [OfKey(KeyCode.Space), OfKey(KeyCode.LeftControl, -1f), OfPad(GamepadButton.DPadUp), OfPad(GamepadButton.DPadDown, -1f)], true,
            "climb / descend (helicopter): Space / Left Ctrl; pad d-pad up/down"),
        new("Pedals", [OfPad(GamepadAxis.RightTrigger), OfPad(GamepadAxis.LeftTrigger, -1f)], true,
            "throttle / brake-then-reverse (car, bike): pad RT / LT (W/S through Vertical)"),
        new("Yaw", [OfKey(KeyCode.E), OfKey(KeyCode.Q, -1f), OfPad(GamepadAxis.RightX)], true,
            "turn (helicopter): E / Q; pad right stick X"),
        new("Lift", [OfPad(GamepadButton.RightBumper), OfPad(GamepadButton.LeftBumper, -1f)], true,
            "climb / descend (helicopter), pad: RB / LB (Space / Ctrl through UpDown)"),
    };

    /// <summary>Axes of the second on-screen joystick layer (<c>SimpleInput</c>).</summary>
    public static IReadOnlyList<AxisBinding> JoystickAxes { get; } = new AxisBinding[]
    {
        new("HorizontalJoystick", [OfEngineAxis("Horizontal")], true, "walk left/right: as the engine's Horizontal"),
        new("VerticalJoystick", [OfEngineAxis("Vertical")], true, "walk forward/back: as the engine's Vertical"),
        new("Camera X", [OfEngineAxis("Mouse X")], false, "camera yaw: as the engine's Mouse X"),
        new("Camera Y", [OfEngineAxis("Mouse Y")], false, "camera pitch: as the engine's Mouse Y"),
    };

    /// <summary>The tables as text, one line per name (for help screens and the log).</summary>
    public static string Describe()
    {
        var sb = new StringBuilder();
        foreach (var a in EngineAxes) sb.Append("axis    ").Append(a.Name).Append(": ").AppendLine(a.Description);
        foreach (var b in EngineButtons) sb.Append("button  ").Append(b.Name).Append(": ").AppendLine(b.Description);
        foreach (var k in KeyAliases) sb.Append("key     ").Append(k.Key).Append(": ").AppendLine(k.Description);
        foreach (var b in VirtualButtons) sb.Append("virtual button ").Append(b.Name).Append(": ").AppendLine(b.Description);
        foreach (var a in VirtualAxes) sb.Append("virtual axis   ").Append(a.Name).Append(": ").AppendLine(a.Description);
        foreach (var a in JoystickAxes) sb.Append("joystick axis  ").Append(a.Name).Append(": ").AppendLine(a.Description);
        return sb.ToString();
    }
}
