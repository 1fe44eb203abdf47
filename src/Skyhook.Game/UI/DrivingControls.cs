using Skyhook.Game.Shared;

namespace Skyhook.Game.UI;

/// <summary>
/// The on-screen pedals and steering of the car and bike control set. While the set is shown it
/// writes the held pedals into the cross-platform axes "Vertical" (accelerate +1, brake −1) and
/// "Horizontal" (steer right +1, left −1), which the driving code reads like a keyboard's, and
/// hands the same values and the hand brake to the control hub.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    public HudHoldButton? accelerateButton;
    public HudHoldButton? brakeButton;
    public HudHoldButton? steerLeftButton;
    public HudHoldButton? steerRightButton;
    public HudHoldButton? handBrakeButton;

    protected override void Update() => Write(Held(accelerateButton), Held(brakeButton), Held(steerLeftButton), Held(steerRightButton), Held(handBrakeButton));

    // Hidden controls let go of everything, so a car left with the pedal down does not drive on.
    protected override void OnDisable() => Write(0f, 0f, 0f, 0f, 0f);

    private static float Held(HudHoldButton? b) => b is not null && b.IsHeld ? 1f : 0f;

    private void Write(float accel, float brake, float left, float right, float handBrake)
    {
        float steer = right - left;
        var layer = GameEngine.Current!.VirtualInput;
        layer.SetAxis(InputNames.Vertical, accel - brake);
        layer.SetAxis(InputNames.Horizontal, steer);
        if (IControlHub.Current is { } hub)
        {
            hub.VehicleAccelForward(accel);
            hub.VehicleAccelBack(brake);
            hub.VehicleSteer(steer);
            hub.VehicleHandBrake(handBrake > 0f);
        }
    }
}
