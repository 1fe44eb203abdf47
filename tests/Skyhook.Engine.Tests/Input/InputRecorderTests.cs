/*
 * Checks that a recorder attached to an engine turns the device's input into a timed text script.
 * The first test sets a fake device's state by hand, steps four frames, shuts the engine down and
 * compares the whole text. The second checks what attaching demands: an input system first, then a
 * single recorder.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.Tests.Input;

public class InputRecorderTests
{
    [Fact]
    public void The_recording_holds_every_change_of_the_device_stamped_with_its_frame_and_ends_with_a_quit()
    {
        using var rig = new InputRig();
        var text = new StringWriter();
        // The header lines come out as comments, and the break inside the second becomes a space
        // so that its tail can't stand as a command.
        var recorder = InputRecorder.Attach(rig.Engine, text, ["seed 7", "two\nlines"]);
        var d = rig.Device;
        d.HasMouse = true;
        d.MousePosition = new Vector2(480f, 270f);
        d.MouseDelta = new Vector2(2f, -1f);
        d.Keys.Add(KeyCode.W);
        rig.Frame(0.25f); // the first frame's motion is dropped, like the cursor's jump after a mode change
        d.Keys.Add(KeyCode.Mouse1);
        d.Pad = true;
        d.PadButtons.Add(GamepadButton.A);
        d.PadAxes[GamepadAxis.LeftY] = 0.5f;
        rig.Frame(0.25f);
        d.Keys.Remove(KeyCode.W);
        d.CursorModeChanged = true;
        d.Touches.Add((2, new Vector2(96f, 54f)));
        rig.Frame(0.125f);
        d.CursorModeChanged = false;
        d.Touches.Clear();
        d.PadButtons.Clear();
        d.PadAxes[GamepadAxis.LeftY] = 0f;
        d.MousePosition = new Vector2(481f, 270f);
        rig.Frame(0.125f);
        rig.Engine.Shutdown();

        Assert.Equal(4, recorder.FrameCount);
        // Input carries the time at the end of its frame: 0.25, 0.5, 0.625 and 0.75. A frame line
        // carries the time before the frame and comes just when the length changes, so the second
        // 0.25 s frame has none. Frame three lacks a mousemove because CursorModeChanged is set.
        Assert.Equal("""
            # seed 7
            # two lines
            0 frame 0.25
            0.25 press W
            0.25 mouse 480 270
            0.5 press Mouse1
            0.5 padbutton A down
            0.5 padaxis LeftY 0.5
            0.5 mousemove 2 -1
            0.5 frame 0.125
            0.625 release W
            0.625 touch 2 96 54
            0.75 padbutton A up
            0.75 padaxis LeftY 0
            0.75 mouse 481 270
            0.75 mousemove 2 -1
            0.75 touch 2 up
            0.75 quit

            """.ReplaceLineEndings("\n"), text.ToString());
    }

    [Fact]
    public void A_recording_needs_the_input_system_and_an_input_system_takes_one_recorder()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        Assert.Throws<InvalidOperationException>(() => InputRecorder.Attach(e, new StringWriter()));
        InputSystem.Attach(e, NullInputDevice.Instance);
        InputRecorder.Attach(e, new StringWriter());
        Assert.Throws<InvalidOperationException>(() => InputRecorder.Attach(e, new StringWriter()));
    }
}
