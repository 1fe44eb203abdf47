using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill and a handle,
/// set from code or by dragging with a pointer. Pressing on the track jumps to that point;
/// pressing on the handle keeps the grip point under the pointer.
/// </summary>
/// <remarks>
/// The slider moves <see cref="FillRect"/> and <see cref="HandleRect"/> by setting their anchors
/// (the fill spans from the start to the value, the handle sits at the value); their parents
/// are the areas they move in. Dragging measures along the handle's parent (else the fill's
/// parent, else the slider itself). One pointer drags at a time.
/// </remarks>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private UIRect? _fillRect, _handleRect;
    private SliderDirection _direction;
    private int _dragPointer = -1;
    private float _gripOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set { _min = Finite(value, nameof(MinValue)); Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = Finite(value, nameof(MaxValue)); Set(_value, true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>); setting it raises <see cref="OnValueChanged"/> when it changes. NaN reads as the minimum.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : System.Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * (float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f));
    }

    public SliderDirection Direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    /// <summary>The fill, stretched from the start to the value.</summary>
    public UIRect? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    /// <summary>The handle, placed at the value.</summary>
    public UIRect? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    /// <summary>True while a pointer drags the slider.</summary>
    public bool IsDragging => _dragPointer >= 0;

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/> (to show a value that came from elsewhere).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsNaN(value) ? _min : System.Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
            v = MathF.Round(v);
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || _dragPointer >= 0)
            return;
        _dragPointer = eventData.PointerId;
        var p = CanvasPoint(eventData.Position);
        _gripOffset = 0f;
        if (_handleRect is not null && _handleRect.Rect.Contains(p))
        {
            var d = p - _handleRect.Rect.Center;
            _gripOffset = Horizontal ? d.X : d.Y;
        }
        DragTo(p);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _dragPointer && IsInteractable())
            DragTo(CanvasPoint(eventData.Position));
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.PointerId == _dragPointer)
            _dragPointer = -1;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _dragPointer = -1;
    }

    private bool Horizontal => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private Vector2 CanvasPoint(Vector2 screen) => screen / (GetComponent<UIRect>()?.ScaleFactor ?? 1f);

    private void DragTo(Vector2 p)
    {
        var track = TrackRect();
        float t = Horizontal
            ? (track.Width > 0f ? (p.X - _gripOffset - track.X) / track.Width : 0f)
            : (track.Height > 0f ? (p.Y - _gripOffset - track.Y) / track.Height : 0f);
        // Screen Y grows downwards, so "bottom to top" and "right to left" both count from the far edge.
        if (Reversed)
            t = 1f - t;
        NormalizedValue = t;
    }

    private Rect TrackRect()
    {
        var area = _handleRect?.Transform.Parent?.GameObject.GetComponent<UIRect>()
                   ?? _fillRect?.Transform.Parent?.GameObject.GetComponent<UIRect>()
                   ?? GetComponent<UIRect>();
        return area?.Rect ?? default;
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        float a = Reversed ? 1f - n : n;
        if (_fillRect is not null)
        {
            (_fillRect.AnchorMin, _fillRect.AnchorMax) = _direction switch
            {
                SliderDirection.LeftToRight => (new Vector2(0f, 0f), new Vector2(n, 1f)),
                SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), new Vector2(1f, 1f)),
                SliderDirection.BottomToTop => (new Vector2(0f, 1f - n), new Vector2(1f, 1f)),
                _ => (new Vector2(0f, 0f), new Vector2(1f, n)),
            };
        }
        if (_handleRect is not null)
        {
            if (Horizontal)
                (_handleRect.AnchorMin, _handleRect.AnchorMax) = (new Vector2(a, 0f), new Vector2(a, 1f));
            else
                (_handleRect.AnchorMin, _handleRect.AnchorMax) = (new Vector2(0f, a), new Vector2(1f, a));
        }
    }

    private static float Finite(float v, string name) =>
        float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(name, v, "Slider limits must be finite numbers.");
}
