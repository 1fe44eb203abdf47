/*
 * Exercises the settings screen, the stored values behind it and the key-binding page. Tests that
 * need the screen load the main menu in a FrontEndRig and go through OpenSettings, then press
 * buttons by name or call the screen directly; the others write PlayerPrefs and call GameSettings.
 * Results are read back from the engine's subsystems as well as from the stored values, so a
 * setting that is saved but not applied fails too. AssertApplied holds the expected engine state
 * for both launches of the restart test, so its numbers must follow the presses made there.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Game.Menu;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Core;

namespace Skyhook.Game.Tests.Menu;

public class SettingsTests
{
    /// <summary>
    /// Clicks the menu's own button and runs one frame before looking the screen up. The assertion
    /// here makes a screen that failed to open show up at once, not as an odd failure later in the
    /// calling test.
    /// </summary>
    private static SettingsScreen OpenSettings(FrontEndRig rig)
    {
        rig.Load(MainMenuScene.Name);
        rig.Button("Settings").OnClick.Invoke();
        rig.Engine.Step(FrontEndRig.Frame);
        var screen = rig.Find<SettingsScreen>();
        Assert.True(screen.GameObject.ActiveSelf);
        return screen;
    }

    /// <summary>
    /// Invokes the click handler directly and runs no frame between presses, so the assertions that
    /// follow demand settings that take effect inside the click itself.
    /// </summary>
    private static void Press(FrontEndRig rig, string button, int times = 1)
    {
        for (int i = 0; i < times; i++)
            rig.Button(button).OnClick.Invoke();
    }

    [Fact]
    public void Every_setting_is_applied_at_once_and_survives_a_restart()
    {
        using var folder = new TempFolder();
        bool fullScreen;
        using (var rig = new FrontEndRig(folder.Path))
        {
            var screen = OpenSettings(rig);
            // These counts fix the numbers checked later: two steps down from 100 give a master
            // volume of 80 %, one gives 90 % for effects, three give 70 for music. Two steps of
            // look speed end at a factor of 1.5.
            Press(rig, "Master volume <", 2);
            Press(rig, "Effects volume <");
            Press(rig, "Music volume <", 3);
            Press(rig, "Look speed >", 2);
            Press(rig, "Invert look up/down >");
            Press(rig, "Controls >");
            // The starting window state comes from the backend, so it is read before the press and
            // the expected value is its opposite.
            bool before = rig.Engine.GetSubsystem<ApplicationService>()!.Backend.IsFullScreen;
            Press(rig, "Display >");
            fullScreen = !before;
            Press(rig, "Frame-rate cap >", 2);
            Press(rig, "Subtitle size >");
            // 100 → 90 → 80 → 70 %.
            Press(rig, "Render scale <", 3);
            var input = rig.Engine.GetSubsystem<InputSystem>()!;
            // No ConfirmSwap follows, so J has to be a key that no other action holds by default;
            // otherwise the offer would wait for an answer.
            screen.Offer(input.Bindings.Find("Jump")!, KeyCode.J);

            // The control mode waits for the next city, which builds its controls for it.
            Assert.Equal(ControlMode.touch, GameSettings.StoredControlMode);
            // Still true although touch is stored. It is then cleared by hand so that
            // AssertApplied, which expects touch controls, fits this launch too; on the next
            // launch ApplyStored has to clear it.
            Assert.True(input.FeedVirtualLayersFromDevices);
            input.FeedVirtualLayersFromDevices = false;
            AssertApplied(rig.Engine, fullScreen);
            Assert.Equal(70, GameSettings.MusicVolume);
            Assert.Equal(125, GameSettings.SubtitleSize);
        }

        // The next launch, as the executable starts it.
        using var next = new FrontEndRig(folder.Path);
        // A window the other way round than stored, so the stored choice has something to change.
        next.Engine.GetSubsystem<ApplicationService>()!.Backend.SetFullScreen(!fullScreen);
        // The first rig is already disposed here, so what is applied can come only from what was
        // kept in the shared folder.
        GameSettings.ApplyStored(next.Engine);
        AssertApplied(next.Engine, fullScreen);
        Assert.Equal(70, GameSettings.MusicVolume);
        Assert.Equal(125, GameSettings.SubtitleSize);
    }

    /// <summary>
    /// Checks what reached the engine. Master and effects multiply into the listener volume, 0.8 ×
    /// 0.9 = 0.72, and a render scale of 70 % arrives as 0.7. Music volume and subtitle size are
    /// read from GameSettings by the caller instead.
    /// </summary>
    private static void AssertApplied(GameEngine engine, bool fullScreen)
    {
        Assert.Equal(0.8f * 0.9f, engine.GetSubsystem<AudioSystem>()!.ListenerVolume, 4);
        var input = engine.GetSubsystem<InputSystem>()!;
        Assert.Equal(1.5f, input.LookSensitivity, 4);
        Assert.True(input.InvertLookY);
        // Guards against the up/down row turning the sideways axis as well.
        Assert.False(input.InvertLookX);
        Assert.False(input.FeedVirtualLayersFromDevices); // touch controls
        Assert.Equal(KeyCode.J, input.Bindings.Find("Jump")!.PrimaryKey);
        var app = engine.GetSubsystem<ApplicationService>()!;
        Assert.Equal(fullScreen, app.Backend.IsFullScreen);
        Assert.Equal(60, app.FrameRateCap!.Value.FramesPerSecond);
        Assert.Equal(0.7f, app.RenderScale, 4);
    }

    [Fact]
    public void What_the_command_line_fixed_for_the_run_wins_over_the_stored_settings()
    {
        using var rig = new FrontEndRig();
        // The stored values differ from the state expected below, so one applied by mistake shows:
        // a cap of 30 instead of none, a scale of 0.5 instead of 0.8, touch instead of device
        // input.
        PlayerPrefs.SetInt(GameSettings.FrameRateKey, 30);
        PlayerPrefs.SetInt(GameSettings.ControlModeKey, (int)ControlMode.touch);
        PlayerPrefs.SetInt(GameSettings.RenderScaleKey, 50);
        var app = rig.Engine.GetSubsystem<ApplicationService>()!;
        app.RenderScale = 0.8f;
        GameSettings.ApplyStored(rig.Engine, windowFixed: true, frameRateFixed: true, controlModeFixed: true, renderScaleFixed: true);
        Assert.Null(app.FrameRateCap);
        Assert.Equal(0.8f, app.RenderScale);
        Assert.True(rig.Engine.GetSubsystem<InputSystem>()!.FeedVirtualLayersFromDevices);
    }

    [Theory]
    [InlineData(GameSettings.MasterVolumeKey, -40, 0)]
    [InlineData(GameSettings.MasterVolumeKey, 900, 100)]
    [InlineData(GameSettings.LookSpeedKey, 1, GameSettings.MinLookSpeed)]
    [InlineData(GameSettings.SubtitleSizeKey, 10_000, GameSettings.MaxSubtitleSize)]
    [InlineData(GameSettings.RenderScaleKey, 5, GameSettings.MinRenderScale)]
    [InlineData(GameSettings.RenderScaleKey, 400, GameSettings.MaxRenderScale)]
    public void A_stored_value_out_of_range_is_brought_back_into_it(string key, int stored, int read)
    {
        // The raw number goes into PlayerPrefs past the setters, so it is the reading side that
        // must clamp: -40 reads as 0 and 900 as 100.
        using var rig = new FrontEndRig();
        PlayerPrefs.SetInt(key, stored);
        // A key without an arm of its own is read as the subtitle size, so a new key in the rows
        // above needs an arm here. The render scale is nullable, but has a value because its key
        // was just written.
        int value = key switch
        {
            GameSettings.MasterVolumeKey => GameSettings.MasterVolume,
            GameSettings.LookSpeedKey => GameSettings.LookSpeed,
            GameSettings.RenderScaleKey => GameSettings.StoredRenderScale!.Value,
            _ => GameSettings.SubtitleSize,
        };
        Assert.Equal(read, value);
        // And what is applied is the value in range.
        GameSettings.ApplyStored(rig.Engine);
        if (key == GameSettings.RenderScaleKey)
            Assert.Equal(read / 100f, rig.Engine.GetSubsystem<ApplicationService>()!.RenderScale, 4);
    }

    // The row walks whole tens, and stops at a quarter of the window and at the window's size.
    [Theory]
    [InlineData(100, -1, 90)]
    [InlineData(100, 1, 100)]
    [InlineData(30, -1, 25)]
    [InlineData(25, -1, 25)]
    [InlineData(25, 1, 30)]
    [InlineData(33, 1, 40)]
    [InlineData(33, -1, 30)]
    [InlineData(95, 1, 100)]
    public void The_render_scale_row_steps_by_tens_within_its_range(int from, int direction, int to) =>
        Assert.Equal(to, GameSettings.StepRenderScale(from, direction));

    // The tables keep growing: every action's row must stay on the page, above its buttons, clear of the others.
    [Fact]
    public void Every_binding_row_lies_on_the_page_above_its_buttons()
    {
        using var rig = new FrontEndRig();
        var screen = OpenSettings(rig);
        screen.ShowControls();
        var ui = rig.Engine.GetSubsystem<Skyhook.Engine.UI.UiSystem>()!;
        // Computes the rectangles now; the page was opened by a direct call and no frame has run
        // since.
        ui.UpdateLayout();
        var buttons = screen.controlsPage!.GetComponentsInChildren<Skyhook.Engine.UI.Button>(includeInactive: true);
        // Single throws when a name is missing or occurs twice, so this also proves that an action
        // has exactly one key button and one pad button.
        Skyhook.Engine.UI.Rect RectOf(string name) => buttons.Single(b => b.Name == name).GetComponent<Skyhook.Engine.UI.UIRect>()!.Rect;
        // Y grows downwards, so the smaller Y is the higher button, and rows must end above that
        // one.
        float buttonsTop = MathF.Min(RectOf("Reset to defaults").Y, RectOf("Back").Y);
        var actions = rig.Engine.GetSubsystem<InputSystem>()!.Bindings.Actions;
        // Built from the live action list, so a newly added action is covered without touching the
        // test, provided its buttons are named by its Id plus " key" and " pad".
        var rows = actions.SelectMany(a => new[] { (a.Id + " key", RectOf(a.Id + " key")), (a.Id + " pad", RectOf(a.Id + " pad")) }).ToList();
        foreach (var (name, r) in rows)
            Assert.True(r.Y >= 0f && r.X >= 0f && r.YMax <= buttonsTop && r.XMax <= ui.TargetSize.X, $"{name} at {r} is off the page (buttons from y {buttonsTop})");
        // Starting j after i compares a pair once and no row with itself. Rows that merely touch
        // pass, since their intersection has no width or no height.
        for (int i = 0; i < rows.Count; i++)
            for (int j = i + 1; j < rows.Count; j++)
            {
                var overlap = rows[i].Item2.Intersect(rows[j].Item2);
                Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"{rows[i].Item1} overlaps {rows[j].Item1}");
            }
    }

    [Fact]
    public void A_clash_asks_first_names_the_holder_and_swaps_only_on_confirm()
    {
        using var rig = new FrontEndRig();
        var screen = OpenSettings(rig);
        var bindings = rig.Engine.GetSubsystem<InputSystem>()!.Bindings;
        var sprint = bindings.Find("Sprint")!;
        var jump = bindings.Find("Jump")!;

        // Space belongs to Jump by default, so the offer must leave both bindings alone and open
        // the question instead.
        screen.Offer(sprint, KeyCode.Space);
        Assert.True(screen.confirmPanel!.ActiveSelf);
        Assert.Contains("Space is already used by \"Jump", screen.confirmText!.Value);
        screen.CancelSwap();
        Assert.Equal((KeyCode.LeftShift, KeyCode.Space), (sprint.PrimaryKey, jump.PrimaryKey));

        // Offered again because the cancel dropped the first offer. Confirming exchanges the two
        // keys, so Jump gets LeftShift and is not left without a key.
        screen.Offer(sprint, KeyCode.Space);
        screen.ConfirmSwap();
        Assert.Equal((KeyCode.Space, KeyCode.LeftShift), (sprint.PrimaryKey, jump.PrimaryKey));
        Assert.Equal((int)KeyCode.LeftShift, PlayerPrefs.GetInt(InputBindings.KeyName(jump, 0)));

        // Reset must reach the stored value too, or the swapped key would come back with the next
        // launch.
        screen.ResetBindings();
        Assert.All(bindings.Actions, a => Assert.True(a.IsDefault));
        Assert.Equal((int)KeyCode.Space, PlayerPrefs.GetInt(InputBindings.KeyName(jump, 0)));
    }

    [Fact]
    public void Press_to_bind_takes_the_next_key_and_Esc_cancels_without_the_menu_taking_the_key()
    {
        using var rig = new FrontEndRig();
        var screen = OpenSettings(rig);
        var bindings = rig.Engine.GetSubsystem<InputSystem>()!.Bindings;
        var script = rig.Engine.GetSubsystem<InputSystem>()!.Script;
        rig.Button("Key bindings").OnClick.Invoke();
        rig.Engine.Step(FrontEndRig.Frame);

        // The wait starts within the click, before a frame runs. Scripted keys, in contrast, need
        // a frame after the press to be seen and another after the release.
        rig.Button("Reload key").OnClick.Invoke();
        Assert.True(screen.IsListening);
        script.Press(KeyCode.Escape);
        rig.Engine.Step(FrontEndRig.Frame);
        script.Release(KeyCode.Escape);
        rig.Engine.Step(FrontEndRig.Frame);
        Assert.False(screen.IsListening);
        Assert.True(screen.controlsPage!.ActiveSelf); // Esc cancelled the wait, it did not go back
        Assert.Equal(KeyCode.R, bindings.Find("Reload")!.PrimaryKey);

        // Escape ended the first wait, so the button has to be clicked again. T must be free, as
        // no swap is confirmed here.
        rig.Button("Reload key").OnClick.Invoke();
        script.Press(KeyCode.T);
        rig.Engine.Step(FrontEndRig.Frame);
        script.Release(KeyCode.T);
        rig.Engine.Step(FrontEndRig.Frame);
        Assert.Equal(KeyCode.T, bindings.Find("Reload")!.PrimaryKey);
        Assert.Equal("T", rig.Button("Reload key").GetComponentInChildren<Skyhook.Engine.UI.Text>()!.Value);
    }
}
