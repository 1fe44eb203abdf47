namespace Skyhook.Game.Ads;

/// <summary>
/// Fills a menu panel with the native ad the ad manager holds, and shows the panel only while
/// such an ad is ready. An ad without images keeps the main image of the one before.
/// </summary>
public sealed class NativeAdHandler : Behaviour
{
    public GameObject? adNativePanel;
    public RawImage? adIcon;
    public RawImage? adChoices;
    public Text? adHeadline;
    public Text? adBodyText;
    public Text? adCallToAction;
    public Text? adAdvertiser;
    public RawImage? adBodyImage;

    public string headline = "";
    public string cta = "";
    public string advertiser = "";
    public string bodyText = "";
    public UITexture? iconTexture;
    public UITexture? iconAdChoices;
    public UITexture? bodyImage;

    /// <summary>True: a control opens the panel and it starts hidden; false: it fills itself when enabled.</summary>
    public bool onButton;

    protected override void OnEnable()
    {
        if (!onButton)
            ShowNativeAd();
        else
            adNativePanel?.SetActive(false);
    }

    public void ShowNativeAd()
    {
        var manager = MyAdsManager.Instance;
        if (manager is null || adNativePanel is null || !manager.isNativeLoaded || manager.admobNativeAd is not { } ad)
        {
            adNativePanel?.SetActive(false);
            return;
        }
        var images = ad.GetImageTextures();
        if (images.Count > 0)
            bodyImage = images[0];
        iconTexture = ad.GetIconTexture();
        iconAdChoices = ad.GetAdChoicesLogoTexture();
        headline = ad.GetHeadlineText();
        bodyText = ad.GetBodyText();
        cta = ad.GetCallToActionText();
        advertiser = ad.GetAdvertiserText();

        if (adIcon is not null) adIcon.Texture = iconTexture;
        if (adChoices is not null) adChoices.Texture = iconAdChoices;
        if (adHeadline is not null) adHeadline.Value = headline;
        if (adBodyText is not null) adBodyText.Value = bodyText;
        if (adAdvertiser is not null) adAdvertiser.Value = advertiser;
        if (adCallToAction is not null) adCallToAction.Value = cta;
        if (adBodyImage is not null) adBodyImage.Texture = bodyImage;

        if (adIcon is not null) ad.Register(NativeAdRole.Icon, adIcon.GameObject);
        if (adChoices is not null) ad.Register(NativeAdRole.AdChoicesLogo, adChoices.GameObject);
        if (adHeadline is not null) ad.Register(NativeAdRole.Headline, adHeadline.GameObject);
        if (adBodyText is not null) ad.Register(NativeAdRole.Body, adBodyText.GameObject);
        if (adAdvertiser is not null) ad.Register(NativeAdRole.Advertiser, adAdvertiser.GameObject);
        if (adCallToAction is not null) ad.Register(NativeAdRole.CallToAction, adCallToAction.GameObject);

        adNativePanel.SetActive(true);
    }

    public void HideNativeAd() => adNativePanel?.SetActive(false);
}
