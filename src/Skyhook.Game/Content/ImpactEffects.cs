using Skyhook.Engine.Effects;

namespace Skyhook.Game.Content;

/// <summary>
/// Effects of shots and blasts: the generic bullet hit for surfaces with no effect of their own,
/// and the rocket's blast. The code that spawns them removes them on its own timers.
/// </summary>
public static class ImpactEffects
{
    /// <summary>Dust tint of the puff a bullet kicks off concrete, brick and metal: a warm grey that reads on both.</summary>
    public static readonly Color DustColor = new(0.55f, 0.50f, 0.44f);

    /// <summary>
    /// Sparks with a small dust puff, fired along the object's forward (spawn it turned onto the
    /// surface normal). Neither part removes itself: the bullet gives it its lifetime.
    /// </summary>
    public static Prefab BulletHit { get; } = new("Bullet Hit", BuildBulletHit);

    /// <summary>
    /// The rocket's blast: flash, fireball, sparks and smoke, built upright. It does not remove
    /// itself: the warhead destroys it after its duration and a margin for the smoke.
    /// </summary>
    public static Prefab Blast { get; } = new("Rocket Blast", () => ParticlePresets.Explosion(destroyOnFinish: false));

    private static GameObject BuildBulletHit()
    {
        var root = ParticlePresets.Sparks(destroyOnFinish: false);
        root.Name = "Bullet Hit";
        var puff = ParticlePresets.HitPuff(DustColor, destroyOnFinish: false);
        puff.Transform.SetParent(root.Transform, worldPositionStays: false);
        return root;
    }
}
