/*
 * Receives the outcome of an IVendorAdsClient.Initialize call, as success or failure.
 */
namespace Skyhook.Game.Ads;

public interface IVendorInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(string error, string message);
}
