/*
 * Checks which control receives a pointer, when a press and release count as a click, and how
 * several pointers are kept apart. Tests script pointers through UiFixture and run a frame after
 * each change, because input is routed during the frame. Tap covers the simple case with one frame
 * for the press and one for the release; longer gestures are written out step by step. Results are
 * read from click counters, from the engine's virtual input or from IsPointerOverUI.
 */
using Skyhook.Engine.Rendering;
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.UI;

public class UiPointerRoutingTests
{
    /// <summary>
    /// The default canvas is at scale 1, so these points serve both as layout and as pointer
    /// positions. Outside lies clear of the buttons placed at (100, 100).
    /// </summary>
    private static readonly Vector2 Inside = new(150f, 125f);   // both test buttons cover 100..200 x 100..150
    private static readonly Vector2 Outside = new(500f, 400f);

    [Fact]
    public void The_later_sibling_on_top_takes_the_click()
    {
        using var f = new UiFixture();
        var below = new ClickCounter(f.Button("below", new(100f, 100f), new(100f, 50f)));
        var above = new ClickCounter(f.Button("above", new(100f, 100f), new(100f, 50f)));
        f.Tap(0, Inside);
        Assert.Equal((0, 1), (below.Count, above.Count));
    }

    /// <summary>
    /// Routing has two stages: the topmost graphic that accepts pointers is hit, then the handler
    /// is looked for from there up through its parents. The press must reach the button even when
    /// the graphic hit has no handler itself.
    /// </summary>
    [Fact]
    public void A_label_or_icon_on_a_button_passes_the_click_to_the_button()
    {
        using var f = new UiFixture();
        var b = UIFactory.Button(f.Canvas, "b", AnchorPreset.TopLeft, new(100f, 100f), new(100f, 50f), Color.White, "Go", UiIcon.Play);
        // An icon that does take pointers: the hit goes to it, the handler is found on its parent.
        foreach (var img in b.GetComponentsInChildren<Image>())
            img.RaycastTarget = true;
        var clicks = new ClickCounter(b);
        f.Tap(0, new(115f, 125f));
        Assert.Equal(1, clicks.Count);
    }

    /// <summary>
    /// The second row is the telling one: the first canvas is on top although it was created
    /// earlier, so sort order must outrank creation order.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]  // higher sort order drawn later even though created first
    [InlineData(1, 0)]
    public void Canvas_sort_order_decides_before_hierarchy(int firstOrder, int secondOrder)
    {
        using var f = new UiFixture();
        var first = UIFactory.Canvas("first", firstOrder);
        var second = UIFactory.Canvas("second", secondOrder);
        var a = new ClickCounter(f.Button("a", new(100f, 100f), new(100f, 50f), first));
        var b = new ClickCounter(f.Button("b", new(100f, 100f), new(100f, 50f), second));
        f.Tap(0, Inside);
        Assert.Equal(firstOrder > secondOrder ? (1, 0) : (0, 1), (a.Count, b.Count));
    }

    [Fact]
    public void A_non_interactable_button_ignores_clicks_and_still_blocks_what_lies_below()
    {
        using var f = new UiFixture();
        var below = new ClickCounter(f.Button("below", new(100f, 100f), new(100f, 50f)));
        var top = f.Button("top", new(100f, 100f), new(100f, 50f));
        var topClicks = new ClickCounter(top);
        // This turns off the clicks but leaves the graphic as a raycast target, which is why the
        // button below gets nothing either.
        top.Interactable = false;
        f.Tap(0, Inside);
        Assert.Equal((0, 0), (below.Count, topClicks.Count));

        top.Interactable = true;
        f.Tap(0, Inside);
        // The counters run on from the first tap, so (0, 1) means that exactly one click came from
        // the second tap.
        Assert.Equal((0, 1), (below.Count, topClicks.Count));
    }

    /// <summary>
    /// Each action gets the top button, whose parent is the holder made in the test. The button
    /// below hangs directly on the canvas, so hiding or changing the holder does not touch it.
    /// </summary>
    public static TheoryData<string, Action<Button>> PassThrough => new()
    {
        { "object inactive", b => b.GameObject.SetActive(false) },
        { "parent inactive", b => b.Transform.Parent!.GameObject.SetActive(false) },
        { "graphic disabled", b => b.GetComponent<Image>()!.Enabled = false },
        { "not a raycast target", b => b.GetComponent<Image>()!.RaycastTarget = false },
        { "group does not block", b => b.Transform.Parent!.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false },
    };

    [Theory]
    [MemberData(nameof(PassThrough))]
    public void Pointers_go_through_what_is_hidden_or_not_hit(string why, Action<Button> hide)
    {
        using var f = new UiFixture();
        var below = new ClickCounter(f.Button("below", new(100f, 100f), new(100f, 50f)));
        // A full-size rectangle without a graphic, so it cannot catch the pointer itself.
        var holder = UIFactory.Rect(f.Canvas, "holder", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        var top = f.Button("top", new(100f, 100f), new(100f, 50f), holder);
        var topClicks = new ClickCounter(top);
        // Applied before the first frame, so the press is already routed with the top button out
        // of the way. Pressing first and hiding later would test something else.
        hide(top);
        f.Tap(0, Inside);
        // Both halves matter: the tap has to reach the lower button as well as miss the upper one.
        // The row's text is shown on failure to tell which way of hiding broke.
        Assert.True(below.Count == 1 && topClicks.Count == 0, why);
    }

    [Theory]
    [InlineData(150f, 125f, 150f, 125f, 1)] // down and up inside
    [InlineData(150f, 125f, 500f, 400f, 0)] // released outside
    [InlineData(500f, 400f, 150f, 125f, 0)] // pressed outside, released inside
    public void A_click_needs_press_and_release_over_the_button(float dx, float dy, float ux, float uy, int expected)
    {
        using var f = new UiFixture();
        var clicks = new ClickCounter(f.Button("b", new(100f, 100f), new(100f, 50f)));
        f.Tap(0, new(dx, dy), new(ux, uy));
        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void Dragging_out_and_back_in_before_release_still_clicks_and_a_press_on_another_button_does_not()
    {
        using var f = new UiFixture();
        var a = new ClickCounter(f.Button("a", new(100f, 100f), new(100f, 50f)));
        var b = new ClickCounter(f.Button("b", new(300f, 100f), new(100f, 50f)));
        // The press ties pointer 0 to button a. Leaving the button does not end that tie, so what
        // counts for the click is where the pointer is released, not its path.
        f.Pointers.Down(0, Inside);
        f.Step();
        f.Pointers.Move(0, Outside);
        f.Step();
        f.Pointers.Move(0, Inside);
        f.Step();
        f.Pointers.Up(0, Inside);
        f.Step();
        Assert.Equal((1, 0), (a.Count, b.Count));

        f.Tap(0, Inside, new(350f, 125f)); // down on a, up on b
        // Counts unchanged from the step before: a was pressed but not released over, and b was
        // released over but never pressed, so neither gets a click.
        Assert.Equal((1, 0), (a.Count, b.Count));
    }

    [Fact]
    public void Two_pointers_press_two_controls_independently()
    {
        using var f = new UiFixture();
        // The virtual buttons are 80 pixels square, so the first covers 100..180 both ways and
        // (140, 140) is its centre; the second is centred on (340, 140).
        UIFactory.VirtualButton(f.Canvas, "jump", AnchorPreset.TopLeft, new(100f, 100f), 80f, "Jump", UiIcon.Jump, Color.Gray);
        UIFactory.VirtualButton(f.Canvas, "fire", AnchorPreset.TopLeft, new(300f, 100f), 80f, "Fire1", UiIcon.Gun, Color.Gray);
        var a = new ClickCounter(f.Button("a", new(500f, 100f), new(100f, 50f)));
        var b = new ClickCounter(f.Button("b", new(700f, 100f), new(100f, 50f)));
        var input = f.Engine.VirtualInput;

        f.Pointers.Down(1, new(140f, 140f));
        f.Pointers.Down(2, new(340f, 140f));
        f.Pointers.Down(3, new(550f, 125f));
        f.Step();
        Assert.True(input.GetButton("Jump") && input.GetButton("Fire1"));

        // A new press and a release fall in the same frame on purpose: handling one pointer must
        // not disturb the state of the others.
        f.Pointers.Down(4, new(750f, 125f));  // a fourth finger while the others hold
        f.Pointers.Up(1, new(140f, 140f));     // lift the jump finger
        f.Step();
        Assert.False(input.GetButton("Jump"));
        Assert.True(input.GetButton("Fire1"));

        // Released in a different order from the presses, so pairing a release with its press has
        // to go by pointer id and not by position in the list.
        f.Pointers.Up(3, new(550f, 125f));
        f.Pointers.Up(4, new(750f, 125f));
        f.Pointers.Up(2, new(340f, 140f));
        f.Step();
        Assert.Equal((1, 1), (a.Count, b.Count));
        Assert.False(input.GetButton("Fire1"));
    }

    [Fact]
    public void IsPointerOverUI_covers_controls_and_presses_that_started_on_them()
    {
        using var f = new UiFixture();
        f.Button("b", new(100f, 100f), new(100f, 50f));
        // Move on an id not yet in the list adds a pointer that is not down, which acts as a
        // hovering mouse.
        f.Pointers.Move(0, Outside);
        f.Step();
        Assert.False(f.Ui.IsPointerOverUI(0));
        f.Pointers.Move(0, Inside);
        f.Step();
        Assert.True(f.Ui.IsPointerOverUI(0));

        f.Pointers.Down(0, Inside);
        f.Step();
        f.Pointers.Move(0, Outside); // still held: the drag belongs to the control
        f.Step();
        Assert.True(f.Ui.IsPointerOverUI(0));
        f.Pointers.Up(0, Outside);
        f.Step();
        // The hold ends in the very frame of the release; from then on only the position counts,
        // and that is outside.
        Assert.False(f.Ui.IsPointerOverUI(0));
        Assert.False(f.Ui.IsPointerOverUI(7)); // unknown pointer

        // This press started off the controls, so it must not be reported as over the UI, which
        // would keep the game from using it.
        f.Pointers.Down(1, Outside); // a tap on the game view
        f.Step();
        Assert.False(f.Ui.IsPointerOverUI(1));
    }

    [Fact]
    public void A_pointer_that_vanishes_while_held_releases_without_a_click()
    {
        using var f = new UiFixture();
        var clicks = new ClickCounter(f.Button("b", new(100f, 100f), new(100f, 50f)));
        UIFactory.VirtualButton(f.Canvas, "jump", AnchorPreset.TopLeft, new(300f, 100f), 80f, "Jump", UiIcon.Jump, Color.Gray);
        f.Pointers.Down(0, Inside);
        f.Pointers.Down(1, new(340f, 140f));
        f.Step();
        Assert.True(f.Engine.VirtualInput.GetButton("Jump"));
        // Remove drops the entry without a release state, unlike Up. The held control must still
        // let go, or "Jump" would stay pressed for good, but the lost pointer must not count as a
        // click even though it was last seen over the button.
        f.Pointers.Remove(0);
        f.Pointers.Remove(1);
        f.Step();
        Assert.False(f.Engine.VirtualInput.GetButton("Jump"));
        Assert.Equal(0, clicks.Count);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        // With rethrow on, the fixture's default, the exception would come out of Step and fail
        // the test. Turning it off lets the engine log it and carry on.
        using var f = new UiFixture(rethrow: false);
        var b = f.Button("b", new(100f, 100f), new(100f, 50f));
        int ran = 0;
        // The throwing listener is added first, so the counter behind it shows that the later one
        // was still called.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => ran++);
        f.Tap(0, Inside);
        Assert.Equal(1, ran);
        Assert.Contains(f.Engine.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }
}
