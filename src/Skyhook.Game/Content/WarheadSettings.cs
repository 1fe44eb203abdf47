using Skyhook.Game.Weapons;

namespace Skyhook.Game.Content;

/// <summary>
/// The rocket's warhead: blast reach and strength, its effect and sound. The rocket itself is
/// <see cref="WeaponModels.Rocket"/>; the launcher gives the warhead its damage.
/// </summary>
public static class WarheadSettings
{
    /// <summary>Metres: a street's width, so a rocket at a group's feet catches the whole group.</summary>
    public const float ExplosionRadius = 5f;

    /// <summary>
    /// Base push: 45 N·s at the centre (3 ×), lifted as if from 3 m below (÷ 5). Throws a 4 kg crate
    /// beside the blast some 5 m up and a person's 5–10 kg limbs clear of the ground.
    /// </summary>
    public const float ExplosionForce = 15f;

    /// <summary>Damage of a rocket when nothing else sets it: two rockets take a full-health person or hero down.</summary>
    public const int DefaultDamage = 50;

    /// <summary>Seconds a rocket flies before it explodes in the air, when the launcher does not end it first.</summary>
    public const float DemoLifetime = 4f;

    /// <summary>Gives a warhead the blast's reach, strength, effect and sound.</summary>
    public static void Apply(WarheadRPG warhead)
    {
        ArgumentNullException.ThrowIfNull(warhead);
        warhead.explosionRadius = ExplosionRadius;
        warhead.explosionForce = ExplosionForce;
        warhead.explosionEffect = ImpactEffects.Blast;
        warhead.explosionAudio = BlastSounds.Explosion;
    }
}
