namespace Skyhook;

using Skyhook.Engine.Core;
using Skyhook.Game.DevScenes.Ads;
using Skyhook.Game.DevScenes.AnimationDemo;
using Skyhook.Game.DevScenes.EffectsDemo;
using Skyhook.Game.DevScenes.PhysicsDemo;
using Skyhook.Game.DevScenes.Playground;
using Skyhook.Game.DevScenes.Yards;
using Skyhook.Game.Scenes;

/// <summary>
/// The build list: every scene the game can load, in build-number order. The game's scenes come
/// first at the numbers their loaders use (Skyhook.Game.Scenes: start-up 0, main menu 1, mode
/// selection 2, mode loading 3, level selection 4, mission loading 5, city 6); after them the
/// engine demos and dev yards (Skyhook.Game.DevScenes), loadable with --scene and never reached in play.
/// </summary>
public static class GameScenes
{
    /// <summary>Scenes by build number (name, builder).</summary>
    public static IReadOnlyList<(string Name, SceneBuilder Builder)> BuildList { get; } = new (string, SceneBuilder)[]
    {
        (StartupScene.Name, StartupScene.Build),
        (MainMenuScene.Name, MainMenuScene.Build),
        (ModeSelectionScene.Name, ModeSelectionScene.Build),
        (LoadingScenes.ModeLoadingName, LoadingScenes.BuildModeLoading),
        (LevelSelectionScene.Name, LevelSelectionScene.Build),
        (LoadingScenes.MissionLoadingName, LoadingScenes.BuildMissionLoading),
        (CityScene.Name, CityScene.Build),
        (Playground.Name, Playground.Build),
        (EffectsDemo.Name, EffectsDemo.Build),
        (AnimationDemo.Name, AnimationDemo.Build),
        (PhysicsDemo.Name, PhysicsDemo.Build),
        (HudPreview.Name, HudPreview.Build),
        (LocomotionYard.Name, LocomotionYard.Build),
        (CityPreview.Name, CityPreview.Build),
        (PowersYard.Name, PowersYard.Build),
        (BlastYard.Name, BlastYard.Build),
        (PeopleYard.Name, PeopleYard.Build),
        (ArmouryYard.Name, ArmouryYard.Build),
        (AdsYard.Name, AdsYard.Build),
        (StreetsYard.Name, StreetsYard.Build),
    };

    /// <summary>The scene the game starts in without --scene.</summary>
    public static string StartScene => StartupScene.Name;

    /// <summary>The listed name that matches <paramref name="name"/> (ignoring case), or null.</summary>
    public static string? Find(string name)
    {
        foreach (var (n, _) in BuildList)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase))
                return n;
        return null;
    }

    public static void Register(GameEngine engine)
    {
        foreach (var (name, builder) in BuildList)
            engine.Scenes.AddToBuild(name, builder);
    }
}
