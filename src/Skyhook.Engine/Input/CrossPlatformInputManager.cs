using Skyhook.Engine.Core;

namespace Skyhook.Engine.Input;

/// <summary>
/// Static view of the running engine's cross-platform virtual layer (<see cref="GameEngine.VirtualInput"/>):
/// buttons "Jump", "Sprint", "Fire1", "Fire2", "Fire3", "VehicleInteraction"; axes "Horizontal",
/// "Vertical", "UpDown", "Mouse X", "Mouse Y", "Mouse ScrollWheel". On-screen controls write it; in
/// simple mode the desktop bindings do too.
/// </summary>
public static class CrossPlatformInputManager
{
    private static VirtualInputLayer Layer => GameEngine.Require().VirtualInput;

    public static bool GetButton(string name) => Layer.GetButton(name);

    /// <summary>True in the frame the first holder pressed the button.</summary>
    public static bool GetButtonDown(string name) => Layer.GetButtonDown(name);

    /// <summary>True in the frame the last holder let go of the button.</summary>
    public static bool GetButtonUp(string name) => Layer.GetButtonUp(name);

    public static float GetAxis(string name) => Layer.GetAxis(name);

    /// <summary>The same as <see cref="GetAxis"/>: virtual axes are not smoothed.</summary>
    public static float GetAxisRaw(string name) => Layer.GetAxis(name);

    /// <summary>One more holder holds the button.</summary>
    public static void SetButtonDown(string name) => Layer.SetButtonDown(name);

    /// <summary>One holder lets go; the button is released when none is left.</summary>
    public static void SetButtonUp(string name) => Layer.SetButtonUp(name);

    /// <summary>Sets an axis, clamped to -1..1.</summary>
    public static void SetAxis(string name, float value) => Layer.SetAxis(name, value);

    /// <summary>Sets an axis without clamping (deltas such as "Mouse X").</summary>
    public static void SetAxisRaw(string name, float value) => Layer.SetAxisRaw(name, value);

    public static bool AxisExists(string name) => Layer.AxisExists(name);

    public static bool ButtonExists(string name) => Layer.ButtonExists(name);
}
