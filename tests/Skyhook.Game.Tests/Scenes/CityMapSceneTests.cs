/*
 * Loads the city with touch on and a two-line input script, then checks the map screen twice on
 * the same engine. After 0.4 s the M tap at 0.3 s has opened the map; after 0.7 s more, the Escape
 * tap at 1.0 s has closed it. Between the two, the hero's marker and arrow are compared with his
 * world position and the spawn's heading.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Input;
using Skyhook.Engine.UI;
using Skyhook.Game.City;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.UI;

namespace Skyhook.Game.Tests.Scenes;

/// <summary>The city map in the city as the game loads it.</summary>
public class CityMapSceneTests
{
    private const float Frame = 0.05f;

    [Fact]
    public void In_the_city_M_shows_the_hero_at_the_spawn_facing_along_the_street_and_Esc_takes_the_map_away()
    {
        // Touch is on because the on-foot controls are inactive in a keyboard launch, and their
        // hiding by the map would then prove nothing.
        using var engine = GameEngines.LikeTheExecutable(InputScript.Parse("0.3 tap M\n1.0 tap Escape\n", "map.script"), touch: true);
        engine.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        engine.Scenes.LoadSceneNow(CityScene.Name);
        engine.StepSeconds(0.4f, Frame);

        var map = EngineObject.FindObjectOfType<GameUI>()!;
        var hud = GameplayUIHandler.Instance!;
        var city = CityMap.Find()!;
        Assert.True(map.IsOpen);
        Assert.False(hud.playerControls!.ActiveSelf);
        Assert.Equal(city.plan!.Bounds, map.projection.Area);

        var spawn = city.heroSpawn;
        var hero = GameObject.FindWithTag(GameTags.Player)!;
        engine.GetSubsystem<UiSystem>()!.UpdateLayout();
        // MapCentre less half the projection's size is the map's top left corner; subtracting it
        // puts the marker in the units ToMap returns.
        var marker = map.heroMarker!.Rect.Center - (CityMapScreen.MapCentre - map.projection.Size / 2f);
        var expected = map.projection.ToMap(hero.Transform.Position);
        Assert.Equal(expected.X, marker.X, 1);
        Assert.Equal(expected.Y, marker.Y, 1);
        // Barely off the spawn (he has stood there less than half a second), facing the street.
        Assert.True(Vector2.Distance(map.projection.ToMap(spawn.Position), marker) < 1f);
        Assert.Equal(0f, Mathf.DeltaAngle(spawn.Heading, map.heroArrow!.Rotation), 1);

        engine.StepSeconds(0.7f, Frame);
        Assert.False(map.IsOpen);
        Assert.True(hud.playerControls.ActiveSelf);
        // The Escape that closes the map must not open the pause menu as well.
        Assert.False(hud.GetComponent<HudPauseMenu>()!.IsPaused);
    }
}
