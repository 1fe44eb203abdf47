namespace Skyhook.Game.Ads;

/// <summary>
/// The operations of Google AdMob's client that the ad manager uses. A real client library goes
/// behind this interface; the desktop build uses the simulated one.
/// </summary>
public interface IAdMobClient
{
    /// <summary>Starts the network; <paramref name="onInitialized"/> may be called on any thread, at any later time.</summary>
    void Initialize(Action onInitialized);

    void SetiOSAppPauseOnBackground(bool pause);

    IAdMobBannerView CreateBannerView(string adUnitId, AdPosition position);

    IAdMobInterstitial CreateInterstitial(string adUnitId);

    IAdMobRewardedAd CreateRewardedAd(string adUnitId);

    IAdMobNativeLoader CreateNativeLoader(string adUnitId);

    /// <summary>Loads an app-open ad in portrait; <paramref name="done"/> gets the ad, or null and the network's message.</summary>
    void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAdMobAppOpenAd?, string?> done);
}
