namespace Skyhook.Game.Shared;

/// <summary>How the player steers: any other value means no movement or jump input is read.</summary>
public enum ControlMode
{
    /// <summary>Keyboard, mouse and gamepad through the engine's axes and buttons.</summary>
    simple = 1,

    /// <summary>On-screen joysticks, buttons and the camera touch field.</summary>
    touch = 2,
}
