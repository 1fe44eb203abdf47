namespace Skyhook.Game.UI;

/// <summary>
/// A row of HUD pieces laid left to right in which the pieces that hold a label (key caps, a
/// prompt's pill) grow to fit it: the pieces after a grown one move along by as much, and the
/// holder of the row grows with them. A label too long for <see cref="maxWidth"/> gets a smaller font.
/// </summary>
/// <remarks>
/// Labels change only when a key is rebound, so the row is laid out again only when one of its
/// labels holds another string than at the last layout (a reference comparison per label a frame).
/// Sizes come from the UI's text measure: the font's own in a window, an estimate headless.
/// </remarks>
public sealed class FitRow : Behaviour
{
    /// <summary>Reference pixels kept clear on each side of a label inside its piece.</summary>
    public float padding = 3f;

    /// <summary>Widest a label's piece may grow to, reference pixels.</summary>
    public float maxWidth = 900f;

    /// <summary>Grows by what the row grows by; null for none.</summary>
    public UIRect? holder;

    private readonly List<Piece> _pieces = new(4);
    private float _holderWidth;
    private UiSystem? _ui;

    private sealed class Piece
    {
        public required UIRect Rect;
        public Text? Label;
        public float X, Width, FontSize;
        public string? Shown;
    }

    /// <summary>Adds the next piece of the row; <paramref name="label"/> makes it fit that text.</summary>
    public void Add(UIRect rect, Text? label = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (_pieces.Count == 0 && holder is not null)
            _holderWidth = holder.SizeDelta.X;
        _pieces.Add(new Piece { Rect = rect, Label = label, X = rect.AnchoredPosition.X, Width = rect.SizeDelta.X, FontSize = label?.FontSize ?? 0f });
    }

    /// <summary>Width of the widest label's piece as laid out now (for checks).</summary>
    public float Grown { get; private set; }

    protected override void Update()
    {
        foreach (var p in _pieces)
            if (p.Label is not null && !ReferenceEquals(p.Label.Value, p.Shown))
            {
                Layout();
                return;
            }
    }

    /// <summary>Sizes the pieces to their labels now and moves the ones after them.</summary>
    public void Layout()
    {
        _ui ??= GameEngine.Current?.GetSubsystem<UiSystem>();
        float extra = 0f;
        Grown = 0f;
        foreach (var p in _pieces)
        {
            var at = p.Rect.AnchoredPosition;
            p.Rect.AnchoredPosition = new Vector2(p.X + extra, at.Y);
            if (p.Label is not { } label)
                continue;
            p.Shown = label.Value;
            label.FontSize = p.FontSize;
            float need = Measure(label) + 2f * padding;
            if (need > maxWidth)
            {
                label.FontSize = p.FontSize * (maxWidth - 2f * padding) / (need - 2f * padding);
                need = maxWidth;
            }
            float width = MathF.Max(p.Width, need);
            p.Rect.SizeDelta = new Vector2(width, p.Rect.SizeDelta.Y);
            extra += width - p.Width;
            Grown = MathF.Max(Grown, width);
        }
        if (holder is not null)
            holder.SizeDelta = new Vector2(_holderWidth + extra, holder.SizeDelta.Y);
    }

    private float Measure(Text label)
    {
        string text = label.Value;
        if (text.Length == 0)
            return 0f;
        return _ui is not null
            ? _ui.MeasureText(text, label.FontSize, label.FontStyle).X
            : text.Length * label.FontSize * UiSystem.ApproximateCharacterWidth;
    }
}
