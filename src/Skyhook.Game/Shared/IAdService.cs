namespace Skyhook.Game.Shared;

/// <summary>
/// What the menus, loading screens and mission panels ask of advertising. Callers reach it through
/// <see cref="AdService.Current"/> and do nothing when it is null (a build or a test without ads).
/// </summary>
public interface IAdService
{
    /// <summary>An interstitial from the first network that has one ready.</summary>
    void ShowInterstitialAds();

    /// <summary>An interstitial from the mediation network only, if it has one ready.</summary>
    void ShowApplovinInterstitial();

    /// <summary>A rewarded video; <paramref name="actionToCall"/> runs once the player has earned the reward.</summary>
    void ShowRewardedVideos(Action actionToCall);

    void ShowBanner();

    void HideBanner();

    bool IsInterstitialAvailable();

    bool IsRewardedAvailable();
}
