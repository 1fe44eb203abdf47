using Skyhook.Game.Shared;

namespace Skyhook.Game.Weapons;

// A person the city brings back has its own hands again: bare fists, and the random gun drawn anew
// as at a first start (the behaviour has rolled whether it carries one just before).
public partial class WeaponManager : IReusable
{
    private int _builtStartGuns = -1;

    void IReusable.Remember() => _builtStartGuns = startWeaponIndices.Count;

    void IReusable.Reuse()
    {
        if (_builtStartGuns >= 0 && startWeaponIndices.Count > _builtStartGuns)
            startWeaponIndices.RemoveRange(_builtStartGuns, startWeaponIndices.Count - _builtStartGuns);
        switchWeap = 0f;
        previousWeaponIndex = 0;
        timeCounter = 0f;
        canSwitch = false;
        index = 0;
        isHoldingWeapon = false;
        equippedWeapons.Clear();
        for (int i = 0; i < totalWeapons.Count; i++)
        {
            var slot = totalWeapons[i];
            slot.SetActive(false);
            // Full magazines first: a gun left dry would be dropped by the switch below.
            if (slot.GetComponent<IReusable>() is { } gun)
                gun.Reuse();
            if (slot.Name.Contains(EmptySlotName, StringComparison.Ordinal))
                equippedWeapons.Add(slot);
        }
        EquipStartWeapons();
    }
}
