namespace Skyhook.Game.Ads;

/// <summary>Loads AdMob native ads for one ad unit.</summary>
public interface IAdMobNativeLoader
{
    event Action<INativeAd>? OnNativeAdLoaded;

    /// <summary>The ad the loader served was closed by the player.</summary>
    event Action? OnNativeAdClosed;

    event Action<string>? OnAdFailedToLoad;

    void LoadAd(AdRequest request);
}
