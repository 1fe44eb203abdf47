namespace Skyhook.Game.Ads.Simulation;

/// <summary>A native ad made from one of the game's house ads, with a painted icon and (usually) a main image.</summary>
public sealed class SimulatedNativeAd : INativeAd
{
    private readonly HouseAd _ad;
    private readonly UITexture[] _images;
    private readonly UITexture _icon;
    private readonly UITexture _adChoices;

    public SimulatedNativeAd(HouseAd ad, bool withImage)
    {
        _ad = ad;
        _icon = Paint(32, 32, ad.Main, ad.Accent, round: true);
        _adChoices = Paint(12, 12, new Color(0.2f, 0.6f, 0.9f), Color.White, round: true);
        _images = withImage ? [Paint(96, 54, ad.Accent, ad.Main, round: false)] : [];
    }

    /// <summary>Elements registered for each role (the last one wins).</summary>
    public readonly Dictionary<NativeAdRole, GameObject> Registered = new();

    public IReadOnlyList<UITexture> GetImageTextures() => _images;
    public UITexture? GetIconTexture() => _icon;
    public UITexture? GetAdChoicesLogoTexture() => _adChoices;
    public string GetHeadlineText() => _ad.Headline;
    public string GetBodyText() => _ad.Body;
    public string GetCallToActionText() => _ad.CallToAction;
    public string GetAdvertiserText() => _ad.Advertiser;

    public bool Register(NativeAdRole role, GameObject element)
    {
        Registered[role] = element;
        return true;
    }

    // A disc (or a banded card) in the ad's colours: enough to tell one ad from the next.
    private static UITexture Paint(int w, int h, Color main, Color accent, bool round)
    {
        var t = new UITexture(w, h);
        float cx = (w - 1) * 0.5f, cy = (h - 1) * 0.5f, r = MathF.Min(w, h) * 0.5f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                Color c = round
                    ? (d > r ? new Color(0f, 0f, 0f, 0f) : d > r * 0.6f ? main : accent)
                    : ((x + y) / 8 % 2 == 0 ? main : accent);
                t.SetPixel(x, y, c);
            }
        return t;
    }
}
