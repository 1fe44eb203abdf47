using Skyhook.Game.Player;

namespace Skyhook.Game.Content;

/// <summary>The city's values for the hero's GlidingSystem.</summary>
public static class HeroGlideSettings
{
    /// <summary>Adds the power to a hero body built by <see cref="HeroBody"/>.</summary>
    public static GlidingSystem AddTo(GameObject hero) => hero.AddComponent<GlidingSystem>();
}
