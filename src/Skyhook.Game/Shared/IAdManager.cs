namespace Skyhook.Game.Shared;

/// <summary>
/// The advertising service as the screens see it: the interstitials of two networks and a rewarded
/// video with its reward. Every caller asks only "if the ad manager exists": with none in the game
/// the screens simply skip the ad.
/// </summary>
public interface IAdManager
{
    void ShowInterstitialAds();

    void ShowApplovinInterstitial();

    /// <summary>Offers a rewarded video; <paramref name="reward"/> runs only once the player has earned it.</summary>
    void ShowRewardedVideos(Action reward);

    private static IAdManager? _cached;

    static IAdManager() => GameEngine.Created += _ => _cached = null;

    /// <summary>The ad manager kept across scenes, or null when the game has none.</summary>
    static IAdManager? Instance => SceneService.Find(ref _cached);
}
