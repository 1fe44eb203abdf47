using Skyhook.Engine.Core;

namespace Skyhook.Engine.Input;

/// <summary>
/// Static view of the running engine's second on-screen joystick layer (<see cref="GameEngine.JoystickInput"/>):
/// axes "HorizontalJoystick", "VerticalJoystick", "Camera X", "Camera Y".
/// </summary>
public static class SimpleInput
{
    private static VirtualInputLayer Layer => GameEngine.Require().JoystickInput;

    public static float GetAxis(string name) => Layer.GetAxis(name);

    /// <summary>The same as <see cref="GetAxis"/>: the layer's axes are not smoothed.</summary>
    public static float GetAxisRaw(string name) => Layer.GetAxis(name);

    public static bool GetButton(string name) => Layer.GetButton(name);

    public static bool GetButtonDown(string name) => Layer.GetButtonDown(name);

    public static bool GetButtonUp(string name) => Layer.GetButtonUp(name);

    /// <summary>Sets an axis, clamped to -1..1.</summary>
    public static void SetAxis(string name, float value) => Layer.SetAxis(name, value);

    /// <summary>Sets an axis without clamping.</summary>
    public static void SetAxisRaw(string name, float value) => Layer.SetAxisRaw(name, value);

    public static void SetButtonDown(string name) => Layer.SetButtonDown(name);

    public static void SetButtonUp(string name) => Layer.SetButtonUp(name);
}
