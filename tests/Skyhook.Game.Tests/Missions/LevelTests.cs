/*
 * Tests a single mission and the chain that picks which mission runs, with preferences holding the
 * coins and the current level. Yard builds missions whose events write named lines into Calls, so
 * order as well as effect can be compared. One pair of tests drives a Level directly through
 * UpdateObjective; the other stores "CurrentLevel" first, then adds a LevelManager and steps the
 * engine so that the chain reads it.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;
using Skyhook.Game.Missions;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Tests.Missions;

/// <summary>A mission of a chain and the chain itself, with the store in memory.</summary>
public class LevelTests
{
    private sealed class Yard : IDisposable
    {
        public readonly GameEngine Engine = new(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        public readonly List<string> Calls = new();

        public Yard()
        {
            PreferenceSubsystem.Attach(Engine);
            new GameObject("Prefs").AddComponent<PlayerPrefsManager>();
        }

        public Level Mission(string name, int objectives, int reward = 0)
        {
            var go = new GameObject(name);
            var level = go.AddComponent<Level>(l => l.completionReward = reward);
            for (int i = 0; i < objectives; i++)
            {
                var o = new GameObject($"{name} objective {i}");
                o.Transform.SetParent(go.Transform, false);
                // A copy per pass: a lambda that captured i itself would read its final value, so
                // three objectives would all report 3.
                int at = i;
                o.AddComponent<ObjectiveManager>(m =>
                {
                    m.OnObjectiveAssigned.Add(() => Calls.Add($"{name} assigned {at}"));
                    m.OnObjectiveComplete.Add(() => Calls.Add($"{name} complete {at}"));
                });
                level.objectives.Add(o);
            }
            level.OnLevelStart.Add(() => Calls.Add($"{name} start"));
            level.OnLevelComplete.Add(() => Calls.Add($"{name} done"));
            level.OnLevelDisable.Add(() => Calls.Add($"{name} off"));
            // Drops lines written while the objects were being built, including those of missions
            // made earlier, so a test sees what happens after setup.
            Calls.Clear();
            return level;
        }

        public void Dispose() => Engine.Dispose();
    }

    private static bool[] Active(Level level) => level.objectives.Select(o => o.ActiveSelf).ToArray();

    [Fact]
    public void A_mission_walks_its_objectives_then_pays_and_completes_every_objective_in_order()
    {
        using var yard = new Yard();
        PlayerPrefs.SetInt("Coins", 40);
        var level = yard.Mission("M", 3, reward: 250);
        level.StartLevel();
        Assert.Equal(new[] { true, false, false }, Active(level));
        level.UpdateObjective();
        // Two advances move the current objective from 0 to 2, and the one left behind is switched
        // off each time.
        level.UpdateObjective();
        Assert.Equal(new[] { false, false, true }, Active(level));
        yard.Calls.Clear();

        level.UpdateObjective();
        Assert.Equal(290, PlayerPrefs.GetInt("Coins"));
        // The mission's event comes first, then the completion of the three objectives in list
        // order, the earlier two included although they were passed before.
        Assert.Equal(new[] { "M done", "M complete 0", "M complete 1", "M complete 2" }, yard.Calls);
        Assert.Equal(new[] { false, false, false }, Active(level));
        Assert.Equal(3, level.currentObjectiveIndex);

        // Once more after the end: it completes again, and pays again.
        level.UpdateObjective();
        Assert.Equal(540, PlayerPrefs.GetInt("Coins"));
        Assert.Equal(2, yard.Calls.Count(c => c == "M done"));
    }

    [Fact]
    public void A_mission_without_objectives_completes_on_its_first_advance()
    {
        using var yard = new Yard();
        var level = yard.Mission("Empty", 0, reward: 5);
        // StartLevel is not called: with nothing to walk through, one advance is enough to
        // complete and pay.
        level.UpdateObjective();
        Assert.Equal(new[] { "Empty done" }, yard.Calls);
        Assert.Equal(5, PlayerPrefs.GetInt("Coins"));
    }

    [Fact]
    public void The_chain_starts_the_stored_mission_and_switches_the_others_off()
    {
        using var yard = new Yard();
        PlayerPrefs.SetInt("CurrentLevel", 2);
        var levels = Enumerable.Range(0, 4).Select(i => yard.Mission($"L{i}", 2)).ToList();
        new GameObject("Chain").AddComponent<LevelManager>(m => m.levels.AddRange(levels.Select(l => l.GameObject)));
        yard.Engine.Step(0.05f);
        // Missions are handled in list order, so the start of L2 falls between the neighbours
        // being switched off.
        Assert.Equal(new[] { "L0 off", "L1 off", "L2 start", "L2 assigned 0", "L3 off" }, yard.Calls);
        Assert.Equal(new[] { true, false }, Active(levels[2]));
        Assert.All(new[] { 0, 1, 3 }, i => Assert.DoesNotContain(true, Active(levels[i])));
    }

    [Fact]
    public void Moving_on_from_the_last_mission_stores_the_count_and_starts_none()
    {
        using var yard = new Yard();
        PlayerPrefs.SetInt("CurrentLevel", 2);
        var levels = Enumerable.Range(0, 3).Select(i => yard.Mission($"L{i}", 1)).ToList();
        var chain = new GameObject("Chain").AddComponent<LevelManager>(m => m.levels.AddRange(levels.Select(l => l.GameObject)));
        yard.Engine.Step(0.05f);
        yard.Calls.Clear();
        // From 2 in a chain of three this stores 3, an index no mission has, so the three are
        // switched off and none starts.
        chain.UpdateLevel(true);
        Assert.Equal(3, PlayerPrefs.GetInt("CurrentLevel"));
        Assert.Equal(new[] { "L0 off", "L1 off", "L2 off" }, yard.Calls);
        // At the count the stored value stops rising: 3 stays 3.
        chain.UpdateLevel(true);
        Assert.Equal(3, PlayerPrefs.GetInt("CurrentLevel"));
    }
}
