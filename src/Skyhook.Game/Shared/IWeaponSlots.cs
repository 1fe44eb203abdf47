namespace Skyhook.Game.Shared;

/// <summary>
/// A character's weapon slots as a person's behaviour drives them: slot 0 is the empty hand, slot 1
/// the first gun carried.
/// </summary>
public interface IWeaponSlots
{
    /// <summary>Carry one gun drawn at random as well; read once, when the slots start.</summary>
    bool RandomWeaponOnStart { get; set; }

    /// <summary>The slot to show; takes effect on <see cref="Switch"/>.</summary>
    int SlotIndex { get; set; }

    /// <summary>Whether the slot shown is a gun.</summary>
    bool ShowsGun { get; }

    /// <summary>Slots carried, the empty hand included.</summary>
    int CarriedCount { get; }

    /// <summary>Shows the slot at <see cref="SlotIndex"/> and hides the rest.</summary>
    void Switch();
}
