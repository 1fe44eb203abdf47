namespace Skyhook.Game.DevScenes.PhysicsDemo;

/// <summary>
/// The physics demo's screen: a title bar with a hint line, and small name plates that float over
/// points of the world (kept over them each frame, hidden while behind the camera).
/// </summary>
public sealed class PhysicsDemoLabels : Behaviour
{
    private const float Padding = 14f;   // reference pixels around a plate's text
    private const float TitleSize = 17f, SmallSize = 15f;

    /// <summary>Reference pixels from a plate's centre to the centre of a small plate hung under it.</summary>
    public const float LineBelow = 25f;

    private sealed class Plate
    {
        public required Vector3 At;
        public required UIRect Rect;
        public required Text Text;
        public Vector2 Offset;
    }

    private readonly List<Plate> _plates = new();
    private Camera? _camera;
    private Canvas? _canvas;

    /// <summary>
    /// Adds a plate centred over world point <paramref name="at"/> (metres), moved by
    /// <paramref name="offset"/> reference pixels (+Y down); returns its text, for callers that change it.
    /// </summary>
    public Text Add(Vector3 at, string text, bool small = false, Vector2 offset = default)
    {
        var bg = UIFactory.Image(_canvas!, $"Label {_plates.Count}", AnchorPreset.TopLeft, Vector2.Zero, Vector2.Zero,
            small ? new Color(0f, 0f, 0f, 0.45f) : new Color(0.08f, 0.1f, 0.16f, 0.78f), ImageShape.RoundedRectangle);
        bg.RaycastTarget = false; // the mouse drags the camera through the plates
        var rect = bg.GetComponent<UIRect>()!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var t = UIFactory.Text(bg, "Text", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, text, small ? SmallSize : TitleSize, Color.White);
        t.WordWrap = false;
        if (!small)
            t.FontStyle = UiFontStyle.Bold;
        var plate = new Plate { At = at, Rect = rect, Text = t, Offset = offset };
        _plates.Add(plate);
        Place(plate);
        return t;
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < _plates.Count; i++)
            Place(_plates[i]);
    }

    private void Place(Plate p)
    {
        var text = p.Text;
        // Fit the plate to the text: measured once drawn, estimated before.
        var measured = text.MeasuredSize;
        float w = measured.X > 0f ? measured.X : text.Value.Length * text.FontSize * 0.52f;
        p.Rect.SizeDelta = text.Value.Length == 0 ? Vector2.Zero : new Vector2(w + Padding, text.FontSize + Padding * 0.6f);
        if (_camera is null || _canvas is null)
            return;
        var screen = _camera.WorldToScreenPoint(p.At);
        bool visible = screen.Z > _camera.NearClipPlane;
        if (p.Rect.GameObject.ActiveSelf != visible)
            p.Rect.GameObject.SetActive(visible);
        if (!visible)
            return;
        // Camera pixels to the canvas's reference pixels.
        var k = _canvas.Size / new Vector2(_camera.PixelWidth, _camera.PixelHeight);
        p.Rect.AnchoredPosition = new Vector2(screen.X, screen.Y) * k + p.Offset;
    }

    /// <summary>Builds the canvas with its title and hint; plates are added with <see cref="Add"/>.</summary>
    public static PhysicsDemoLabels Build(Camera camera)
    {
        var canvas = UIFactory.Canvas("HUD");
        var bar = UIFactory.Image(canvas, "TitleBar", AnchorPreset.TopCenter, new Vector2(0f, 12f), new Vector2(420f, 46f),
            new Color(0.08f, 0.1f, 0.16f, 0.78f), ImageShape.RoundedRectangle);
        var title = UIFactory.Text(bar, "Title", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "Skyhook physics demo", 24f, Color.White);
        title.FontStyle = UiFontStyle.Bold;
        UIFactory.Text(canvas, "Hint", AnchorPreset.BottomCenter, new Vector2(0f, 10f), new Vector2(700f, 26f),
            "Arrow keys or A / D orbit the camera, W / S zoom, drag to look around", 16f, new Color(1f, 1f, 1f, 0.9f)).Shadow = true;
        return canvas.GameObject.AddComponent<PhysicsDemoLabels>(l =>
        {
            l._camera = camera;
            l._canvas = canvas;
        });
    }
}
