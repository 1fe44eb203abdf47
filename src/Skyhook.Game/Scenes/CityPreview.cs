using Skyhook.Game.City;

namespace Skyhook.Game.Scenes;

/// <summary>
/// The generated city on its own: sun, sky and fog, and a camera at the hero's spawn looking
/// along the street. V cycles to a view from the tallest roof, then over a junction, then back.
/// </summary>
public static class CityPreview
{
    public const string Name = "CityPreview";

    private static readonly Color Sky = new(0.64f, 0.76f, 0.90f);
    private const float FogDensity = 0.0045f;   // per metre: the far side of the city fades out, the edge is gone
    private const float FarClip = 520f;

    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        var settings = RenderSettings.Current;
        settings.Reset();
        settings.Fog = true;
        settings.FogColor = Sky;
        settings.FogDensity = FogDensity;
        settings.AmbientSkyColor = new Color(0.56f, 0.62f, 0.72f);
        settings.AmbientGroundColor = new Color(0.32f, 0.30f, 0.27f);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.FromEuler(52f, -38f, 0f);
        settings.Sun = sun.AddComponent<Light>(l => l.Color = new Color(1f, 0.95f, 0.86f));

        var builder = new CityBuilder(CityGenerator.Generate(CityGenerator.DefaultSeed));
        foreach (float p in builder.Build())
            yield return p * 0.95f;

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c =>
        {
            c.FarClipPlane = FarClip;
            c.NearClipPlane = 0.3f;
            c.BackgroundColor = Sky;
        });
        var canvas = UIFactory.Canvas("Preview HUD");
        var stats = UIFactory.Text(canvas, "Stats", AnchorPreset.TopLeft, new Vector2(12f, 10f), new Vector2(900f, 26f), string.Empty, 20f,
            Color.White, TextAnchor.MiddleLeft);
        camera.AddComponent<CityPreviewCamera>(c =>
        {
            c.map = builder.Map;
            c.stats = stats;
        });
        yield return 1f;
    }
}
