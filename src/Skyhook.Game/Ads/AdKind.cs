namespace Skyhook.Game.Ads;

/// <summary>The kinds of ad the networks serve.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    MRec,
    Native,
    AppOpen,
}
