namespace Skyhook.Game.Ads;

/// <summary>Which identifiers the ad manager uses: the networks' published test ones or the build's own.</summary>
public enum AdsType
{
    TestAds = 0,
    LiveAds = 1,
}
