using Skyhook.Engine.Rendering;
using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// A text label: one or more lines (split at '\n', and at spaces when <see cref="WordWrap"/> is on)
/// aligned in the rectangle, with an optional outline and drop shadow.
/// </summary>
/// <remarks>
/// Unlike images, labels are not raycast targets by default, so a label over the game view or
/// over a button does not take the pointer away from what lies below. Line breaks are measured
/// again only when the string, size, style or width changes.
/// </remarks>
public sealed class Text : Graphic
{
    private string _value = string.Empty;
    private float _fontSize = 20f;

    private readonly List<TextLine> _lines = new();
    private string? _cacheText;
    private float _cacheSize, _cacheWidth;
    private UiFontStyle _cacheStyle;
    private bool _cacheWrap;
    private object? _cacheMeasurer;

    public Text()
    {
        RaycastTarget = false;
        Color = new Color(0.196f, 0.196f, 0.196f);
    }

    /// <summary>The string shown; null reads as empty.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>Glyph height in reference pixels; must be positive.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A font size must be a positive number of pixels.");
            _fontSize = value;
        }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public UiFontStyle FontStyle { get; set; } = UiFontStyle.Regular;

    /// <summary>Breaks lines at spaces to fit the rectangle's width (a longer word overflows).</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Distance between line tops, in multiples of <see cref="FontSize"/>.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline width in reference pixels.</summary>
    public float OutlineWidth { get; set; } = 1.5f;

    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset in reference pixels (+Y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, 2f);

    /// <summary>Number of lines at the last layout.</summary>
    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line and height of the block at the last layout, in reference pixels.</summary>
    public Vector2 MeasuredSize { get; private set; }

    internal override void Emit(UiSystem ui, UiDrawList list, Rect r, float scale, Color color)
    {
        if (_value.Length == 0)
            return;
        Relayout(ui, r.Width / scale);
        if (color.A <= 0f)
            return;
        if (Shadow)
            EmitLines(list, r, scale, ShadowOffset * scale, ShadowColor * new Color(1f, 1f, 1f, color.A));
        if (Outline)
        {
            float w = OutlineWidth * scale, d = w * 0.7071f;
            var oc = OutlineColor * new Color(1f, 1f, 1f, color.A);
            EmitLines(list, r, scale, new(-w, 0f), oc);
            EmitLines(list, r, scale, new(w, 0f), oc);
            EmitLines(list, r, scale, new(0f, -w), oc);
            EmitLines(list, r, scale, new(0f, w), oc);
            EmitLines(list, r, scale, new(-d, -d), oc);
            EmitLines(list, r, scale, new(d, -d), oc);
            EmitLines(list, r, scale, new(-d, d), oc);
            EmitLines(list, r, scale, new(d, d), oc);
        }
        EmitLines(list, r, scale, Vector2.Zero, color);
    }

    private void EmitLines(UiDrawList list, Rect r, float scale, Vector2 offset, Color color)
    {
        float size = _fontSize * scale;
        float step = _fontSize * LineSpacing * scale;
        float blockH = size + (_lines.Count - 1) * step;
        int h = (int)Alignment % 3, v = (int)Alignment / 3;
        float y = v switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockH) * 0.5f,
            _ => r.YMax - blockH,
        };
        for (int i = 0; i < _lines.Count; i++, y += step)
        {
            var line = _lines[i];
            float w = line.Width * scale;
            float x = h switch
            {
                0 => r.X,
                1 => r.X + (r.Width - w) * 0.5f,
                _ => r.XMax - w,
            };
            list.AddText(_value, line.Start, line.Length, new Vector2(x, y) + offset, size, FontStyle, color);
        }
    }

    /// <summary>Breaks the string into lines for a rectangle <paramref name="width"/> reference pixels wide.</summary>
    internal void Relayout(UiSystem ui, float width)
    {
        object measurer = (object?)ui.Painter ?? ui;
        if (string.Equals(_cacheText, _value, StringComparison.Ordinal) && _cacheSize == _fontSize && _cacheStyle == FontStyle
            && _cacheWrap == WordWrap && (!WordWrap || _cacheWidth == width) && ReferenceEquals(_cacheMeasurer, measurer))
            return;
        _cacheText = _value;
        _cacheSize = _fontSize;
        _cacheStyle = FontStyle;
        _cacheWrap = WordWrap;
        _cacheWidth = width;
        _cacheMeasurer = measurer;
        _lines.Clear();

        string s = _value;
        int ps = 0;
        while (true)
        {
            int pe = s.IndexOf('\n', ps);
            if (pe < 0) pe = s.Length;
            int end = pe > ps && s[pe - 1] == '\r' ? pe - 1 : pe;
            if (WordWrap)
                Wrap(ui, ps, end, width);
            else
                AddLine(ui, ps, end);
            if (pe >= s.Length)
                break;
            ps = pe + 1;
        }

        float maxW = 0f;
        foreach (var l in _lines)
            maxW = MathF.Max(maxW, l.Width);
        MeasuredSize = new Vector2(maxW, _fontSize + (_lines.Count - 1) * _fontSize * LineSpacing);
    }

    private void Wrap(UiSystem ui, int ps, int pe, float width)
    {
        string s = _value;
        int lineStart = ps, fitEnd = -1, p = ps;
        while (true)
        {
            int ws = p;
            while (ws < pe && s[ws] == ' ') ws++;
            if (ws >= pe)
                break;
            int we = ws;
            while (we < pe && s[we] != ' ') we++;
            if (fitEnd < 0 || Measure(ui, lineStart, we) <= width)
            {
                // The first word of a line always stays on it, even when it is too long.
                fitEnd = we;
            }
            else
            {
                AddLine(ui, lineStart, fitEnd);
                lineStart = ws;
                fitEnd = we;
            }
            p = we;
        }
        AddLine(ui, lineStart, fitEnd < 0 ? lineStart : fitEnd);
    }

    private void AddLine(UiSystem ui, int start, int end) =>
        _lines.Add(new TextLine(start, end - start, end > start ? Measure(ui, start, end) : 0f));

    private float Measure(UiSystem ui, int start, int end)
    {
        string part = start == 0 && end == _value.Length ? _value : _value.Substring(start, end - start);
        return ui.MeasureText(part, _fontSize, FontStyle).X;
    }

    private readonly record struct TextLine(int Start, int Length, float Width);
}
