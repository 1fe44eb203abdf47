namespace Skyhook.Game.Player;

/// <summary>Unarmed combos of a humanoid: the hero's and armed people's.</summary>
public class MeleeCombatSystem : Behaviour
{
    /// <summary>Attack input held.</summary>
    public bool attack;

    public void SetMeleeAttackInput(bool _attack) => attack = _attack;
}
