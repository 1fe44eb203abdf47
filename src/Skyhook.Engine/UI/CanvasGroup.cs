using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>
/// Opacity and input switches for an object and everything below it. Nested groups multiply
/// their <see cref="Alpha"/> and combine their flags with "and". A group with alpha 0 still
/// receives pointers unless <see cref="BlocksRaycasts"/> is off.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity 0..1 (clamped) multiplied into every graphic below.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When off, buttons and sliders below are not interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When off, graphics below are not hit by pointers (pointers reach what lies under them).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one are not taken into account.</summary>
    public bool IgnoreParentGroups { get; set; }
}
