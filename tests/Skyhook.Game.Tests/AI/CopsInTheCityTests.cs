using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.AI;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.AI;

/// <summary>The wanted level and its cops in the city as the game loads it.</summary>
public class CopsInTheCityTests
{
    private const float Frame = 0.05f;

    private sealed class City : IDisposable
    {
        public readonly GameEngine Engine;
        public readonly WantedLevelManager Wanted;
        public readonly PlayerHealthManager Hero;
        public readonly CityPlan Plan;

        public City()
        {
            Engine = GameEngines.LikeTheExecutable();
            Engine.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
            Engine.Scenes.LoadSceneNow(CityScene.Name);
            Engine.Step(Frame);
            Engine.Step(Frame);
            Wanted = EngineObject.FindObjectOfType<WantedLevelManager>()!;
            Hero = EngineObject.FindObjectsOfType<PlayerHealthManager>().Single(h => !h.IsPendingDestroy && h.isAlive);
            Plan = CityMap.Find()!.plan!;
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Cops_sent_after_a_standing_hero_land_on_the_street_and_all_reach_him()
    {
        using var city = new City();
        // The hero stands his ground and does not fall: the test is about where the cops go.
        city.Hero.health = 1e6f;
        city.Hero.maxHealth = 1e6f;
        for (int i = 0; i < WantedLevels.Kills[0] + WantedLevels.Kills[1]; i++)
            city.Wanted.UpdateWantedLevel();
        Assert.Equal(2, city.Wanted.currentWantedLevel);

        var closest = new Dictionary<GameObject, float>();
        var landed = new Dictionary<GameObject, float>();
        var hero = city.Hero.Transform;
        var start = hero.Position;
        for (float t = 0f; t < 30f; t += Frame)
        {
            city.Engine.Step(Frame);
            foreach (var cop in city.Wanted.SpawnedCops)
            {
                var p = cop.Transform.Position;
                foreach (var b in city.Plan.Buildings)
                    Assert.False(b.Footprint.Contains(p.X, p.Z) && p.Y < b.Height, $"{cop.Name} inside a building at {p} after {t:0.0} s");
                float d = Vector3.Distance(p with { Y = 0f }, hero.Position with { Y = 0f });
                landed.TryAdd(cop, t);
                closest[cop] = MathF.Min(closest.GetValueOrDefault(cop, float.PositiveInfinity), d);
            }
        }

        // Cops caught in each other's fire die and are replaced: at least the level's number came.
        Assert.True(closest.Count >= WantedLevels.CopsOnFoot[1], $"{closest.Count} cops");
        // Shots and the cops' fists shove him a little (1.7–3 m over the half minute); he never walks.
        Assert.True(Vector3.Distance(start, hero.Position) < 5f, $"the hero moved {Vector3.Distance(start, hero.Position):0.0} m");
        foreach (var (cop, d) in closest)
        {
            // A cop that fell to another's stray shot is removed 15 s later, and its replacement may
            // land near the end; every other one arrived within 10 s of landing.
            if (EngineObject.Exists(cop) && cop.GetComponent<NPCHealthManager>()!.IsAlive && landed[cop] < 20f)
                Assert.True(d < PersonBehaviourSettings.WeaponRange + 1f, $"{cop.Name} landed at {landed[cop]:0.0} s, {cop.Transform.Position}, came no closer than {d:0.0} m; hero at {hero.Position}");
        }
        Assert.True(city.Hero.health < 1e6f, "the cops shot at him");
    }

    [Fact]
    public void A_pedestrians_death_counts_a_kill_and_a_cops_frees_its_place()
    {
        using var city = new City();
        var passerBy = EngineObject.FindObjectsOfType<NPCHealthManager>().First(p => !p.cop);
        passerBy.GetDamage(1000f, city.Hero.Transform);
        Assert.Equal(1, city.Wanted.currentWantedLevel);
        for (int i = 0; i < 60 && city.Wanted.currentNumberOfCopNpcsInScene < 2; i++)
            city.Engine.Step(Frame);
        Assert.Equal(2, city.Wanted.currentNumberOfCopNpcsInScene);

        var cop = city.Wanted.SpawnedCops[0].GetComponent<NPCHealthManager>()!;
        Assert.True(cop.cop);
        cop.GetDamage(1000f, city.Hero.Transform);
        // The place is freed; a rise it causes sends a new cop at once. The count is the living cops.
        Assert.Equal(city.Wanted.SpawnedCops.Count - 1, city.Wanted.currentNumberOfCopNpcsInScene);
        // The cop's death counts as a kill at one star too: the second star takes one.
        Assert.Equal(WantedLevels.Kills[1] == 1 ? 2 : 1, city.Wanted.currentWantedLevel);
    }
}
