namespace Skyhook.Game.DevScenes.Playground;

/// <summary>
/// The demo scene's screen: a label at the top, a hint line, and a button that plays a click and
/// counts the clicks in the label.
/// </summary>
public sealed class PlaygroundHud : Behaviour
{
    // Reference-pixel layout (960 x 540), also used by the window test's script.
    public static readonly Vector2 ButtonCentre = new(480f, 470f);
    public static readonly Vector2 ButtonSize = new(220f, 60f);

    public Text? label;
    public Button? button;
    public AudioSource? clickSource;
    public int clicks;

    protected override void Start()
    {
        button?.OnClick.AddListener(OnButton);
        ShowCount();
    }

    private void OnButton()
    {
        clicks++;
        clickSource?.PlayOneShot(SoundSynth.Presets.Click(), 1f);
        ShowCount();
    }

    private void ShowCount()
    {
        if (label is not null)
            label.Value = clicks == 0 ? "Skyhook playground" : $"Clicked {clicks} time{(clicks == 1 ? "" : "s")}";
    }

    /// <summary>Builds the canvas with its label, hint and button.</summary>
    public static PlaygroundHud Build()
    {
        var canvas = UIFactory.Canvas("HUD");
        var bar = UIFactory.Image(canvas, "TitleBar", AnchorPreset.TopCenter, new Vector2(0f, 16f), new Vector2(460f, 56f),
            new Color(0.08f, 0.1f, 0.16f, 0.78f), ImageShape.RoundedRectangle);
        var label = UIFactory.Text(bar, "Label", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, string.Empty, 28f, Color.White);
        label.FontStyle = UiFontStyle.Bold;
        UIFactory.Text(canvas, "Hint", AnchorPreset.TopCenter, new Vector2(0f, 78f), new Vector2(700f, 28f),
            "Arrow keys or A / D orbit the camera, W / S zoom", 18f, new Color(1f, 1f, 1f, 0.85f)).Shadow = true;
        var button = UIFactory.Button(canvas, "ClickButton", AnchorPreset.BottomCenter,
            new Vector2(0f, 540f - ButtonCentre.Y - ButtonSize.Y / 2f), ButtonSize,
            new Color(0.95f, 0.55f, 0.1f), "Click me", UiIcon.Play, 24f);
        var hud = canvas.GameObject.AddComponent<PlaygroundHud>(h =>
        {
            h.label = label;
            h.button = button;
        });
        hud.clickSource = canvas.GameObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        return hud;
    }
}
