/*
 * Follows one IVendorAdsClient.Show call by placement: its start, clicks, and completion or
 * failure.
 */
namespace Skyhook.Game.Ads;

public interface IVendorShowListener
{
    void OnShowFailure(string placementId, string error, string message);

    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    void OnShowComplete(string placementId, VendorShowCompletionState state);
}
