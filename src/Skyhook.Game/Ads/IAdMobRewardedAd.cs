namespace Skyhook.Game.Ads;

/// <summary>An AdMob rewarded ad: it reports the earned reward before it reports the close.</summary>
public interface IAdMobRewardedAd
{
    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdClosed;

    /// <summary>The player watched long enough: the reward's type and amount.</summary>
    event Action<string, double>? OnUserEarnedReward;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();
}
