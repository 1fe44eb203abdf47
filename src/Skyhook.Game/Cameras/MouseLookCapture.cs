using Skyhook.Game.Shared;

namespace Skyhook.Game.Cameras;

/// <summary>
/// Keeps the mouse captured for looking around while the game runs with keyboard and mouse, and
/// frees it while the game is frozen (the pause panel wants clicks), while a mission screen's
/// buttons show (briefing, skip, end panels) and in touch mode, where the mouse is a finger.
/// </summary>
public class MouseLookCapture : Behaviour
{
    private InputSystem? _input;

    protected override void Start() => _input = GameEngine.Current?.GetSubsystem<InputSystem>();

    protected override void Update()
    {
        if (_input is null)
            return;
        var mode = IControlHub.Mode;
        _input.CursorLocked = mode == ControlMode.simple && Time.TimeScale > 0f && !IPointerHolder.AnyWantsPointer;
    }

    protected override void OnDisable()
    {
        if (_input is not null)
            _input.CursorLocked = false;
    }
}
