/*
 * Tests the list of pointers that the input system builds each frame from the mouse, device
 * touches and the script. A test changes the fake device or the script, steps a frame and compares
 * the resulting states, since the list changes only with a frame. A released pointer stays listed
 * for one more frame, marked as released, and then goes away or gives way to the hovering mouse.
 */
using System.Numerics;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.Tests.Input;

public class PointerTests
{
    /// <summary>
    /// Fails unless exactly one pointer is listed, so each use also proves that no second pointer
    /// has appeared beside it.
    /// </summary>
    private static PointerState Only(InputRig rig)
    {
        Assert.Single(rig.Input.Pointers);
        return rig.Input.Pointers[0];
    }

    [Fact]
    public void A_scripted_pointer_presses_moves_and_releases_with_one_frame_edges()
    {
        using var rig = new InputRig();
        rig.Script.PointerDown(1, new Vector2(100, 200));
        rig.Frame();
        // The three flags are IsDown, Pressed and Released, in that order.
        Assert.Equal(new PointerState(1, new Vector2(100, 200), true, true, false), Only(rig));
        Assert.Equal(1, rig.Input.TouchCount);

        rig.Script.PointerMove(1, new Vector2(110, 190));
        rig.Frame();
        Assert.Equal(new PointerState(1, new Vector2(110, 190), true, false, false), Only(rig));

        rig.Script.PointerUp(1);
        rig.Frame();
        // PointerUp takes no position, so the release is reported at the last one known, here that
        // of the move.
        Assert.Equal(new PointerState(1, new Vector2(110, 190), false, false, true), Only(rig));
        Assert.Equal(1, rig.Input.TouchCount); // a touch is listed in the frame it ends

        rig.Frame();
        Assert.Empty(rig.Input.Pointers);
        Assert.Equal(0, rig.Input.TouchCount);
        // With the count at 0, even index 0 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Input.GetTouch(0));
    }

    [Fact]
    public void A_scripted_click_is_released_where_it_was_held_while_the_real_mouse_is_elsewhere()
    {
        // In a window the device always reports the mouse as pointer 0; the script's click must
        // still end over the control it pressed, or the click is lost.
        using var rig = new InputRig();
        rig.Device.HasMouse = true;
        rig.Device.MousePosition = new Vector2(5, 5);
        rig.Frame();
        rig.Script.PointerDown(0, new Vector2(480, 470));
        rig.Frame();
        Assert.Equal(new PointerState(0, new Vector2(480, 470), true, true, false), Only(rig));
        rig.Script.PointerUp(0);
        rig.Frame();
        Assert.Equal(new PointerState(0, new Vector2(480, 470), false, false, true), Only(rig));
        // The script keeps pointer 0 through the frame of its release. Only now does the device's
        // mouse take the id back, and it returns without any edge.
        rig.Frame();
        Assert.Equal(new PointerState(0, new Vector2(5, 5), false, false, false), Only(rig));
    }

    [Fact]
    public void A_click_within_one_frame_is_down_for_that_frame()
    {
        using var rig = new InputRig();
        rig.Script.PointerDown(0, new Vector2(5, 5));
        rig.Script.PointerUp(0);
        rig.Frame();
        Assert.True(Only(rig) is { IsDown: true, Pressed: true });
        // The release was held back by one frame; shown together with the press, it would have
        // left no frame in which the pointer was down.
        rig.Frame();
        Assert.True(Only(rig) is { IsDown: false, Released: true });
    }

    [Fact]
    public void The_mouse_is_pointer_0_hovering_or_pressed_and_touches_only_while_pressed()
    {
        using var rig = new InputRig();
        rig.Device.HasMouse = true;
        rig.Device.MousePosition = new Vector2(300, 400);
        rig.Frame();
        Assert.Equal(new PointerState(0, new Vector2(300, 400), false, false, false), Only(rig));
        // A hovering mouse is a pointer but not a touch, so the two counts differ here.
        Assert.Equal(0, rig.Input.TouchCount);
        Assert.Equal(new Vector2(300, 400), rig.Input.MousePosition);

        // The mouse button reaches the device as a key, and that key is what sets pointer 0 down.
        rig.Device.Keys.Add(KeyCode.Mouse0);
        rig.Frame();
        Assert.True(Only(rig) is { Id: 0, IsDown: true, Pressed: true });
        Assert.Equal(1, rig.Input.TouchCount);

        rig.Device.Keys.Remove(KeyCode.Mouse0);
        rig.Frame();
        Assert.True(Only(rig) is { Id: 0, IsDown: false, Released: true });
    }

    [Fact]
    public void Touches_replace_the_mouse_and_a_scripted_pointer_replaces_a_device_pointer_of_its_id()
    {
        using var rig = new InputRig();
        rig.Device.HasMouse = true;
        rig.Device.MousePosition = new Vector2(1, 1);
        rig.Device.Touches.Add((3, new Vector2(10, 10)));
        rig.Device.Touches.Add((5, new Vector2(20, 20)));
        rig.Frame();
        // The device still reports a mouse, but pointer 0 is left out while touches are present.
        Assert.Equal(new[] { 3, 5 }, rig.Input.Pointers.Select(p => p.Id));
        Assert.Equal(2, rig.Input.TouchCount);
        // GetTouch takes an index and not an id: index 1 is the touch with id 5.
        Assert.Equal(new Vector2(20, 20), rig.Input.GetTouch(1).Position);

        rig.Device.Touches.Clear();
        rig.Script.PointerDown(0, new Vector2(50, 60));
        rig.Frame();
        // Touches 3 and 5 ended; pointer 0 is the script's, not the hovering mouse.
        Assert.Equal(new[] { (0, true), (3, false), (5, false) }, rig.Input.Pointers.Select(p => (p.Id, p.IsDown)).Order());
        // The mouse position follows the script's pointer 0 and not the device's mouse at (1, 1).
        Assert.Equal(new Vector2(50, 60), rig.Input.MousePosition);
    }
}
