namespace Skyhook.Game.Shared;

/// <summary>
/// The ad manager as the screens ask it for a full-screen ad between moments of play. Nothing comes
/// back and the caller goes on at once; without an ad manager in the game the calls are skipped.
/// </summary>
public interface IInterstitialAds
{
    void ShowInterstitialAds();

    void ShowApplovinInterstitial();

    private static IInterstitialAds? _cached;

    static IInterstitialAds() => GameEngine.Created += _ => _cached = null;

    /// <summary>The ad manager, or null while the game has none.</summary>
    static IInterstitialAds? Instance => SceneService.Find(ref _cached);
}
