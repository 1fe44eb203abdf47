/*
 * Answers the game's AdMob calls from the shared simulator instead of a network. A load is counted
 * at once, then queued for the profile's latency; when it falls due, a draw against the fill rate
 * picks the loaded or the failed answer. A show hands the ad to the presenter, whose callbacks
 * become the reward and close events. The ad objects are nested classes that reach the simulator
 * through their owner, so they share its clock, draws and presenter. Load before Show: without a
 * filled load there is nothing to show.
 */
namespace Skyhook.Game.Ads.Simulation;

/// <summary>AdMob as the desktop build simulates it: loads fill or fail with AdMob's error names after a delay.</summary>
public sealed class SimulatedAdMob : IAdMobClient
{
    /// <summary>AdMob's name for a request that found no ad.</summary>
    public const string NoFill = "No fill. (ERROR_CODE_NO_FILL)";

    private readonly AdSimulator _sim;

    public SimulatedAdMob(AdSimulator sim) => _sim = sim;

    public bool PauseOnBackground { get; private set; }

    /// <summary>The keywords of the last request (test mode adds the sample keyword).</summary>
    public IReadOnlyList<string> LastKeywords { get; private set; } = [];

    public void Initialize(Action onInitialized) => _sim.After(_sim.Profile.InitSeconds, onInitialized);

    public void SetiOSAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    public IAdMobBannerView CreateBannerView(string adUnitId, AdPosition position) => new Banner(this, position);

    public IAdMobInterstitial CreateInterstitial(string adUnitId) => new Interstitial(this);

    public IAdMobRewardedAd CreateRewardedAd(string adUnitId) => new Rewarded(this);

    public IAdMobNativeLoader CreateNativeLoader(string adUnitId) => new NativeLoader(this);

    /// <summary>
    /// Hands over a finished ad object instead of raising events on one made beforehand, so it goes
    /// round Load: there is nothing yet that could be destroyed while the request waits. Of the two
    /// arguments of done, exactly one is null.
    /// </summary>
    public void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAdMobAppOpenAd?, string?> done)
    {
        Count(AdKind.AppOpen, request);
        _sim.After(Fill(AdKind.AppOpen).LoadSeconds, () =>
        {
            if (_sim.Chance(Fill(AdKind.AppOpen).FillRate))
                done(new AppOpen(this), null);
            else
                done(null, NoFill);
        });
    }

    private AdFill Fill(AdKind kind) => _sim.Profile.Get(AdNetwork.AdMob, kind);

    /// <summary>
    /// Runs when the request is made, so loads that later fail, or whose ad is destroyed meanwhile,
    /// are counted too.
    /// </summary>
    private void Count(AdKind kind, AdRequest request)
    {
        LastKeywords = request.Keywords;
        _sim.Record(AdNetwork.AdMob, kind);
    }

    /// <summary>Answers a load of <paramref name="kind"/> after its latency, unless the ad was destroyed meanwhile.</summary>
    private void Load(AdKind kind, AdRequest request, Func<bool> alive, Action loaded, Action<string> failed)
    {
        Count(kind, request);
        _sim.After(Fill(kind).LoadSeconds, () =>
        {
            // A destroyed ad gets neither event, and no draw is spent on it.
            if (!alive())
                return;
            if (_sim.Chance(Fill(kind).FillRate))
                loaded();
            else
                failed(NoFill);
        });
    }

    private sealed class Banner(SimulatedAdMob owner, AdPosition position) : IAdMobBannerView
    {
        private bool _loaded, _destroyed;

        public event Action? OnBannerAdLoaded;
        public event Action<string>? OnBannerAdLoadFailed;

        public void LoadAd(AdRequest request) => owner.Load(AdKind.Banner, request, () => !_destroyed,
            () => { _loaded = true; OnBannerAdLoaded?.Invoke(); },
            e => OnBannerAdLoadFailed?.Invoke(e));

        public void Show()
        {
            // A Show before the load has filled is dropped, not remembered: the caller shows the
            // banner from OnBannerAdLoaded or later.
            if (_loaded && !_destroyed)
                owner._sim.Presenter.SetBanner(AdNetwork.AdMob, position, true);
        }

        public void Hide()
        {
            if (!_destroyed)
                owner._sim.Presenter.SetBanner(AdNetwork.AdMob, position, false);
        }

        public void Destroy()
        {
            // Hide comes first because it does nothing once _destroyed is set; the other way round
            // the banner would stay on screen.
            Hide();
            _destroyed = true;
        }
    }

    private sealed class Interstitial(SimulatedAdMob owner) : IAdMobInterstitial
    {
        private bool _loaded, _destroyed;

        public event Action? OnAdLoaded;
        public event Action<string>? OnAdFailedToLoad;
        public event Action? OnAdClosed;

        public void LoadAd(AdRequest request) => owner.Load(AdKind.Interstitial, request, () => !_destroyed,
            () => { _loaded = true; OnAdLoaded?.Invoke(); },
            e => OnAdFailedToLoad?.Invoke(e));

        public bool IsLoaded() => _loaded && !_destroyed;

        public void Show()
        {
            if (!IsLoaded())
                return;
            // Spent whichever way the show goes, so even a failed one needs a new LoadAd before
            // the next.
            _loaded = false;
            // The draw comes before the presenter is asked, so a fail rate between 0 and 1 uses up
            // a roll even while another ad fills the screen.
            if (owner._sim.Chance(owner.Fill(AdKind.Interstitial).DisplayFailRate) || owner._sim.Presenter.IsShowingFullScreen)
            {
                // A show that fails closes at once, as the client does.
                owner._sim.After(0f, () => OnAdClosed?.Invoke());
                return;
            }
            owner._sim.Presenter.ShowFullScreen(AdNetwork.AdMob, AdKind.Interstitial, owner._sim.Profile.InterstitialSeconds, null,
                _ => OnAdClosed?.Invoke());
        }

        /// <summary>
        /// Silences a load still waiting and bars later shows; an ad already on screen runs on and
        /// still raises OnAdClosed when it ends.
        /// </summary>
        public void Destroy() => _destroyed = true;
    }

    private sealed class Rewarded(SimulatedAdMob owner) : IAdMobRewardedAd
    {
        private bool _loaded;

        public event Action? OnAdLoaded;
        public event Action<string>? OnAdFailedToLoad;
        public event Action? OnAdClosed;
        public event Action<string, double>? OnUserEarnedReward;

        public void LoadAd(AdRequest request) => owner.Load(AdKind.Rewarded, request, () => true,
            () => { _loaded = true; OnAdLoaded?.Invoke(); },
            e => OnAdFailedToLoad?.Invoke(e));

        public bool IsLoaded() => _loaded;

        public void Show()
        {
            if (!_loaded)
                return;
            _loaded = false;
            var fill = owner.Fill(AdKind.Rewarded);
            if (owner._sim.Chance(fill.DisplayFailRate) || owner._sim.Presenter.IsShowingFullScreen)
            {
                owner._sim.After(0f, () => OnAdClosed?.Invoke());
                return;
            }
            float seconds = owner._sim.Profile.RewardedSeconds;
            // A player who gives up closes between 20% and 80% of the way: for a 30-second video a
            // roll of 0.5 gives 30 × (0.2 + 0.6 × 0.5) = 15 seconds. Null means no early close.
            float? giveUp = owner._sim.Chance(fill.CloseEarlyRate) ? owner._sim.EarlyClose(seconds) : null;
            owner._sim.Presenter.ShowFullScreen(AdNetwork.AdMob, AdKind.Rewarded, seconds,
                () => OnUserEarnedReward?.Invoke("coins", 1.0), _ => OnAdClosed?.Invoke(), giveUp);
        }
    }

    private sealed class NativeLoader(SimulatedAdMob owner) : IAdMobNativeLoader
    {
        public event Action<INativeAd>? OnNativeAdLoaded;
        public event Action? OnNativeAdClosed;
        public event Action<string>? OnAdFailedToLoad;

        /// <summary>
        /// Up to two draws per answer: one for the fill, then one for the main image, which about
        /// four filled ads in five get. NextCreative moves on only for a filled ad.
        /// </summary>
        public void LoadAd(AdRequest request) => owner.Load(AdKind.Native, request, () => true,
            () => OnNativeAdLoaded?.Invoke(new SimulatedNativeAd(owner._sim.NextCreative(), withImage: owner._sim.Chance(0.8f))),
            e => OnAdFailedToLoad?.Invoke(e));

        /// <summary>The player dismissed the ad the panel showed.</summary>
        public void Close() => OnNativeAdClosed?.Invoke();
    }

    private sealed class AppOpen(SimulatedAdMob owner) : IAdMobAppOpenAd
    {
        private bool _destroyed;

        public event Action? OnAdDidDismissFullScreenContent;
        public event Action<string>? OnAdFailedToPresentFullScreenContent;
        public event Action? OnAdDidPresentFullScreenContent;
        public event Action? OnAdDidRecordImpression;
        public event Action<AdValue>? OnPaidEvent;

        public void Show()
        {
            if (_destroyed)
                return;
            if (owner._sim.Chance(owner.Fill(AdKind.AppOpen).DisplayFailRate) || owner._sim.Presenter.IsShowingFullScreen)
            {
                // Unlike the interstitial, a failed show has an event of its own, and the
                // dismissed event is not raised for it.
                owner._sim.After(0f, () => OnAdFailedToPresentFullScreenContent?.Invoke("The ad could not be shown."));
                return;
            }
            owner._sim.Presenter.ShowFullScreen(AdNetwork.AdMob, AdKind.AppOpen, owner._sim.Profile.InterstitialSeconds, null,
                _ => OnAdDidDismissFullScreenContent?.Invoke());
            // Raised inside the Show call, once the presenter has the ad; the dismissal comes from
            // the presenter's callback instead.
            OnAdDidPresentFullScreenContent?.Invoke();
            OnAdDidRecordImpression?.Invoke();
            OnPaidEvent?.Invoke(new AdValue("USD", 1200));
        }

        public void Destroy() => _destroyed = true;
    }
}
