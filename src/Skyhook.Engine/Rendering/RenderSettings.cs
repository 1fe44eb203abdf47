namespace Skyhook.Engine.Rendering;

using Skyhook.Engine.Core;

/// <summary>
/// Lighting and fog of one engine: hemisphere ambient (a sky colour from above, a ground colour
/// from below, blended by each surface's normal), exponential-squared distance fog and the sun.
/// Scenes set what they need when they are built; values stay until changed.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The settings of <see cref="GameEngine.Current"/>.</summary>
    public static RenderSettings Current => For(GameEngine.Require());

    /// <summary>The settings of <paramref name="engine"/>.</summary>
    public static RenderSettings For(GameEngine engine) => RenderRegistry.For(engine).Settings;

    /// <summary>Ambient light reaching surfaces that face straight up.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.50f, 0.56f, 0.66f);

    /// <summary>Ambient light reaching surfaces that face straight down.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.28f, 0.26f, 0.24f);

    /// <summary>Whether distance fog is drawn.</summary>
    public bool Fog { get; set; }

    /// <summary>What distant things fade to; usually the camera's background colour.</summary>
    public Color FogColor { get; set; } = new(0.53f, 0.69f, 0.85f);

    /// <summary>Fog density per metre: visibility is exp(-(distance × density)²).</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>The light used as the sun; null picks the first enabled directional light.</summary>
    public Light? Sun { get; set; }

    /// <summary>Back to the defaults (no fog, mild blue-grey ambient, automatic sun).</summary>
    public void Reset()
    {
        var d = new RenderSettings();
        AmbientSkyColor = d.AmbientSkyColor;
        AmbientGroundColor = d.AmbientGroundColor;
        Fog = d.Fog;
        FogColor = d.FogColor;
        FogDensity = d.FogDensity;
        Sun = null;
    }
}
