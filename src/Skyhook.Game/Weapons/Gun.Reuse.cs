using Skyhook.Game.Shared;

namespace Skyhook.Game.Weapons;

// A gun of a person the city brings back comes with the rounds it was built with.
public partial class Gun : IReusable
{
    private int _builtMag = -1, _builtTotal;

    void IReusable.Remember()
    {
        _builtMag = bulletsInCurrentMag;
        _builtTotal = totalBullets;
    }

    void IReusable.Reuse()
    {
        if (_builtMag >= 0)
        {
            bulletsInCurrentMag = _builtMag;
            totalBullets = _builtTotal;
        }
        fire = false;
        fireCounter = 0f;
        isReloading = false;
        isAiming = false;
    }
}
