/*
 * Swaps two panels in place and leaves by loading a scene: the mode loading screen going forward,
 * the main menu going back.
 */
using Skyhook.Game.Shared;
namespace Skyhook.Game.Menu;

/// <summary>The mode-selection screen: an environment panel and a difficulty panel; nothing chosen here is stored.</summary>
public sealed class Diffcultmode : Behaviour
{
    public const int MainMenuScene = 1;

    public GameObject? EnvSelection;

    public GameObject? DiffSelection;

    public void onEnvSelection()
    {
        EnvSelection?.SetActive(true);
        DiffSelection?.SetActive(false);
    }

    public void offenvselection()
    {
        // Requested only on this way from environment to difficulty; without an ad manager the
        // panels still switch.
        IAdManager.Instance?.ShowInterstitialAds();
        EnvSelection?.SetActive(false);
        DiffSelection?.SetActive(true);
    }

    public void ModeSelection() => GameEngine.Current!.Scenes.LoadScene(ModeLoading.SceneName);

    public void Backbutton() => GameEngine.Current!.Scenes.LoadScene(MainMenuScene);
}
