using Skyhook.Game.Scenes;

namespace Skyhook.Game.DevScenes;

/// <summary>The look the engine demos and the plain yards start from; each varies its fog, sun or lens.</summary>
public static class YardLook
{
    /// <summary>
    /// A pale sky, fog that half hides things at about 70 m (so a yard's edge is never seen), the
    /// sun high and behind a first view along +Z, on its right; a slightly narrow lens that can
    /// come close to a body.
    /// </summary>
    public static SceneLook Plain { get; } = new()
    {
        Sky = new Color(0.62f, 0.74f, 0.87f),
        FogDensity = 0.012f,
        AmbientSky = new Color(0.52f, 0.58f, 0.68f),
        AmbientGround = new Color(0.30f, 0.29f, 0.25f),
        SunAngles = new Vector3(50f, -35f, 0f),
        SunColor = new Color(1f, 0.95f, 0.85f),
        FieldOfView = 55f,
        NearClip = 0.1f,
        FarClip = 300f,
    };
}
