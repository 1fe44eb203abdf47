namespace Skyhook.Engine.Input;

/// <summary>Buttons of a standard (Xbox-layout) gamepad. The triggers are axes (<see cref="GamepadAxis"/>).</summary>
public enum GamepadButton
{
    /// <summary>Bottom face button (cross).</summary>
    A,
    /// <summary>Right face button (circle).</summary>
    B,
    /// <summary>Left face button (square).</summary>
    X,
    /// <summary>Top face button (triangle).</summary>
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    Guide,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
