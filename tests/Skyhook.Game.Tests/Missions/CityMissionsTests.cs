/*
 * Runs the city scene, built without traffic, in an engine set up like the executable's, and
 * follows a mission from its briefing to the end panels. The way is the same throughout: the
 * briefing panel opens on load, start_btn_click and Set_Level_GamePlay (or a scripted Return)
 * close it, a cutscene may play, then the level's objectives become active one after another. The
 * mission is chosen by the stored "CurrentLevel", which must be written before the scene loads.
 * Time advances in fixed frames, so scripted key times and the seconds stepped have to be kept in
 * line with each other. The roster test needs no engine and reads the mission tables alone.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Math;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.AI;
using Skyhook.Game.Cameras;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Missions;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.UI;

namespace Skyhook.Game.Tests.Missions;

/// <summary>The missions in the city as the game loads it: the tables, the briefing, the opening cutscene and the guidance.</summary>
public class CityMissionsTests
{
    /// <summary>
    /// Seconds per step, or 20 frames a second: stepping 0.6 seconds runs 12 frames.
    /// </summary>
    private const float Frame = 0.05f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_mode_has_its_roster_of_missions_each_a_chain_of_three_to_six(bool police)
    {
        var table = MissionTable.ForMode(police);
        Assert.Equal(MissionRoster.MissionsPerMode, table.Length);
        Assert.All(table, m => Assert.InRange(m.Steps.Length, 3, 6));
        Assert.True(table.Count(m => m.Subtitles.Length > 0) >= 3);
        // The wanted level finishes the second objective of the mission at index 4, and no other.
        for (int i = 0; i < table.Length; i++)
        {
            for (int s = 0; s < table[i].Steps.Length; s++)
            {
                bool heat = table[i].Steps[s].Kind == MissionStepKind.Heat;
                // Compares for equality, so it fails both when the expected step is not a heat
                // step and when a heat step turns up anywhere else.
                Assert.Equal(i == WantedLevelManager.SpecialMissionIndex && s == MissionTable.HeatObjective, heat);
            }
        }
    }

    [Fact]
    public void The_briefing_starts_the_mission_and_its_cutscene_which_Esc_skips_without_pausing()
    {
        // The steps below are timed around these two taps: the first checks run at 0.05 and 0.1
        // seconds, the cutscene is looked at near 0.7, and the state after the skip near 1.3.
        const string script = "0.3 tap Return\n1.0 tap Escape\n";
        using var engine = GameEngines.LikeTheExecutable(InputScript.Parse(script, "mission.script"));
        engine.Scenes.AddToBuild(CityScene.Name, s => CityScene.Build(s, withTraffic: false));
        engine.Scenes.LoadSceneNow(CityScene.Name);
        engine.Step(Frame);

        var manager = EngineObject.FindObjectOfType<My_Level_Manager>()!;
        var timelines = TimelineManager.Instance!;
        var pause = EngineObject.FindObjectOfType<HudPauseMenu>()!;
        var follow = EngineObject.FindObjectOfType<PlayerCamera>()!;
        var hudGroup = GameplayUIHandler.Instance!.GetComponent<CanvasGroup>()!;
        Assert.True(manager.objective_panel!.ActiveSelf);
        Assert.Equal(MissionTable.Crime[0].Briefing, manager.CrimeObjUIText!.Value);
        // The briefing's and the skip's buttons take clicks: the pointer is free until play starts.
        var input = engine.GetSubsystem<InputSystem>()!;
        engine.Step(Frame);
        Assert.False(input.CursorLocked);

        // Past the Return at 0.3 seconds but short of the Escape at 1.0, so the cutscene is
        // playing: it has taken over the camera and hidden the HUD.
        engine.StepSeconds(0.6f, Frame);
        Assert.False(manager.objective_panel.ActiveSelf);
        Assert.True(timelines.IsPlaying);
        Assert.True(timelines.Subtitles!.ActiveSelf);
        Assert.Equal(MissionTable.Crime[0].Subtitles[0], timelines.Subtitles.GetComponentInChildren<Text>()!.Value);
        Assert.False(follow.Enabled);
        Assert.Equal(0f, hudGroup.Alpha);
        Assert.False(input.CursorLocked);

        // Now past the Escape. The same key also opens the pause menu, so the pause flag and the
        // time scale show that the cutscene used it up.
        engine.StepSeconds(0.6f, Frame);
        Assert.False(timelines.IsPlaying);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(timelines.Subtitles.ActiveSelf);
        Assert.True(follow.Enabled);
        Assert.Equal(1f, hudGroup.Alpha);
        // The bars need time to slide away after the skip, so they are checked a second later,
        // together with the pointer that play locks again.
        engine.StepSeconds(1f, Frame);
        Assert.Equal(0f, timelines.CinematicBars!.Shown);
        Assert.True(input.CursorLocked);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Stars_raised_at_the_briefing_count_when_the_heat_objective_starts_and_losing_them_finishes_it(int stars)
    {
        using var engine = GameEngines.LikeTheExecutable();
        try
        {
            // Read while the city loads, so it has to be stored before that.
            PlayerPrefs.SetInt("CurrentLevel", WantedLevelManager.SpecialMissionIndex);
            engine.Scenes.AddToBuild(CityScene.Name, s => CityScene.Build(s, withTraffic: false));
            engine.Scenes.LoadSceneNow(CityScene.Name);
            engine.Step(Frame);
            var manager = EngineObject.FindObjectOfType<My_Level_Manager>()!;
            var wanted = EngineObject.FindObjectOfType<WantedLevelManager>()!;
            var hero = EngineObject.FindObjectOfType<Skyhook.Game.Player.PlayerHealthManager>()!;
            // Raises the stars call by call until the wanted number is reached, before the
            // briefing is even closed.
            while (wanted.currentWantedLevel < stars)
                wanted.UpdateWantedLevel();
            engine.Step(Frame);
            Assert.Equal(1f, Time.TimeScale); // nothing to lose the police for yet

            // The two calls the briefing's start button leads to, made directly so that no input
            // script is needed.
            manager.start_btn_click();
            manager.Set_Level_GamePlay();
            engine.Step(Frame);
            var level = manager.RunningLevel!;
            var heat = level.objectives[MissionTable.HeatObjective];
            Assert.True(level.objectives[0].ActiveSelf);
            Assert.False(heat.ActiveSelf);

            // Downtown: the stars are already there, so the getaway starts at once.
            for (float t = 0f; !heat.ActiveSelf && t < 5f; t += Frame)
            {
                // Health is refilled on each frame because a hero wanted by the police could
                // otherwise die and end the mission before the objective is reached.
                hero.health = hero.maxHealth;
                // Holds the hero on the first objective's spot, slightly above the ground, until
                // it counts as reached. The loop gives up after 5 seconds and leaves the failure
                // to the assertion below.
                hero.Transform.Position = level.objectives[0].Transform.Position + new Vector3(0f, 0.3f, 0f);
                engine.Step(Frame);
            }
            Assert.True(heat.ActiveSelf);
            Assert.False(level.objectives[0].ActiveSelf);
            // The cool-down must already run when the objective appears, with no further star
            // needed to start it.
            Assert.True(wanted.is_cool_down);
            // The heat objective brings a panel of its own, and time stands still until that is
            // closed.
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(manager.objective_panel!.ActiveSelf);
            Assert.Equal("THE HEAT IS ON", manager.objective_panel.GetComponentsInChildren<Text>().First(x => x.Name == "Heading").Value);

            // Closes the heat panel the same way as the briefing, so that time runs again and the
            // cool-down can go on.
            manager.start_btn_click();
            manager.Set_Level_GamePlay();
            // Leaves a single star instead of waiting for four or five to fade; the last one still
            // has to run out by itself within 60 seconds.
            wanted.currentWantedLevel = 1; // the last star runs out
            for (float t = 0f; heat.ActiveSelf && t < 60f; t += Frame)
            {
                hero.health = hero.maxHealth;
                engine.Step(Frame);
            }
            Assert.False(heat.ActiveSelf);
            Assert.True(level.objectives[2].ActiveSelf);
        }
        finally
        {
            // The time scale is static and this test passes through a frozen state, so a failed
            // assertion there must not leave time stopped for whatever runs next.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void Keys_held_through_the_cutscene_do_not_move_the_hero_and_work_again_after_it()
    {
        // Sprint, forward and the rope held while the cutscene has the camera: the sprint alone
        // once flung the hero hundreds of metres, with no running animation to hold it back.
        const string script = "0.3 tap Return\n0.5 press LeftShift\n0.5 press W\n0.6 tap G\n0.8 tap Space\n";
        using var engine = GameEngines.LikeTheExecutable(InputScript.Parse(script, "cutscene.script"));
        engine.Scenes.AddToBuild(CityScene.Name, s => CityScene.Build(s, withTraffic: false));
        engine.Scenes.LoadSceneNow(CityScene.Name);
        engine.Step(Frame);
        // Ends at 0.45 seconds: Return has started the cutscene, while the keys held from 0.5 on
        // are not down yet. The position taken below is therefore from before they could act.
        engine.StepSeconds(0.4f, Frame);
        var timelines = TimelineManager.Instance!;
        Assert.True(timelines.IsPlaying);
        var hero = GameObject.FindWithTag(GameTags.Player)!.Transform;
        var input = engine.GetSubsystem<InputSystem>()!;
        // The mute is what keeps the held keys from reaching the hero while the cutscene has the
        // camera.
        Assert.True(input.ActionsMuted);
        var before = hero.Position;
        // Nothing skips the cutscene, so the loop runs until it ends by itself. Distance is
        // checked on each frame against the start, so a hero flung away and put back would be
        // noticed too.
        while (timelines.IsPlaying)
        {
            engine.Step(Frame);
            Assert.InRange(Vector3.Distance(before, hero.Position), 0f, 0.5f);
        }

        Assert.False(input.ActionsMuted);
        var after = hero.Position;
        // W is never released in the script, so a second of play must carry him more than a metre
        // once the mute is lifted.
        engine.StepSeconds(1f, Frame);
        // Forward still held walks him on once the camera is back (the sprint waits for a new press).
        Assert.True(Vector3.Distance(after, hero.Position) > 1f);
    }

    [Fact]
    public void The_current_objective_shows_its_line_a_beam_a_map_pin_and_an_edge_arrow_when_behind_the_camera()
    {
        using var engine = GameEngines.LikeTheExecutable();
        engine.Scenes.AddToBuild(CityScene.Name, s => CityScene.Build(s, withTraffic: false));
        engine.Scenes.LoadSceneNow(CityScene.Name);
        engine.Step(Frame);
        var manager = EngineObject.FindObjectOfType<My_Level_Manager>()!;
        var guide = EngineObject.FindObjectOfType<MissionGuide>()!;
        var map = EngineObject.FindObjectOfType<GameUI>()!;
        manager.start_btn_click();
        manager.Set_Level_GamePlay();
        // The guidance belongs to play, so the cutscene is cut short and half a second is run for
        // the line, beam and pin to appear.
        TimelineManager.Instance!.SkipCutscene();
        engine.StepSeconds(0.5f, Frame);

        var objective = manager.RunningLevel!.objectives[0];
        // The guide must point at the very component on the first objective, not at one that
        // merely has the same text.
        Assert.Same(objective.GetComponent<ObjectiveGuide>(), guide.Current);
        Assert.Equal(MissionTable.Crime[0].Steps[0].Text, guide.objectiveText!.Value);
        Assert.True(guide.beam!.ActiveSelf);
        Assert.Equal(objective.Transform.Position, guide.beam.Transform.Position);
        // The spawn looks along the street at the first spot: no arrow while it is on screen.
        Assert.False(guide.ArrowShown);
        // Kept in a variable because the same marker is asked for again after the objective is
        // done, when it must be gone.
        int pin = guide.MapMarker;
        Assert.Equal(map.WorldToMap(objective.Transform.Position), map.MarkerOnMap(pin));

        // Turned round, the spot is behind the camera: the arrow points at it from the screen's edge.
        var follow = EngineObject.FindObjectOfType<PlayerCamera>()!;
        // The follow camera would otherwise turn the view back and undo the rotation set here.
        follow.Enabled = false;
        var camera = Camera.Main!.Transform;
        // Faces the spot and then adds half a turn: if the spot lies at a heading of 30 degrees,
        // the camera looks at 210.
        camera.Rotation = Rotation.FromEuler(0f, CityMapFacing(objective.Transform.Position, camera.Position) + 180f, 0f);
        engine.Step(Frame);
        Assert.True(guide.ArrowShown);
        var arrow = guide.edgeArrow!.AnchoredPosition;
        // On a 960 by 540 screen the arrow must lie at the margin of at least one side, with one
        // unit of slack. With a margin of 40, for example, X would have to be at most 41 or at
        // least 919, or Y at most 41 or at least 499.
        Assert.True(arrow.X <= guide.edgeMargin + 1f || arrow.X >= 960f - guide.edgeMargin - 1f || arrow.Y <= guide.edgeMargin + 1f || arrow.Y >= 540f - guide.edgeMargin - 1f);

        // Done: line, beam, arrow and pin go.
        objective.SetActive(false);
        // The guide notices the switched-off objective only when a frame runs.
        engine.Step(Frame);
        Assert.False(guide.beam.ActiveSelf);
        Assert.False(guide.ArrowShown);
        Assert.Null(map.MarkerOnMap(pin));
    }

    [Fact]
    public void Left_alone_the_person_to_protect_is_killed_by_the_hit_men_and_the_mission_fails()
    {
        using var engine = GameEngines.LikeTheExecutable();
        // Picks the mission whose second objective is to take down attackers while one person is
        // protected.
        PlayerPrefs.SetInt("CurrentLevel", 6);
        engine.Scenes.AddToBuild(CityScene.Name, s => CityScene.Build(s, withTraffic: false));
        engine.Scenes.LoadSceneNow(CityScene.Name);
        engine.Step(Frame);
        var manager = EngineObject.FindObjectOfType<My_Level_Manager>()!;
        var hero = EngineObject.FindObjectOfType<Skyhook.Game.Player.PlayerHealthManager>()!;
        manager.start_btn_click();
        manager.Set_Level_GamePlay();
        var level = manager.RunningLevel!;
        var protect = level.objectives[1];
        // Pins down which kind of objective this is, so a reordered table fails here and not in
        // the long wait below.
        Assert.Equal(ObjectiveGoal.TakeDown, protect.GetComponent<ObjectiveGuide>()!.goal);

        // He gets there, which brings the hit men out, and walks off up the road.
        hero.Transform.Position = level.objectives[0].Transform.Position + new Vector3(0f, 0.3f, 0f);
        engine.StepSeconds(0.5f, Frame);
        Assert.True(protect.ActiveSelf);
        // Single also requires that exactly one person is protected.
        var victim = protect.GetComponent<ObjectiveTargets>()!.protectedTargets.Single();
        // The tallest building serves as a place well away from the fight, from which the hero
        // gives no help.
        var roof = CityMap.Find()!.plan!.Buildings.MaxBy(b => b.Height)!;
        for (float t = 0f; t < 60f && !manager.failed_panel!.ActiveSelf; t += Frame)
        {
            // Put back on the roof and healed on each frame, so he can neither fall, wander off
            // nor die. That leaves the victim's death as the reason for the failed panel.
            hero.Transform.Position = roof.Footprint.Center(roof.Height + 0.3f);
            hero.health = hero.maxHealth;
            engine.Step(Frame);
        }
        Assert.True(ObjectiveTargets.IsDone(victim));
        Assert.True(manager.failed_panel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }


    // The keys a keyboard or pad player presses on an end panel, and the one button they must press, once.
    [Theory]
    [InlineData(true, "0.5 tap Return", "won/NextButton")]
    [InlineData(true, "0.5 tap LeftArrow\n0.7 tap Return", "won/RestartButton")]
    [InlineData(true, "0.5 padbutton DPadLeft down\n0.6 padbutton DPadLeft up\n0.7 padbutton DPadLeft down\n0.8 padbutton DPadLeft up\n0.9 padbutton A down\n1.0 padbutton A up", "won/MainMenuButton")]
    [InlineData(false, "0.5 padbutton A down\n0.6 padbutton A up", "lost/RestartButton")]
    [InlineData(false, "0.5 tap LeftArrow\n0.7 tap KeypadEnter", "lost/MainMenuButton")]
    public void The_end_panels_are_menus_the_arrows_or_the_d_pad_reach_every_button_and_Enter_presses_only_the_focused_one(bool passed, string keys, string pressed)
    {
        // The rows show the focus: on the won panel it starts on NextButton, one step left is
        // RestartButton and two steps left MainMenuButton. On the lost panel it starts on
        // RestartButton, with MainMenuButton one step left.
        using var engine = GameEngines.LikeTheExecutable(InputScript.Parse(keys + "\n", "end-panel.script"));
        engine.Scenes.AddToBuild(CityScene.Name, s => CityScene.Build(s, withTraffic: false));
        engine.Scenes.LoadSceneNow(CityScene.Name);
        engine.Step(Frame);
        var manager = EngineObject.FindObjectOfType<My_Level_Manager>()!;
        manager.start_btn_click();
        manager.Set_Level_GamePlay();
        // Briefing and cutscene are out of the way after 0.15 seconds, well before the first
        // scripted key at 0.5, so the keys can reach only the end panel.
        engine.Step(Frame);
        TimelineManager.Instance!.SkipCutscene();
        engine.Step(Frame);
        // The buttons of both panels only count their presses here: loading another scene is not what is tested.
        var presses = new Dictionary<string, int>();
        foreach (var (panel, tag) in new[] { (manager.complete_panel!, "won"), (manager.failed_panel!, "lost") })
        {
            foreach (var b in panel.GetComponentsInChildren<Button>(includeInactive: true))
            {
                string name = $"{tag}/{b.Name}";
                // Takes the real handlers off, as they would leave the scene. The name is declared
                // inside the loop, so each handler counts under its own button.
                b.OnClick.RemoveAllListeners();
                b.OnClick.AddListener(() => presses[name] = presses.GetValueOrDefault(name) + 1);
            }
        }
        (passed ? manager.complete_panel! : manager.failed_panel!).SetActive(true);

        // Runs past the last scripted event at 1.0 seconds, with time left for an unwanted second
        // press to show.
        engine.StepSeconds(1.5f, Frame);
        // Comparing whole dictionaries demands one press of the expected button and none of any
        // other, on either panel.
        Assert.Equal(new Dictionary<string, int> { [pressed] = 1 }, presses);
    }

    /// <summary>
    /// Heading in degrees from one point to another, measured from +Z towards +X: a target straight
    /// along +Z gives 0, one along +X gives 90. Height is ignored.
    /// </summary>
    private static float CityMapFacing(Vector3 target, Vector3 from) => MathF.Atan2(target.X - from.X, target.Z - from.Z) * 180f / MathF.PI;
}
