/*
 * Pins down when a press, a release or mouse motion becomes visible to the game, and for how long.
 * Input comes from the rig's fake Device, from its queue of presses or from the Script, and a call
 * to Frame merges them into one state that the readings then report. The edge tests therefore set
 * input, run a frame and read, in that order. Some readings go through static classes that take no
 * rig, so an InputRig has to exist before they are used. The last tests feed in out-of-range
 * buttons and absurd mouse values.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.Tests.Input;

public class InputEdgeTests
{
    // Each reading: held, went down this frame, went up this frame; all driven by one key.
    public static TheoryData<string, KeyCode> Readers => new()
    {
        { "key", KeyCode.Space },
        { "mouse button", KeyCode.Mouse0 },
        { "engine button", KeyCode.Space },
        { "virtual button", KeyCode.Space },
    };

    /// <summary>
    /// The keys asked for here must match those paired with the names in Readers, or a test would
    /// press one key and read another. The virtual button is the fallback arm, so an unknown reader
    /// name lands there too.
    /// </summary>
    private static (bool Held, bool Down, bool Up) Read(InputRig rig, string reader) => reader switch
    {
        "key" => (rig.Input.GetKey(KeyCode.Space), rig.Input.GetKeyDown(KeyCode.Space), rig.Input.GetKeyUp(KeyCode.Space)),
        "mouse button" => (rig.Input.GetMouseButton(0), rig.Input.GetMouseButtonDown(0), rig.Input.GetMouseButtonUp(0)),
        "engine button" => (rig.Input.GetButton("Jump"), rig.Input.GetButtonDown("Jump"), rig.Input.GetButtonUp("Jump")),
        _ => (CrossPlatformInputManager.GetButton("Jump"), CrossPlatformInputManager.GetButtonDown("Jump"), CrossPlatformInputManager.GetButtonUp("Jump")),
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void Down_and_up_last_exactly_one_frame(string reader, KeyCode key)
    {
        using var rig = new InputRig();
        // An idle frame gives a known starting state with nothing held, against which the next
        // press is an edge.
        rig.Frame();
        Assert.Equal((false, false, false), Read(rig, reader));

        rig.Script.Press(key);
        rig.Frame();
        Assert.Equal((true, true, false), Read(rig, reader));
        rig.Frame();
        Assert.Equal((true, false, false), Read(rig, reader));

        rig.Script.Release(key);
        rig.Frame();
        Assert.Equal((false, false, true), Read(rig, reader));
        rig.Frame();
        Assert.Equal((false, false, false), Read(rig, reader));
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_tap_shorter_than_a_frame_is_held_for_one_frame(string reader, KeyCode key)
    {
        using var rig = new InputRig();
        rig.Frame();
        // Both events arrive before the same frame. The press must win that frame and the release
        // wait for the next one, giving held and down first, then up; applying both at once would
        // lose the tap.
        rig.Script.Press(key);
        rig.Script.Release(key);
        rig.Frame();
        Assert.Equal((true, true, false), Read(rig, reader));
        rig.Frame();
        Assert.Equal((false, false, true), Read(rig, reader));
    }

    [Fact]
    public void Device_keys_and_scripted_keys_merge_without_double_edges()
    {
        using var rig = new InputRig();
        rig.Device.Keys.Add(KeyCode.W);
        rig.Frame();
        Assert.True(rig.Input.GetKeyDown(KeyCode.W));

        // A key counts as held while either source holds it, so edges come from the merged state.
        // The script joining in makes no second down, and the device letting go makes no up while
        // the script still holds.
        rig.Script.Press(KeyCode.W); // already held by the device: no new press
        rig.Frame();
        Assert.True(rig.Input.GetKey(KeyCode.W));
        Assert.False(rig.Input.GetKeyDown(KeyCode.W));

        rig.Device.Keys.Remove(KeyCode.W); // the script still holds it
        rig.Frame();
        Assert.True(rig.Input.GetKey(KeyCode.W));
        Assert.False(rig.Input.GetKeyUp(KeyCode.W));
    }

    [Fact]
    public void Presses_from_the_device_key_queue_count_even_between_two_polls()
    {
        using var rig = new InputRig();
        rig.Frame();

        // Down and up between two polls: only the queue saw it.
        rig.Device.QueuedPresses.Add(KeyCode.F11);
        // The key is never in Device.Keys, so the queued press alone makes it go down for one
        // frame, and the following frame reports the release.
        rig.Frame();
        Assert.True(rig.Input.GetKeyDown(KeyCode.F11));
        rig.Frame();
        Assert.False(rig.Input.GetKeyDown(KeyCode.F11));
        Assert.True(rig.Input.GetKeyUp(KeyCode.F11));

        // Held over a poll, let go and pressed again before the next: a second press.
        rig.Device.Keys.Add(KeyCode.F11);
        rig.Frame();
        Assert.True(rig.Input.GetKeyDown(KeyCode.F11));
        rig.Frame();
        Assert.False(rig.Input.GetKeyDown(KeyCode.F11));
        // The key stays in Device.Keys throughout, so comparing two polls would show no change.
        // The queued press must give a new down edge all the same, again for a single frame.
        rig.Device.QueuedPresses.Add(KeyCode.F11);
        rig.Frame();
        Assert.True(rig.Input.GetKeyDown(KeyCode.F11));
        rig.Frame();
        Assert.False(rig.Input.GetKeyDown(KeyCode.F11));
    }

    /// <summary>
    /// Counts edges from inside Update, where game code reads them, and through the static classes
    /// rather than the rig.
    /// </summary>
    private sealed class JumpCounter : Behaviour
    {
        public int KeyDowns, ButtonDowns, VirtualDowns, Frames;

        protected internal override void Update()
        {
            Frames++;
            // The full name is needed because inside this namespace plain Input means the
            // namespace Skyhook.Engine.Tests.Input and not the class.
            if (Skyhook.Engine.Input.Input.GetKeyDown(KeyCode.Space)) KeyDowns++;
            if (Skyhook.Engine.Input.Input.GetButtonDown("Jump")) ButtonDowns++;
            if (CrossPlatformInputManager.GetButtonDown("Jump")) VirtualDowns++;
        }
    }

    [Fact]
    public void A_behaviour_sees_one_press_in_exactly_one_Update()
    {
        using var rig = new InputRig();
        var counter = new GameObject("counter").AddComponent<JumpCounter>();
        rig.Frames(3);
        rig.Script.Press(KeyCode.Space);
        rig.Frames(5);
        rig.Script.Release(KeyCode.Space);
        rig.Frames(3);
        // 3 + 5 + 3 frames make 11 updates, so Update ran once a frame. Over the five held frames
        // each way of reading must still have counted just one press.
        Assert.Equal(11, counter.Frames);
        Assert.Equal((1, 1, 1), (counter.KeyDowns, counter.ButtonDowns, counter.VirtualDowns));
    }

    [Fact]
    public void Mouse_buttons_outside_0_to_4_are_refused()
    {
        using var rig = new InputRig();
        // 5 and -1 are the nearest values outside the range on either side.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Input.GetMouseButton(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Input.GetMouseButtonDown(-1));
    }

    // A broken driver or a bad script line must not reach a camera as an infinite turn.
    [Theory]
    [InlineData(3e38f, -3e38f, false)]
    [InlineData(float.NaN, float.PositiveInfinity, false)]
    [InlineData(3e38f, 1f, true)] // the script's motion on top of the device's: the sum overflows
    public void Absurd_mouse_motion_reaches_the_game_bounded_and_finite(float x, float y, bool alsoScripted)
    {
        using var rig = new InputRig();
        rig.Device.HasMouse = true;
        // The position is made unusable as well; it must come out finite even though the test sets
        // no bound for it.
        rig.Device.MousePosition = new System.Numerics.Vector2(float.NaN, float.NegativeInfinity);
        rig.Frame(); // the first poll's motion is the cursor settling and is dropped
        rig.Device.MouseDelta = new System.Numerics.Vector2(x, y);
        // Either value fits in a float, but 3e38 + 3e38 is beyond the largest, about 3.4e38, and
        // becomes infinity. Bounding has to hold for the sum, not just for each source.
        if (alsoScripted)
            rig.Script.MoveMouse(new System.Numerics.Vector2(3e38f, 0f));
        rig.Frame();

        var d = rig.Input.MouseDelta;
        Assert.True(float.IsFinite(d.X) && float.IsFinite(d.Y), d.ToString());
        Assert.InRange(System.Math.Abs(d.X), 0f, InputSystem.MaxMouseMotion);
        Assert.InRange(System.Math.Abs(d.Y), 0f, InputSystem.MaxMouseMotion);
        // NaN has no direction and must read as 0, while a huge finite motion or an overflowed sum
        // must land exactly on the limit.
        Assert.Equal(float.IsNaN(x) ? 0f : InputSystem.MaxMouseMotion, System.Math.Abs(d.X));
        Assert.True(float.IsFinite(rig.Input.GetAxis("Mouse X")) && float.IsFinite(rig.Input.GetAxis("Mouse Y")));
        var p = rig.Input.MousePosition;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), p.ToString());
    }

    [Fact]
    public void A_forced_or_virtual_mouse_axis_is_bounded_like_mouse_motion()
    {
        using var rig = new InputRig();
        // These values bypass the device: one is forced on the engine axis, the other set on the
        // virtual layer. Each is read back from its own layer, must stop at the same limit as real
        // motion and must keep its sign.
        rig.Script.OverrideEngineAxis("Mouse X", 3e38f);
        rig.Engine.VirtualInput.SetAxisRaw("Mouse Y", -3e38f);
        rig.Frame();
        Assert.Equal(InputSystem.MaxMouseMotion, rig.Input.GetAxis("Mouse X"));
        Assert.Equal(-InputSystem.MaxMouseMotion, rig.Engine.VirtualInput.GetAxis("Mouse Y"));
    }
}
