/*
 * Receives the outcome of IVendorAdsClient.Load, with the placement it concerns.
 */
namespace Skyhook.Game.Ads;

public interface IVendorLoadListener
{
    void OnAdsAdLoaded(string placementId);

    void OnAdsFailedToLoad(string placementId, string error, string message);
}
