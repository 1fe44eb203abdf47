using Skyhook.Game.Shared;

namespace Skyhook.Game.City;

// A vehicle the city brings back stands still in neutral, its wheels unloaded and straight, its
// pedals up; it drops onto the road and finds its gear as a new one does.
public abstract partial class VehiclePhysics : IReusable
{
    void IReusable.Reuse()
    {
        if (body is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        accel = 0f;
        steer = 0f;
        brake = false;
        handBrake = false;
        automaticGear = true;
        neutralGear = true;
        currentGear = 0;
        motorRPM = 0f;
        powerShift = 0f;
        forwardSpeed = 0f;
        skidding = false;
        _shiftWasHeld = false;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            w.grounded = false;
            w.compression = 0f;
            w.load = 0f;
            w.slip = 0f;
            w.contactPoint = Vector3.Zero;
            w.steerAngle = 0f;
            w.spinAngle = 0f;
            w.LastCompression = 0f;
            w.SpinRate = 0f;
        }
        if (this is BikeControl bike)
        {
            bike.lean = 0f;
            bike.bodyLean = 0f;
        }
    }
}
