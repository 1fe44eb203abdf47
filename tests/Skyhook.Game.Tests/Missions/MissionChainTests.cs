using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Platform;
using Skyhook.Game.AI;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Missions;
using Skyhook.Game.Player;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;

namespace Skyhook.Game.Tests.Missions;

/// <summary>
/// Every mission of a mode played to its success panel in the city, objective by objective, by
/// doing what each asks: the hero is put into the trigger volumes and over the bundles, the
/// targets are struck down, the time is waited out and the wanted level's kills are reported.
/// </summary>
public class MissionChainTests
{
    private const float Frame = 0.1f;

    // Seconds of game time a single objective may take (the getaway of the heat mission is the longest).
    private const float ObjectiveBudget = 200f;

    [Theory]
    [InlineData(0, CityGenerator.DefaultSeed)]
    [InlineData(1, CityGenerator.DefaultSeed)]
    [InlineData(0, 7)]
    [InlineData(1, 7)]
    public void Every_mission_of_the_mode_runs_to_its_success_panel(int crime, int seed)
    {
        int savedSeed = CityScene.Seed;
        CityScene.Seed = seed;
        using var engine = GameEngines.LikeTheExecutable();
        try
        {
            PlayerPrefs.SetInt("Crime", crime);
            engine.Scenes.AddToBuild(CityScene.Name, s => CityScene.Build(s, withTraffic: false));
            engine.Scenes.LoadSceneNow(CityScene.Name);
            engine.Step(Frame);

            var manager = EngineObject.FindObjectOfType<My_Level_Manager>()!;
            var wanted = EngineObject.FindObjectOfType<WantedLevelManager>()!;
            var hero = GameObject.FindWithTag(GameTags.Player)!.GetComponent<PlayerHealthManager>()!;
            var map = CityMap.Find()!;
            var levels = manager.ModeLevels;
            Assert.Equal(MissionRoster.MissionsPerMode, levels.Count);
            Assert.Same(crime != 0 ? manager.My_Levels : manager.Crime_Levels, levels);

            for (int i = 0; i < levels.Count; i++)
            {
                // What the city's start reads from "CurrentLevel", for the mission played next.
                manager.currentLevelIndex = i;
                wanted.current_level_index = i;
                wanted.is_cool_down = false;
                manager.complete_panel!.SetActive(false);
                Time.TimeScale = 1f;
                // Each mission is played from the spawn, as a fresh city starts it.
                Put(hero, map.heroSpawn.Position);
                engine.Step(Frame);
                int coins = PlayerPrefs.GetInt("Coins");

                manager.start_btn_click();
                manager.Set_Level_GamePlay();
                engine.Step(Frame);
                var level = manager.RunningLevel!;
                foreach (var objective in level.objectives)
                    Play(engine, manager, wanted, hero, objective, $"{levels[i].Name}, {objective.Name}, seed {seed}");

                Assert.True(manager.complete_panel.ActiveSelf, $"{levels[i].Name} ended without its success panel (seed {seed})");
                // The reward at least: bundles and the cash the fallen drop pay on top.
                Assert.True(PlayerPrefs.GetInt("Coins") - coins >= level.completionReward, $"{levels[i].Name} did not pay its reward");
                Assert.All(level.objectives, o => Assert.False(o.ActiveSelf));
                levels[i].SetActive(false);
            }
        }
        finally
        {
            CityScene.Seed = savedSeed;
            Time.TimeScale = 1f;
        }
    }

    private static void Play(GameEngine engine, My_Level_Manager manager, WantedLevelManager wanted, PlayerHealthManager hero, GameObject objective, string what)
    {
        Assert.True(objective.ActiveSelf, $"{what} never became current");
        var guide = objective.GetComponent<ObjectiveGuide>()!;
        bool heatNoticed = false;
        for (float t = 0f; objective.ActiveSelf; t += Frame)
        {
            Assert.True(t < ObjectiveBudget, $"{what} did not finish");
            Assert.False(manager.failed_panel!.ActiveSelf, $"{what} failed");
            if (TimelineManager.Instance is { IsPlaying: true } timelines)
                timelines.SkipCutscene();
            // The hero is kept standing: this checks the missions' chains, not the fights.
            hero.health = hero.maxHealth;
            switch (guide.goal)
            {
                case ObjectiveGoal.Reach:
                    Put(hero, objective.Transform.Position);
                    break;
                case ObjectiveGoal.Collect:
                    if (guide.Targets!.FirstRemaining is { } bundle)
                        Put(hero, bundle.Transform.Position);
                    break;
                case ObjectiveGoal.TakeDown:
                    foreach (var target in guide.Targets!.targets)
                    {
                        if (!ObjectiveTargets.IsDone(target))
                            target.GetComponent<IDamageable>()!.GetDamage(1000f, hero.Transform);
                    }
                    break;
                case ObjectiveGoal.Heat:
                    if (!wanted.is_cool_down)
                    {
                        // Kills reported one by one up to four stars, which pause the city on the notice.
                        wanted.UpdateWantedLevel();
                        break;
                    }
                    if (!heatNoticed)
                    {
                        Assert.Equal(0f, Time.TimeScale);
                        Assert.True(manager.objective_panel!.ActiveSelf, $"{what}: no notice at four stars");
                        manager.start_btn_click();
                        manager.Set_Level_GamePlay();
                        heatNoticed = true;
                    }
                    // The getaway: up on the tallest roof, out of the police's reach, the stars run down.
                    Put(hero, TallestRoof());
                    break;
            }
            engine.Step(Frame);
        }
        if (guide.goal == ObjectiveGoal.Heat)
            Assert.True(heatNoticed, $"{what} finished before four stars");
    }

    private static Vector3 TallestRoof()
    {
        var tallest = CityMap.Find()!.plan!.Buildings.MaxBy(b => b.Height)!;
        return tallest.Footprint.Center(tallest.Height);
    }

    private static void Put(PlayerHealthManager hero, Vector3 at)
    {
        var body = hero.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        hero.Transform.Position = at + new Vector3(0f, 0.3f, 0f);
    }
}
