namespace Skyhook.Game.Weapons;

/// <summary>An ordinary gun projectile: hurts and pushes what it hits first, then is gone.</summary>
public class Bullet : Behaviour
{
    /// <summary>Generic hit effect for surfaces without one of their own; may be null.</summary>
    public Prefab? hitImpact;

    /// <summary>Damage dealt on impact, set by the firing gun.</summary>
    public int damage;

    /// <summary>Impulse given to the hit body, set by the firing gun.</summary>
    public float force;
}
