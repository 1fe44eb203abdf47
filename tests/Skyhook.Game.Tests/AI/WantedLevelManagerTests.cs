/*
 * Checks the wanted level on a bare stage: how kills raise it, how cool-downs lower it, how police
 * are spawned for it and how mission 4 reacts to it. Yard builds an engine with a hero, a camera,
 * an optional walkable floor, a recording HUD and a manager whose levels come from parallel
 * arrays. A test reports kills through Kill, lets time pass with Seconds or UntilLevelChanges,
 * then reads the manager, the HUD and the build counters. Kills take no engine time, so several
 * can land between two frames.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Navigation;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Game.AI;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Tests.AI;

public class WantedLevelManagerTests
{
    private const float Frame = 0.05f;

    /// <summary>The HUD's stars and bar as the manager drives them.</summary>
    private sealed class Stars : Behaviour, IWantedLevelDisplay
    {
        /// <summary>
        /// Starts at a value no level has, so reading 0 later proves that the manager reported it.
        /// </summary>
        public int shown = -1;
        public float left;
        public bool running;
        public void UpdateWantedLevelStars(int _currentLevel) => shown = _currentLevel;
        public void ShowCoolDown(float fractionLeft, bool running)
        {
            left = fractionLeft;
            this.running = running;
        }
    }

    /// <summary>Stands for a mission and its objectives.</summary>
    private sealed class Mission : IMissionLevel
    {
        public readonly List<GameObject> list = new();
        public IReadOnlyList<GameObject> objectives => list;
    }

    private sealed class Objective : Behaviour, IObjectiveCompletion
    {
        /// <summary>
        /// Adding the component to an active object already enables it once, so tests compare this
        /// with an earlier reading and not with zero.
        /// </summary>
        public int completed, enables;
        public void ObjectiveCompleted() => completed++;
        protected override void OnEnable() => enables++;
    }

    private sealed class Yard : IDisposable
    {
        public readonly GameEngine Engine;
        public readonly WantedLevelManager Manager;
        public readonly Stars Hud;
        public readonly GameObject Hero;
        public readonly GameObject Camera;
        /// <summary>
        /// Raised inside the prefab factories, so they total the police ever built and do not fall
        /// when a cop is removed, unlike the manager's in-scene counts.
        /// </summary>
        public int copsMade, carsMade;

        /// <param name="kills">Kills to gain each level.</param>
        /// <param name="coolDowns">Seconds, per level.</param>
        public Yard(int[] kills, int[] coolDowns, int[]? cops = null, int[]? cars = null, bool walkable = true, int mission = 0)
        {
            Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
            PreferenceSubsystem.Attach(Engine);
            Hero = new GameObject("Hero") { Tag = GameTags.Player };
            // Written before the manager is added, so the mission number is in place from its
            // first moment.
            PlayerPrefs.SetInt("CurrentLevel", mission);
            if (walkable)
            {
                var mesh = new NavMeshBuilder();
                mesh.AddPolygon(new[] { new Vector3(-40f, 0f, -40f), new Vector3(-40f, 0f, 40f), new Vector3(40f, 0f, 40f), new Vector3(40f, 0f, -40f) });
                new GameObject("NavMesh").AddComponent<NavMeshSurface>(s => s.Data = mesh.Build());
            }
            Camera = new GameObject("Main Camera") { Tag = GameTags.MainCamera };
            // Behind the hero, who stands at the origin, and left unrotated, so it looks along +Z
            // and "behind the camera" means negative Z.
            Camera.Transform.Position = new Vector3(0f, 3f, -6f);
            Camera.AddComponent<Camera>();
            Hud = new GameObject("HUD").AddComponent<Stars>();
            var cop = new Prefab("Cop", () =>
            {
                copsMade++;
                var go = new GameObject("Cop");
                go.AddComponent<AIBehaviour>();
                return go;
            });
            var car = new Prefab("Cop Car", () =>
            {
                carsMade++;
                return new GameObject("Cop Car");
            });
            Manager = new GameObject("Wanted").AddComponent<WantedLevelManager>(m =>
            {
                m.maxWantedLevel = kills.Length;
                for (int i = 0; i < kills.Length; i++)
                {
                    m.wantedLevelData.Add(new WantedLevelData
                    {
                        level = i + 1,
                        killsRequiredToGainThisLevel = kills[i],
                        coolDownTime = coolDowns[i],
                        numberOfCopNpcs = cops?[i] ?? 0,
                        numberOfCopVehicles = cars?[i] ?? 0,
                    });
                }
                // Both scene caps sit well above what the levels ask for, so the level's own
                // numbers decide unless a test lowers a cap. Spawns within a pass come 1 s apart.
                m.maxCopNpcsInScene = 10;
                m.maxCopVehiclesInScene = 10;
                m.copGenerationWaitTime = 1f;
                m.copNpc.Add(cop);
                if (cars is not null)
                    m.copVehicles.Add(car);
            });
            // The first frame lets the manager send level 0 to the HUD before a test begins.
            Engine.Step(Frame);
        }

        public void Kill(int n = 1)
        {
            for (int i = 0; i < n; i++)
                Manager.UpdateWantedLevel();
        }

        public void Seconds(float s) => Engine.StepSeconds(s, Frame);

        /// <summary>Steps until the level changes; the seconds it took.</summary>
        public float UntilLevelChanges(float limit = 120f)
        {
            // A change in either direction ends the wait. If none comes, the result is about the
            // limit, which then fails the caller's comparison.
            int from = Manager.currentWantedLevel;
            float t = 0f;
            while (Manager.currentWantedLevel == from && t < limit)
            {
                Engine.Step(Frame);
                t += Frame;
            }
            return t;
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Kills_raise_the_level_a_star_at_a_time_and_the_hud_shows_it()
    {
        using var yard = new Yard(kills: new[] { 2, 3, 1 }, coolDowns: new[] { 30, 40, 50 });
        Assert.Equal(0, yard.Hud.shown);
        // With needs of 2, 3 and 1, the second kill gives star one and empties the count, so star
        // two takes three fresh kills and not one more. Each rise also sets the cool-down to that
        // of the level gained.
        yard.Kill();
        Assert.Equal((0, 1), (yard.Manager.currentWantedLevel, yard.Manager.CurrentKillCount));
        yard.Kill();
        Assert.Equal((1, 0), (yard.Manager.currentWantedLevel, yard.Manager.CurrentKillCount));
        Assert.Equal(1, yard.Hud.shown);
        Assert.Equal(30f, yard.Manager.CoolDown.Length);
        yard.Kill(3);
        Assert.Equal(2, yard.Manager.currentWantedLevel);
        Assert.Equal(40f, yard.Manager.CoolDown.Length);
        Assert.Equal(2, yard.Manager.RunningRoutines); // one per rise
    }

    [Fact]
    public void At_the_top_level_kills_neither_count_nor_restart_the_cool_down()
    {
        using var yard = new Yard(kills: new[] { 1, 1 }, coolDowns: new[] { 10, 20 });
        yard.Kill(2);
        Assert.Equal(2, yard.Manager.currentWantedLevel);
        float t = 0f;
        // A kill lands in every frame, so a timer that restarted on kills would never run out and
        // the loop would stop only at 60 s. Falling after 20 s shows that the kills were ignored.
        while (yard.Manager.currentWantedLevel == 2 && t < 60f)
        {
            yard.Kill();
            yard.Engine.Step(Frame);
            t += Frame;
        }
        Assert.Equal(20f, t, 0);
        // The last kill came before the step that dropped the level, so it too was made at the top
        // and must not be left in the count.
        Assert.Equal(0, yard.Manager.CurrentKillCount);
    }

    [Fact]
    public void The_next_drop_waits_the_cool_down_of_the_level_just_lost_unless_a_kill_restarts_it()
    {
        using (var yard = new Yard(kills: new[] { 1, 1, 1 }, coolDowns: new[] { 10, 20, 30 }))
        {
            yard.Kill(3);
            Assert.Equal(30f, yard.UntilLevelChanges(), 0);
            Assert.Equal(30f, yard.UntilLevelChanges(), 0); // 2 -> 1 waits level 3's 30 s, not its own 20
            Assert.Equal(20f, yard.UntilLevelChanges(), 0); // 1 -> 0 waits level 2's
            Assert.Equal(0, yard.Hud.shown);
        }
        // Level 3 needs two kills here, so the single kill made later at level 2 restarts the
        // timer without raising the level again. Four kills reach the top: 1 + 1 + 2.
        using (var yard = new Yard(kills: new[] { 1, 1, 2 }, coolDowns: new[] { 10, 20, 30 }))
        {
            yard.Kill(4);
            Assert.Equal(3, yard.Manager.currentWantedLevel);
            yard.UntilLevelChanges();
            // Five seconds of the inherited 30 s are used up first. Without a restart 25 s would
            // remain, so the measured 20 s can only come from level 2's own time.
            yard.Seconds(5f);
            yard.Kill(); // at level 2: restarts the timer with level 2's own 20 s
            Assert.Equal(20f, yard.UntilLevelChanges(), 0);
        }
    }

    [Fact]
    public void No_kills_required_raises_the_level_on_the_next_kill_without_counting_it()
    {
        using var yard = new Yard(kills: new[] { 0, 2 }, coolDowns: new[] { 10, 10 });
        yard.Seconds(1f);
        Assert.Equal(0, yard.Manager.currentWantedLevel); // nothing happens without a kill
        yard.Kill();
        Assert.Equal((1, 0), (yard.Manager.currentWantedLevel, yard.Manager.CurrentKillCount));
    }

    [Fact]
    public void Cops_drop_behind_the_camera_on_walkable_ground_alarmed_and_facing_the_hero()
    {
        using var yard = new Yard(kills: new[] { 1 }, coolDowns: new[] { 100 }, cops: new[] { 3 });
        yard.Kill();
        // Long enough for three cops at one-second gaps, at about 0, 1 and 2 s.
        yard.Seconds(2.5f);
        var cops = yard.Manager.SpawnedCops;
        Assert.Equal(3, cops.Count);
        Assert.Equal(3, yard.Manager.currentNumberOfCopNpcsInScene);
        foreach (var cop in cops)
        {
            var p = cop.Transform.Position;
            // 20 m back along the view from the hero (the camera looks along +Z), on the floor.
            Assert.True(Vector3.Distance(new Vector3(0f, 0f, -20f), p) < 0.1f, p.ToString());
            Assert.Equal(AgentState.Insane, cop.GetComponent<AIBehaviour>()!.agentCurrentState);
            // A yaw of 0 looks along +Z, which from z = -20 points at the hero at the origin.
            Assert.Equal(0f, Mathf.DeltaAngle(0f, cop.Transform.EulerAngles.Y), 1);
        }
        yard.Seconds(30f);
        Assert.Equal(3, yard.copsMade); // the level's number is kept, not exceeded
    }

    [Fact]
    public void With_no_walkable_ground_near_a_spawn_waits_for_the_next_pass()
    {
        using var yard = new Yard(kills: new[] { 1 }, coolDowns: new[] { 100 }, cops: new[] { 2 }, walkable: false);
        yard.Kill();
        // The drop fails without a floor, and neither the build counter nor the in-scene count may
        // move, or a place would be taken by a cop who does not exist.
        yard.Seconds(5f);
        Assert.Equal((0, 0), (yard.copsMade, yard.Manager.currentNumberOfCopNpcsInScene));
        var mesh = new NavMeshBuilder();
        // This patch ends at z = -25, 5 m short of the usual spot at z = -20, so the cops have to
        // be moved to its near edge.
        mesh.AddPolygon(new[] { new Vector3(-5f, 0f, -40f), new Vector3(-5f, 0f, -25f), new Vector3(5f, 0f, -25f), new Vector3(5f, 0f, -40f) });
        new GameObject("NavMesh").AddComponent<NavMeshSurface>(s => s.Data = mesh.Build());
        yard.Seconds(6f); // the next pass starts 10 s after the first
        Assert.Equal(2, yard.copsMade);
        // The nearest walkable point to the spot 20 m back and 5 m up.
        Assert.All(yard.Manager.SpawnedCops, c => Assert.True(Vector3.Distance(c.Transform.Position, new Vector3(0f, 0f, -25f)) < 0.1f));
    }

    [Fact]
    public void A_cop_car_takes_a_place_among_the_cops_on_foot()
    {
        using var yard = new Yard(kills: new[] { 1 }, coolDowns: new[] { 1000 }, cops: new[] { 2 }, cars: new[] { 1 });
        yard.Kill();
        yard.Seconds(4f);
        Assert.Equal((2, 1), (yard.copsMade, yard.carsMade));
        // Two on foot plus one for the car: 2 + 1 = 3 places taken.
        Assert.Equal(3, yard.Manager.currentNumberOfCopNpcsInScene);
        // Both cops on foot die; the car's place stays taken.
        yard.Manager.CopOnFootRemoved();
        yard.Manager.CopOnFootRemoved();
        yard.Seconds(10f);
        Assert.Equal(3, yard.copsMade); // only one more
        Assert.Equal(1, yard.carsMade);
    }

    [Fact]
    public void The_caps_are_only_tested_when_a_pass_starts()
    {
        using var yard = new Yard(kills: new[] { 1, 1 }, coolDowns: new[] { 1000, 1000 }, cops: new[] { 3, 5 });
        // The first pass starts with 0 cops, under the cap of 1, and goes on to place all three.
        // At level 2 five are wanted, but 3 is already over the cap, so no pass adds any.
        yard.Manager.maxCopNpcsInScene = 1;
        yard.Kill();
        yard.Seconds(4f);
        Assert.Equal(3, yard.copsMade); // past the cap of 1 within the pass
        yard.Kill();
        yard.Seconds(25f);
        Assert.Equal(3, yard.copsMade); // later passes start at or over the cap
    }

    [Fact]
    public void Without_cop_car_templates_a_pass_skips_the_cars_and_goes_on()
    {
        using var yard = new Yard(kills: new[] { 1 }, coolDowns: new[] { 1000 }, cops: new[] { 1 });
        // The level now asks for two cars although no template was given, so the manager has to
        // get past an empty list.
        yard.Manager.wantedLevelData[0].numberOfCopVehicles = 2;
        yard.Kill();
        yard.Seconds(25f);
        Assert.Equal(0, yard.Manager.currentNumberOfCopVehiclesInScene);
        // Frees the only place on foot, so a second cop can appear only if passes continue after
        // the skipped cars.
        yard.Manager.CopOnFootRemoved();
        yard.Seconds(10f);
        Assert.Equal(2, yard.copsMade); // the passes still run
    }

    [Fact]
    public void A_routine_waiting_between_spawns_ends_when_the_level_is_back_to_zero()
    {
        using var yard = new Yard(kills: new[] { 1 }, coolDowns: new[] { 1000 }, cops: new[] { 5 });
        yard.Kill();
        yard.Seconds(0.2f);
        // Set directly, between the first spawn and the second one due a second later. The waiting
        // routine must notice this on waking and end, leaving one of the five cops built.
        yard.Manager.currentWantedLevel = 0; // a mission ended
        yard.Seconds(2f);
        Assert.Equal(0, yard.Manager.RunningRoutines);
        Assert.Equal(1, yard.copsMade);
    }

    [Fact]
    public void The_hud_shows_the_level_held_even_when_a_mission_sets_it_to_zero_and_the_bar_empties_with_the_cool_down()
    {
        using var yard = new Yard(kills: new[] { 1, 1 }, coolDowns: new[] { 10, 10 });
        yard.Kill(2);
        // 2.5 s of a 10 s cool-down leaves three quarters of the bar; 5 s more leaves a quarter.
        yard.Seconds(2.5f);
        Assert.True(yard.Hud.running);
        Assert.Equal(0.75f, yard.Hud.left, 1);
        yard.Seconds(5f);
        Assert.Equal(0.25f, yard.Hud.left, 1);
        // The field is written without telling the manager, so the HUD can only learn of it from
        // the manager's next frame.
        yard.Manager.currentWantedLevel = 0;
        yard.Engine.Step(Frame);
        Assert.Equal(0, yard.Hud.shown);
        Assert.False(yard.Hud.running);
    }

    /// <summary>
    /// Mission 4 acts when the stars reach four while the second objective, index 1 in the list, is
    /// active. check_level_4 then marks the cool-down, stops time and switches the objective off
    /// and on; only after that does check_cool_down complete it. The other rows each break one
    /// condition and expect nothing to change.
    /// </summary>
    [Theory]
    [InlineData(4, 4, true)]
    [InlineData(3, 4, false)]  // three stars are not enough
    [InlineData(5, 3, false)]  // another mission
    public void Mission_4_restarts_its_second_objective_and_pauses_above_three_stars(int stars, int mission, bool acts)
    {
        using var yard = new Yard(kills: new[] { 1, 1, 1, 1, 1 }, coolDowns: new[] { 100, 100, 100, 100, 100 }, mission: mission);
        var level = new Mission();
        var first = new GameObject("Objective 1");
        var second = new GameObject("Objective 2");
        var objective = second.AddComponent<Objective>();
        level.list.Add(first);
        level.list.Add(second);
        yard.Manager.my_level = level;
        yard.Kill(stars);
        // Taken after the kills, so that only a restart made by check_level_4 shows up as one more
        // enable.
        int enables = objective.enables;

        yard.Manager.check_cool_down();
        Assert.Equal(0, objective.completed); // not before check_level_4 has marked it
        yard.Manager.check_level_4();
        Assert.Equal(acts, yard.Manager.is_cool_down);
        Assert.Equal(acts ? 0f : 1f, Time.TimeScale);
        Assert.Equal(enables + (acts ? 1 : 0), objective.enables);
        // A restart has to end with the objective switched on again.
        Assert.True(second.ActiveSelf);
        yard.Manager.check_cool_down();
        Assert.Equal(acts ? 1 : 0, objective.completed);
    }

    /// <summary>
    /// Here the stars come before the objective they count for. While it is inactive check_level_4
    /// leaves everything alone; once it is active, HeatObjectiveAssigned looks at the level already
    /// held, and four or more stars pause the game at once.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, true)] // past four: the fourth star's moment has gone by
    [InlineData(3, false)]
    public void Mission_4_waits_for_its_second_objective_and_then_counts_the_stars_already_raised(int stars, bool acts)
    {
        using var yard = new Yard(kills: new[] { 1, 1, 1, 1, 1 }, coolDowns: new[] { 100, 100, 100, 100, 100 }, mission: 4);
        var level = new Mission();
        var second = new GameObject("Objective 2");
        var objective = second.AddComponent<Objective>();
        second.SetActive(false);
        level.list.Add(new GameObject("Objective 1"));
        level.list.Add(second);
        yard.Manager.my_level = level;
        yard.Kill(stars);

        // Raised while the first objective is current: the second is not switched on beside it.
        yard.Manager.check_level_4();
        Assert.False(second.ActiveSelf);
        Assert.False(yard.Manager.is_cool_down);
        Assert.Equal(1f, Time.TimeScale);

        // Switching it on raises the enable count, so the baseline is read after this line and not
        // before.
        second.SetActive(true);
        int enables = objective.enables;
        yard.Manager.HeatObjectiveAssigned();
        Assert.Equal(acts, yard.Manager.is_cool_down);
        Assert.Equal(acts ? 0f : 1f, Time.TimeScale);
        Assert.Equal(enables, objective.enables); // just started: not restarted
        yard.Manager.check_cool_down();
        Assert.Equal(acts ? 1 : 0, objective.completed);
    }
}
