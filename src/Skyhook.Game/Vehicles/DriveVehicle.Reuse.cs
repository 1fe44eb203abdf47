using Skyhook.Game.Shared;

namespace Skyhook.Game.Vehicles;

// A person is only kept when cleared on foot: one seated in a vehicle goes with it.
public partial class DriveVehicle : IReusable
{
    bool IReusable.CanBeReused => !InVehicle;

    void IReusable.Reuse() { }
}
