namespace Skyhook.Game.Ads;

/// <summary>
/// The operations of AppLovin MAX that the ad manager uses, one set of callbacks per ad kind. A real
/// client library goes behind this interface; the desktop build uses the simulated one.
/// </summary>
public interface IMaxClient
{
    event Action? OnSdkInitializedEvent;

    MaxAdCallbacks Banner { get; }
    MaxAdCallbacks Interstitial { get; }
    MaxAdCallbacks Rewarded { get; }
    MaxAdCallbacks RewardedInterstitial { get; }
    MaxAdCallbacks MRec { get; }

    void SetSdkKey(string sdkKey);
    void SetUserId(string userId);
    void InitializeSdk();

    /// <summary>The country the network serves from, as its configuration reports it (empty before initialisation).</summary>
    string GetSdkConfigurationCountryCode();

    void CreateBanner(string adUnitId, AdPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    void CreateMRec(string adUnitId, AdPosition position);
    void ShowMRec(string adUnitId);
    void HideMRec(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    void LoadRewardedInterstitialAd(string adUnitId);
    bool IsRewardedInterstitialAdReady(string adUnitId);
    void ShowRewardedInterstitialAd(string adUnitId);
}
