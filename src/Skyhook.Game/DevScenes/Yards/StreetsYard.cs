using Skyhook.Game.Scenes;

namespace Skyhook.Game.DevScenes.Yards;

/// <summary>
/// The city as it starts, without the population: the people and the traffic placed at the start
/// stay as they are and nobody else appears or is cleared, so a scripted fight with them plays the
/// same however the population changes.
/// </summary>
public static class StreetsYard
{
    public const string Name = "StreetsYard";

    public static IEnumerable<float> Build(Scene scene) => CityScene.Build(scene, withTraffic: true);
}
