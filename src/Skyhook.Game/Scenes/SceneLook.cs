namespace Skyhook.Game.Scenes;

/// <summary>
/// How a scene looks: its sky and fog, the ambient light, the sun and the main camera's lens. A
/// scene applies one as it builds and sets up its main camera from it; <see cref="City"/> is the
/// streets' own, and other scenes vary a copy of one (<c>look with { FogDensity = … }</c>).
/// </summary>
public sealed record SceneLook
{
    /// <summary>The camera's background and what the distance fades to.</summary>
    public required Color Sky { get; init; }

    /// <summary>Per metre: visibility is exp(-(distance × density)²).</summary>
    public required float FogDensity { get; init; }

    /// <summary>Ambient light on surfaces facing up.</summary>
    public required Color AmbientSky { get; init; }

    /// <summary>Ambient light on surfaces facing down.</summary>
    public required Color AmbientGround { get; init; }

    /// <summary>Degrees (pitch, heading, roll) of the sun's rays.</summary>
    public required Vector3 SunAngles { get; init; }

    public required Color SunColor { get; init; }

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; init; } = 60f;

    /// <summary>Metres to the near clip plane.</summary>
    public float NearClip { get; init; } = 0.3f;

    /// <summary>Metres to the far clip plane.</summary>
    public float FarClip { get; init; } = 400f;

    /// <summary>The city's look, shared by every scene that shows the streets.</summary>
    public static SceneLook City { get; } = new()
    {
        Sky = new Color(0.64f, 0.76f, 0.90f),
        // The far side of the city fades out (a third left at 200 m, under 3 % at the far clip) and its edge is never seen.
        FogDensity = 0.005f,
        AmbientSky = new Color(0.56f, 0.62f, 0.72f),
        AmbientGround = new Color(0.32f, 0.30f, 0.27f),
        // High in the south-west, so streets both ways get light and shadow sides.
        SunAngles = new Vector3(52f, -38f, 0f),
        SunColor = new Color(1f, 0.95f, 0.86f),
        // Beyond 400 m the fog has hidden everything anyway.
        FarClip = 400f,
    };

    /// <summary>Sets the render settings (fog on) and puts up the sun.</summary>
    public Light Apply()
    {
        var settings = RenderSettings.Current;
        settings.Reset();
        settings.Fog = true;
        settings.FogColor = Sky;
        settings.FogDensity = FogDensity;
        settings.AmbientSkyColor = AmbientSky;
        settings.AmbientGroundColor = AmbientGround;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.FromEuler(SunAngles.X, SunAngles.Y, SunAngles.Z);
        var light = sun.AddComponent<Light>(l => l.Color = SunColor);
        settings.Sun = light;
        return light;
    }

    /// <summary>Gives <paramref name="camera"/> this look's lens and background.</summary>
    public void SetUp(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = NearClip;
        camera.FarClipPlane = FarClip;
        camera.BackgroundColor = Sky;
    }

    /// <summary>The scene's main camera (tagged so), with this look's lens and the scene's ears.</summary>
    public Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>(SetUp);
        go.AddComponent<AudioListener>();
        return camera;
    }
}
