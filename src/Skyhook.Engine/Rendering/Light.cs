using System.Numerics;

namespace Skyhook.Engine.Rendering;

using Skyhook.Engine.Core;

/// <summary>
/// A directional light (the sun): it shines along its object's forward (+Z) with
/// <see cref="Color"/> × <see cref="Intensity"/>. The scene is lit by
/// <see cref="RenderSettings.Sun"/> if set, else by the first enabled directional light.
/// </summary>
public sealed class Light : Behaviour
{
    private RenderRegistry? _registry;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Multiplier of <see cref="Color"/>; 1 is full daylight.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Unit world direction the light travels (from the sun towards the ground).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable()
    {
        _registry = RenderRegistry.For(GameObject.Engine);
        _registry.Lights.Add(this);
    }

    protected internal override void OnDisable()
    {
        _registry?.Lights.Remove(this);
        _registry = null;
    }
}
