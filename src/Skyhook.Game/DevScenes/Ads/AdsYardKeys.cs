/*
 * Polls the number keys each frame and turns a press into a call on the ad manager or the native
 * panel, then rewrites the status text from the manager's state. The references are filled by the
 * AddComponent callback in AdsYard.Build. Without a manager or an input system Update returns at
 * once, so the status line stays as it was.
 */
using Skyhook.Game.Ads;

namespace Skyhook.Game.DevScenes.Ads;

/// <summary>The ads yard's keys and its status line.</summary>
public sealed class AdsYardKeys : Behaviour
{
    public MyAdsManager? manager;
    public Text? status;
    public NativeAdHandler? native;

    public int coins;
    /// <summary>
    /// What the key presses last asked for, not what the networks show; both start false, so the
    /// first press shows.
    /// </summary>
    private bool _banner, _native;
    private InputSystem? _input;

    protected override void Start()
    {
        _input = GameEngine.Current?.GetSubsystem<InputSystem>();
        manager?.InitializeMRecAds();
    }

    protected override void Update()
    {
        if (manager is null || _input is null)
            return;
        if (_input.GetKeyDown(KeyCode.Alpha1))
            manager.ShowInterstitialAds();
        if (_input.GetKeyDown(KeyCode.Alpha2))
            manager.ShowRewardedVideos(() => coins += 300);
        if (_input.GetKeyDown(KeyCode.Alpha3))
        {
            _banner = !_banner;
            if (_banner)
                manager.ShowBanner();
            else
                manager.HideBanner();
        }
        if (_input.GetKeyDown(KeyCode.Alpha4))
        {
            _native = !_native;
            if (_native)
                native?.ShowNativeAd();
            else
                native?.HideNativeAd();
        }
        if (_input.GetKeyDown(KeyCode.Alpha5))
            manager.ToggleMRecVisibility();
        if (status is not null)
            status.Value = $"Coins {coins}\nInterstitial ready: {(manager.IsInterstitialAvailable() ? "yes" : "no")}   " +
                $"Rewarded ready: {(manager.IsRewardedAvailable() ? "yes" : "no")}   Native: {(manager.isNativeLoaded ? "yes" : "no")}";
    }
}
