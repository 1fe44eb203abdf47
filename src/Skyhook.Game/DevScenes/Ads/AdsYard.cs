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

        var native = AdsSetup.NativePanel(canvas, AnchorPreset.MiddleRight, new Vector2(20f, 0f), onButton: true);
        AdsSetup.Countdown(canvas);
        new GameObject("AdsYardKeys").AddComponent<AdsYardKeys>(k =>
        {
            k.manager = manager;
            k.status = status;
            k.native = native;
        });
        yield return 1f;
    }
}
