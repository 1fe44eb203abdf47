/*
 * Checks the pause panel from the player's side: what opens and closes it, and what stops while it
 * is up. Every test builds its own HudTestScene, acts on it through clicks at GameplayHudLayout
 * positions, scripted Escape taps or a change of window focus, and steps the engine so the menu
 * can react. Results are read from the menu, the game manager and the engine clock, which must
 * agree: a paused game has time scale 0, a running one 1.
 */
using Skyhook.Engine.Platform;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Input;
using Skyhook.Engine.UI;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;
using L = Skyhook.Game.UI.GameplayHudLayout;

namespace Skyhook.Game.Tests.UI;

public class PauseMenuTests
{
    [Theory]
    [InlineData(ControlMode.touch)]
    [InlineData(ControlMode.simple)]
    public void The_pause_button_opens_the_panel_and_Resume_closes_it(ControlMode mode)
    {
        using var s = new HudTestScene(mode);
        s.Step();
        Assert.False(s.Menu.IsPaused);

        s.Click(L.PauseButtonCentre);
        Assert.True(s.Menu.IsPaused);
        Assert.True(s.Menu.resumeButton!.GameObject.ActiveInHierarchy);
        // The game itself is frozen and silenced, not only the panel shown.
        Assert.Equal(0f, s.Engine.Clock.TimeScale);
        Assert.True(s.Manager.forceStopAudio);

        s.Click(L.ResumeButtonCentre);
        Assert.False(s.Menu.IsPaused);
        Assert.Equal(1f, s.Engine.Clock.TimeScale);
        Assert.False(s.Manager.forceStopAudio);
    }

    [Fact]
    public void The_panel_buttons_sit_where_the_layout_says()
    {
        using var s = new HudTestScene();
        s.Step();
        s.Click(L.PauseButtonCentre);
        var m = s.Menu;
        // The ray returns the object that would take a click at that point, so a button covered by
        // something else fails here as well as a misplaced one.
        Assert.Same(m.resumeButton!.GameObject, s.Ui.Raycast(L.ResumeButtonCentre));
        Assert.Same(m.restartButton!.GameObject, s.Ui.Raycast(L.RestartButtonCentre));
        Assert.Same(m.soundOffButton!.GameObject, s.Ui.Raycast(L.SoundButtonCentre));
        Assert.Same(m.quitButton!.GameObject, s.Ui.Raycast(L.QuitButtonCentre));

        // The sound pair and the loading screen belong to the game manager.
        Assert.Same(m.soundOffButton.GameObject, s.Manager.audioMuteBtn);
        Assert.Same(m.soundOnButton!.GameObject, s.Manager.audioUnmuteBtn);
        Assert.Same(m.loadingScreen, s.Manager.loadingScreen);
        Assert.Same(m.loadingBar, s.Manager.loadingBar);
        Assert.False(m.loadingScreen!.ActiveSelf);
        Assert.Equal(0f, s.Manager.loadingBar!.FillAmount);
        // The two sound buttons share one place. They are swapped by hand here, and the same point
        // must then find the other button.
        m.soundOffButton.GameObject.SetActive(false);
        m.soundOnButton.GameObject.SetActive(true);
        s.Step();
        Assert.Same(m.soundOnButton.GameObject, s.Ui.Raycast(L.SoundButtonCentre));
    }

    [Fact]
    public void While_paused_the_controls_under_the_panel_take_no_touches()
    {
        using var s = new HudTestScene();
        s.Step();
        s.Click(L.PauseButtonCentre);
        // The press is held across a step with no release, so the jump button would read as down
        // if the touch got through the panel.
        s.Down(L.JumpButtonCentre);
        s.Step();
        Assert.False(s.Engine.VirtualInput.GetButton("Jump"));
        s.Up();
        s.Step();

        // The panel's own buttons still take clicks, and Restart also closes the pause.
        s.Click(L.RestartButtonCentre);
        Assert.False(s.Menu.IsPaused);
    }

    [Fact]
    public void Restart_says_so_with_the_seconds_left_of_its_wait()
    {
        using var s = new HudTestScene();
        s.Step();
        var label = s.Menu.restartingText!;
        Assert.False(label.GameObject.ActiveInHierarchy);

        s.Click(L.PauseButtonCentre);
        s.Click(L.RestartButtonCentre);
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal("Restarting… 5 s", label.Value);
        // The wait is 5 s and the label rounds up: after 2.5 s the 2.5 s left reads 3, and after
        // 4.1 s the 0.9 s left reads 1.
        s.Engine.StepSeconds(2.5f, HudTestScene.Frame);
        Assert.Equal("Restarting… 3 s", label.Value);
        s.Engine.StepSeconds(1.6f, HudTestScene.Frame);
        Assert.Equal("Restarting… 1 s", label.Value);
    }

    [Fact]
    public void The_sound_button_says_how_the_sound_is_and_a_click_turns_it_over()
    {
        using var s = new HudTestScene();
        s.Step();
        s.Click(L.PauseButtonCentre);
        // Looks up the button under the point on each call instead of keeping a reference, because
        // a click can put the other button of the pair there.
        static string Shown(HudTestScene s) =>
            ((Button)s.Ui.Raycast(L.SoundButtonCentre)!.GetComponent<Button>()!).GetComponentInChildren<Text>()!.Value;

        Assert.Equal("Sound: on", Shown(s));
        s.Click(L.SoundButtonCentre);
        Assert.Equal("Sound: off", Shown(s));
        s.Click(L.SoundButtonCentre);
        Assert.Equal("Sound: on", Shown(s));
    }

    [Fact]
    public void Escape_opens_and_closes_the_pause_panel()
    {
        using var s = new HudTestScene(script: "0.1 tap Escape\n0.5 tap Escape\n");
        // The first tap comes at 0.1 s and the second at 0.5 s, so stopping at 0.2 s and 0.6 s
        // sees the state after each.
        s.Engine.StepSeconds(0.2f, HudTestScene.Frame);
        Assert.True(s.Menu.IsPaused);
        s.Engine.StepSeconds(0.4f, HudTestScene.Frame);
        Assert.False(s.Menu.IsPaused);
    }

    [Fact]
    public void Escape_does_nothing_under_the_loading_screen()
    {
        using var s = new HudTestScene(script: "0.1 tap Escape\n");
        s.Step();
        s.Menu.loadingScreen!.SetActive(true);
        s.Engine.StepSeconds(0.3f, HudTestScene.Frame);
        Assert.False(s.Menu.IsPaused);
    }

    // Alt-Tab, or a click on another window: the game waits under the pause panel, silent until the player is back.
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // headless and scripted runs
    public void Losing_the_window_focus_pauses_and_silences_a_game_the_player_drives(bool reacts)
    {
        using var s = new HudTestScene(ControlMode.simple);
        var window = new NullPlatformBackend();
        var app = Skyhook.Engine.Platform.ApplicationService.Attach(s.Engine, window);
        app.ReactsToFocus = reacts;
        var audio = s.Engine.GetSubsystem<AudioSystem>()!;
        s.Step();

        window.IsFocused = false;
        s.Step();
        // The expected values follow the flag: with it the game is paused at time scale 0 and
        // silent, without it nothing changes.
        Assert.Equal(reacts, s.Menu.IsPaused);
        Assert.Equal(reacts ? 0f : 1f, s.Engine.Clock.TimeScale);
        Assert.Equal(reacts, audio.Silenced);

        s.Step(3); // still away: nothing more happens
        window.IsFocused = true;
        s.Step();
        // Silence and pause end separately: focus alone brings the sound back, while the panel
        // waits for the player.
        Assert.False(audio.Silenced);
        Assert.Equal(reacts, s.Menu.IsPaused); // back to the panel, to resume when ready
    }
}
