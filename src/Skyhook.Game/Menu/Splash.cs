using Skyhook.Game.Shared;
namespace Skyhook.Game.Menu;

/// <summary>
/// The start-up screen: the one-time privacy consent, then 9 seconds of timed progress and the
/// load of the main menu behind the loading view.
/// </summary>
public sealed class Splash : TimedLoadingScreen
{
    /// <summary>Stored key: 1 once the player accepted the privacy terms; any other value asks again.</summary>
    public const string ConsentKey = "PPP";

    public const int MainMenuScene = 1;

    /// <summary>The consent panel with its accept button and the two link buttons.</summary>
    public GameObject? PrivacyP;

    protected override float StepSeconds => 3f;

    protected override int TargetScene => MainMenuScene;

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(ConsentKey) != 1)
            return;
        Begin();
    }

    /// <summary>The consent panel's accept button.</summary>
    public void Accept()
    {
        PlayerPrefs.SetInt(ConsentKey, 1);
        Begin();
    }

    public void PrivacyPP() => Application.OpenURL(FrontEndLinks.PrivacyPolicyUrl);

    public void PrivacyTT() => Application.OpenURL(FrontEndLinks.TermsOfUseUrl);

    private void Begin()
    {
        PrivacyP?.SetActive(false);
        SetText(0);
        StartCoroutine(Delay());
    }
}
