using Skyhook.Game.Shared;

namespace Skyhook.Game.City;

// Only an empty car is kept: nobody is seated in one that comes back.
public partial class CarComponents : IReusable
{
    bool IReusable.CanBeReused => driver is null && !driving;

    void IReusable.Reuse()
    {
        driver = null;
        driving = false;
    }
}
