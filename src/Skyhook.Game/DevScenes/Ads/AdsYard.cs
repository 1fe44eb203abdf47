using Skyhook.Game.Ads;
using Skyhook.Game.Content;
using Skyhook.Game.Scenes;

namespace Skyhook.Game.DevScenes.Ads;

/// <summary>
/// The ad manager on its own, over the simulated networks: 1 shows an interstitial, 2 a rewarded
/// video worth 300 coins, 3 toggles the banner, 4 the native panel, 5 the medium rectangle. The
/// status line says what each network has ready.
/// </summary>
public static class AdsYard
{
    public const string Name = "AdsYard";

    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        YardLook.Plain.Apply();
        var cam = YardLook.Plain.MainCamera().Transform;
        cam.Position = new Vector3(0f, 2f, -6f);
        var manager = AdsSetup.Ensure();
        yield return 0.5f;

        var canvas = UIFactory.Canvas("AdsYardUI", 10);
        var status = UIFactory.Text(canvas, "Status", AnchorPreset.TopLeft, new Vector2(20f, 70f), new Vector2(700f, 120f), "", 18f, Color.White, TextAnchor.UpperLeft);
        status.Outline = true;
        UIFactory.Text(canvas, "Keys", AnchorPreset.BottomLeft, new Vector2(20f, 70f), new Vector2(900f, 30f),
            "1 interstitial   2 rewarded (+300 coins)   3 banner   4 native ad   5 medium rectangle", 18f, Color.White, TextAnchor.MiddleLeft).Outline = true;

        var panel = UIFactory.Image(canvas, "NativePanel", AnchorPreset.MiddleRight, new Vector2(20f, 0f), new Vector2(320f, 240f), new Color(0.95f, 0.95f, 0.97f), ImageShape.RoundedRectangle);
        var icon = UIFactory.RawImage(panel, "Icon", AnchorPreset.TopLeft, new Vector2(14f, 14f), new Vector2(48f, 48f), null);
        var choices = UIFactory.RawImage(panel, "AdChoices", AnchorPreset.TopRight, new Vector2(10f, 10f), new Vector2(16f, 16f), null);
        var headline = UIFactory.Text(panel, "Headline", AnchorPreset.TopLeft, new Vector2(72f, 14f), new Vector2(230f, 26f), "", 18f, new Color(0.1f, 0.1f, 0.15f), TextAnchor.MiddleLeft);
        var advertiser = UIFactory.Text(panel, "Advertiser", AnchorPreset.TopLeft, new Vector2(72f, 40f), new Vector2(230f, 20f), "", 13f, new Color(0.4f, 0.4f, 0.45f), TextAnchor.MiddleLeft);
        var image = UIFactory.RawImage(panel, "Image", AnchorPreset.TopCenter, new Vector2(0f, 72f), new Vector2(292f, 90f), null);
        var body = UIFactory.Text(panel, "Body", AnchorPreset.TopLeft, new Vector2(14f, 168f), new Vector2(292f, 40f), "", 13f, new Color(0.2f, 0.2f, 0.25f), TextAnchor.UpperLeft);
        var cta = UIFactory.Button(panel, "CallToAction", AnchorPreset.BottomRight, new Vector2(12f, 10f), new Vector2(140f, 30f), new Color(0.15f, 0.5f, 0.9f), "", UiIcon.None, 15f);
        var native = new GameObject("NativeAd");
        native.AddComponent<NativeAdHandler>(h =>
        {
            h.adNativePanel = panel.GameObject;
            h.adIcon = icon;
            h.adChoices = choices;
            h.adHeadline = headline;
            h.adAdvertiser = advertiser;
            h.adBodyImage = image;
            h.adBodyText = body;
            h.adCallToAction = cta.GetComponentInChildren<Text>();
            h.onButton = true;
        });
        AdsSetup.Countdown(canvas);
        new GameObject("AdsYardKeys").AddComponent<AdsYardKeys>(k =>
        {
            k.manager = manager;
            k.status = status;
            k.native = native.GetComponent<NativeAdHandler>();
        });
        yield return 1f;
    }
}
