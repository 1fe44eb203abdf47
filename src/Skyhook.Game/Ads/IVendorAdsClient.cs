namespace Skyhook.Game.Ads;

/// <summary>
/// The operations of the engine vendor's ad network that the ad manager uses: placements loaded and
/// shown by name, and one banner. A real client library goes behind this interface; the desktop
/// build uses the simulated one.
/// </summary>
public interface IVendorAdsClient
{
    bool isInitialized { get; }

    void Initialize(string gameId, bool testMode, IVendorInitializationListener listener);

    void Load(string placementId, IVendorLoadListener listener);

    void Show(string placementId, IVendorShowListener listener);

    void SetBannerPosition(AdPosition position);

    void LoadBanner(string placementId);

    bool IsBannerLoaded { get; }

    void ShowBanner(string placementId);

    /// <summary>Hides the banner; with <paramref name="destroy"/> it must be loaded again.</summary>
    void HideBanner(bool destroy);
}
