using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Weapons;

/// <summary>
/// Picks things up around the hero: cash adds coins to the stored balance, a gun pickup equips
/// the matching weapon slot with the pickup's rounds (putting a gun down first when the hero
/// carries as many as allowed). Guns put down reappear as pickups in front of the hero.
/// </summary>
/// <remarks>Sits on the hero next to <see cref="WeaponManager"/>.</remarks>
public class EquippingAndUnequipping : Behaviour
{
    /// <summary>Fewest coins a cash pickup pays.</summary>
    public const int MinCash = 10;

    /// <summary>Most coins a cash pickup pays.</summary>
    public const int MaxCash = 49;

    /// <summary>Metres in front of the hero where a gun put down lands.</summary>
    public const float DropDistance = 1f;

#pragma warning disable CS0649 // a manual equip request for a control that wants one
    private bool equip;
#pragma warning restore CS0649

    /// <summary>Equip a gun pickup on first touch.</summary>
    public bool autoEquip;

    /// <summary>Detection on or off.</summary>
    public bool canEquip;

    /// <summary>A gun put down is spawned again as a pickup.</summary>
    public bool canUnequip = true;

    /// <summary>Most guns carried at once, bare hands not counted.</summary>
    public int maxEquippedWeapon;

    /// <summary>Pickup templates (each with <see cref="IdentifiableGun"/>) used when a gun is put down.</summary>
    public List<Prefab> unequipableWeapons = new();

    /// <summary>A gun pickup is in reach this frame.</summary>
    public bool equipableFound;

    /// <summary>Metres: radius of the detection sphere.</summary>
    public float detectionRadius;

    /// <summary>Centre of the sphere from the hero's position, in world axes (metres).</summary>
    public Vector3 detectionOffset;

    /// <summary>Layers searched for pickups.</summary>
    public LayerMask detectableLayers;

    private WeaponManager? weaponManager;

    private readonly Collider[] _found = new Collider[8];
    private bool _firstFrame = true;

    protected override void Update()
    {
        if (_firstFrame)
        {
            _firstFrame = false;
            canEquip = true;
            weaponManager = GetComponent<WeaponManager>();
        }
        if (!canEquip)
        {
            equipableFound = false;
            return;
        }
        int n = Physics.OverlapSphereNonAlloc(Transform.Position + detectionOffset, detectionRadius, _found,
            detectableLayers, QueryTriggerInteraction.Collide);
        if (n == 0)
        {
            equipableFound = false;
            return;
        }
        var first = _found[0].GameObject;
        System.Array.Clear(_found);
        if (first.CompareTag(GameTags.CashPickup))
        {
            Destroy(first);
            CollectCash();
            return;
        }
        if (first.GetComponent<IdentifiableGun>() is { } pickup)
        {
            equipableFound = true;
            if (equip || autoEquip)
                Equip(first, pickup.weaponName);
            return;
        }
        equipableFound = false;
    }

    /// <summary>Puts down the first gun carried (bare hands stay).</summary>
    public void UnEquipWeapon()
    {
        if (weaponManager is null)
            return;
        foreach (var slot in weaponManager.totalWeapons)
        {
            if (weaponManager.equippedWeapons.Contains(slot) && slot.Name != WeaponManager.EmptySlotName)
            {
                PutDown(slot, slot.Name);
                return;
            }
        }
    }

    private void CollectCash()
    {
        // Without the scene's preference manager there is no coin key to write to.
        var prefs = PlayerPrefsManager.Instance;
        if (prefs is null)
            return;
        int coins = prefs.GetPrefs(prefs.coinPrefName);
        prefs.SetPrefs(prefs.coinPrefName, coins + Random.Range(MinCash, MaxCash + 1));
    }

    private void Equip(GameObject pickupObject, string weaponName)
    {
        if (weaponManager is null)
            return;
        if (weaponManager.equippedWeapons.Count > maxEquippedWeapon)
        {
            UnEquipWeapon();
            return;
        }
        // An empty name would match every slot, bare hands included.
        if (string.IsNullOrEmpty(weaponName))
            return;
        var pickup = pickupObject.GetComponent<IdentifiableGun>();
        foreach (var slot in weaponManager.totalWeapons)
        {
            if (!slot.Name.Contains(weaponName, StringComparison.Ordinal))
                continue;
            PutDown(slot, weaponName);
            if (pickup is not null && slot.GetComponent<Gun>() is { } gun)
            {
                gun.totalBullets = pickup.totalBullets;
                gun.bulletsInCurrentMag = pickup.bulletsInCurrentMag;
            }
            weaponManager.equippedWeapons.Add(slot);
            Destroy(pickupObject);
        }
    }

    private void PutDown(GameObject slot, string name)
    {
        if (weaponManager is null || !weaponManager.equippedWeapons.Contains(slot))
            return;
        weaponManager.index = 0;
        weaponManager.Switch();
        weaponManager.equippedWeapons.Remove(slot);
        if (!canUnequip)
            return;
        var gun = slot.GetComponent<Gun>();
        var at = Transform.Position + Transform.Forward * DropDistance;
        foreach (var template in unequipableWeapons)
        {
            // Templates are only known by what they build: a copy that is not this gun's pickup is discarded at once.
            var copy = Instantiate(template, at, Quaternion.Identity);
            var dropped = copy.GetComponent<IdentifiableGun>();
            if (dropped is null || string.IsNullOrEmpty(dropped.weaponName) || !name.Contains(dropped.weaponName, StringComparison.Ordinal))
            {
                copy.SetActive(false);
                Destroy(copy);
                continue;
            }
            if (gun is not null)
            {
                dropped.totalBullets = gun.totalBullets;
                dropped.bulletsInCurrentMag = gun.bulletsInCurrentMag;
            }
        }
    }
}
