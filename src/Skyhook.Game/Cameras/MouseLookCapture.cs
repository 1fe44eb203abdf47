using Skyhook.Game.Shared;
using Skyhook.Game.Vehicles;

namespace Skyhook.Game.Cameras;

/// <summary>
/// Keeps the mouse captured for looking around while the game runs with keyboard and mouse, and
/// frees it while the game is frozen (the pause panel wants clicks) and in touch mode, where the
/// mouse is a finger.
/// </summary>
public class MouseLookCapture : Behaviour
{
    protected override void Update()
    {
        var input = GameEngine.Current?.GetSubsystem<InputSystem>();
        if (input is null)
            return;
        var mode = GameControl.manager?.controlMode ?? ControlMode.simple;
        input.CursorLocked = mode == ControlMode.simple && Time.TimeScale > 0f;
    }

    protected override void OnDisable()
    {
        var input = GameEngine.Current?.GetSubsystem<InputSystem>();
        if (input is not null)
            input.CursorLocked = false;
    }
}
