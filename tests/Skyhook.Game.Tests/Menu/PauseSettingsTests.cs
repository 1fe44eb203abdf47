/*
 * Plays the built city scene with timed input scripts and checks the pause panel, the settings
 * reached from it and the stored control mode. Script times count from the start of the engine, so
 * each StepSeconds call is sized to stop between two scripted events, where the state is asserted.
 * The city must be registered with AddToBuild before LoadSceneNow can find it by name, and
 * preferences that shape it are written before that load.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Input;
using Skyhook.Engine.UI;
using Skyhook.Game.Menu;
using Skyhook.Game.Scenes;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.UI;

namespace Skyhook.Game.Tests.Menu;

public class PauseSettingsTests
{
    [Fact]
    public void The_settings_open_from_the_pause_panel_and_Esc_brings_the_panel_back_with_the_game_still_paused()
    {
        // The first tap pauses at 0.5 and the first run stops at 1.0, where the settings are
        // opened by hand. The second tap, at 1.5, arrives during the second run while the time
        // scale is 0, and must close the settings without resuming.
        using var engine = GameEngines.LikeTheExecutable(InputScript.Parse("0.5 tap Escape\n1.5 tap Escape\n", "pause.script"));
        engine.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        engine.Scenes.LoadSceneNow(CityScene.Name);
        engine.StepSeconds(1f, 0.05f);
        var pause = EngineObject.FindObjectOfType<HudPauseMenu>()!;
        Assert.True(pause.IsPaused);

        var buttons = new List<Button>();
        EngineObject.FindObjectsOfType(buttons);
        buttons.Single(b => b.Name == "SettingsButton").OnClick.Invoke();
        var settings = EngineObject.FindObjectOfType<SettingsScreen>()!;
        Assert.True(settings.GameObject.ActiveSelf);
        Assert.False(pause.pausePanel!.ActiveSelf);

        engine.StepSeconds(1f, 0.05f);
        Assert.False(settings.GameObject.ActiveSelf);
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Pad_Start_pauses_and_pad_B_backs_out_of_the_pause_panel_as_out_of_every_menu_but_never_pauses()
    {
        // The three checks fall at 0.5, 0.9 and 1.3 seconds: after B alone, which must not pause;
        // after Start, which pauses; and after the second B, which resumes and restores the time
        // scale to 1.
        const string script = "0.3 padbutton B down\n0.4 padbutton B up\n0.6 padbutton Start down\n0.7 padbutton Start up\n1.0 padbutton B down\n1.1 padbutton B up\n";
        using var engine = GameEngines.LikeTheExecutable(InputScript.Parse(script, "pad-pause.script"));
        engine.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        engine.Scenes.LoadSceneNow(CityScene.Name);
        var pause = EngineObject.FindObjectOfType<HudPauseMenu>()!;
        engine.StepSeconds(0.5f, 0.05f);
        Assert.False(pause.IsPaused);
        engine.StepSeconds(0.4f, 0.05f);
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        engine.StepSeconds(0.4f, 0.05f);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Each_pause_starts_with_the_focus_on_Resume_whatever_was_focused_the_time_before()
    {
        // Esc pauses at 0.3 and DownArrow moves from Resume to Restart at 0.6, checked at 1.1. Esc
        // then resumes at 1.2 and pauses again at 1.5, so the check at 1.7 sees a second pause,
        // which must not remember Restart.
        const string script = "0.3 tap Escape\n0.6 tap DownArrow\n1.2 tap Escape\n1.5 tap Escape\n";
        using var engine = GameEngines.LikeTheExecutable(InputScript.Parse(script, "pause-focus.script"));
        engine.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        engine.Scenes.LoadSceneNow(CityScene.Name);
        var pause = EngineObject.FindObjectOfType<HudPauseMenu>()!;
        var focus = pause.pausePanel!.GetComponent<MenuFocus>()!;
        engine.StepSeconds(1.1f, 0.05f);
        Assert.True(pause.IsPaused);
        Assert.Same(pause.restartButton, focus.Focused);
        engine.StepSeconds(0.6f, 0.05f);
        Assert.True(pause.IsPaused);
        Assert.Same(pause.resumeButton, focus.Focused);
    }

    [Fact]
    public void A_control_mode_chosen_in_the_settings_is_the_mode_the_next_city_is_built_for()
    {
        using var engine = GameEngines.LikeTheExecutable();
        // Stored before the load because the city takes its control mode while being built. In
        // touch mode the input system must also stop feeding its virtual layers from devices.
        PlayerPrefs.SetInt(GameSettings.ControlModeKey, (int)Skyhook.Game.Shared.ControlMode.touch);
        engine.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        engine.Scenes.LoadSceneNow(CityScene.Name);
        engine.Step(0.05f);
        Assert.False(engine.GetSubsystem<InputSystem>()!.FeedVirtualLayersFromDevices);
        Assert.Equal(Skyhook.Game.Shared.ControlMode.touch, EngineObject.FindObjectOfType<Skyhook.Game.Vehicles.GameControl>()!.controlMode);
    }
}
