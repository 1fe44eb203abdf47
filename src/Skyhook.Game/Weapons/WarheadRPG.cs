namespace Skyhook.Game.Weapons;

/// <summary>The rocket launcher's projectile: explodes when it hits something or its lifetime ends.</summary>
public class WarheadRPG : Behaviour
{
    /// <summary>Damage dealt to each damageable collider in the blast, set by the firing gun.</summary>
    public int damage;
}
