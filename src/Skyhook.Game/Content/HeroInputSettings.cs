using Skyhook.Game.Player;

namespace Skyhook.Game.Content;

/// <summary>The routing of the player's input to the hero's powers.</summary>
public static class HeroInputSettings
{
    /// <summary>Adds the input routing to a hero; it looks his powers up when it starts, so they may be added after it.</summary>
    public static void AddTo(GameObject hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        hero.AddComponent<OtherInputs>();
    }
}
