/*
 * Builds the splash screen in one pass, from the camera and services through the canvas to the
 * consent panel and the network alert. A Splash component on the canvas ties the parts together:
 * it is handed the hidden loading view, the progress bar and the percent label, and the consent
 * buttons call its methods. Build is an iterator, so nothing is created until the caller starts
 * enumerating, and its only value comes after everything is in place.
 */
using Skyhook.Game.Content;
using Skyhook.Game.Menu;

namespace Skyhook.Game.Scenes;

/// <summary>The start-up scene: the splash with the one-time privacy consent, then the timed bar into the main menu.</summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public const int BuildNumber = 0;

    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        FrontEnd.PlainCamera(FrontEnd.Night);
        FrontEnd.Services();
        // The ad manager starts with the game and stays for every scene after.
        AdsSetup.Ensure();
        var canvas = FrontEnd.Canvas("Splash");
        FrontEnd.Backdrop(canvas, FrontEnd.Night);
        FrontEnd.Title(canvas, "SKYHOOK", 120f, 64f);
        UIFactory.Text(canvas, "Tagline", AnchorPreset.TopCenter, new Vector2(0f, 210f), new Vector2(800f, 30f),
            "Rope, crawl, glide: the city is yours.", 20f, new Color(0.8f, 0.85f, 0.95f));
        var view = FrontEnd.LoadingView(canvas, "SKYHOOK", "Loading the main menu…");
        // Hidden as a whole until the load. The view's own bar and label are also switched off one
        // by one, so they stay hidden when the root is turned on.
        view.Root.SetActive(false);
        // The splash's own bar and label, made after the view, stay on top of it once the load begins.
        view.Bar.Transform.Parent!.GameObject.SetActive(false);
        view.Label.GameObject.SetActive(false);
        // Offsets count up from the bottom edge: the label spans 80 to 110, leaving a gap of 10
        // below this bar at 120.
        var bar = FrontEnd.Bar(canvas, "Progress", AnchorPreset.BottomCenter, new Vector2(0f, 120f), new Vector2(600f, 22f), FrontEnd.Gold);
        var label = UIFactory.Text(canvas, "Percent", AnchorPreset.BottomCenter, new Vector2(0f, 80f), new Vector2(200f, 30f), "", 22f, Color.White);
        var splash = canvas.GameObject.AddComponent<Splash>(s =>
        {
            s.LoadingScreen = view.Root;
            s.slider = bar;
            s.loadingText = label;
        });

        var consent = UIFactory.Image(canvas, "Privacy", AnchorPreset.Center, new Vector2(0f, 40f), new Vector2(640f, 300f), FrontEnd.Deep, ImageShape.RoundedRectangle);
        UIFactory.Text(consent, "Heading", AnchorPreset.TopCenter, new Vector2(0f, 18f), new Vector2(600f, 36f), "Before you play", 28f, Color.White).FontStyle = UiFontStyle.Bold;
        UIFactory.Text(consent, "Body", AnchorPreset.TopCenter, new Vector2(0f, 64f), new Vector2(580f, 110f),
            "Skyhook stores your progress and settings on this computer. Please read our privacy policy and terms of use, and accept them to play.",
            18f, new Color(0.85f, 0.88f, 0.95f));
        FrontEnd.Button(consent, "Privacy policy", AnchorPreset.BottomLeft, new Vector2(30f, 90f), new Vector2(270f, 40f), FrontEnd.Grey, splash.PrivacyPP, 18f);
        FrontEnd.Button(consent, "Terms of use", AnchorPreset.BottomRight, new Vector2(30f, 90f), new Vector2(270f, 40f), FrontEnd.Grey, splash.PrivacyTT, 18f);
        var accept = FrontEnd.Button(consent, "Accept", AnchorPreset.BottomCenter, new Vector2(0f, 24f), new Vector2(240f, 50f), FrontEnd.Blue, splash.Accept, 24f, UiIcon.Check);
        // Set only now because the panel's buttons need the splash's methods, so the splash has to
        // exist before the panel is finished.
        splash.PrivacyP = consent.GameObject;
        canvas.GameObject.AddComponent<MenuFocus>(f => f.first = [accept]);
        FrontEnd.NetworkAlert();
        yield return 1f;
    }
}
