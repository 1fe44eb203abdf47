using Skyhook.Game.Player;

namespace Skyhook.Game.Content;

/// <summary>The city's values for the hero's WallCrawlingSystem.</summary>
public static class HeroCrawlSettings
{
    /// <summary>Adds the power to a hero body built by <see cref="HeroBody"/>.</summary>
    public static WallCrawlingSystem AddTo(GameObject hero) => hero.AddComponent<WallCrawlingSystem>();
}
