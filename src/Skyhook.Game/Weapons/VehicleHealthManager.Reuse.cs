using Skyhook.Game.Shared;

namespace Skyhook.Game.Weapons;

// A vehicle the city keeps once cleared: only one still whole and not burning comes back, repaired.
public partial class VehicleHealthManager : IReusable
{
    bool IReusable.CanBeReused => isAlive && health >= maxHealth * 0.25f;

    void IReusable.Reuse()
    {
        isAlive = true;
        health = maxHealth;
        fireEffect?.SetActive(false);
    }
}
