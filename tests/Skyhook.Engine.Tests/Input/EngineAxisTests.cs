using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.Tests.Input;

public class EngineAxisTests
{
    // Mouse motion reads per frame of 20 a second: mouse readings are taken at that frame length.
    private const float MouseFrame = PerFrame.ReferenceFrameSeconds;

    private static float[] Readings(InputRig rig, int frames, string axis = "Horizontal", bool raw = false, float dt = InputRig.Dt)
    {
        var values = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            rig.Frame(dt);
            values[i] = raw ? rig.Input.GetAxisRaw(axis) : rig.Input.GetAxis(axis);
        }
        return values;
    }

    private static void AssertClose(float[] expected, float[] actual)
    {
        // Compared first because the loop runs over the expected values alone: extra readings
        // would go unseen and missing ones would end in an index error.
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) < 1e-4f, $"frame {i + 1}: expected {expected[i]}, got {actual[i]} in [{string.Join(", ", actual)}]");
    }

    [Fact]
    public void Keys_ramp_up_at_3_per_second_and_fall_back_at_3_per_second_while_raw_jumps()
    {
        using var rig = new InputRig();
        rig.Script.Press(KeyCode.D);
        // The fourth frame would reach 1.2 and is held at 1.
        AssertClose([0.3f, 0.6f, 0.9f, 1f, 1f], Readings(rig, 5));
        Assert.Equal(1f, rig.Input.GetAxisRaw("Horizontal"));

        rig.Script.Release(KeyCode.D);
        rig.Frame();
        Assert.Equal(0f, rig.Input.GetAxisRaw("Horizontal"));
        // The single frame above already took the value from 1 to 0.7, so this series starts at
        // 0.4. Its third step, 0.1 - 0.3, stops at 0 instead of going negative.
        AssertClose([0.4f, 0.1f, 0f, 0f], Readings(rig, 4));
    }

    [Theory]
    // Reversing snaps to 0 first, then ramps the other way.
    [InlineData(KeyCode.A, new[] { -0.3f, -0.6f })]
    // Both keys held: no target, the value falls back.
    [InlineData(KeyCode.None, new[] { 0.7f, 0.4f })]
    public void Reversing_snaps_to_zero_and_both_keys_fall_back(KeyCode then, float[] expected)
    {
        using var rig = new InputRig();
        rig.Script.Press(KeyCode.D);
        rig.Frames(4);
        Assert.Equal(1f, rig.Input.GetAxis("Horizontal"), 4);

        if (then == KeyCode.None)
        {
            rig.Script.Press(KeyCode.A); // D stays held
        }
        else
        {
            rig.Script.Release(KeyCode.D);
            rig.Script.Press(then);
        }
        // With A alone, the snap and the first step fall in the same frame: 1 becomes 0, then
        // -0.3. With both keys held, 1 - 0.3 gives 0.7.
        AssertClose(expected, Readings(rig, 2));
    }

    [Fact]
    public void Ramp_runs_on_unscaled_time_so_menus_work_while_the_game_is_frozen()
    {
        using var rig = new InputRig();
        rig.Engine.Clock.TimeScale = 0f;
        rig.Script.Press(KeyCode.W);
        // On scaled time each step would be 3 * 0.1 * 0 = 0 and both readings would stay 0.
        AssertClose([0.3f, 0.6f], Readings(rig, 2, "Vertical"));
    }

    [Fact]
    public void A_stick_beyond_the_keys_value_wins_and_the_keys_win_once_they_ramp_past_it()
    {
        using var rig = new InputRig();
        rig.Device.Pad = true;
        rig.Device.PadAxes[GamepadAxis.LeftX] = 0.6f;
        // Travel past the dead zone is stretched back to 0..1. The series below needs the result
        // to be at least 0.3, the first ramp step, which holds for a dead zone of up to 3/7.
        float stick = (0.6f - InputSource.StickDeadZone) / (1f - InputSource.StickDeadZone);
        rig.Frame();
        Assert.Equal(stick, rig.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(stick, rig.Input.GetAxisRaw("Horizontal"), 4);

        rig.Script.Press(KeyCode.D);
        AssertClose([stick, 0.6f, 0.9f], Readings(rig, 3)); // ramp 0.3 < stick, then 0.6 > stick
        Assert.Equal(1f, rig.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Mouse_axes_add_motion_at_0_1_per_pixel_to_the_right_stick()
    {
        using var rig = new InputRig();
        rig.Device.HasMouse = true;
        rig.Device.MouseDelta = new Vector2(5f, 20f);
        rig.Device.Pad = true;
        rig.Device.PadAxes[GamepadAxis.RightX] = 1f;
        rig.Frames(2, MouseFrame);
        Assert.Equal(0.5f + 1f, rig.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, rig.Input.GetAxis("Mouse Y"), 4); // +Y down in the window is looking down
        Assert.Equal(-2f, rig.Input.GetAxisRaw("Mouse Y"), 4);
    }

    [Fact]
    public void The_mouse_jump_of_the_first_frame_and_of_cursor_mode_changes_is_dropped()
    {
        using var rig = new InputRig();
        rig.Device.HasMouse = true;
        rig.Device.MouseDelta = new Vector2(100f, 0f);
        AssertClose([0f, 10f, 10f], Readings(rig, 3, "Mouse X", dt: MouseFrame));

        rig.Input.CursorLocked = true;
        Assert.Equal(new[] { true }, rig.Device.CursorLockCalls);
        AssertClose([0f, 10f], Readings(rig, 2, "Mouse X", dt: MouseFrame));

        rig.Device.CursorModeChanged = true; // the device saw a change of its own
        rig.Frame();
        Assert.Equal(Vector2.Zero, rig.Input.MouseDelta);
        rig.Device.CursorModeChanged = false;

        rig.Engine.Shutdown();
        Assert.Equal(new[] { true, false }, rig.Device.CursorLockCalls); // the cursor is given back
    }

    // The motion reads as a rate, like the stick it shares the axis with: 10 pixels in a frame of
    // 1/60 s move the axis three times as far as in a frame of 1/20 s, so that a camera turning
    // by the axis per frame of 20 a second turns as far for the same hand movement at any rate.
    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(1f / 60f, 3f)]
    [InlineData(1f / 144f, 7.2f)]
    [InlineData(0.1f, 0.5f)]
    public void Mouse_motion_reads_as_a_rate_per_frame_of_20_a_second(float dt, float expected)
    {
        using var rig = new InputRig();
        rig.Device.HasMouse = true;
        rig.Frame(dt);
        rig.Device.MouseDelta = new Vector2(10f, 0f);
        rig.Frame(dt);
        Assert.Equal(expected, rig.Input.GetAxis("Mouse X"), 3);
        Assert.Equal(10f, rig.Input.MouseDelta.X); // the pixels themselves stay pixels
        Assert.Equal(10f * 0.1f, rig.Input.GetAxis("Mouse X") * PerFrame.Frames(dt), 3);
    }

    [Fact]
    public void Scripted_motion_counts_even_on_the_first_frame()
    {
        using var rig = new InputRig();
        rig.Script.MoveMouse(new Vector2(0f, -30f));
        rig.Frame(MouseFrame);
        Assert.Equal(3f, rig.Input.GetAxis("Mouse Y"), 4);
        rig.Frame();
        Assert.Equal(0f, rig.Input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void An_override_replaces_the_devices_until_it_is_turned_off()
    {
        using var rig = new InputRig();
        rig.Script.Press(KeyCode.D);
        rig.Script.OverrideEngineAxis("Horizontal", -0.25f);
        // Five frames are enough for the hidden key ramp to reach 1, which the reading after the
        // override ends depends on.
        rig.Frames(5);
        Assert.Equal(-0.25f, rig.Input.GetAxis("Horizontal"));
        Assert.Equal(-0.25f, rig.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(-0.25f, rig.Engine.VirtualInput.GetAxis("Horizontal")); // the layer follows the engine axis

        rig.Script.OverrideEngineAxis("Horizontal", null);
        rig.Frame();
        Assert.Equal(1f, rig.Input.GetAxis("Horizontal"), 4); // the keys' ramp went on underneath

        Assert.Throws<ArgumentException>(() => rig.Script.OverrideEngineAxis("Horizonal", 1f));
    }

    [Fact]
    public void Unknown_axis_and_button_names_fail_with_the_known_names()
    {
        using var rig = new InputRig();
        // Axis names are case-sensitive, so the lower-case form is unknown.
        var axis = Assert.Throws<ArgumentException>(() => rig.Input.GetAxis("horizontal"));
        Assert.Contains("Horizontal, Vertical, Mouse X, Mouse Y", axis.Message);
        var button = Assert.Throws<ArgumentException>(() => rig.Input.GetButton("Fire1"));
        Assert.Contains("Jump", button.Message);
    }
}
