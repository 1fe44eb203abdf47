/*
 * Checks what the HUD displays: coins, health and energy bars, wanted stars, the weapon name, and
 * the large label used for "Wasted!" and "Mission Passed!". The tests call the handler's update
 * and trigger methods on a HudTestScene, step frames and read the built widgets. The fade tests
 * compare the label's opacity with powers of 0.95, one factor per 0.05 s frame, and use HoldFrames
 * and then FadeOutFrames to count the frames of each phase. A last test hides the HUD by opacity
 * and shows that its controls still work.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;

namespace Skyhook.Game.Tests.UI;

public class GameplayUIHandlerTests
{
    /// <summary>
    /// Far below the smallest fade step, the 45th, which moves the opacity by about 0.005, so a
    /// held value and a fading one cannot be confused.
    /// </summary>
    private const float Tolerance = 1e-4f;

    // The fades are stated per frame at 20 frames a second; their tests step at that rate (the
    // frame-rate test plays them at others).
    private const float ReferenceFrame = 0.05f;

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1234567, "1234567")]
    [InlineData(-40, "-40")]
    public void The_first_frame_shows_no_stars_full_bars_and_the_stored_coins(int stored, string shown)
    {
        // The scene stores the coins only when the amount is not 0, so the 0 row shows the HUD
        // with no amount written by the scene.
        using var s = new HudTestScene(storedCoins: stored);
        var hud = s.Hud;
        // The stars are built lit; the HUD's first frame puts them out.
        Assert.All(hud.wantedLevelStars, star => Assert.True(star.ActiveSelf));
        s.Step();

        Assert.Equal(GameplayHud.StarCount, hud.wantedLevelStars.Count);
        Assert.All(hud.wantedLevelStars, star => Assert.False(star.ActiveSelf));
        Assert.Equal(1f, hud.playerHealthBar!.Value);
        Assert.Equal(1f, hud.playerEnergyBar!.Value);
        Assert.Equal(hud.colorHigh, hud.playerHealthBarImg!.Color);
        Assert.Equal(hud.colorHigh, hud.playerEnergyBarImg!.Color);
        Assert.Equal(shown, hud.coinsText!.Value);
        Assert.Equal("Fist", hud.weaponNameText!.Value);
        Assert.False(s.Label.GameObject.ActiveSelf);
        Assert.Same(hud, GameplayUIHandler.Instance);
    }

    [Fact]
    public void Coins_spent_or_earned_anywhere_show_on_the_next_frame()
    {
        using var s = new HudTestScene(storedCoins: 50);
        s.Step();
        Assert.Equal("50", s.Hud.coinsText!.Value);

        // Writes the stored value without telling the HUD. The label must keep the old text until
        // a frame runs, then pick up the new one.
        PlayerPrefs.SetInt("Coins", 75);
        Assert.Equal("50", s.Hud.coinsText.Value);
        s.Step();
        Assert.Equal("75", s.Hud.coinsText.Value);

        // A label someone else scribbled on is put right again.
        s.Hud.coinsText.Value = "oops";
        s.Step();
        Assert.Equal("75", s.Hud.coinsText.Value);
    }

    /// <summary>
    /// Values outside 0 to 1 are held to the nearer end. NaN has its own row because Math.Clamp
    /// hands NaN back unchanged; the bar must read it as empty.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.25f, 0.25f, 0.25f)]
    [InlineData(-0.2f, 0f, 0f)]
    [InlineData(1.5f, 1f, 1f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void Bars_show_the_fraction_and_tint_between_low_and_high(float value, float shown, float tint)
    {
        using var s = new HudTestScene();
        s.Step();
        var hud = s.Hud;
        hud.UpdateHealthBar(value);
        hud.UpdateEnergyBar(value);
        s.Step();

        var expected = Color.Lerp(hud.colorLow, hud.colorHigh, tint);
        // Both bars get the same value and must give the same length and tint, so one loop checks
        // the pair.
        foreach (var (bar, fill) in new[] { (hud.playerHealthBar!, hud.playerHealthBarImg!), (hud.playerEnergyBar!, hud.playerEnergyBarImg!) })
        {
            Assert.Equal(shown, bar.Value, Tolerance);
            AssertColor(expected, fill.Color);
            // The fill's drawn width follows the value: half the track at 0.5.
            var track = bar.FillRect!.Transform.Parent!.GameObject.GetComponent<Engine.UI.UIRect>()!.Rect;
            Assert.Equal(track.Width * shown, fill.Rect.Width, 0.01f);
        }
        // With equal end colours the tint checks above would pass whatever the bar did.
        Assert.NotEqual(hud.colorLow, hud.colorHigh);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(5, 5)]
    [InlineData(7, 5)]
    public void Wanted_level_lights_the_first_stars(int level, int lit)
    {
        using var s = new HudTestScene();
        s.Step();
        // Starting from four lit stars makes the lower levels put stars out and the higher ones
        // light the fifth. Level 7 is held to the five stars there are, and -1 lights none.
        s.Hud.UpdateWantedLevelStars(4);
        s.Hud.UpdateWantedLevelStars(level);
        for (int i = 0; i < s.Hud.wantedLevelStars.Count; i++)
            Assert.Equal(i < lit, s.Hud.wantedLevelStars[i].ActiveSelf);
    }

    [Fact]
    public void Wasted_fades_in_from_transparent_over_45_frames_and_stays_at_about_0_9()
    {
        using var s = new HudTestScene(frame: ReferenceFrame);
        s.Step();
        // Kept from before the trigger, to prove at the end that the fade changes the opacity and
        // leaves the colour alone.
        var rgb = s.Label.Color;
        s.Hud.TriggerWastedText(true);

        // The first step is taken at once.
        Assert.True(s.Label.GameObject.ActiveSelf);
        Assert.Equal("Wasted!", s.Label.Value);
        Assert.Equal(0.05f, s.Label.Color.A, Tolerance);
        // With the step taken by the trigger this makes 44. Each step closes 5% of the gap to 1,
        // so the opacity is 1 - 0.95^44, about 0.895, and the 45th step is the one that passes
        // 0.9, at about 0.901.
        s.Step(43);
        Assert.Equal(1f - MathF.Pow(0.95f, 44), s.Label.Color.A, Tolerance);
        Assert.True(s.Label.Color.A < 0.9f);
        s.Step();
        float last = 1f - MathF.Pow(0.95f, 45);
        Assert.Equal(last, s.Label.Color.A, Tolerance);

        s.Step(100);
        Assert.Equal(last, s.Label.Color.A, Tolerance);
        Assert.True(s.Label.GameObject.ActiveSelf);
        Assert.Equal((rgb.R, rgb.G, rgb.B), (s.Label.Color.R, s.Label.Color.G, s.Label.Color.B));
    }

    [Fact]
    public void Mission_passed_holds_5_seconds_then_fades_out_over_45_frames_and_hides()
    {
        using var s = new HudTestScene(frame: ReferenceFrame);
        s.Step();
        // An odd starting opacity shows that the hold keeps whatever the label had. The fade
        // nevertheless starts from full, as its first step reads 0.95 and not 0.57.
        s.Label.Color = s.Label.Color.WithAlpha(0.6f);
        s.Hud.TriggerMissionCompleteText(false);
        Assert.True(s.Label.GameObject.ActiveSelf);
        Assert.Equal("Mission Passed!", s.Label.Value);

        int fadeStart = HoldFrames(s, 0.6f);
        // 5 s of 0.05 s frames: the fade starts on frame 100 after the trigger.
        Assert.InRange(fadeStart, 99, 101);
        Assert.Equal(0.95f, s.Label.Color.A, Tolerance);

        // HoldFrames returns after the first fade step has already been taken, hence the extra 1.
        // The remaining 44 frames include the one that hides the label.
        int steps = 1 + FadeOutFrames(s);
        Assert.Equal(45, steps);
        Assert.Equal(MathF.Pow(0.95f, 45), s.Label.Color.A, Tolerance);
        Assert.True(s.Label.Color.A < 0.1f);

        // A second run holds the text almost transparent, then full, then fades it out again.
        s.Hud.TriggerMissionCompleteText(false);
        Assert.True(s.Label.GameObject.ActiveSelf);
        float faint = MathF.Pow(0.95f, 45);
        Assert.InRange(HoldFrames(s, faint), 99, 101);
        Assert.Equal(0.95f, s.Label.Color.A, Tolerance);
        Assert.Equal(44, FadeOutFrames(s));
    }

    [Fact]
    public void At_time_scale_0_the_hold_stands_still_but_fades_go_on()
    {
        using var s = new HudTestScene(frame: ReferenceFrame);
        s.Step();
        Time.TimeScale = 0f;

        s.Hud.TriggerMissionCompleteText(false);
        // 240 frames of 0.05 s are 12 s of real stepping, well past the 5 s hold, yet scaled time
        // has not moved and the text must still be full.
        s.Step(240);
        Assert.Equal(1f, s.Label.Color.A, Tolerance);
        Assert.True(s.Label.GameObject.ActiveSelf);

        // A fade-in started while frozen runs its 45 frames.
        s.Hud.TriggerWastedText(true);
        Assert.Equal("Wasted!", s.Label.Value);
        s.Step(44);
        Assert.Equal(1f - MathF.Pow(0.95f, 45), s.Label.Color.A, Tolerance);

        // A hold that ended before the freeze fades out frozen.
        Time.TimeScale = 1f;
        s.Step(10);
        s.Hud.TriggerMissionCompleteText(false);
        // Run with time moving until the first fade step shows; the freeze then falls inside the
        // fade, with 44 frames to go.
        HoldFrames(s, s.Label.Color.A);
        Time.TimeScale = 0f;
        Assert.Equal(44, FadeOutFrames(s));
        Assert.False(s.Label.GameObject.ActiveSelf);
    }

    [Fact]
    public void Off_canvas_hides_the_HUD_but_its_controls_still_take_touches()
    {
        var pause = GameplayHudLayout.PauseButtonCentre;
        // The click is due at 0.3 s. The three single steps below use 3 × 0.02 = 0.06 s, so it
        // falls within the final 0.4 s, when the HUD is already invisible. Invariant formatting
        // keeps a decimal point in the script whatever the machine's culture.
        using var s = new HudTestScene(script: FormattableString.Invariant($"0.3 click {pause.X} {pause.Y}\n"));
        s.Step();
        int drawnVisible = s.Ui.DrawList.Count;
        s.Hud.off_canvas();
        s.Step();
        Assert.Equal(0f, s.Hud.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        // Comparing draw commands shows that the hidden widgets are really skipped, not drawn with
        // zero opacity.
        Assert.True(s.Ui.DrawList.Count < drawnVisible / 4, $"{s.Ui.DrawList.Count} draw commands of {drawnVisible} left");

        // The stick still follows a finger, and the invisible pause button still pauses.
        var stick = s.Hud.playerJoystick!;
        s.Down(GameplayHudLayout.MoveJoystickCentre, id: 3);
        s.Move(GameplayHudLayout.MoveJoystickCentre + new System.Numerics.Vector2(40f, 0f), id: 3);
        s.Step();
        Assert.True(stick.Horizontal > 0.4f);
        s.Up(id: 3);
        s.Engine.StepSeconds(0.4f, HudTestScene.Frame);
        Assert.True(s.Menu.IsPaused);

        s.Hud.on_canvas();
        s.Step();
        Assert.Equal(1f, s.Hud.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        Assert.True(s.Ui.DrawList.Count >= drawnVisible);
    }

    // Steps until the label's opacity leaves the held value; returns the frames stepped.
    private static int HoldFrames(HudTestScene s, float held)
    {
        // The limit of 1000 frames ends the loop if the fade never starts; the caller's range
        // check then fails instead of the test hanging.
        int frames = 0;
        while (MathF.Abs(s.Label.Color.A - held) < Tolerance && frames < 1000)
        {
            Assert.True(s.Label.GameObject.ActiveSelf);
            s.Step();
            frames++;
        }
        return frames;
    }

    // Steps while the label is shown; returns the frames stepped until it was hidden.
    private static int FadeOutFrames(HudTestScene s)
    {
        int frames = 0;
        float previous = s.Label.Color.A;
        while (s.Label.GameObject.ActiveSelf && frames < 1000)
        {
            s.Step();
            // Each step must lower the opacity, the hiding one included, so a fade that stalls or
            // jumps back fails here and not just in the count.
            frames++;
            Assert.True(s.Label.Color.A < previous);
            previous = s.Label.Color.A;
        }
        return frames;
    }

    /// <summary>
    /// Compares channel by channel, since a blended colour may differ from the expected one by
    /// rounding.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, Tolerance);
        Assert.Equal(expected.G, actual.G, Tolerance);
        Assert.Equal(expected.B, actual.B, Tolerance);
        Assert.Equal(expected.A, actual.A, Tolerance);
    }
}
