/*
 * Answers the MAX calls by ad unit id: loads are queued on the shared simulator and their outcome
 * is raised on the callbacks object of the ad's kind. A filled load marks the unit ready and a
 * full-screen show takes that mark away, so the cycle is load, wait for the loaded event, show,
 * load again. Banners and MRecs differ: creating one starts its load, and once filled it can be
 * shown and hidden repeatedly. Refused full-screen shows are reported through the queue, with a
 * name that tells why.
 */
namespace Skyhook.Game.Ads.Simulation;

/// <summary>AppLovin MAX as the desktop build simulates it, with MAX's error-code names.</summary>
public sealed class SimulatedMax : IMaxClient
{
    public const string NoFill = "NoFill";
    public const string NotReady = "FullscreenAdNotReady";
    public const string AlreadyShowing = "FullscreenAdAlreadyShowing";
    public const string DisplayFailed = "AdDisplayFailedError";

    private readonly AdSimulator _sim;
    /// <summary>
    /// Keys carry a prefix for the kind, so one unit id can be ready as "i:a" and not as "r:a".
    /// Being a set, it holds one ad per key: a second load before the show adds nothing.
    /// </summary>
    private readonly HashSet<string> _ready = new();
    private readonly Dictionary<string, AdPosition> _banners = new();
    private readonly HashSet<string> _bannerLoaded = new();
    /// <summary>
    /// Remembers a ShowBanner that came before the load filled; HideBanner withdraws it.
    /// </summary>
    private readonly HashSet<string> _bannerWanted = new();
    private readonly Dictionary<string, AdPosition> _mrecs = new();
    private bool _initialized;

    public SimulatedMax(AdSimulator sim) => _sim = sim;

    public event Action? OnSdkInitializedEvent;

    public MaxAdCallbacks Banner { get; } = new();
    public MaxAdCallbacks Interstitial { get; } = new();
    public MaxAdCallbacks Rewarded { get; } = new();
    public MaxAdCallbacks RewardedInterstitial { get; } = new();
    public MaxAdCallbacks MRec { get; } = new();

    public string SdkKey { get; private set; } = "";
    public string UserId { get; private set; } = "";

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;
    public void SetUserId(string userId) => UserId = userId;

    public void InitializeSdk() => _sim.After(_sim.Profile.InitSeconds, () =>
    {
        // Set before the event, so a handler that asks for the country code gets "US" and not the
        // empty string.
        _initialized = true;
        OnSdkInitializedEvent?.Invoke();
    });

    public string GetSdkConfigurationCountryCode() => _initialized ? "US" : "";

    public void CreateBanner(string adUnitId, AdPosition position)
    {
        _banners[adUnitId] = position;
        Load(AdKind.Banner, Banner, adUnitId, () =>
        {
            _bannerLoaded.Add(adUnitId);
            // The banner appears once it is both loaded and wanted, whichever comes last: this
            // covers a late load, ShowBanner a late request.
            if (_bannerWanted.Contains(adUnitId))
                _sim.Presenter.SetBanner(AdNetwork.Max, position, true);
        });
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color) { }

    public void ShowBanner(string adUnitId)
    {
        _bannerWanted.Add(adUnitId);
        if (_bannerLoaded.Contains(adUnitId) && _banners.TryGetValue(adUnitId, out var p))
            _sim.Presenter.SetBanner(AdNetwork.Max, p, true);
    }

    public void HideBanner(string adUnitId)
    {
        _bannerWanted.Remove(adUnitId);
        if (_banners.TryGetValue(adUnitId, out var p))
            _sim.Presenter.SetBanner(AdNetwork.Max, p, false);
    }

    public void CreateMRec(string adUnitId, AdPosition position)
    {
        _mrecs[adUnitId] = position;
        Load(AdKind.MRec, MRec, adUnitId, () => _ready.Add("mrec:" + adUnitId));
    }

    public void ShowMRec(string adUnitId)
    {
        // Unlike a banner, an MRec asked for too early is not shown when its load fills. The ready
        // mark stays, so it can be hidden and shown again.
        if (_mrecs.TryGetValue(adUnitId, out var p) && _ready.Contains("mrec:" + adUnitId))
            _sim.Presenter.SetMRec(p, true);
    }

    public void HideMRec(string adUnitId)
    {
        if (_mrecs.TryGetValue(adUnitId, out var p))
            _sim.Presenter.SetMRec(p, false);
    }

    public void LoadInterstitial(string adUnitId) => Load(AdKind.Interstitial, Interstitial, adUnitId, () => _ready.Add("i:" + adUnitId));
    public bool IsInterstitialReady(string adUnitId) => _ready.Contains("i:" + adUnitId);
    public void ShowInterstitial(string adUnitId) => Show(AdKind.Interstitial, Interstitial, "i:" + adUnitId, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdKind.Rewarded, Rewarded, adUnitId, () => _ready.Add("r:" + adUnitId));
    public bool IsRewardedAdReady(string adUnitId) => _ready.Contains("r:" + adUnitId);
    public void ShowRewardedAd(string adUnitId) => Show(AdKind.Rewarded, Rewarded, "r:" + adUnitId, adUnitId);

    public void LoadRewardedInterstitialAd(string adUnitId) => Load(AdKind.RewardedInterstitial, RewardedInterstitial, adUnitId, () => _ready.Add("ri:" + adUnitId));
    public bool IsRewardedInterstitialAdReady(string adUnitId) => _ready.Contains("ri:" + adUnitId);
    public void ShowRewardedInterstitialAd(string adUnitId) => Show(AdKind.RewardedInterstitial, RewardedInterstitial, "ri:" + adUnitId, adUnitId);

    private void Load(AdKind kind, MaxAdCallbacks callbacks, string adUnitId, Action loaded)
    {
        _sim.Record(AdNetwork.Max, kind);
        var fill = _sim.Profile.Get(AdNetwork.Max, kind);
        _sim.After(fill.LoadSeconds, () =>
        {
            if (_sim.Chance(fill.FillRate))
            {
                // State first, event second: a handler that checks readiness or shows the ad at
                // once finds it ready.
                loaded();
                callbacks.RaiseLoaded(adUnitId);
            }
            else
            {
                callbacks.RaiseLoadFailed(adUnitId, NoFill);
            }
        });
    }

    private void Show(AdKind kind, MaxAdCallbacks callbacks, string key, string adUnitId)
    {
        var fill = _sim.Profile.Get(AdNetwork.Max, kind);
        // Remove tests and spends the ad in one step, so a show refused further down for a busy
        // screen or a failed draw still needs a new load.
        if (!_ready.Remove(key))
        {
            // Queued with no delay, so the handler runs from Tick after this call has returned,
            // never inside it.
            _sim.After(0f, () => callbacks.RaiseDisplayFailed(adUnitId, NotReady));
            return;
        }
        if (_sim.Presenter.IsShowingFullScreen)
        {
            _sim.After(0f, () => callbacks.RaiseDisplayFailed(adUnitId, AlreadyShowing));
            return;
        }
        // Drawn last, so the two refusals above use up no roll.
        if (_sim.Chance(fill.DisplayFailRate))
        {
            _sim.After(0f, () => callbacks.RaiseDisplayFailed(adUnitId, DisplayFailed));
            return;
        }
        // Three kinds come through here and the other two both pay a reward, so ruling out the
        // interstitial is enough.
        bool rewarded = kind != AdKind.Interstitial;
        float seconds = rewarded ? _sim.Profile.RewardedSeconds : _sim.Profile.InterstitialSeconds;
        float? giveUp = rewarded && _sim.Chance(fill.CloseEarlyRate) ? _sim.EarlyClose(seconds) : null;
        _sim.Presenter.ShowFullScreen(AdNetwork.Max, kind, seconds,
            rewarded ? () => callbacks.RaiseReceivedReward(adUnitId) : null,
            _ => callbacks.RaiseHidden(adUnitId), giveUp);
        callbacks.RaiseDisplayed(adUnitId);
        callbacks.RaiseRevenuePaid(adUnitId);
    }
}
