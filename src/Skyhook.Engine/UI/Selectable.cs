using Skyhook.Engine.Rendering;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>
/// Base of controls the player presses (<see cref="Button"/>, <see cref="Slider"/>): the
/// interactable switch and the colour tint of <see cref="TargetGraphic"/> per state.
/// </summary>
/// <remarks>
/// A control that is not interactable still takes the pointers that hit its graphic (they do not
/// reach what lies below); it just does nothing with them.
/// </remarks>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<int> _pressedBy = new(2);
    private readonly List<int> _hoveredBy = new(2);
    private Color _fadeFrom = Color.White, _fadeTo = Color.White;
    private float _fadeT = 1f;
    private Graphic? _tinted;

    /// <summary>When off the control ignores pointers and shows its disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; by default the first graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>When off the target graphic keeps its own colour in every state.</summary>
    public bool TintTransition { get; set; } = true;

    /// <summary>True while at least one pointer that went down on the control is held.</summary>
    public bool IsPressed => _pressedBy.Count > 0;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            foreach (int id in _pressedBy)
                if (_hoveredBy.Contains(id))
                    return SelectionState.Pressed;
            return _hoveredBy.Count > 0 ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary><see cref="Interactable"/>, and every <see cref="CanvasGroup"/> above allows interaction.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
            return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable)
                        return false;
                    if (g.IgnoreParentGroups)
                        return true;
                }
            }
        }
        return true;
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => SnapTint();

    protected internal override void OnDisable()
    {
        _pressedBy.Clear();
        _hoveredBy.Clear();
        if (_tinted is not null)
            _tinted.Tint = Color.White;
        _tinted = null;
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (!_hoveredBy.Contains(eventData.PointerId))
            _hoveredBy.Add(eventData.PointerId);
    }

    public virtual void OnPointerExit(PointerEventData eventData) => _hoveredBy.Remove(eventData.PointerId);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!_pressedBy.Contains(eventData.PointerId))
            _pressedBy.Add(eventData.PointerId);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => _pressedBy.Remove(eventData.PointerId);

    /// <summary>Moves the target's tint towards the colour of the current state.</summary>
    internal void UpdateTint(float unscaledDelta)
    {
        var g = TargetGraphic;
        if (!ReferenceEquals(g, _tinted))
        {
            if (_tinted is not null) _tinted.Tint = Color.White;
            _tinted = g;
            SnapTint();
            return;
        }
        if (g is null)
            return;
        var target = TargetTint();
        if (target != _fadeTo)
        {
            _fadeFrom = g.Tint;
            _fadeTo = target;
            _fadeT = 0f;
        }
        float d = Colors.FadeDuration;
        _fadeT = d <= 0f ? 1f : MathF.Min(1f, _fadeT + unscaledDelta / d);
        g.Tint = Color.Lerp(_fadeFrom, _fadeTo, _fadeT);
    }

    private void SnapTint()
    {
        _tinted = TargetGraphic;
        _fadeTo = _fadeFrom = TargetTint();
        _fadeT = 1f;
        if (_tinted is not null)
            _tinted.Tint = _fadeTo;
    }

    private Color TargetTint() => TintTransition ? Colors.For(CurrentState) : Color.White;
}
