namespace Skyhook.Game.Shared;

/// <summary>
/// Names of the inputs the game reads. Which key or on-screen control feeds each is set in the
/// engine's desktop bindings and in the HUD.
/// </summary>
public static class InputNames
{
    // The engine's own axes and button (simple mode).
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Jump = "Jump";

    /// <summary>Crouch on foot, camera view in a vehicle.</summary>
    public const KeyCode CrouchKey = KeyCode.C;

    // Buttons and axes of the cross-platform virtual layer.
    public const string Sprint = "Sprint";
    public const string Fire1 = "Fire1";
    public const string Fire2 = "Fire2";
    public const string Fire3 = "Fire3";
    public const string VehicleInteraction = "VehicleInteraction";
    public const string MouseScrollWheel = "Mouse ScrollWheel";
    public const string UpDown = "UpDown";

    // Driving controls of the same layer: the horn, the driving camera's next view, and the
    // helicopter's turn.
    public const string Horn = "Horn";
    public const string CameraView = "CameraView";
    public const string Yaw = "Yaw";

    /// <summary>The pad's triggers as pedals (added to "Vertical" by the driving code).</summary>
    public const string Pedals = "Pedals";

    /// <summary>The pad's bumpers as the helicopter's climb (added to "UpDown").</summary>
    public const string Lift = "Lift";

    // Axes of the second on-screen joystick layer.
    public const string HorizontalJoystick = "HorizontalJoystick";
    public const string VerticalJoystick = "VerticalJoystick";
    public const string CameraX = "Camera X";
    public const string CameraY = "Camera Y";

    // Axes of the same layer that the HUD's own controls write in touch mode: the movement stick
    // (its deflection, -1..1, +Y up) and the camera's touch field (its drag of this frame in
    // reference pixels, +Y up). Readers add them to the axes above, so each keeps its own name.
    public const string PlayerJoystickX = "PlayerJoystick X";
    public const string PlayerJoystickY = "PlayerJoystick Y";
    public const string TouchFieldX = "TouchField X";
    public const string TouchFieldY = "TouchField Y";
}
