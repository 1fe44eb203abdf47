namespace Skyhook.Game.Shared;

/// <summary>
/// Anything that can be hurt: the hero, people and vehicles. Attackers look for it on the object
/// they hit first, then on its parents.
/// </summary>
public interface IDamageable
{
    /// <summary>Hit effect an attacker spawns at the hit point; null for none.</summary>
    Prefab? damageEffect { get; }

    /// <summary>Applies <paramref name="_amount"/> of damage dealt by <paramref name="_attacker"/> (never null).</summary>
    void GetDamage(float _amount, Transform _attacker);

    float GetCurrentHealth();
}
