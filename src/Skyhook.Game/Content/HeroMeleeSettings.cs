using Skyhook.Game.Player;

namespace Skyhook.Game.Content;

/// <summary>The city's values for the hero's MeleeCombatSystem.</summary>
public static class HeroMeleeSettings
{
    /// <summary>Adds the power to a hero body built by <see cref="HeroBody"/>.</summary>
    public static MeleeCombatSystem AddTo(GameObject hero) => hero.AddComponent<MeleeCombatSystem>();
}
