/*
 * Checks when and how a ScriptRunner plays a parsed script into an engine. Each test attaches a
 * runner, steps the engine by hand and reads the result from the input system, the virtual layers
 * or the engine. A command fires in the first frame whose time, counted from the attachment,
 * reaches its own. Attaching a runner to an engine without an input system creates one, so several
 * tests fetch it afterwards. A press and release due together are spread over two frames, so that
 * each can be seen.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.Tests.Input;

public class ScriptRunnerTests
{
    private static GameEngine NewEngine() => new(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };

    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.02f, 25)] // 25 float steps of 0.02 sum to just under 0.5
    [InlineData(1f / 60f, 30)]
    [InlineData(0.3f, 2)] // 0.3 < 0.5 ≤ 0.6
    public void A_press_at_half_a_second_arrives_in_the_frame_whose_time_reaches_it(float dt, int expectedFrame)
    {
        using var e = NewEngine();
        var runner = ScriptRunner.Attach(e, InputScript.Parse("0.5 press Space", "t"));
        var input = e.GetSubsystem<InputSystem>()!;
        int firstDown = 0;
        // Runs three frames past the expected one: firstDown is overwritten by each key-down, so a
        // second press would make the test fail too.
        for (int frame = 1; frame <= expectedFrame + 3; frame++)
        {
            e.Step(dt);
            if (input.GetKeyDown(KeyCode.Space))
                firstDown = frame;
        }
        Assert.Equal(expectedFrame, firstDown);
        Assert.True(runner.Finished);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_runner_fires_before_the_merge_whether_added_before_or_after_the_input_system(bool inputFirst)
    {
        using var e = NewEngine();
        var script = InputScript.Parse("0 press W\n0 button Jump down", "t");
        InputSystem input;
        if (inputFirst)
        {
            input = InputSystem.Attach(e, NullInputDevice.Instance);
            ScriptRunner.Attach(e, script);
            // The runner now comes after the input system in the list, yet the checks below still
            // want its press merged within the same step, so list order can't decide which acts
            // first.
            Assert.IsType<ScriptRunner>(e.Subsystems[^1]);
        }
        else
        {
            ScriptRunner.Attach(e, script); // brings its own device-less input system
            input = e.GetSubsystem<InputSystem>()!;
        }
        e.Step(0.1f);
        Assert.True(input.GetKeyDown(KeyCode.W));
        Assert.True(e.VirtualInput.GetButtonDown("Jump")); // the edge lands in this frame, not the last
        e.Step(0.1f);
        Assert.True(input.GetKey(KeyCode.W));
        Assert.False(e.VirtualInput.GetButtonDown("Jump"));
    }

    [Fact]
    public void Screenshot_log_and_quit_fire_at_their_times()
    {
        using var e = NewEngine();
        var runner = ScriptRunner.Attach(e, InputScript.Parse("0.2 screenshot shots/a.png\n0.2 log said \"hi\"\n0.4 quit", "t"));

        e.Step(0.1f);
        Assert.False(e.TryTakeScreenshotRequest(out _));
        // At 0.2 s both the screenshot and the log line are due, so they fire in one step and
        // FiredCount becomes 2 while the quit waits for 0.4.
        e.Step(0.1f);
        Assert.True(e.TryTakeScreenshotRequest(out var path));
        // The relative path from the script comes out absolute, resolved against the current
        // directory.
        Assert.Equal(Path.GetFullPath("shots/a.png"), path);
        Assert.Contains(e.Log.Captured, l => l.Message == "said hi");
        Assert.Equal(2, runner.FiredCount);

        e.Step(0.1f);
        Assert.False(e.QuitRequested);
        e.Step(0.1f);
        Assert.True(e.QuitRequested);
        Assert.True(runner.Finished);
    }

    [Fact]
    public void Times_count_from_when_the_runner_was_attached()
    {
        using var e = NewEngine();
        var input = InputSystem.Attach(e, NullInputDevice.Instance);
        e.StepFrames(10, 0.1f);
        // One second has already passed here. Measured from the engine's start, 0.25 would be
        // overdue and fire in the next step; measured from now, two steps reach 0.2 and the third,
        // at 0.3, fires it.
        ScriptRunner.Attach(e, InputScript.Parse("0.25 press A", "t"));
        e.StepFrames(2, 0.1f);
        Assert.False(input.GetKey(KeyCode.A));
        e.Step(0.1f);
        Assert.True(input.GetKeyDown(KeyCode.A));
    }

    [Fact]
    public void Taps_and_clicks_release_after_their_hold_and_never_inside_the_press_frame()
    {
        using var e = NewEngine();
        ScriptRunner.Attach(e, InputScript.Parse("0 tap Space 0\n0 tap F\n0 click 480 270", "t"));
        var input = e.GetSubsystem<InputSystem>()!;
        // Script positions are in a 960 by 540 reference space, so this target doubles them:
        // 480,270 becomes 960,540. The size is set before the first step, in which the click is
        // placed.
        input.RenderTargetSize = new Vector2(1920, 1080);

        e.Step(0.05f); // t = 0.05
        Assert.True(input.GetKeyDown(KeyCode.Space)); // a zero-length tap is still one frame long
        Assert.True(input.GetKeyDown(KeyCode.F));
        var p = Assert.Single(input.Pointers);
        Assert.Equal(new PointerState(0, new Vector2(960, 540), true, true, false), p); // reference pixels scaled to the target

        e.Step(0.05f); // t = 0.1: F and the click end
        // The release was due at 0 along with the press, but waited a frame so that the press
        // could be seen.
        Assert.True(input.GetKeyUp(KeyCode.Space));
        Assert.True(input.GetKeyUp(KeyCode.F));
        Assert.True(Assert.Single(input.Pointers) is { Released: true, IsDown: false });
    }

    [Fact]
    public void Axis_commands_reach_their_layers_and_engine_axis_overrides_end_with_off()
    {
        using var e = NewEngine();
        // The engine axis override ends with off, after which the axis is back to what the idle
        // devices give, 0. The virtual axis is not given an off here and has to be set to 0.
        ScriptRunner.Attach(e, InputScript.Parse(
            "0 axis \"Mouse ScrollWheel\" 0.1\n0 joystick \"Camera X\" -2\n0 engineaxis Vertical 0.75\n0.3 engineaxis Vertical off\n0.3 axis \"Mouse ScrollWheel\" 0",
            "t"));
        var input = e.GetSubsystem<InputSystem>()!;

        e.Step(0.1f);
        Assert.Equal(0.1f, CrossPlatformInputManager.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(-2f, SimpleInput.GetAxis("Camera X"));
        Assert.Equal(0.75f, input.GetAxis("Vertical"));
        Assert.Equal(0.75f, SimpleInput.GetAxis("VerticalJoystick")); // the feed follows the engine axis
        e.Step(0.1f);
        Assert.Equal(0.1f, CrossPlatformInputManager.GetAxis("Mouse ScrollWheel")); // axes keep their value
        e.Step(0.1f);
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Assert.Equal(0f, CrossPlatformInputManager.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void Scripted_virtual_buttons_are_one_holder_and_stay_down_for_at_least_a_frame()
    {
        using var e = NewEngine();
        ScriptRunner.Attach(e, InputScript.Parse(
            "0 button Fire2 down\n0 button Fire2 down\n0.1 button Fire2 up\n0.2 button Fire1 down\n0.2 button Fire1 up", "t"));

        e.Step(0.05f);
        Assert.True(e.VirtualInput.GetButton("Fire2"));
        e.Step(0.05f); // t = 0.1: one "up" releases the script's single hold
        Assert.False(e.VirtualInput.GetButton("Fire2"));
        Assert.True(e.VirtualInput.GetButtonUp("Fire2"));

        e.Step(0.1f); // t = 0.2: down and up in one frame
        Assert.True(e.VirtualInput.GetButtonDown("Fire1"));
        Assert.True(e.VirtualInput.GetButton("Fire1"));
        // The up was due in the frame before, together with the down, and was put off to this one.
        e.Step(0.1f);
        Assert.True(e.VirtualInput.GetButtonUp("Fire1"));
    }

    [Fact]
    public void Frame_lines_give_the_length_of_the_frames_from_their_time_on()
    {
        using var e = NewEngine();
        var runner = ScriptRunner.Attach(e, InputScript.Parse("0.25 frame 0.125\n0.5 frame 0.5\n0.5 press W", "t"));
        Assert.True(runner.HasFrameTimes);
        var lengths = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            // The length is asked for before each step, at times 0, 0.25, 0.375, 0.5, 1 and 1.5.
            // The argument is the host's own step, used until a frame line is reached. The lengths
            // are powers of two, so the times add up without rounding and the exact comparison
            // below holds.
            float dt = runner.NextFrameSeconds(0.25f);
            lengths.Add(dt);
            e.Step(dt);
        }
        // The host's step until 0.25 s, then 1/8 s frames until 0.5 s, then half seconds.
        Assert.Equal(new[] { 0.25f, 0.125f, 0.125f, 0.5f, 0.5f, 0.5f }, lengths);
        Assert.False(ScriptRunner.Attach(NewEngine(), InputScript.Parse("1 quit", "t")).HasFrameTimes);
    }

    [Fact]
    public void Gamepad_cursor_wheel_and_touch_lines_act_as_a_second_device()
    {
        using var rig = new InputRig();
        rig.Device.Pad = true;
        rig.Device.PadButtons.Add(GamepadButton.A);
        rig.Device.PadAxes[GamepadAxis.LeftX] = 0.5f;
        rig.Device.HasMouse = true;
        rig.Device.MousePosition = new Vector2(5f, 5f);
        rig.Input.RenderTargetSize = new Vector2(1920, 1080);
        // The pad holds LeftX at 0.5 throughout, so the script's 0.25 makes 0.75, and its later
        // 0.75 makes 1.25, which is cut to 1. Two lines for X are due at once, to show that the
        // release waits a frame.
        ScriptRunner.Attach(rig.Engine, InputScript.Parse(
            "0 padbutton B down\n0 padaxis LeftX 0.25\n0 padaxis RightY -0.5\n0 mouse 480 270\n0 wheel 1 -0.5\n0 touch 3 100 50\n" +
            "0 padbutton X down\n0 padbutton X up\n0.2 padaxis LeftX 0.75\n0.2 touch 3 up\n0.3 padbutton B up", "t"));

        rig.Frame();
        var input = rig.Input;
        Assert.True(input.GetGamepadButton(GamepadButton.A) && input.GetGamepadButtonDown(GamepadButton.B));
        Assert.True(input.GetGamepadButtonDown(GamepadButton.X)); // down and up before a frame saw it: held for one
        Assert.Equal(0.75f, input.GetGamepadAxis(GamepadAxis.LeftX)); // the pad's and the script's add up
        Assert.Equal(-0.5f, input.GetGamepadAxis(GamepadAxis.RightY));
        Assert.Equal(new Vector2(960f, 540f), input.MousePosition); // the script's cursor replaces the mouse's
        Assert.Equal(new Vector2(-0.5f, 1f), input.MouseScrollDelta);
        var touch = Assert.Single(input.Pointers);
        Assert.Equal(new PointerState(3, new Vector2(200f, 100f), true, true, false), touch); // a touch hides the mouse pointer

        rig.Frame();
        Assert.True(input.GetGamepadButtonUp(GamepadButton.X));
        Assert.Equal(1f, input.GetGamepadAxis(GamepadAxis.LeftX)); // clamped like the pad's own value
        Assert.Equal(Vector2.Zero, input.MouseScrollDelta); // the wheel moves for one frame
        Assert.Contains(input.Pointers, p => p is { Id: 3, Released: true });

        rig.Frame();
        Assert.True(input.GetGamepadButtonUp(GamepadButton.B));
        // The script let go of B alone; A is held by the fake device and stays down.
        Assert.True(input.GetGamepadButton(GamepadButton.A));
    }
}
