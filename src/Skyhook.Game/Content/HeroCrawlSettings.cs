using Skyhook.Game.Player;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Content;

/// <summary>The city's values for the hero's WallCrawlingSystem.</summary>
public static class HeroCrawlSettings
{
    /// <summary>
    /// m/s at full stick: a 60 m block climbs in 5 s, long enough to be seen and steered (at twice
    /// this it was over before a new player saw it start), and a let-go stick stops him at once.
    /// </summary>
    public const float CrawlSpeed = 12f;

    /// <summary>m of start probe: the crawl starts a step before he runs into a wall, and the 2 m probe on the wall never loses it by a slip.</summary>
    public const float WallDetectionRange = 1f;

    /// <summary>Camera look-at point 1 m over his feet and 0.6 m aside: centred on the body laid on the wall, with a view up past him.</summary>
    public static readonly Vector3 CrawlingCamOffset = new(0.6f, 1.0f, 0f);

    /// <summary>m from the wall to his feet: where the crawl clip's hands and feet meet the wall, the capsule just clear of it.</summary>
    public const float WallDistance = 0.36f;

    /// <summary>Crawl clip playback: four times its pace, a cycle in 0.3 s, brisk, and without flicker even at 20 frames per second (six frames a cycle).</summary>
    public const float CrawlAnimationSpeed = 4f;

    /// <summary>Only building walls (layer "Impact") can be climbed: cars, props and people cannot.</summary>
    public static LayerMask WallLayer => new(1 << GameLayers.ImpactLayer);

    /// <summary>Adds the power to a hero body built by <see cref="HeroBody"/>.</summary>
    public static WallCrawlingSystem AddTo(GameObject hero) => hero.AddComponent<WallCrawlingSystem>(c =>
    {
        c.crawlSpeed = CrawlSpeed;
        c.wallDetectionRange = WallDetectionRange;
        c.wallLayer = WallLayer;
        c.crawlingCamOffset = CrawlingCamOffset;
        c.wallDistance = WallDistance;
        c.crawlAnimationSpeed = CrawlAnimationSpeed;
    });
}
