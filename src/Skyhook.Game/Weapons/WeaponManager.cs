namespace Skyhook.Game.Weapons;

/// <summary>A character's weapon slots: bare hands and the guns carried, one shown at a time.</summary>
public class WeaponManager : Behaviour
{
    /// <summary>Every slot under the holder, in child order.</summary>
    public List<GameObject> totalWeapons = new();

    /// <summary>The slots carried; <see cref="index"/> points into it.</summary>
    public List<GameObject> equippedWeapons = new();

    /// <summary>Type of the gun last switched to.</summary>
    public Gun.GunType currentGunType;

    /// <summary>Current slot in <see cref="equippedWeapons"/>.</summary>
    public int index;

    public void Switch()
    {
    }

    public void SetSwitchInput(float _switch)
    {
    }
}
