using System.Globalization;
using Skyhook.Engine.Animation;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Weapons;

/// <summary>
/// A character's weapon slots: bare hands and the guns carried, exactly one shown at a time. It
/// steps through the carried slots on the switch input, drops guns that are completely dry, puts
/// the weapon away while the character crawls, glides, swings on the rope or drives and brings it
/// back afterwards, and for the hero writes the weapon line of the HUD every frame.
/// </summary>
/// <remarks>
/// Slots are the children of <see cref="weaponHolder"/>: the first, named "Empty", is bare hands
/// and is never dropped; every other slot carries a <see cref="Gun"/>.
/// </remarks>
public partial class WeaponManager : Behaviour, IWeaponSlots, IWeaponHolder, IAimSource
{
    /// <summary>The part of a slot's name that marks bare hands.</summary>
    public const string EmptySlotName = "Empty";

    /// <summary>HUD weapon line while bare-handed.</summary>
    public const string FistName = "Fist";

    /// <summary>Said on the weapon line, with the seconds left, while a slow gun gets ready to fire.</summary>
    public const string ReadyingText = "readying ";

    /// <summary>Seconds between shots from which a gun's wait shows on the weapon line (the launcher's 1.5 s; not a pistol's quarter second).</summary>
    public const float ReadyingShownFrom = 1f;

    /// <summary>At start, also carry one gun drawn at random from the slots.</summary>
    public bool setectRandomWeaponOnStart;

    // Above 0 = next slot, below 0 = previous, 0 = none; written every frame by the input router.
    private float switchWeap;

    /// <summary>Parent of all this character's weapon slots.</summary>
    public Transform? weaponHolder;

    /// <summary>Every slot under the holder, in child order.</summary>
    public List<GameObject> totalWeapons = new();

    /// <summary>The slots carried; <see cref="index"/> points into it.</summary>
    public List<GameObject> equippedWeapons = new();

    /// <summary>Positions in <see cref="totalWeapons"/> of the guns carried from the start.</summary>
    public List<int> startWeaponIndices = new();

    private bool isHoldingWeapon;

    /// <summary>Type of the gun last switched to (kept while bare-handed).</summary>
    public Gun.GunType currentGunType;

    // Slot remembered while the weapon is put away; 0 = nothing remembered.
    private int previousWeaponIndex;

    /// <summary>Switching by input allowed; becomes true whenever bare hands are shown.</summary>
    public bool canSwitch;

    /// <summary>Seconds between two switches made by input, at least.</summary>
    public float switchRate;

    private float timeCounter;

    /// <summary>Current slot in <see cref="equippedWeapons"/>; set it, then call <see cref="Switch"/>.</summary>
    public int index;

    private Animator? animator;

    // The hero's HUD line is only rebuilt when the gun or its counts change.
    private bool _isHero;
    private Gun? _shownGun;
    private int _shownMag = int.MinValue, _shownTotal = int.MinValue, _shownReadying;
    private string? _shownLine;

    /// <summary>Whether the current slot is a gun.</summary>
    public bool IsHoldingWeapon => isHoldingWeapon;

    /// <summary>The switch request of this frame.</summary>
    public float SwitchInput => switchWeap;

    /// <summary>The slot remembered while the weapon is put away (0 = none).</summary>
    public int PreviousWeaponIndex => previousWeaponIndex;

    bool IWeaponSlots.RandomWeaponOnStart
    {
        get => setectRandomWeaponOnStart;
        set => setectRandomWeaponOnStart = value;
    }

    int IWeaponSlots.SlotIndex
    {
        get => index;
        set => index = value;
    }

    int IWeaponSlots.CarriedCount => equippedWeapons.Count;

    bool IWeaponSlots.ShowsGun => isHoldingWeapon;

    /// <summary>A gun in hand shoots at the camera's aim point.</summary>
    bool IAimSource.IsAiming => isHoldingWeapon;

    /// <summary>The gun of the current slot, or null for bare hands.</summary>
    public Gun? CurrentGun =>
        (uint)index < (uint)equippedWeapons.Count ? equippedWeapons[index].GetComponent<Gun>() : null;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        // The hero is the character tagged "Player"; the people of the city never touch the HUD.
        _isHero = CompareTag(GameTags.Player);
        if (weaponHolder is not null)
        {
            for (int i = 0; i < weaponHolder.ChildCount; i++)
            {
                var slot = weaponHolder.GetChild(i).GameObject;
                slot.SetActive(false);
                totalWeapons.Add(slot);
                if (slot.Name.Contains(EmptySlotName, StringComparison.Ordinal))
                    equippedWeapons.Add(slot);
            }
        }
        EquipStartWeapons();
    }

    // The guns a body starts with: the random one drawn if asked for, then the listed ones, shown.
    private void EquipStartWeapons()
    {
        if (setectRandomWeaponOnStart && totalWeapons.Count > 1)
            startWeaponIndices.Add(Random.Range(1, totalWeapons.Count));
        foreach (int k in startWeaponIndices)
        {
            if ((uint)k < (uint)totalWeapons.Count && !equippedWeapons.Contains(totalWeapons[k]))
                equippedWeapons.Add(totalWeapons[k]);
        }
        Switch();
    }

    protected override void Update()
    {
        if (_isHero)
            ShowWeaponLine();

        if (timeCounter < switchRate)
            timeCounter += Time.DeltaTime;
        if (canSwitch && timeCounter >= switchRate)
            FinalizeSwitching();

        if ((uint)index < (uint)equippedWeapons.Count
            && equippedWeapons[index].Name.Contains(EmptySlotName, StringComparison.Ordinal))
            canSwitch = true;

        if (IsBusyMoving())
        {
            if (index != 0)
            {
                previousWeaponIndex = index;
                index = 0;
                Switch();
            }
        }
        else if (previousWeaponIndex != 0)
        {
            index = previousWeaponIndex;
            previousWeaponIndex = 0;
            Switch();
        }
    }

    /// <summary>Shows the slot at <see cref="index"/>, hides the rest and drops guns with no rounds left at all.</summary>
    public void Switch()
    {
        for (int i = 0; i < equippedWeapons.Count; i++)
        {
            var slot = equippedWeapons[i];
            slot.SetActive(false);
            if (slot.GetComponent<Gun>() is { bulletsInCurrentMag: 0, totalBullets: 0 })
            {
                equippedWeapons.RemoveAt(i);
                i--;
                index = 0;
            }
        }
        if (equippedWeapons.Count == 0)
            return;
        // A slot set from outside past the end (a dropped gun) falls back to bare hands.
        if ((uint)index >= (uint)equippedWeapons.Count)
            index = 0;

        var current = equippedWeapons[index];
        current.SetActive(true);
        string displayName;
        if (current.Name.Contains(EmptySlotName, StringComparison.Ordinal))
        {
            isHoldingWeapon = false;
            displayName = FistName;
        }
        else
        {
            isHoldingWeapon = true;
            var gun = current.GetComponent<Gun>();
            if (gun is not null)
                currentGunType = gun.gunType;
            displayName = gun?.weaponName ?? current.Name;
        }
        if (_isHero && IGameplayHud.Instance?.weaponNameText is { } text)
        {
            text.Value = displayName;
            _shownLine = null;
        }
        animator?.SetBool(AnimationParameters.IsHoldingWeapon, isHoldingWeapon);
        timeCounter = 0f;
    }

    /// <summary>Remembers the current slot and shows bare hands; the slot comes back on the next frame unless the character is busy moving.</summary>
    public void DisableAllWeapons()
    {
        previousWeaponIndex = index;
        index = 0;
        Switch();
    }

    /// <summary>Completes the reload of the gun in hand (the end of the reload animation calls it).</summary>
    public void Reload()
    {
        CurrentGun?.Reload();
    }

    /// <summary>
    /// Starts the reload animation of the gun in hand when its magazine is not full and rounds are
    /// left in reserve; the animation's end completes it. False when there is nothing to reload.
    /// </summary>
    public bool RequestReload()
    {
        var gun = CurrentGun;
        if (gun is null || !isHoldingWeapon || gun.totalBullets <= 0 || gun.bulletsInCurrentMag >= gun.magLimit
            || animator is null || animator.GetBool(AnimationParameters.IsReloading))
            return false;
        animator.SetBool(AnimationParameters.IsReloading, true);
        return true;
    }

    /// <summary>Sets the switch request: above 0 = next slot, below 0 = previous slot, 0 = none.</summary>
    public void SetSwitchInput(float _switch)
    {
        switchWeap = _switch;
    }

    bool IWeaponHolder.HoldsRifle => currentGunType == Gun.GunType.Rifle;

    private void FinalizeSwitching()
    {
        if (switchWeap > 0f)
        {
            index = index >= equippedWeapons.Count - 1 ? 0 : index + 1;
            Switch();
        }
        if (switchWeap < 0f)
        {
            index = index <= 0 ? equippedWeapons.Count - 1 : index - 1;
            Switch();
        }
    }

    private bool IsBusyMoving()
    {
        if (animator is null)
            return false;
        return animator.GetBool(AnimationParameters.IsCrawling)
               || animator.GetBool(AnimationParameters.IsGliding)
               || animator.GetBool(AnimationParameters.Grapple)
               || animator.GetBool(AnimationParameters.DriveBike)
               || animator.GetBool(AnimationParameters.DriveCar);
    }

    private void ShowWeaponLine()
    {
        var text = IGameplayHud.Instance?.weaponNameText;
        if (text is null || (uint)index >= (uint)equippedWeapons.Count)
            return;
        var slot = equippedWeapons[index];
        var gun = slot.Name.Contains(EmptySlotName, StringComparison.Ordinal) ? null : slot.GetComponent<Gun>();
        // A slow gun (the launcher) says it is readying, so a press in that time is not a mystery.
        int readying = gun is not null && gun.fireRate >= ReadyingShownFrom && gun.FireCounter < gun.fireRate
            ? (int)MathF.Ceiling((gun.fireRate - gun.FireCounter) * 10f)
            : 0;
        if (_shownLine is null || gun != _shownGun || readying != _shownReadying
            || (gun is not null && (gun.bulletsInCurrentMag != _shownMag || gun.totalBullets != _shownTotal)))
        {
            _shownGun = gun;
            _shownMag = gun?.bulletsInCurrentMag ?? 0;
            _shownTotal = gun?.totalBullets ?? 0;
            _shownReadying = readying;
            _shownLine = gun is null
                ? FistName
                : readying > 0
                    ? string.Concat(gun.weaponName, "  ", _shownMag.ToString(CultureInfo.InvariantCulture), "/",
                        _shownTotal.ToString(CultureInfo.InvariantCulture), "  ", ReadyingText,
                        (readying / 10f).ToString("0.0", CultureInfo.InvariantCulture), " s")
                    : string.Concat(gun.weaponName, "  ", _shownMag.ToString(CultureInfo.InvariantCulture), "/",
                        _shownTotal.ToString(CultureInfo.InvariantCulture));
        }
        text.Value = _shownLine;
    }
}
