using Skyhook.Game.Shared;

namespace Skyhook.Game.Vehicles;

/// <summary>
/// The pilot's input to the helicopter while its engine runs: the move, climb and turn axes of the
/// keyboard and pad added to the HUD's three helicopter joysticks. With the engine off the last
/// inputs are held, so a helicopter left climbing climbs on until its rotors slow.
/// </summary>
public class HeliControls : Behaviour
{
    /// <summary>Switched on when the hero starts getting in, off once he has got out.</summary>
    public bool engineEnabled;

    private Movement? move;
    private float vertical;
    private float horizontal;
    private float upDown;
    private float rotate;
    private IVehicleHud? ui;

    protected override void Start()
    {
        move = GetComponent<Movement>();
        Transform.SetParent(null, true);
        ui = IVehicleHud.Instance;
    }

    protected override void Update()
    {
        if (engineEnabled)
        {
            ui ??= IVehicleHud.Instance;
            vertical = CrossPlatformInputManager.GetAxis(InputNames.Vertical) + (ui?.moveXZJoystick?.Vertical ?? 0f);
            horizontal = CrossPlatformInputManager.GetAxis(InputNames.Horizontal) + (ui?.moveXZJoystick?.Horizontal ?? 0f);
            upDown = CrossPlatformInputManager.GetAxis(InputNames.UpDown) + CrossPlatformInputManager.GetAxis(InputNames.Lift)
                     + (ui?.moveYJoystick?.Vertical ?? 0f);
            rotate = (ui?.rotateYJoystick?.Horizontal ?? 0f) + CrossPlatformInputManager.GetAxis(InputNames.Yaw);
        }
        move?.SetInputs(vertical, horizontal, upDown, engineEnabled, Mathf.Clamp(rotate, -1f, 1f));
    }
}
