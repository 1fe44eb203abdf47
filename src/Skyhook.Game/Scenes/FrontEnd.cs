using Skyhook.Game.Core;
using Skyhook.Game.Menu;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Scenes;

/// <summary>
/// What the front-end scenes share: their services (the preference manager and a game manager with
/// the click sound), the colours, a full-screen backdrop, a progress bar and the loading view.
/// </summary>
public static class FrontEnd
{
    public static readonly Color Night = new(0.06f, 0.08f, 0.14f);
    public static readonly Color Deep = new(0.10f, 0.14f, 0.24f);
    public static readonly Color Blue = new(0.20f, 0.38f, 0.68f);
    public static readonly Color Red = new(0.62f, 0.16f, 0.14f);
    public static readonly Color Gold = new(1f, 0.80f, 0.20f);
    public static readonly Color Grey = new(0.30f, 0.32f, 0.38f);

    private static readonly AudioClip ClickSound = SoundSynth.Presets.Click();

    /// <summary>The scene's preference manager and game manager (button click, sound switch).</summary>
    public static GameManager Services()
    {
        var services = new GameObject("Game Services");
        services.AddComponent<PlayerPrefsManager>();
        return services.AddComponent<GameManager>(m => m.buttonClickAudio = ClickSound);
    }

    /// <summary>A camera that only clears the screen, for the scenes without a 3D view.</summary>
    public static void PlainCamera(Color background)
    {
        RenderSettings.Current.Reset();
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.AddComponent<Camera>(c => c.BackgroundColor = background);
        go.AddComponent<AudioListener>();
    }

    public static Canvas Canvas(string name, int sortOrder = 0) => UIFactory.Canvas(name, sortOrder);

    public static Image Backdrop(Component parent, Color colour) =>
        UIFactory.Image(parent, "Backdrop", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, colour);

    public static Text Title(Component parent, string text, float y, float size = 44f)
    {
        var t = UIFactory.Text(parent, "Title", AnchorPreset.TopCenter, new Vector2(0f, y), new Vector2(900f, size * 1.4f), text, size, Color.White);
        t.FontStyle = UiFontStyle.Bold;
        t.Shadow = true;
        return t;
    }

    /// <summary>A bar: a dark track with a fill image (its fill amount is the progress) on top.</summary>
    public static Image Bar(Component parent, string name, AnchorPreset preset, Vector2 position, Vector2 size, Color fill, float start = 0f)
    {
        var track = UIFactory.Image(parent, name, preset, position, size, new Color(0f, 0f, 0f, 0.45f), ImageShape.RoundedRectangle);
        track.CornerRadius = size.Y * 0.5f;
        var bar = UIFactory.Image(track, "Fill", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, fill, ImageShape.Rectangle);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = start;
        bar.RaycastTarget = false;
        return bar;
    }

    public static Button Button(Component parent, string label, AnchorPreset preset, Vector2 position, Vector2 size, Color colour, Action onClick,
        float fontSize = 22f, UiIcon icon = UiIcon.None)
    {
        var b = UIFactory.Button(parent, label, preset, position, size, colour, label, icon, fontSize);
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// A loading view: backdrop, title, hint, the bar and its percentage, and a turning spinner.
    /// Returns the view's root with the bar and the label.
    /// </summary>
    public static (GameObject Root, Image Bar, Text Label) LoadingView(Component parent, string title, string hint, float start = 0f)
    {
        var root = UIFactory.Rect(parent, "Loading View", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        Backdrop(root, Deep);
        Title(root, title, 150f, 40f);
        UIFactory.Text(root, "Hint", AnchorPreset.TopCenter, new Vector2(0f, 230f), new Vector2(800f, 60f), hint, 18f, new Color(0.8f, 0.85f, 0.95f));
        var bar = Bar(root, "Progress", AnchorPreset.BottomCenter, new Vector2(0f, 120f), new Vector2(600f, 22f), Gold, start);
        var label = UIFactory.Text(root, "Percent", AnchorPreset.BottomCenter, new Vector2(0f, 80f), new Vector2(200f, 30f), "0%", 22f, Color.White);
        var spinner = UIFactory.Image(root, "Spinner", AnchorPreset.BottomRight, new Vector2(40f, 40f), new Vector2(48f, 48f), Gold, ImageShape.Star);
        spinner.RaycastTarget = false;
        root.GameObject.AddComponent<RotateCircle>(r =>
        {
            r._Target = spinner.Transform;
            r.rotationSpeed = 180f;
        });
        return (root.GameObject, bar, label);
    }

    /// <summary>The no-network alert (hidden while the network is there); its button quits.</summary>
    public static void NetworkAlert()
    {
        var canvas = Canvas("Network Alert", sortOrder: 80);
        var alert = UIFactory.Image(canvas, "Alert", AnchorPreset.TopCenter, new Vector2(0f, 8f), new Vector2(520f, 44f), new Color(0.5f, 0.1f, 0.1f, 0.92f), ImageShape.RoundedRectangle);
        UIFactory.Text(alert, "Message", AnchorPreset.MiddleLeft, new Vector2(14f, 0f), new Vector2(380f, 40f), "No internet connection: ads and links wait.", 15f, Color.White, TextAnchor.MiddleLeft);
        var checker = canvas.GameObject.AddComponent<internetChecker>(c => c.AlertCanvas = alert.GameObject);
        Button(alert, "Quit", AnchorPreset.MiddleRight, new Vector2(8f, 0f), new Vector2(90f, 32f), Red, checker.Quit, 16f);
        alert.GameObject.SetActive(false);
    }
}
