namespace Skyhook.Engine.Input;

/// <summary>
/// Analogue controls of a gamepad. Sticks read -1..1 with +X right and <b>+Y up</b>; triggers read
/// 0 (released) to 1 (fully pulled).
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
