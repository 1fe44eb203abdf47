/*
 * Tests the on-screen joystick, button and touch field by sending them pointer events through a
 * UiFixture. Down, Move and Up are picked up by the next Step, so a check normally follows one; a
 * check without a Step shows that the change was immediate. The controls expose their state as
 * properties and also write it to an input layer, which the tests read back. The joystick and the
 * touch field follow the pointer that pressed them, by id, wherever it goes until it lifts.
 * Pointer positions are in target pixels with Y pointing down, while the reported values have Y
 * pointing up.
 */
using Skyhook.Engine.Rendering;
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.UI;

public class OnScreenControlTests
{
    // Joystick of diameter 100 at 100..200: centre (150, 150), radius 50.
    private static FixedJoystick Stick(UiFixture f) =>
        UIFactory.Joystick(f.Canvas, "stick", AnchorPreset.TopLeft, new(100f, 100f), 100f, f.Engine.JoystickInput, "HorizontalJoystick", "VerticalJoystick");

    /// <summary>
    /// A value is the offset from the centre divided by the radius of 50, with Y flipped: x = 175
    /// gives 25 / 50 = 0.5, and y = 190 gives −40 / 50 = −0.8. The last row's offset of (200, 200)
    /// is shortened to length 1 with its direction kept, hence 0.70711 on both axes.
    /// </summary>
    [Theory]
    [InlineData(150f, 150f, 0f, 0f)]
    [InlineData(175f, 150f, 0.5f, 0f)]
    [InlineData(150f, 100f, 0f, 1f)]    // up on screen is +Vertical
    [InlineData(150f, 190f, 0f, -0.8f)]
    [InlineData(350f, 350f, 0.70711f, -0.70711f)] // far outside: clamped to the radius
    public void Joystick_values_follow_the_drag_within_the_radius(float x, float y, float h, float v)
    {
        using var f = new UiFixture();
        var j = Stick(f);
        f.Pointers.Down(0, new(150f, 150f));
        f.Step();
        f.Pointers.Move(0, new(x, y));
        f.Step();
        Assert.Equal(h, j.Horizontal, 4);
        Assert.Equal(v, j.Vertical, 4);
        // The length may pass 1 only by float rounding from the clamp.
        Assert.True(j.Direction.Length() <= 1.0001f);
        Assert.Equal(h, f.Engine.JoystickInput.GetAxis("HorizontalJoystick"), 4);
        Assert.Equal(v, f.Engine.JoystickInput.GetAxis("VerticalJoystick"), 4);
        // The knob shows the deflection (screen directions, reference pixels).
        Assert.Equal(new Vector2(h * 50f, -v * 50f).X, j.Handle!.AnchoredPosition.X, 3);
        // The knob is placed with Y pointing down, so the vertical value is negated again: v = 1
        // puts it at −50.
        Assert.Equal(new Vector2(h * 50f, -v * 50f).Y, j.Handle!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Joystick_snaps_back_on_release_and_ignores_a_second_finger()
    {
        using var f = new UiFixture();
        var j = Stick(f);
        f.Pointers.Down(0, new(150f, 150f));
        f.Step();
        f.Pointers.Move(0, new(200f, 150f));
        f.Pointers.Down(1, new(110f, 150f)); // another finger lands on the stick
        f.Step();
        // The second finger moves within the stick's square, yet the values stay with finger 0,
        // which is 50 px right of the centre and so at full deflection.
        f.Pointers.Move(1, new(100f, 100f));
        f.Step();
        Assert.Equal((1f, 0f), (j.Horizontal, j.Vertical));
        Assert.Equal(0, j.PointerId);

        // Finger 1 is still down here, and it must not take over the stick when its owner lifts.
        f.Pointers.Up(0, new(200f, 150f));
        f.Step();
        Assert.Equal(Vector2.Zero, j.Direction);
        Assert.Equal(Vector2.Zero, j.Handle!.AnchoredPosition);
        Assert.Equal(0f, f.Engine.JoystickInput.GetAxis("HorizontalJoystick"));
        Assert.False(j.IsPressed);
    }

    [Fact]
    public void Joystick_disabled_mid_drag_reads_zero_and_single_axis_sticks_drop_the_other_axis()
    {
        using var f = new UiFixture();
        var j = Stick(f);
        // The offset is (40, −30), exactly 50 long, so both axes are deflected before the stick is
        // disabled.
        f.Pointers.Down(0, new(190f, 120f));
        f.Step();
        Assert.NotEqual(0f, j.Horizontal);
        // Deactivation must clear the direction and the layer's axis at once, because a disabled
        // stick gets no later release to do it.
        j.GameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, j.Direction);
        Assert.Equal(0f, f.Engine.JoystickInput.GetAxis("HorizontalJoystick"));

        j.GameObject.SetActive(true);
        j.Axes = JoystickAxes.Vertical;
        j.DeadZone = 0.2f;
        // Finger 0 has been down since before the deactivation; lifting it first makes the next
        // Down a new press.
        f.Pointers.Up(0, new(190f, 120f));
        f.Step();
        // The 40 px to the right must not help to pass the dead zone: the whole offset is about
        // 0.81 long, but the vertical part alone is 0.1, below 0.2.
        f.Pointers.Down(0, new(190f, 145f)); // 0.1 up: inside the dead zone
        f.Step();
        Assert.Equal(Vector2.Zero, j.Direction);
        f.Pointers.Move(0, new(190f, 120f));
        f.Step();
        // Outside the dead zone the value is the plain 30 / 50 = 0.6; it is not rescaled to start
        // from zero at the zone's edge.
        Assert.Equal((0f, 0.6f), (j.Horizontal, MathF.Round(j.Vertical, 4)));
    }

    [Fact]
    public void Joystick_works_in_reference_pixels_at_any_target_size()
    {
        using var f = new UiFixture();
        // This target is twice the reference size, so the radius of 50 covers 100 target pixels
        // and a 50 px drag is half deflection.
        f.Ui.TargetSize = new(1920f, 1080f);
        var j = Stick(f);
        f.Pointers.Down(0, new(300f, 300f)); // the centre, in target pixels
        f.Step();
        f.Pointers.Move(0, new(350f, 300f));
        f.Step();
        Assert.Equal(0.5f, j.Horizontal, 4);
    }

    [Fact]
    public void On_screen_button_holds_its_virtual_button_until_the_last_finger_lifts()
    {
        using var f = new UiFixture();
        var b = UIFactory.VirtualButton(f.Canvas, "sprint", AnchorPreset.TopLeft, new(100f, 100f), 80f, "Sprint", UiIcon.Sprint, Color.Gray, f.Engine.JoystickInput);
        var layer = f.Engine.JoystickInput;
        f.Pointers.Down(0, new(140f, 140f));
        f.Step();
        Assert.True(layer.GetButton("Sprint") && b.IsHeld);
        // The button writes only to the layer it was given, so the engine's VirtualInput must not
        // see the press.
        Assert.False(f.Engine.VirtualInput.GetButton("Sprint"));

        f.Pointers.Move(0, new(600f, 400f)); // sliding off does not let go
        // A second finger joins while the first still holds, so lifting the first leaves one
        // holder and the button stays down.
        f.Pointers.Down(1, new(150f, 150f));
        f.Step();
        f.Pointers.Up(0, new(600f, 400f));
        f.Step();
        Assert.True(layer.GetButton("Sprint"));
        f.Pointers.Up(1, new(150f, 150f));
        f.Step();
        Assert.False(layer.GetButton("Sprint"));
    }

    /// <summary>
    /// Ways a held button can vanish without a pointer release. Each must let go of the virtual
    /// button, or the game would see it held for good.
    /// </summary>
    public static TheoryData<string, Action<OnScreenButton>> Removals => new()
    {
        { "component disabled", b => b.Enabled = false },
        { "object deactivated", b => b.GameObject.SetActive(false) },
        { "parent deactivated", b => b.Transform.Parent!.GameObject.SetActive(false) },
        { "object destroyed", b => EngineObject.Destroy(b.GameObject) },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void On_screen_button_releases_when_it_goes_away_mid_press(string why, Action<OnScreenButton> remove)
    {
        using var f = new UiFixture();
        // The button sits in its own panel so that the parent case can switch off the panel and
        // leave the canvas running.
        var panel = UIFactory.Rect(f.Canvas, "controls", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        // No layer is passed, so the press goes to the engine's VirtualInput.
        var b = UIFactory.VirtualButton(panel, "jump", AnchorPreset.TopLeft, new(100f, 100f), 80f, "Jump", UiIcon.Jump, Color.Gray);
        f.Pointers.Down(0, new(140f, 140f));
        f.Step();
        Assert.True(f.Engine.VirtualInput.GetButton("Jump"));
        remove(b);
        f.Step(); // destruction takes effect at the end of the frame
        Assert.False(f.Engine.VirtualInput.GetButton("Jump"), why);
        // The finger lifts only after the button has gone; this late release must not disturb the
        // state.
        f.Pointers.Up(0, new(140f, 140f));
        f.Step();
        Assert.False(f.Engine.VirtualInput.GetButton("Jump"), why);
    }

    // Touch field over the right half of the screen: 480..960.
    private static FixedTouchField Field(UiFixture f) =>
        UIFactory.TouchField(f.Canvas, "look", AnchorPreset.StretchRight, Vector2.Zero, new(480f, 0f));

    [Fact]
    public void Touch_field_reports_this_frame_drag_with_y_up_while_pressed()
    {
        using var f = new UiFixture();
        var t = Field(f);
        t.OutputLayer = f.Engine.JoystickInput;
        t.XAxisName = "Camera X";
        t.YAxisName = "Camera Y";
        // The scale applies to the axes only: a 20 px drag reads 2 on Camera X, while TouchDist
        // stays at 20.
        t.AxisScale = 0.1f;

        // The press sets the starting point and is no movement itself, so the distance is zero in
        // this frame.
        f.Pointers.Down(3, new(600f, 300f));
        f.Step();
        Assert.True(t.Pressed);
        Assert.Equal(3, t.PointerId);
        Assert.Equal(Vector2.Zero, t.TouchDist);

        f.Pointers.Move(3, new(620f, 290f)); // right and up
        f.Step();
        Assert.Equal(new Vector2(20f, 10f), t.TouchDist);
        Assert.Equal(2f, f.Engine.JoystickInput.GetAxis("Camera X"), 4);
        Assert.Equal(1f, f.Engine.JoystickInput.GetAxis("Camera Y"), 4);

        // The distance covers one frame and does not add up, so a still finger gives zero even
        // though it is far from where it began.
        f.Step(); // held still
        Assert.Equal(Vector2.Zero, t.TouchDist);

        // The drag goes on outside the field: 100 − 620 = −520 across, and 290 − 500 = −210 with Y
        // flipped.
        f.Pointers.Move(3, new(100f, 500f)); // leaving the field keeps the drag
        f.Step();
        Assert.Equal(new Vector2(-520f, -210f), t.TouchDist);

        f.Pointers.Up(3, new(100f, 500f));
        f.Step();
        Assert.False(t.Pressed);
        Assert.Equal(Vector2.Zero, t.TouchDist);
        Assert.Equal(0f, f.Engine.JoystickInput.GetAxis("Camera X"));
    }

    [Fact]
    public void Touch_field_ignores_drags_that_start_elsewhere_and_scales_to_reference_pixels()
    {
        using var f = new UiFixture();
        f.Ui.TargetSize = new(1920f, 1080f);
        var t = Field(f);
        var j = Stick(f);
        f.Pointers.Down(1, new(300f, 300f)); // on the joystick
        f.Pointers.Down(2, new(1400f, 600f)); // on the field
        f.Step();
        // Where a finger went down decides who owns it: crossing the field adds nothing to
        // TouchDist, and the joystick stays clamped at 1.
        f.Pointers.Move(1, new(1500f, 300f)); // the joystick finger sweeps over the field
        f.Pointers.Move(2, new(1440f, 600f));
        f.Step();
        Assert.Equal(new Vector2(20f, 0f), t.TouchDist); // 40 target px at scale 2
        Assert.Equal(1f, j.Horizontal);
        Assert.Equal(2, t.PointerId);
    }

    [Fact]
    public void Touch_field_values_are_ready_before_update()
    {
        using var f = new UiFixture();
        var t = Field(f);
        var seen = new List<Vector2>();
        // The reader samples in Update, as game code would. If the field were refreshed after
        // Update, the last sample would still be the zero from the press frame.
        new GameObject("reader").AddComponent<Reader>(r => r.Read = () => seen.Add(t.TouchDist));
        f.Pointers.Down(0, new(600f, 300f));
        f.Step();
        f.Pointers.Move(0, new(605f, 300f));
        f.Step();
        Assert.Equal(new Vector2(5f, 0f), seen[^1]);
    }

    /// <summary>
    /// Runs a callback in Update, so a test can observe values at that point of the frame.
    /// </summary>
    private sealed class Reader : Behaviour
    {
        public Action? Read;
        protected internal override void Update() => Read?.Invoke();
    }
}
