namespace Skyhook.Game.Scenes;

/// <summary>The city's sky, fog, light and lens, shared by every scene that shows the streets.</summary>
public static class CityLook
{
    public static readonly Color Sky = new(0.64f, 0.76f, 0.90f);

    /// <summary>Per metre: the far side of the city fades out (a third left at 200 m, under 3 % at the far clip) and its edge is never seen.</summary>
    public const float FogDensity = 0.005f;

    /// <summary>Metres: beyond this the fog has hidden everything anyway.</summary>
    public const float FarClip = 400f;

    /// <summary>Degrees: the sun stands high in the south-west, so streets both ways get light and shadow sides.</summary>
    private static readonly Vector3 SunAngles = new(52f, -38f, 0f);

    /// <summary>Sets the render settings and puts up the sun.</summary>
    public static Light Apply()
    {
        var settings = RenderSettings.Current;
        settings.Reset();
        settings.Fog = true;
        settings.FogColor = Sky;
        settings.FogDensity = FogDensity;
        settings.AmbientSkyColor = new Color(0.56f, 0.62f, 0.72f);
        settings.AmbientGroundColor = new Color(0.32f, 0.30f, 0.27f);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.FromEuler(SunAngles.X, SunAngles.Y, SunAngles.Z);
        var light = sun.AddComponent<Light>(l => l.Color = new Color(1f, 0.95f, 0.86f));
        settings.Sun = light;
        return light;
    }

    public static void SetUp(Camera camera)
    {
        camera.FieldOfView = 60f;
        camera.FarClipPlane = FarClip;
        camera.NearClipPlane = 0.3f;
        camera.BackgroundColor = Sky;
    }
}
