using Skyhook.Game.Player;

namespace Skyhook.Game.Content;

/// <summary>The routing of the player's input to the hero's powers.</summary>
public static class HeroInputSettings
{
    /// <summary>Adds the input routing to a hero that already carries its powers (it looks them up when it starts).</summary>
    public static void AddTo(GameObject hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        hero.AddComponent<OtherInputs>();
    }
}
