using Skyhook.Game.Shared;

namespace Skyhook.Game.City;

// Only an empty motorbike is kept: nobody rides one that comes back.
public partial class BikeComponents : IReusable
{
    bool IReusable.CanBeReused => driver is null && !driving;

    void IReusable.Reuse()
    {
        driver = null;
        driving = false;
    }
}
