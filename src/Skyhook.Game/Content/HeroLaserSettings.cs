using Skyhook.Game.Player;

namespace Skyhook.Game.Content;

/// <summary>The city's values for the hero's LaserAttack.</summary>
public static class HeroLaserSettings
{
    /// <summary>Adds the power to a hero body built by <see cref="HeroBody"/>.</summary>
    public static LaserAttack AddTo(GameObject hero) => hero.AddComponent<LaserAttack>();
}
