namespace Skyhook.Game.Shared;

/// <summary>
/// The advertising service as the screens see it: interstitials, a rewarded video with its reward,
/// the banner. Every caller asks only "if the ad manager exists": with none in the game
/// the screens simply skip the ad.
/// </summary>
public interface IAdManager
{
    void ShowInterstitialAds();

    void ShowApplovinInterstitial();

    /// <summary>Offers a rewarded video; <paramref name="reward"/> runs only once the player has earned it.</summary>
    void ShowRewardedVideos(Action reward);

    void ShowBanner();

    void HideBanner();

    /// <summary>Whether any network holds an interstitial ready to show.</summary>
    bool IsInterstitialAvailable();

    /// <summary>Whether any network holds a rewarded video ready to show.</summary>
    bool IsRewardedAvailable();

    private static IAdManager? _cached;

    static IAdManager() => GameEngine.Created += _ => _cached = null;

    /// <summary>The ad manager kept across scenes, or null when the game has none.</summary>
    static IAdManager? Instance => SceneService.Find(ref _cached);
}
