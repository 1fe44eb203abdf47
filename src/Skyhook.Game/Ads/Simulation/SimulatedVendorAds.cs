/*
 * Serves ads by placement name and reports to the listener passed with the call. Initialize must
 * have succeeded before a load can fill; a filled load marks the placement, and Show spends that
 * mark. PlacementKinds decides which rates, length and kind apply, so it has to be filled in
 * before the first load. The banner is separate: it has one state for the whole network and no
 * listener, and its result is read from IsBannerLoaded.
 */
namespace Skyhook.Game.Ads.Simulation;

/// <summary>The engine vendor's ad network as the desktop build simulates it: placements by name.</summary>
public sealed class SimulatedVendorAds : IVendorAdsClient
{
    public const string NoFill = "NO_FILL";
    public const string NotReady = "NOT_READY";
    public const string NotInitialized = "NOT_INITIALIZED";
    public const string InternalError = "INTERNAL_ERROR";

    private readonly AdSimulator _sim;
    private readonly HashSet<string> _loaded = new();
    private AdPosition _bannerPosition = AdPosition.Top;
    private bool _bannerShown;

    public SimulatedVendorAds(AdSimulator sim) => _sim = sim;

    /// <summary>Which kind each placement name serves (set by who wires the manager's names in).</summary>
    public readonly Dictionary<string, AdKind> PlacementKinds = new(StringComparer.Ordinal);

    public bool isInitialized { get; private set; }

    public bool TestMode { get; private set; }

    public bool IsBannerLoaded { get; private set; }

    public void Initialize(string gameId, bool testMode, IVendorInitializationListener listener)
    {
        TestMode = testMode;
        _sim.After(_sim.Profile.InitSeconds, () =>
        {
            if (_sim.Profile.VendorInitializes)
            {
                // Set before the listener is told, so a Load made from inside the callback is
                // accepted.
                isInitialized = true;
                listener.OnInitializationComplete();
            }
            else
            {
                listener.OnInitializationFailed(InternalError, "The network could not start.");
            }
        });
    }

    /// <summary>
    /// A placement missing from PlacementKinds is counted and filled as an interstitial.
    /// </summary>
    private AdFill Fill(string placementId) => _sim.Profile.Get(AdNetwork.Vendor, PlacementKinds.GetValueOrDefault(placementId, AdKind.Interstitial));

    public void Load(string placementId, IVendorLoadListener listener)
    {
        _sim.Record(AdNetwork.Vendor, PlacementKinds.GetValueOrDefault(placementId, AdKind.Interstitial));
        // The request has already been recorded, so loads made too early show up in the counts as
        // well.
        if (!isInitialized)
        {
            _sim.After(0f, () => listener.OnAdsFailedToLoad(placementId, NotInitialized, "The network has not started."));
            return;
        }
        var fill = Fill(placementId);
        _sim.After(fill.LoadSeconds, () =>
        {
            if (_sim.Chance(fill.FillRate))
            {
                _loaded.Add(placementId);
                listener.OnAdsAdLoaded(placementId);
            }
            else
            {
                listener.OnAdsFailedToLoad(placementId, NoFill, "No ad to show.");
            }
        });
    }

    public void Show(string placementId, IVendorShowListener listener)
    {
        // A placement serves one show per load.
        if (!_loaded.Remove(placementId) || _sim.Presenter.IsShowingFullScreen)
        {
            // The same answer covers a missing ad and a busy screen, and in the second case the
            // load has been spent all the same.
            _sim.After(0f, () => listener.OnShowFailure(placementId, NotReady, "No ad is ready for this placement."));
            return;
        }
        var fill = Fill(placementId);
        if (_sim.Chance(fill.DisplayFailRate))
        {
            _sim.After(0f, () => listener.OnShowFailure(placementId, InternalError, "The ad could not be shown."));
            return;
        }
        bool rewarded = PlacementKinds.GetValueOrDefault(placementId) == AdKind.Rewarded;
        float seconds = rewarded ? _sim.Profile.RewardedSeconds : _sim.Profile.InterstitialSeconds;
        // Only a rewarded ad draws for giving up; one of 20 seconds would then close between 4 and
        // 16 seconds in.
        float? giveUp = rewarded && _sim.Chance(fill.CloseEarlyRate) ? _sim.EarlyClose(seconds) : null;
        // No reward callback is passed, even for a rewarded ad: the end state, Completed or
        // Skipped, is what the listener has to go by.
        _sim.Presenter.ShowFullScreen(AdNetwork.Vendor, rewarded ? AdKind.Rewarded : AdKind.Interstitial, seconds, null,
            completed => listener.OnShowComplete(placementId, completed ? VendorShowCompletionState.Completed : VendorShowCompletionState.Skipped),
            giveUp);
        listener.OnShowStart(placementId);
    }

    public void SetBannerPosition(AdPosition position) => _bannerPosition = position;

    public void LoadBanner(string placementId)
    {
        _sim.Record(AdNetwork.Vendor, AdKind.Banner);
        if (!isInitialized)
            return;
        var fill = _sim.Profile.Get(AdNetwork.Vendor, AdKind.Banner);
        // Assigns either way, so a reload that finds no ad clears the flag an earlier load had
        // set.
        _sim.After(fill.LoadSeconds, () => IsBannerLoaded = _sim.Chance(fill.FillRate));
    }

    public void ShowBanner(string placementId)
    {
        if (!IsBannerLoaded)
            return;
        _bannerShown = true;
        _sim.Presenter.SetBanner(AdNetwork.Vendor, _bannerPosition, true);
    }

    public void HideBanner(bool destroy)
    {
        if (_bannerShown)
            _sim.Presenter.SetBanner(AdNetwork.Vendor, _bannerPosition, false);
        _bannerShown = false;
        // Without destroy the loaded flag survives and ShowBanner works again; with it a new
        // LoadBanner has to fill first.
        if (destroy)
            IsBannerLoaded = false;
    }
}
