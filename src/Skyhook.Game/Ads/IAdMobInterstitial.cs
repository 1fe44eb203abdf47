namespace Skyhook.Game.Ads;

/// <summary>An AdMob interstitial: created with its ad unit, loaded, shown once, destroyed.</summary>
public interface IAdMobInterstitial
{
    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    /// <summary>The player closed the ad (or it failed to show).</summary>
    event Action? OnAdClosed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}
