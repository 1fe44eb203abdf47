using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>
/// Root of a screen-UI hierarchy. Its rectangle covers the whole render target; the reference
/// size (960 × 540 by default) is scaled to the target like a "scale with screen size" canvas:
/// the scale factor blends the width and height ratios (geometrically) by
/// <see cref="MatchWidthOrHeight"/>. At the default 960 × 540 target one reference pixel is one
/// target pixel.
/// </summary>
/// <remarks>
/// Canvases draw in ascending <see cref="SortOrder"/>; equal orders draw in hierarchy order (scene
/// load order, then root order). A canvas below another active canvas is part of that canvas's
/// hierarchy: its own sort order and scaling are not used.
/// </remarks>
public sealed class Canvas : Behaviour
{
    private Vector2 _referenceSize = new(960f, 540f);
    private float _match = 0.5f;

    /// <summary>Draw order among canvases; higher draws on top and is hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Size of the design space in reference pixels; both parts must be positive.</summary>
    public Vector2 ReferenceSize
    {
        get => _referenceSize;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas reference size must be positive.");
            _referenceSize = value;
        }
    }

    /// <summary>0 = scale by the width ratio, 1 = by the height ratio, between = blend (clamped).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsNaN(value) ? 0.5f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Render-target pixels per reference pixel, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in reference pixels (the target size divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size { get; private set; } = new(960f, 540f);

    internal long Sequence { get; private set; }

    internal int SortIndex;

    /// <summary>Scale factor for a render target of <paramref name="target"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 target)
    {
        if (!(target.X > 0f) || !(target.Y > 0f))
            return 1f;
        float lw = MathF.Log2(target.X / _referenceSize.X);
        float lh = MathF.Log2(target.Y / _referenceSize.Y);
        return MathF.Pow(2f, lw + (lh - lw) * _match);
    }

    internal void ApplyTarget(Vector2 target)
    {
        ScaleFactor = ComputeScaleFactor(target);
        Size = target / ScaleFactor;
    }

    protected internal override void Awake()
    {
        if (GetComponent<UIRect>() is null)
            GameObject.AddComponent<UIRect>();
    }

    protected internal override void OnEnable() => Sequence = UiRegistry.For(GameObject.Engine).AddCanvas(this);

    protected internal override void OnDisable() => UiRegistry.For(GameObject.Engine).Canvases.Remove(this);
}
