namespace Skyhook.Game.Shared;

/// <summary>A character's weapon slots as its other parts see them: the input router and the look IK.</summary>
public interface IWeaponHolder
{
    /// <summary>Whether the gun last switched to is a rifle (it is held with both arms).</summary>
    bool HoldsRifle { get; }

    /// <summary>Sets the switch request: above 0 = next slot, below 0 = previous slot, 0 = none.</summary>
    void SetSwitchInput(float _switch);
}
