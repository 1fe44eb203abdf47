using Skyhook.Game.Shared;
namespace Skyhook.Game.Menu;

/// <summary>
/// The mode loading screen: 7.5 seconds of timed progress, then level selection with an
/// interstitial. Its loading view stays as the scene laid it out.
/// </summary>
public sealed class ModeLoading : TimedLoadingScreen
{
    public const string SceneName = "ModeLoading";

    public const int LevelSelectionScene = 4;

    protected override float StepSeconds => 2.5f;

    protected override int TargetScene => LevelSelectionScene;

    protected override bool ShowsLoadingScreen => false;

    protected override void Start() => StartCoroutine(Delay());

    protected override void RequestAd(IAdManager ads) => ads.ShowApplovinInterstitial();
}
