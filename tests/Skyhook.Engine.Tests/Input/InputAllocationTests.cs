/*
 * Checks that the input system's work at the start of a frame allocates no memory once warm, with
 * keys, mouse, touches, gamepad and script all active.
 */
using System.Numerics;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.Tests.Input;

public class InputAllocationTests
{
    // Polling runs every frame: once warm, it must not create garbage, whatever is going on.
    [Fact]
    public void A_busy_frame_start_allocates_nothing_once_warm()
    {
        using var rig = new InputRig();
        var d = rig.Device;
        d.HasMouse = true;
        d.MouseDelta = new Vector2(3, -2);
        d.Pad = true;
        d.PadAxes[GamepadAxis.LeftX] = 0.7f;
        d.PadAxes[GamepadAxis.RightTrigger] = 1f;
        d.Touches.Add((4, new Vector2(10, 10)));
        d.Keys.Add(KeyCode.W);

        // Even calls press and odd calls release, so each call produces fresh edges instead of a
        // steady state.
        void Busy(int i)
        {
            if (i % 2 == 0)
            {
                rig.Script.Press(KeyCode.Space);
                rig.Script.PointerDown(1, new Vector2(i, i));
                rig.Script.SetButton("Fire3", true);
                d.PadButtons.Add(GamepadButton.DPadRight);
            }
            else
            {
                rig.Script.Release(KeyCode.Space);
                rig.Script.PointerUp(1);
                rig.Script.SetButton("Fire3", false);
                d.PadButtons.Remove(GamepadButton.DPadRight);
            }
            rig.Script.MoveMouse(new Vector2(1, 1));
            // Called directly rather than through an engine step, so that the rest of the frame
            // stays out of the measurement.
            rig.Input.OnFrameStart(rig.Engine);
        }

        for (int i = 0; i < 50; i++)
            Busy(i);
        // Warm-up ends on 49, a release, so restarting at 0 continues the alternation with a
        // press.
        int n = 0;
        long allocated = SteadyState.BytesPerWindow(() => Busy(n++), frames: 300);
        Assert.Equal(0, allocated);
    }
}
