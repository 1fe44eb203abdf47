using Skyhook.Game.Shared;

namespace Skyhook.Game.Scenes;

/// <summary>Which control mode this run uses, as the launcher set it up.</summary>
public static class ControlModeChoice
{
    /// <summary>
    /// <see cref="ControlMode.touch"/> when the on-screen controls own the virtual buttons and axes
    /// (the desktop devices do not feed them: the --touch launch), else <see cref="ControlMode.simple"/>.
    /// </summary>
    public static ControlMode FromInput()
    {
        var input = GameEngine.Current?.GetSubsystem<InputSystem>();
        return input is { FeedVirtualLayersFromDevices: false } ? ControlMode.touch : ControlMode.simple;
    }
}
