using Skyhook.Game.Shared;
namespace Skyhook.Game.Menu;

/// <summary>
/// The links of the menus: privacy policy, more games and rating (the store page), and sharing,
/// which on the desktop copies the recommendation to the clipboard and says so for 2 seconds.
/// </summary>
public sealed class SocialSharing : Behaviour
{
    public const string CopiedMessage = "Copied to clipboard";

    /// <summary>Seconds the copied message stays.</summary>
    public const float MessageSeconds = 2f;

    /// <summary>The label that shows <see cref="CopiedMessage"/>; hidden until a share.</summary>
    public Text? sharedLabel;

    private float _hideAt = -1f;

    /// <summary>"Check out Skyhook? " and the store page on the next line.</summary>
    public static string ShareText => "Check out " + Application.ProductName + "? \n" + FrontEndLinks.StorePage;

    protected override void Start() => sharedLabel?.GameObject.SetActive(false);

    protected override void Update()
    {
        if (_hideAt >= 0f && Time.UnscaledTime >= _hideAt)
        {
            _hideAt = -1f;
            sharedLabel?.GameObject.SetActive(false);
        }
    }

    public void PrivacyPolicy() => Application.OpenURL(FrontEndLinks.PrivacyPolicyUrl);

    public void MoreApps() => Application.OpenURL(FrontEndLinks.StorePage);

    public void RateUS() => Application.OpenURL(FrontEndLinks.StorePage);

    public void ShareAapp()
    {
        Application.ClipboardText = ShareText;
        if (sharedLabel is null)
            return;
        sharedLabel.Value = CopiedMessage;
        sharedLabel.GameObject.SetActive(true);
        _hideAt = Time.UnscaledTime + MessageSeconds;
    }
}
