namespace Skyhook.Game.Ads;

/// <summary>An AdMob banner view of the standard banner size.</summary>
public interface IAdMobBannerView
{
    event Action? OnBannerAdLoaded;

    /// <summary>The load failed; the text is the network's error.</summary>
    event Action<string>? OnBannerAdLoadFailed;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
