using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>Sun, ambient and fog of a frame.</summary>
public struct LightingState
{
    /// <summary>Unit world direction the sunlight travels; zero when there is no sun.</summary>
    public Vector3 SunDirection;

    /// <summary>Sun colour already multiplied by its intensity (black without a sun).</summary>
    public Color SunColor;

    public Color AmbientSky;
    public Color AmbientGround;
    public Color FogColor;

    /// <summary>Fog density per metre; 0 when fog is off.</summary>
    public float FogDensity;
}
