using Skyhook.Game.City;
using Skyhook.Game.Scenes;

namespace Skyhook.Game.DevScenes.Yards;

/// <summary>
/// The generated city on its own: sun, sky and fog, and a camera at the hero's spawn looking
/// along the street. V cycles to a view from the tallest roof, then over a junction, then back.
/// </summary>
public static class CityPreview
{
    public const string Name = "CityPreview";

    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        SceneLook.City.Apply();

        var builder = new CityBuilder(CityGenerator.Generate(CityGenerator.DefaultSeed));
        foreach (float p in builder.Build())
            yield return p * 0.95f;

        var camera = SceneLook.City.MainCamera().GameObject;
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
