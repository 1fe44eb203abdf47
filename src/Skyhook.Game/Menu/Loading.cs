using Skyhook.Game.Shared;
namespace Skyhook.Game.Menu;

/// <summary>The mission loading screen: 7.5 seconds of timed progress, then the city with an interstitial.</summary>
public sealed class Loading : TimedLoadingScreen
{
    public const int CityScene = 6;

    protected override float StepSeconds => 2.5f;

    protected override int TargetScene => CityScene;

    protected override void Start() => StartCoroutine(Delay());

    protected override void RequestAd(IAdManager ads) => ads.ShowInterstitialAds();
}
