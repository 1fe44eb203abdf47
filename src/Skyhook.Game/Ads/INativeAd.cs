namespace Skyhook.Game.Ads;

/// <summary>A native ad's parts, which the game lays out in its own panel and registers back.</summary>
public interface INativeAd
{
    IReadOnlyList<UITexture> GetImageTextures();

    UITexture? GetIconTexture();

    UITexture? GetAdChoicesLogoTexture();

    string GetHeadlineText();

    string GetBodyText();

    string GetCallToActionText();

    string GetAdvertiserText();

    /// <summary>Tells the ad which element of the panel shows which of its parts (for click and impression tracking).</summary>
    bool Register(NativeAdRole role, GameObject element);
}
