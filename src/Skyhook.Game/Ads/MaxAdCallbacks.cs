namespace Skyhook.Game.Ads;

/// <summary>
/// The callbacks of one ad kind of AppLovin MAX, each with the ad unit id (and the error-code name
/// where one is reported). The client raises them on the main frame loop.
/// </summary>
public sealed class MaxAdCallbacks
{
    public event Action<string>? OnAdLoadedEvent;
    public event Action<string, string>? OnAdLoadFailedEvent;
    public event Action<string, string>? OnAdDisplayFailedEvent;
    public event Action<string>? OnAdDisplayedEvent;
    public event Action<string>? OnAdClickedEvent;
    public event Action<string>? OnAdHiddenEvent;
    public event Action<string>? OnAdReceivedRewardEvent;
    public event Action<string>? OnAdRevenuePaidEvent;

    public void RaiseLoaded(string adUnitId) => OnAdLoadedEvent?.Invoke(adUnitId);
    public void RaiseLoadFailed(string adUnitId, string errorCode) => OnAdLoadFailedEvent?.Invoke(adUnitId, errorCode);
    public void RaiseDisplayFailed(string adUnitId, string errorCode) => OnAdDisplayFailedEvent?.Invoke(adUnitId, errorCode);
    public void RaiseDisplayed(string adUnitId) => OnAdDisplayedEvent?.Invoke(adUnitId);
    public void RaiseClicked(string adUnitId) => OnAdClickedEvent?.Invoke(adUnitId);
    public void RaiseHidden(string adUnitId) => OnAdHiddenEvent?.Invoke(adUnitId);
    public void RaiseReceivedReward(string adUnitId) => OnAdReceivedRewardEvent?.Invoke(adUnitId);
    public void RaiseRevenuePaid(string adUnitId) => OnAdRevenuePaidEvent?.Invoke(adUnitId);
}
