/*
 * Tests buttons, sliders and canvas groups by driving pointers through a UiFixture and reading
 * back events, values, tints and the draw list. Pointer events are handled in a Step, which also
 * advances the tint fade. Setting a slider's value or range from code takes effect at once, but
 * its rectangles have to be brought up to date with UpdateLayout before they are read. Canvas
 * groups act on what lies below them in two separate ways: alpha changes what is drawn, and
 * Interactable changes what responds.
 */
using Skyhook.Engine.Rendering;
using System.Numerics;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.UI;

public class UiControlTests
{
    /// <summary>
    /// The centre of the 100 × 50 button that the tests place at (100, 100).
    /// </summary>
    private static readonly Vector2 Inside = new(150f, 125f);

    [Fact]
    public void Button_listeners_are_added_removed_and_cleared()
    {
        using var f = new UiFixture();
        var b = f.Button("b", new(100f, 100f), new(100f, 50f));
        var log = new List<string>();
        // Kept in a variable because removal needs the same delegate; writing the lambda again
        // would create a different one.
        Action first = () => log.Add("first");
        b.OnClick.AddListener(first);
        b.OnClick.AddListener(() => log.Add("second"));
        f.Tap(0, Inside);
        Assert.Equal(new[] { "first", "second" }, log);

        b.OnClick.RemoveListener(first);
        f.Tap(0, Inside);
        Assert.Equal(new[] { "first", "second", "second" }, log);

        b.OnClick.RemoveAllListeners();
        f.Tap(0, Inside);
        Assert.Equal(3, log.Count);
        Assert.Equal(0, b.OnClick.ListenerCount);
    }

    [Fact]
    public void A_listener_removing_itself_during_a_click_does_not_skip_the_others()
    {
        using var f = new UiFixture();
        var b = f.Button("b", new(100f, 100f), new(100f, 50f));
        int once = 0, always = 0;
        // Declared before the lambda is assigned so that the lambda can refer to itself.
        Action? self = null;
        self = () => { once++; b.OnClick.RemoveListener(self!); };
        b.OnClick.AddListener(self);
        b.OnClick.AddListener(() => always++);
        f.Tap(0, Inside);
        f.Tap(0, Inside);
        // The first tap runs both listeners although the first removes itself during the call; the
        // second tap finds only the other, giving 1 and 2.
        Assert.Equal((1, 2), (once, always));
    }

    [Fact]
    public void Button_tint_follows_hover_press_and_disabled_states()
    {
        using var f = new UiFixture();
        var b = f.Button("b", new(100f, 100f), new(100f, 50f));
        var img = b.GetComponent<Image>()!;
        // The tint fades over several frames, so a single Step would leave it between two colours
        // and the exact comparisons below would fail.
        void Frames(int n) { for (int i = 0; i < n; i++) f.Step(); }

        f.Pointers.Move(0, new(500f, 400f));
        Frames(10);
        Assert.Equal((SelectionState.Normal, b.Colors.Normal), (b.CurrentState, img.Tint));

        f.Pointers.Move(0, Inside);
        Frames(10); // longer than the 0.1 s fade
        Assert.Equal((SelectionState.Highlighted, b.Colors.Highlighted), (b.CurrentState, img.Tint));

        f.Pointers.Down(0, Inside);
        Frames(10);
        Assert.Equal((SelectionState.Pressed, b.Colors.Pressed), (b.CurrentState, img.Tint));
        // Checks that the tint reaches the drawn colour and not just the Image property.
        Assert.Equal(b.Colors.Pressed.R, f.Ui.DrawList[0].Color.R, 3);

        // The pointer is still down, but Pressed needs it over the button, and a pointer that is
        // held elsewhere does not highlight it.
        f.Pointers.Move(0, new(500f, 400f)); // held, but off the button
        Frames(10);
        Assert.Equal(SelectionState.Normal, b.CurrentState);

        f.Pointers.Up(0, new(500f, 400f));
        b.Interactable = false;
        Frames(10);
        Assert.Equal((SelectionState.Disabled, b.Colors.Disabled), (b.CurrentState, img.Tint));
    }

    [Fact]
    public void The_tint_fades_over_its_duration_in_unscaled_time()
    {
        using var f = new UiFixture();
        f.Engine.Clock.TimeScale = 0f; // paused game: menus still fade
        var b = f.Button("b", new(100f, 100f), new(100f, 50f));
        // Black as the target makes the red channel show the progress of the fade directly: about
        // 0.5 after half of the 0.1 s, and 0 at its end.
        b.Colors = b.Colors with { Pressed = Color.Black, FadeDuration = 0.1f };
        var img = b.GetComponent<Image>()!;
        f.Pointers.Down(0, Inside);
        // This one step both handles the press and advances the fade by 0.05 s.
        f.Engine.Step(0.05f);
        Assert.Equal(0.5f, img.Tint.R, 2);
        f.Engine.Step(0.05f);
        Assert.Equal(0f, img.Tint.R, 3);
    }

    /// <summary>
    /// Builds a slider with its long side along the direction of travel, so pointer positions
    /// convert the same way on both axes: 180 px of travel for the full range.
    /// </summary>
    private static Slider NewSlider(UiFixture f, SliderDirection dir = SliderDirection.LeftToRight)
    {
        // Bar 100..300 x 100..120; the handle slides over 110..290 (inset by half a bar height).
        var size = dir is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? new Vector2(200f, 20f) : new Vector2(20f, 200f);
        var s = UIFactory.Slider(f.Canvas, "s", AnchorPreset.TopLeft, new(100f, 100f), size, Color.Gray, Color.Red, true, dir);
        // The rectangles must be laid out before a test reads them or presses at a computed
        // position.
        f.Ui.UpdateLayout();
        return s;
    }

    [Fact]
    public void Slider_follows_a_drag_and_clamps_at_both_ends()
    {
        using var f = new UiFixture();
        var s = NewSlider(f);
        var changes = new List<float>();
        s.OnValueChanged.AddListener(changes.Add);

        // The value is the distance along the handle's travel: (200 − 110) / 180 = 0.5, and for
        // the move to 245 below, 135 / 180 = 0.75.
        f.Pointers.Down(0, new(200f, 110f)); // the middle of the track, away from the handle: jump there
        f.Step();
        Assert.Equal(0.5f, s.Value, 4);
        f.Pointers.Move(0, new(245f, 300f)); // far below the bar: only X counts
        f.Step();
        Assert.Equal(0.75f, s.Value, 4);
        f.Pointers.Move(0, new(900f, 110f));
        f.Step();
        Assert.Equal(1f, s.Value);
        f.Pointers.Move(0, new(-50f, 110f));
        f.Step();
        Assert.Equal(0f, s.Value);
        f.Pointers.Up(0, new(-50f, 110f));
        f.Step();
        // One notification for each change; the release adds none.
        Assert.Equal(new[] { 0.5f, 0.75f, 1f, 0f }, changes.Select(v => MathF.Round(v, 4)));

        // The fill spans up to the value, the handle sits on it.
        s.Value = 0.25f;
        f.Ui.UpdateLayout();
        // The fill measures the whole bar, 0.25 × 200 = 50, while the handle uses its inset
        // travel, 110 + 0.25 × 180 = 155.
        Assert.Equal(new Rect(100f, 100f, 50f, 20f), s.FillRect!.Rect);
        Assert.Equal(155f, s.HandleRect!.Rect.Center.X, 3);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_the_grip_point_and_whole_numbers_round()
    {
        using var f = new UiFixture();
        var s = NewSlider(f);
        s.MaxValue = 10f;
        s.WholeNumbers = true;
        s.Value = 5f; // handle centre at 200
        f.Ui.UpdateLayout();
        // The 6 px offset is remembered for the whole drag and subtracted from later positions.
        f.Pointers.Down(0, new(206f, 110f)); // on the handle, 6 px right of its centre: no jump
        f.Step();
        Assert.Equal(5f, s.Value);
        // The pointer ends at 249.2 and the handle at 243.2, which is 7.4. Without the grip offset
        // it would be about 7.7 and round to 8, so this distance tells the two apart.
        f.Pointers.Move(0, new(206f + 18f * 2.4f, 110f)); // 2.4 steps of 18 px → 7.4 → 7
        f.Step();
        Assert.Equal(7f, s.Value);
    }

    /// <summary>
    /// Travel runs from y = 110 to 290 on screen. From the bottom, y = 155 is (290 − 155) / 180 =
    /// 0.75; from the top it is (155 − 110) / 180 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.BottomToTop, 290f, 0f)]
    [InlineData(SliderDirection.BottomToTop, 155f, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 155f, 0.25f)]
    public void Vertical_sliders_count_from_their_start_edge(SliderDirection dir, float y, float expected)
    {
        using var f = new UiFixture();
        var s = NewSlider(f, dir);
        f.Pointers.Down(0, new(110f, y));
        f.Step();
        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void Slider_values_from_code_are_clamped_and_only_changes_notify()
    {
        using var f = new UiFixture();
        var s = NewSlider(f);
        int events = 0;
        s.OnValueChanged.AddListener(_ => events++);
        // Clamped to 1, which is a change from 0 and the first event. Setting 1 again changes
        // nothing and stays silent.
        s.Value = 5f;
        Assert.Equal(1f, s.Value);
        s.Value = 1f;
        // NaN has no order to clamp by, so it becomes the minimum, 0; that is the second event.
        s.Value = float.NaN;
        Assert.Equal(0f, s.Value);
        // Changes the value but leaves the count at 2.
        s.SetValueWithoutNotify(0.3f);
        Assert.Equal((2, 0.3f), (events, s.Value));
        s.MinValue = 0.5f; // narrowing the range moves the value into it
        Assert.Equal((3, 0.5f), (events, s.Value));
        // An infinite limit is refused with an exception, unlike an out-of-range value, which is
        // clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.MaxValue = float.PositiveInfinity);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_drags()
    {
        using var f = new UiFixture();
        var s = NewSlider(f);
        s.Interactable = false;
        f.Pointers.Down(0, new(200f, 110f));
        f.Step();
        f.Pointers.Move(0, new(250f, 110f));
        f.Step();
        Assert.Equal(0f, s.Value);
    }

    /// <summary>
    /// Alphas multiply with the image's own: 0.8 × 0.5 × 0.5 = 0.2. Once the inner group ignores
    /// its parents, the outer factor drops out and 0.8 × 0.5 = 0.4 remains.
    /// </summary>
    [Fact]
    public void Canvas_group_alpha_multiplies_through_nested_groups()
    {
        using var f = new UiFixture();
        var outer = UIFactory.Rect(f.Canvas, "outer", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIFactory.Rect(outer, "inner", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        UIFactory.Image(inner, "img", AnchorPreset.TopLeft, Vector2.Zero, new(10f, 10f), new Color(1f, 1f, 1f, 0.8f));
        f.Step();
        Assert.Equal(0.2f, f.Ui.DrawList[0].Color.A, 4);

        innerGroup.IgnoreParentGroups = true;
        f.Step();
        Assert.Equal(0.4f, f.Ui.DrawList[0].Color.A, 4);

        innerGroup.Alpha = 0f; // invisible: nothing drawn
        f.Step();
        Assert.Equal(0, f.Ui.DrawList.Count);
    }

    [Fact]
    public void Canvas_group_interactable_switches_controls_below_it_and_alpha_zero_still_takes_pointers()
    {
        using var f = new UiFixture();
        var hud = UIFactory.Rect(f.Canvas, "hud", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        var group = hud.GameObject.AddComponent<CanvasGroup>();
        var b = f.Button("b", new(100f, 100f), new(100f, 50f), hud);
        var clicks = new ClickCounter(b);

        // The button's own Interactable is left alone; the group above it is enough to disable it
        // and block the click.
        group.Interactable = false;
        f.Tap(0, Inside);
        Assert.Equal((0, SelectionState.Disabled), (clicks.Count, b.CurrentState));

        group.Interactable = true;
        group.Alpha = 0f; // the HUD's "off canvas": invisible but still working
        f.Tap(0, Inside);
        Assert.Equal(1, clicks.Count);
        // The click counted although nothing was drawn, so hit testing must not depend on the draw
        // list.
        Assert.Equal(0, f.Ui.DrawList.Count);
    }
}
