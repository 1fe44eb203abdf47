/*
 * Tests the run of a city mission from briefing to result: which mission and text are chosen, what
 * a win pays and unlocks, and how the panels, stars and time scale end up. Yard stores the
 * preferences first, then creates the hero, the stars and a manager with both mission lists, and
 * steps once to let it start. Start then takes the briefing away and returns the running level.
 * LevelCompleted pays the reward and raises OnLevelComplete, which Yard connects to
 * my_level_complete for the unlocking and the panel. The last test uses a real directory instead.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;
using Skyhook.Engine.UI;
using Skyhook.Game.Missions;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Tests.Missions;

/// <summary>The city's mission run, in a small scene: a hero that can die, two missions per mode, the panels.</summary>
public class MyLevelManagerTests
{
    /// <summary>
    /// A minimal IDamageable: damage is subtracted with no floor at 0 and nothing happens at death,
    /// so a test can kill the hero just by setting health.
    /// </summary>
    private sealed class Hero : Behaviour, IDamageable
    {
        public float health = 100f;

        public Prefab? damageEffect => null;

        public void GetDamage(float _amount, Transform _attacker) => health -= _amount;

        public float GetCurrentHealth() => health;
    }

    private sealed class Stars : Behaviour, IMissionWantedLevel
    {
        public int currentWantedLevel { get; set; }
    }

    private sealed class Yard : IDisposable
    {
        public readonly GameEngine Engine;
        public My_Level_Manager Manager = null!;
        public Hero Player = null!;
        public Stars Wanted = null!;

        /// <summary>
        /// The defaults describe a fresh install: crime mode (0), mission 0, nothing unlocked, no
        /// coins. The values are stored before the manager exists, so that its start finds them.
        /// </summary>
        public Yard(int crime = 0, int current = 0, int unlockLevels = 0, int unlocked = 0, int coins = 0)
        {
            Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
            PreferenceSubsystem.Attach(Engine);
            PlayerPrefs.SetInt("Crime", crime);
            PlayerPrefs.SetInt("CurrentLevel", current);
            PlayerPrefs.SetInt("unlockLevels", unlockLevels);
            PlayerPrefs.SetInt("UnlockedLevel", unlocked);
            PlayerPrefs.SetInt("Coins", coins);
            new GameObject("Prefs").AddComponent<PlayerPrefsManager>();
            Player = new GameObject("Hero") { Tag = GameTags.Player }.AddComponent<Hero>();
            // Three stars to begin with, so that a 0 later proves they were cleared and a 3 proves
            // they were left alone.
            Wanted = new GameObject("Wanted").AddComponent<Stars>(s => s.currentWantedLevel = 3);
            var canvas = UIFactory.Canvas();
            Manager = new GameObject("Missions").AddComponent<My_Level_Manager>(m =>
            {
                m.wanted_level_manager = Wanted;
                m.objective_panel = Panel("Briefing");
                m.complete_panel = Panel("Passed");
                m.failed_panel = Panel("Failed");
                m.CrimeObjUIText = UIFactory.Text(canvas, "Crime text", AnchorPreset.Center, default, default, "", 10f, default);
                m.objectiveUIText = UIFactory.Text(canvas, "Police text", AnchorPreset.Center, default, default, "", 10f, default);
                // Five per mode gives indices 0 to 4: enough for the special case at 4, while 99
                // and -3 lie outside.
                for (int i = 0; i < 5; i++)
                {
                    m.Crime_Levels.Add(Mission($"Crime {i}"));
                    m.My_Levels.Add(Mission($"Police {i}"));
                    m.Crime_Objectives.Add($"crime briefing {i}");
                    m.My_Objectives.Add($"police briefing {i}");
                }
            });
            Engine.Step(0.05f);
        }

        private static GameObject Panel(string name)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            return go;
        }

        private GameObject Mission(string name)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            var level = go.AddComponent<My_Level>();
            // Manager is read when the event is raised. At this point the field is still null,
            // because Mission runs inside the initializer of the AddComponent call whose result is
            // assigned to it.
            level.OnLevelComplete.Add(() => Manager.my_level_complete());
            return go;
        }

        /// <summary>
        /// Follows the player's path through the briefing; the step afterwards lets the switched-on
        /// mission start before a test uses it.
        /// </summary>
        public My_Level Start()
        {
            Manager.start_btn_click();
            Manager.Set_Level_GamePlay();
            Engine.Step(0.05f);
            return Manager.RunningLevel!;
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void A_fresh_install_plays_crime_mission_one_and_its_success_unlocks_pays_and_freezes()
    {
        using var yard = new Yard();
        Assert.True(yard.Manager.objective_panel!.ActiveSelf);
        Assert.Equal("crime briefing 0", yard.Manager.CrimeObjUIText!.Value);
        Assert.Equal("", yard.Manager.objectiveUIText!.Value);
        var level = yard.Start();
        Assert.False(yard.Manager.objective_panel.ActiveSelf);
        Assert.Same(yard.Manager.Crime_Levels[0], level.GameObject);
        // Yard sets no reward, so the level supplies its own; the upper bound 499 is included in
        // the range.
        Assert.InRange(level.completionReward, 100, 499);

        level.LevelCompleted();
        Assert.Equal(level.completionReward, PlayerPrefs.GetInt("Coins"));
        Assert.Equal(1, PlayerPrefs.GetInt("unlockLevels"));
        Assert.Equal(1, PlayerPrefs.GetInt("UnlockedLevel"));
        Assert.True(yard.Manager.complete_panel!.ActiveSelf);
        Assert.Equal(0, yard.Wanted.currentWantedLevel);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_replayed_mission_pays_again_but_unlocks_nothing_and_a_second_win_unlocks_once()
    {
        // Mission 0 lies behind unlockLevels 3, so neither counter moves, while each win still
        // pays: 10 plus twice the reward.
        using var yard = new Yard(current: 0, unlockLevels: 3, unlocked: 2, coins: 10);
        var level = yard.Start();
        level.LevelCompleted();
        level.LevelCompleted();
        Assert.Equal(3, PlayerPrefs.GetInt("unlockLevels"));
        Assert.Equal(2, PlayerPrefs.GetInt("UnlockedLevel"));
        Assert.Equal(10 + 2 * level.completionReward, PlayerPrefs.GetInt("Coins"));
        Assert.Equal(2, yard.Engine.Log.Captured.Count(e => e.Message == "you are select already completed level"));
    }

    [Theory]
    [InlineData(2, 2, 3, 3)]   // the frontier mission: both counters rise
    [InlineData(4, 4, 5, 4)]   // "UnlockedLevel" stops at 4
    [InlineData(3, 1, 4, 1)]   // "UnlockedLevel" only rises when it equals the mission played
    public void Only_the_mission_at_the_frontier_raises_the_counters(int current, int unlocked, int expectUnlockLevels, int expectUnlocked)
    {
        using var yard = new Yard(current: current, unlockLevels: current, unlocked: unlocked);
        var level = yard.Start();
        level.LevelCompleted();
        // The second win finds the mission index below the raised counter: in the first row 2 no
        // longer equals 3, so nothing rises again.
        level.LevelCompleted();
        Assert.Equal(expectUnlockLevels, PlayerPrefs.GetInt("unlockLevels"));
        Assert.Equal(expectUnlocked, PlayerPrefs.GetInt("UnlockedLevel"));
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-3)]
    public void A_stored_mission_index_the_mode_lacks_plays_its_first_mission(int stored)
    {
        using var yard = new Yard(crime: 1, current: stored);
        Assert.Equal("police briefing 0", yard.Manager.objectiveUIText!.Value);
        Assert.Same(yard.Manager.My_Levels[0], yard.Start().GameObject);
        // The bad index is replaced in the store as well, not just passed over for this run.
        Assert.Equal(0, PlayerPrefs.GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_dead_hero_completes_nothing()
    {
        using var yard = new Yard(coins: 5);
        yard.Start();
        yard.Player.health = 0f;
        // The completion is called directly on the manager, so the level's payment is not
        // involved; with health at 0 it must change neither counters, stars, panel nor time.
        yard.Manager.my_level_complete();
        Assert.False(yard.Manager.complete_panel!.ActiveSelf);
        Assert.Equal(0, PlayerPrefs.GetInt("unlockLevels"));
        Assert.Equal(0, PlayerPrefs.GetInt("UnlockedLevel"));
        Assert.Equal(3, yard.Wanted.currentWantedLevel);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Police_mode_takes_the_police_briefing_and_mission()
    {
        using var yard = new Yard(crime: 1, current: 1);
        Assert.Equal("police briefing 1", yard.Manager.objectiveUIText!.Value);
        Assert.Same(yard.Manager.My_Levels[1], yard.Start().GameObject);
        Assert.False(yard.Manager.Crime_Levels[1].ActiveSelf);
    }

    [Fact]
    public void Failure_shows_its_panel_clears_the_stars_and_freezes()
    {
        using var yard = new Yard();
        yard.Start();
        yard.Manager.my_level_failed();
        Assert.True(yard.Manager.failed_panel!.ActiveSelf);
        Assert.Equal(0, yard.Wanted.currentWantedLevel);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_mission_at_index_four_sets_the_city_running_again_when_it_starts()
    {
        using var yard = new Yard(current: 4);
        yard.Start();
        // Frozen after the first start, so the return to 1 can come from the second call alone.
        Time.TimeScale = 0f;
        yard.Manager.Set_Level_GamePlay();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Next_marks_the_completed_mission_and_a_new_city_start_clears_the_mark()
    {
        // adoncomplete is static and outlives the engine; the inner block ends the first yard so
        // the mark is carried into a new one.
        using (var yard = new Yard())
        {
            // The scene is registered with an empty build, so that loading it by name creates
            // nothing.
            yard.Engine.Scenes.AddToBuild("City", _ => Enumerable.Empty<float>());
            yard.Start().LevelCompleted();
            yard.Manager.next_click();
            Assert.True(My_Level_Manager.adoncomplete);
            // No level-selection screen in this build: the city takes the next mission itself.
            Assert.Equal(1, PlayerPrefs.GetInt("CurrentLevel"));
        }
        using var again = new Yard();
        Assert.False(My_Level_Manager.adoncomplete);
    }

    [Fact]
    public void What_was_paid_is_on_disk_while_the_success_panel_shows()
    {
        var dir = Directory.CreateTempSubdirectory("skyhook-missions-");
        try
        {
            int reward;
            using (var e = new GameEngine(new EngineOptions { DataDirectory = dir.FullName, LogToConsole = false }) { RethrowCallbackExceptions = true })
            {
                PreferenceSubsystem.Attach(e);
                new GameObject("Hero") { Tag = GameTags.Player }.AddComponent<Hero>();
                var level = new GameObject("Mission").AddComponent<My_Level>();
                e.Step(0.05f);
                reward = level.completionReward;
                level.LevelCompleted();
                // The process dies here: nothing more is written.
                var text = File.ReadAllText(Path.Combine(dir.FullName, "prefs.txt"));
                // Read inside the using block, while the engine is alive, so a save made on
                // disposal could not make this pass.
                Assert.Contains($"Coins {reward}", text);
            }
        }
        finally
        {
            // Runs after the engine has been disposed, since the using block lies inside the try.
            dir.Delete(true);
        }
    }
}
