/*
 * Builds the city by two routes. One test takes the finished BuiltCity and compares its recorded
 * progress values and its map with the plan it came from. The other registers the CityPreview
 * scene with a bare engine, loads it asynchronously and samples the progress after each frame.
 * Both create their own city and dispose it on leaving.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Rendering;
using Skyhook.Game.City;
using Skyhook.Game.DevScenes.Yards;

namespace Skyhook.Game.Tests.City;

public class CityBuilderTests
{
    [Fact]
    public void The_build_reports_rising_progress_in_several_chunks_and_ends_at_one()
    {
        using var city = new BuiltCity();
        var p = city.Progress;
        Assert.True(p.Count >= 8, $"only {p.Count} chunks");
        for (int i = 1; i < p.Count; i++)
            Assert.True(p[i] > p[i - 1], $"progress fell or stalled at chunk {i}: {p[i - 1]} then {p[i]}");
        Assert.True(p[0] > 0f && p[0] < 0.5f);
        Assert.Equal(1f, p[^1]);
        // The map on the root holds what the plan named.
        var map = city.Map;
        Assert.Same(city.Plan, map.plan);
        Assert.Equal(city.Plan.PickupPlaces, map.pickupPlaces);
        Assert.Equal(city.Plan.ParkedVehiclePlaces, map.parkedVehiclePlaces);
        Assert.Equal(city.Plan.MissionPlaces, map.missionPlaces);
        Assert.Equal(city.Plan.HeroSpawn, map.heroSpawn);
        Assert.Equal(city.Plan.HeliPad, map.heliPad);
        Assert.Equal(city.Plan.Junctions.Count, map.junctions.Count);
        // Each road brings its own nodes, so roads of 3 and 5 nodes must give 8 on the map.
        Assert.Equal(city.Plan.Roads.Sum(r => r.Nodes.Count), map.nodes.Count);
        Assert.Same(map, CityMap.Find());
    }

    [Fact]
    public void The_city_loads_asynchronously_over_several_frames()
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        RenderSystem.Attach(e, new NullRenderBackend());
        InputSystem.Attach(e, new NullInputDevice());
        e.Scenes.AddToBuild(CityPreview.Name, CityPreview.Build);
        var load = e.Scenes.LoadSceneAsync(CityPreview.Name);
        var seen = new List<float>();
        // The cap of 200 steps is 4 s of game time; a load that never ends then fails at IsDone
        // instead of hanging the run.
        for (int i = 0; i < 200 && !load.IsDone; i++)
        {
            e.Step(0.02f);
            seen.Add(load.Progress);
        }
        Assert.True(load.IsDone);
        // A load done within one step would record a single value, so five distinct ones prove the
        // work was spread out.
        Assert.True(seen.Distinct().Count() >= 5, $"progress took only {seen.Distinct().Count()} values");
        Assert.NotNull(CityMap.Find());
    }
}
