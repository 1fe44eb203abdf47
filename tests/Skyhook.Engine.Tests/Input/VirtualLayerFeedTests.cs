/*
 * Checks how keys and on-screen controls share the virtual buttons and axes read through
 * CrossPlatformInputManager and SimpleInput. Keys are pressed through the rig's script and fed to
 * those layers by the input system, while a DuringUpdate behaviour plays the on-screen control by
 * writing to them inside Update. The tests cover both writing to one button or axis, the feed
 * switched off, scene changes and muted actions. Press and release edges last one frame, so they
 * are read right after the frame that causes them.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.Tests.Input;

public class VirtualLayerFeedTests
{
    /// <summary>
    /// Held, Down and Up are read together, so one comparison also catches a stray edge: (true,
    /// false, false) is held with no new press, (false, false, true) is the release.
    /// </summary>
    private static (bool Held, bool Down, bool Up) Jump() =>
        (CrossPlatformInputManager.GetButton("Jump"), CrossPlatformInputManager.GetButtonDown("Jump"), CrossPlatformInputManager.GetButtonUp("Jump"));

    [Fact]
    public void A_key_and_an_on_screen_button_hold_one_virtual_button_without_fighting()
    {
        using var rig = new InputRig();
        var control = new GameObject("jump button").AddComponent<DuringUpdate>();
        rig.Frame();

        rig.Script.Press(KeyCode.Space);
        rig.Frame();
        Assert.Equal((true, true, false), Jump());

        // Nothing happens until the next frame's Update runs the action, so a frame must follow
        // each assignment to Next.
        control.Next = () => CrossPlatformInputManager.SetButtonDown("Jump");
        rig.Frame();
        Assert.Equal((true, false, false), Jump()); // a second holder is not a new press

        rig.Script.Release(KeyCode.Space);
        rig.Frame();
        Assert.Equal((true, false, false), Jump()); // the on-screen button still holds it

        control.Next = () => CrossPlatformInputManager.SetButtonUp("Jump");
        rig.Frame();
        Assert.Equal((false, false, true), Jump());
    }

    [Fact]
    public void A_key_tapped_while_an_on_screen_button_holds_does_not_release_it()
    {
        using var rig = new InputRig();
        var control = new GameObject("sprint button").AddComponent<DuringUpdate>();
        control.Next = () => CrossPlatformInputManager.SetButtonDown("Sprint");
        rig.Frame();
        Assert.True(CrossPlatformInputManager.GetButton("Sprint"));

        // LeftShift feeds Sprint as Space feeds Jump; ending the key's hold must leave the
        // control's hold and cause no release edge.
        rig.Script.Press(KeyCode.LeftShift);
        rig.Frames(2);
        rig.Script.Release(KeyCode.LeftShift);
        rig.Frames(2);
        Assert.True(CrossPlatformInputManager.GetButton("Sprint"));
        Assert.False(CrossPlatformInputManager.GetButtonUp("Sprint"));
    }

    [Fact]
    public void Idle_devices_leave_an_on_screen_joystick_value_alone()
    {
        using var rig = new InputRig();
        var stick = new GameObject("joystick").AddComponent<DuringUpdate>();
        stick.Next = () => CrossPlatformInputManager.SetAxis("Horizontal", 0.7f);
        rig.Frames(5);
        Assert.Equal(0.7f, CrossPlatformInputManager.GetAxis("Horizontal"));

        rig.Script.Press(KeyCode.D);
        rig.Frames(5);
        // Read after five frames and to four decimals, so the axis need not reach 1 at once.
        Assert.Equal(1f, CrossPlatformInputManager.GetAxis("Horizontal"), 4);

        rig.Script.Release(KeyCode.D);
        rig.Frames(5);
        Assert.Equal(0f, CrossPlatformInputManager.GetAxis("Horizontal")); // brought back to 0 by the keys

        // After the keys have brought the axis to 0 they must stop writing, or the next frame
        // would wipe this value.
        stick.Next = () => CrossPlatformInputManager.SetAxis("Horizontal", -0.4f);
        rig.Frames(5);
        Assert.Equal(-0.4f, CrossPlatformInputManager.GetAxis("Horizontal"));
    }

    [Fact]
    public void With_the_feed_off_keys_reach_only_the_engine_and_what_they_held_is_let_go()
    {
        using var rig = new InputRig();
        rig.Script.Press(KeyCode.Space);
        rig.Script.Press(KeyCode.D);
        rig.Frames(4);
        Assert.True(CrossPlatformInputManager.GetButton("Jump"));
        Assert.Equal(1f, CrossPlatformInputManager.GetAxis("Horizontal"), 4);

        // Switching the feed off takes back what the keys gave to the layers, with one release
        // edge for Jump, while the input system itself still reports the held button and axis.
        rig.Input.FeedVirtualLayersFromDevices = false;
        rig.Frame();
        Assert.Equal((false, false, true), Jump());
        Assert.Equal(0f, CrossPlatformInputManager.GetAxis("Horizontal"));
        Assert.Equal(0f, SimpleInput.GetAxis("HorizontalJoystick"));
        Assert.True(rig.Input.GetButton("Jump"));
        Assert.Equal(1f, rig.Input.GetAxis("Horizontal"), 4);

        // Touch mode: only the on-screen controls write the layer.
        var stick = new GameObject("joystick").AddComponent<DuringUpdate>();
        stick.Next = () => SimpleInput.SetAxis("HorizontalJoystick", 0.5f);
        rig.Frames(3);
        Assert.Equal(0.5f, SimpleInput.GetAxis("HorizontalJoystick"));
        Assert.False(CrossPlatformInputManager.GetButton("Jump"));

        rig.Input.FeedVirtualLayersFromDevices = true;
        rig.Frame();
        // Space was held all along, and turning the feed back on counts it as a new press, unlike
        // after a scene change or a mute.
        Assert.Equal((true, true, false), Jump());
    }

    [Fact]
    public void A_scene_change_lets_go_of_everything_and_a_key_held_through_it_is_not_a_new_press()
    {
        using var rig = new InputRig();
        rig.Engine.Scenes.AddToBuild("Next", _ => Array.Empty<float>());
        var control = new GameObject("fire button").AddComponent<DuringUpdate>();
        control.Next = () => CrossPlatformInputManager.SetButtonDown("Fire1"); // never released: its scene goes away
        rig.Script.Press(KeyCode.Space);
        rig.Frames(2);
        Assert.True(CrossPlatformInputManager.GetButton("Fire1"));
        Assert.True(CrossPlatformInputManager.GetButton("Jump"));

        rig.Engine.Scenes.LoadScene("Next");
        rig.Frame();
        Assert.Equal("Next", rig.Engine.Scenes.ActiveScene.Name);
        Assert.False(CrossPlatformInputManager.GetButton("Fire1"));
        // Unlike a feed switched off, a scene change gives no release edge: Up is false as well.
        Assert.Equal((false, false, false), Jump());
        rig.Frames(2);
        Assert.False(CrossPlatformInputManager.GetButton("Jump"));

        // The key has to be seen up for a frame before it can press Jump again.
        rig.Script.Release(KeyCode.Space);
        rig.Frame();
        rig.Script.Press(KeyCode.Space);
        rig.Frame();
        Assert.Equal((true, true, false), Jump());
    }

    [Fact]
    public void Muted_actions_read_at_rest_while_keys_still_work_and_held_buttons_wait_for_a_new_press()
    {
        using var rig = new InputRig();
        rig.Engine.Scenes.AddToBuild("Next", _ => Array.Empty<float>());
        rig.Script.Press(KeyCode.LeftShift);
        rig.Script.Press(KeyCode.W);
        rig.Frames(3);
        Assert.True(CrossPlatformInputManager.GetButton("Sprint"));
        Assert.True(rig.Input.GetAxis("Vertical") > 0f);

        rig.Input.ActionsMuted = true;
        // Space goes down during the mute, so Jump must show no edge now nor when the mute ends.
        rig.Script.Press(KeyCode.Space);
        rig.Frame();
        Assert.False(CrossPlatformInputManager.GetButton("Sprint"));
        Assert.True(CrossPlatformInputManager.GetButtonUp("Sprint")); // let go once, like a release
        Assert.Equal((false, false, false), Jump());
        Assert.False(rig.Input.GetButton("Jump"));
        Assert.Equal(0f, rig.Input.GetAxis("Vertical"));
        Assert.Equal(0f, CrossPlatformInputManager.GetAxis("Vertical"));
        // The screens still see the keys.
        Assert.True(rig.Input.GetKey(KeyCode.Space));
        Assert.True(rig.Input.GetKeyDown(KeyCode.Space));

        // Unmuted with everything still held: axes come back, buttons wait to be let go.
        rig.Input.ActionsMuted = false;
        // Buttons and axes part ways here: W acts again at once, but Sprint and Jump stay up
        // although their keys are held, so lifting the mute can't trigger an action by itself.
        rig.Frame();
        Assert.True(rig.Input.GetAxis("Vertical") > 0f);
        Assert.False(CrossPlatformInputManager.GetButton("Sprint"));
        Assert.Equal((false, false, false), Jump());
        Assert.False(rig.Input.GetButtonDown("Jump"));
        rig.Script.Release(KeyCode.Space);
        rig.Frame();
        rig.Script.Press(KeyCode.Space);
        rig.Frame();
        Assert.Equal((true, true, false), Jump());
        Assert.True(rig.Input.GetButtonDown("Jump"));

        // A scene change ends a mute nobody lifted.
        rig.Input.ActionsMuted = true;
        rig.Engine.Scenes.LoadScene("Next");
        rig.Frame();
        Assert.False(rig.Input.ActionsMuted);
    }
}
