namespace Skyhook.Game.Weapons;

/// <summary>A hand-held gun in a weapon slot: fires projectiles from its shoot points and reloads.</summary>
public class Gun : Behaviour
{
    public enum GunType
    {
        Pistol = 0,
        Rifle = 1,
    }

    /// <summary>Shown on the HUD and matched against pickups' names.</summary>
    public string weaponName = string.Empty;

    public GunType gunType = GunType.Pistol;

    /// <summary>Rounds left outside the magazine.</summary>
    public int totalBullets;

    /// <summary>Rounds in the magazine.</summary>
    public int bulletsInCurrentMag;

    public void Reload()
    {
    }
}
