namespace Skyhook.Game.Shared;

/// <summary>Who keeps count of the vehicles in the city: told when one is destroyed.</summary>
public interface IVehicleCounts
{
    /// <summary>A traffic or parked vehicle exploded.</summary>
    void TrafficVehicleDestroyed();

    /// <summary>A police car exploded.</summary>
    void CopVehicleDestroyed();
}
