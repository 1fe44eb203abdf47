/*
 * Drives the front end's menus by keyboard and gamepad and checks which button MenuFocus holds
 * after each step. Input goes through the engine's input script: Tap and Pad press, step a frame,
 * release and step again, so the menus see it as they would a device. Panels are mostly opened by
 * invoking a button's OnClick, followed by a frame in which the newly shown panel can take the
 * focus. The tests cover the starting focus, movement by direction, and which of several stacked
 * panels answers a key.
 */
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.UI;
using Skyhook.Game.Menu;
using Skyhook.Game.Scenes;

namespace Skyhook.Game.Tests.Menu;

public class MenuFocusTests
{
    /// <summary>
    /// Takes two frames, one with the key down and one with it up. Without the release frame a
    /// second tap of the same key, such as DownArrow twice in a row, would find it still held and
    /// not count as a new press.
    /// </summary>
    private static void Tap(FrontEndRig rig, KeyCode key)
    {
        var script = rig.Engine.GetSubsystem<InputSystem>()!.Script;
        script.Press(key);
        rig.Engine.Step(FrontEndRig.Frame);
        script.Release(key);
        rig.Engine.Step(FrontEndRig.Frame);
    }

    /// <summary>
    /// Does for a pad button what Tap does for a key. SetPadButton sets a state that lasts until it
    /// is changed, so the button must be cleared here before the next press.
    /// </summary>
    private static void Pad(FrontEndRig rig, GamepadButton button)
    {
        var script = rig.Engine.GetSubsystem<InputSystem>()!.Script;
        script.SetPadButton(button, true);
        rig.Engine.Step(FrontEndRig.Frame);
        script.SetPadButton(button, false);
        rig.Engine.Step(FrontEndRig.Frame);
    }

    // Each screen (and the step that opens its panel) with the button its focus should start on.
    public static TheoryData<string, string?, int?, string> FirstFocus => new()
    {
        { StartupScene.Name, null, null, "Accept" }, // not the privacy-policy link
        { MainMenuScene.Name, null, null, "Play" },
        { MainMenuScene.Name, "Heroes", null, ">" }, // not the buy or the video button
        { ModeSelectionScene.Name, null, null, "Day" },
        { ModeSelectionScene.Name, "Day", null, "Normal" },
        { LevelSelectionScene.Name, null, null, "Crime" },
        { LevelSelectionScene.Name, "Crime", null, "Continue" },
        { LevelSelectionScene.Name, "Continue", null, "Mission 1" },
        { LevelSelectionScene.Name, "Continue", 3, "Mission 4" }, // the furthest one open
    };

    /// <summary>
    /// A null opener checks the screen as it loads; otherwise the named button is pressed first. A
    /// stored unlock count of 3 opens missions 0 to 3, so the focus belongs on "Mission 4"; with
    /// nothing stored just mission 0 is open and it belongs on "Mission 1".
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstFocus))]
    public void The_focus_starts_on_the_main_action_of_the_screen_that_opens(string scene, string? opener, int? unlocked, string expected)
    {
        using var rig = new FrontEndRig();
        if (unlocked is { } u)
            PlayerPrefs.SetInt(Level_Selection.UnlockLevelsKey, u);
        rig.Load(scene);
        rig.Engine.Step(FrontEndRig.Frame);
        var focus = rig.Find<MenuFocus>();
        if (opener is not null)
        {
            // Crime then Continue: each opens the next panel of the same screen.
            if (opener == "Continue")
            {
                rig.Button("Crime").OnClick.Invoke();
                rig.Engine.Step(FrontEndRig.Frame);
            }
            rig.Button(opener).OnClick.Invoke();
            rig.Engine.Step(FrontEndRig.Frame);
        }
        Assert.Equal(expected, focus.Focused!.Name);
    }

    [Fact]
    public void Enter_on_the_consent_accepts_it()
    {
        using var rig = new FrontEndRig();
        rig.Load(StartupScene.Name);
        rig.Engine.Step(FrontEndRig.Frame);
        var consent = rig.Find<Splash>().PrivacyP!;
        Assert.True(consent.ActiveSelf);
        Tap(rig, KeyCode.Return);
        Assert.False(consent.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(Splash.ConsentKey));
        // The consent panel also carries a privacy-policy link. An empty launcher list shows that
        // Enter pressed Accept and did not open the page.
        Assert.Empty(rig.Opened.Started);
    }

    [Fact]
    public void Arrows_move_the_focus_to_the_next_button_that_way_and_Enter_presses_it()
    {
        using var rig = new FrontEndRig();
        rig.Load(MainMenuScene.Name);
        rig.Engine.Step(FrontEndRig.Frame);
        var focus = rig.Find<MenuFocus>();
        Assert.Equal("Play", focus.Focused!.Name);
        Tap(rig, KeyCode.UpArrow); // nothing above: it stays
        Assert.Equal("Play", focus.Focused!.Name);
        Tap(rig, KeyCode.DownArrow);
        Assert.Equal("Heroes", focus.Focused!.Name);
        Tap(rig, KeyCode.Return);
        var menu = rig.Find<MainMenuUIHandler>();
        Assert.True(menu.characterSelectionParent!.ActiveSelf);
        // On the roster the d-pad moves among the roster's own buttons.
        Pad(rig, GamepadButton.DPadRight);
        Assert.Equal(">", focus.Focused!.Name);
        // A presses the focused ">", which moves the roster from index 0 to 1; B then leaves the
        // roster for the home panel.
        Pad(rig, GamepadButton.A);
        Assert.Equal(1, rig.Find<CharacterSelectionBehaviour>().currentIndex);
        Pad(rig, GamepadButton.B);
        Assert.True(menu.mainMenuParent!.ActiveSelf);
    }

    // On the settings page: from a button, an arrow, and where the focus must land. The row of Back
    // and Key bindings lies under the value rows, whose "<" buttons stand nearer to Back than its neighbour.
    [Theory]
    [InlineData("Back", KeyCode.LeftArrow, "Key bindings")]
    [InlineData("Key bindings", KeyCode.RightArrow, "Back")]
    [InlineData("Back", KeyCode.UpArrow, "Subtitle size <")]
    [InlineData("Subtitle size <", KeyCode.DownArrow, "Back")]
    [InlineData("Master volume <", KeyCode.DownArrow, "Music volume <")]
    [InlineData("Master volume <", KeyCode.RightArrow, "Master volume >")]
    public void An_arrow_goes_to_the_button_in_line_that_way_before_a_nearer_one_off_to_the_side(string from, KeyCode key, string expected)
    {
        using var rig = new FrontEndRig();
        rig.Load(MainMenuScene.Name);
        rig.Button("Settings").OnClick.Invoke();
        rig.Engine.Step(FrontEndRig.Frame);
        var settings = rig.Find<SettingsScreen>();
        // Single throws when two buttons share a name, so those on hidden pages are dropped before
        // the lookup by name.
        var shown = settings.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy).ToList();
        var focus = settings.GetComponent<MenuFocus>()!;
        // Placing the focus directly makes each row test one arrow from a known button,
        // independent of the route there from the first row.
        focus.Focus(shown.Single(b => b.Name == from));
        Tap(rig, key);
        Assert.Equal(expected, focus.Focused!.Name);
    }

    [Fact]
    public void The_settings_open_again_on_their_first_row_after_being_closed_with_their_Back_button()
    {
        using var rig = new FrontEndRig();
        rig.Load(MainMenuScene.Name);
        rig.Button("Settings").OnClick.Invoke();
        rig.Engine.Step(FrontEndRig.Frame);
        var settings = rig.Find<SettingsScreen>();
        var focus = settings.GetComponent<MenuFocus>()!;
        // Taken before the focus moves to Back, so that the last assertion can compare the very
        // same button after reopening.
        var first = focus.Focused;
        focus.Focus(settings.GetComponentsInChildren<Button>().Single(b => b.Name == "Back" && b.GameObject.ActiveInHierarchy));
        // Enter on Back hides the settings object but does not destroy it, so the settings and
        // focus references stay usable for the second opening. Focus left on Back from the first
        // visit would fail the final check.
        Tap(rig, KeyCode.Return);
        Assert.False(settings.GameObject.ActiveSelf);

        rig.Button("Settings").OnClick.Invoke();
        rig.Engine.Step(FrontEndRig.Frame);
        Assert.Equal("Master volume <", first!.Name);
        Assert.Same(first, focus.Focused);
    }

    [Fact]
    public void Esc_on_the_home_screen_asks_to_quit_and_Esc_again_keeps_playing()
    {
        using var rig = new FrontEndRig();
        rig.Load(MainMenuScene.Name);
        // The quit question is reached through the parent of its Yes button. This works while it
        // is still hidden because the rig's Button lookup includes inactive objects.
        var quit = rig.Button("Yes").Transform.Parent!.GameObject;
        Tap(rig, KeyCode.Escape);
        Assert.True(quit.ActiveSelf);
        var focus = rig.Find<MenuFocus>();
        Assert.Equal(quit, focus.Focused!.Transform.Parent!.GameObject); // the question holds the focus
        Tap(rig, KeyCode.Escape);
        Assert.False(quit.ActiveSelf);
        // The second Esc must dismiss the question, not confirm it, so the engine may not have
        // been asked to quit.
        Assert.False(rig.Engine.QuitRequested);
    }

    [Fact]
    public void A_question_answered_No_hands_the_focus_back_to_the_button_that_had_it()
    {
        using var rig = new FrontEndRig();
        rig.Load(MainMenuScene.Name);
        rig.Engine.Step(FrontEndRig.Frame);
        var focus = rig.Find<MenuFocus>();
        // Two steps down from Play pass Heroes and reach Settings. Starting away from the default
        // button matters: a focus merely reset to Play after the question closes would then be
        // caught.
        Tap(rig, KeyCode.DownArrow);
        Tap(rig, KeyCode.DownArrow);
        Assert.Equal("Settings", focus.Focused!.Name);
        Tap(rig, KeyCode.Escape);
        Assert.Equal("Yes", focus.Focused!.Name);
        // The question opens on Yes, so one step right is needed before Enter answers No.
        Tap(rig, KeyCode.RightArrow);
        Tap(rig, KeyCode.Return); // No
        Assert.False(rig.Button("Yes").GameObject.ActiveInHierarchy);
        Assert.Equal("Settings", focus.Focused!.Name);
    }

    [Fact]
    public void With_the_settings_open_over_the_menu_only_the_settings_take_the_keys()
    {
        using var rig = new FrontEndRig();
        rig.Load(MainMenuScene.Name);
        rig.Button("Settings").OnClick.Invoke();
        rig.Engine.Step(FrontEndRig.Frame);
        var settings = rig.Find<SettingsScreen>();
        Tap(rig, KeyCode.Escape);
        Assert.False(settings.GameObject.ActiveSelf);
        // Esc also opens the quit question on the home screen. If the menu underneath had read the
        // same key press, the question would now be showing.
        Assert.False(rig.Button("Yes").Transform.Parent!.GameObject.ActiveSelf);
    }
}
