namespace Skyhook.Game.Ads;

/// <summary>A loaded AdMob app-open ad.</summary>
public interface IAdMobAppOpenAd
{
    event Action? OnAdDidDismissFullScreenContent;

    /// <summary>It could not be shown; the text is the network's message.</summary>
    event Action<string>? OnAdFailedToPresentFullScreenContent;

    event Action? OnAdDidPresentFullScreenContent;

    event Action? OnAdDidRecordImpression;

    event Action<AdValue>? OnPaidEvent;

    void Show();

    void Destroy();
}
