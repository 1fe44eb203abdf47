namespace Skyhook.Game.Shared;

/// <summary>
/// The driver of a car or motorbike as its physics controller sees it: who drives, the three
/// outputs it drives with, and what the controller writes back every physics step.
/// </summary>
public interface ITrafficDriver
{
    /// <summary>Who drives the vehicle.</summary>
    VehicleStatus VehicleStatus { get; set; }

    /// <summary>Written by the controller: whether the driver works (the vehicle is under AI control).</summary>
    bool Active { set; }

    /// <summary>Written by the controller: the body's speed × 2.7.</summary>
    float Speed { set; }

    /// <summary>Throttle, negative for reverse.</summary>
    float Accel { get; }

    /// <summary>Steering, −1 full left to 1 full right (larger values are held at the lock).</summary>
    float Steer { get; }

    /// <summary>Brake this step.</summary>
    bool Brake { get; }

    /// <summary>Written by the controller: its gearbox as it stands this step.</summary>
    void SetGearbox(bool automaticGear, bool neutralGear, int currentGear, float motorRPM, float powerShift);
}
