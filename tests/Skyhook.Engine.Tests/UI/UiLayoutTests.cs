/*
 * Checks how anchors, pivots, offsets and the canvas scale turn into rectangles, and that bad
 * sizes are rejected. Most tests call UpdateLayout directly rather than running a frame, then read
 * the resulting rectangle. That call must come after the properties are set and before the result
 * is read. One test also sends taps through whole frames, to tie pointer positions to the scaled
 * layout.
 */
using Skyhook.Engine.Rendering;
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.UI;

/// <summary>
/// Rect values are in reference pixels of the canvas, while ScreenRect and pointer positions are in
/// target pixels. The two agree only when the scale factor is 1.
/// </summary>
public class UiLayoutTests
{
    // Canvas 960 x 540 reference pixels, origin top-left, +Y down.
    [Theory]
    // anchorMin      anchorMax      pivot        position    sizeDelta     expected x, y, w, h
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 30f, 200f, 20f, 10f, 30f, 200f, 20f)]          // top-left corner
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 100f, 50f, 850f, 10f, 100f, 50f)]         // top-right corner
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -10f, 100f, 50f, 10f, 480f, 100f, 50f)]         // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 850f, 470f, 100f, 50f)]       // bottom-right corner
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 100f, 100f, 430f, 220f, 100f, 100f)]   // centred
    [InlineData(.5f, .5f, .5f, .5f, 0f, 0f, 5f, 5f, 100f, 100f, 485f, 275f, 100f, 100f)]     // centre anchor, top-left pivot
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, 0f, 0f, 0f, 0f, 960f, 540f)]               // stretch all
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -20f, -40f, 10f, 20f, 940f, 500f)]         // stretch all with margins
    [InlineData(0f, 0f, 1f, 0f, .5f, 0f, 0f, 10f, -100f, 40f, 50f, 10f, 860f, 40f)]          // stretch along the top
    [InlineData(1f, 0f, 1f, 1f, 1f, .5f, 0f, 0f, 80f, -40f, 880f, 20f, 80f, 500f)]           // stretch down the right edge
    [InlineData(.25f, .25f, .75f, .75f, .5f, .5f, 0f, 0f, 0f, 0f, 240f, 135f, 480f, 270f)]   // anchors at the quarters
    public void Anchor_model_places_elements_in_the_parent(
        float minX, float minY, float maxX, float maxY, float pivX, float pivY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        // For each axis the size is the anchor span times the parent size, plus sizeDelta. The
        // pivot point of the element is placed at the anchor point plus the position. Stretching
        // along the top gives a width of 960 - 100 = 860, and x = 480 - 0.5 * 860 = 50.
        using var f = new UiFixture();
        var go = new GameObject("e");
        go.Transform.SetParent(f.Canvas.Transform, false);
        var r = go.AddComponent<UIRect>(u =>
        {
            u.AnchorMin = new(minX, minY);
            u.AnchorMax = new(maxX, maxY);
            u.Pivot = new(pivX, pivY);
            u.AnchoredPosition = new(posX, posY);
            u.SizeDelta = new(sizeX, sizeY);
        });
        f.Ui.UpdateLayout();
        Assert.Equal(new Rect(x, y, w, h), r.Rect);
    }

    [Fact]
    public void Children_are_laid_out_in_their_parent_rect_and_objects_without_a_rect_pass_it_on()
    {
        using var f = new UiFixture();
        var panel = UIFactory.Rect(f.Canvas, "panel", AnchorPreset.TopLeft, new(100f, 100f), new(200f, 100f));
        // The margins run left, top, right, bottom: the panel at (100, 100) sized 200 x 100 leaves
        // (110, 105) sized 180 x 90.
        var inset = UIFactory.Rect(panel, "inset", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).SetStretch(10f, 5f, 10f, 5f);
        var plain = new GameObject("plain");
        plain.Transform.SetParent(panel.Transform, false);
        var corner = UIFactory.Rect(plain.Transform, "corner", AnchorPreset.BottomRight, new(0f, 0f), new(20f, 10f));
        f.Ui.UpdateLayout();
        Assert.Equal(new Rect(110f, 105f, 180f, 90f), inset.Rect);
        // The corner is placed against the panel, whose far corner is (300, 200), giving (280,
        // 190). Falling back to the canvas because the plain object has no rectangle would give
        // (940, 530).
        Assert.Equal(new Rect(280f, 190f, 20f, 10f), corner.Rect);
    }

    /// <summary>
    /// On an edge-anchored axis a positive value moves the element away from that edge: BottomRight
    /// gives 960 - 10 - 100 = 850 and 540 - 30 - 50 = 460. On a centred axis it is a plain offset
    /// to the right or down, so Center gives 430 + 15 = 445 and 245 + 30 = 275.
    /// </summary>
    [Theory]
    [InlineData(AnchorPreset.TopLeft, 10f, 30f, 10f, 30f)]
    [InlineData(AnchorPreset.BottomRight, 10f, 30f, 850f, 460f)]
    [InlineData(AnchorPreset.TopRight, 10f, 30f, 850f, 30f)]
    [InlineData(AnchorPreset.BottomCenter, 15f, 30f, 445f, 460f)]
    [InlineData(AnchorPreset.Center, 15f, 30f, 445f, 275f)]
    public void Factory_positions_measure_inwards_from_the_anchored_edges(AnchorPreset preset, float px, float py, float x, float y)
    {
        using var f = new UiFixture();
        var r = UIFactory.Rect(f.Canvas, "e", preset, new(px, py), new(100f, 50f));
        f.Ui.UpdateLayout();
        Assert.Equal(new Rect(x, y, 100f, 50f), r.Rect);
    }

    /// <summary>
    /// The scale is the width ratio to the power (1 - match) times the height ratio to the power
    /// match. For 1920 x 540 the ratios are 2 and 1, so a match of 0.5 gives the square root of 2,
    /// not the average 1.5.
    /// </summary>
    [Theory]
    [InlineData(960f, 540f, 0.5f, 1f)]
    [InlineData(1920f, 1080f, 0.5f, 2f)]
    [InlineData(480f, 270f, 0.5f, 0.5f)]
    [InlineData(1920f, 540f, 0f, 2f)]        // match width
    [InlineData(1920f, 540f, 1f, 1f)]        // match height
    [InlineData(1920f, 540f, 0.5f, 1.41421f)] // geometric blend
    public void Canvas_scales_the_reference_size_to_the_target(float w, float h, float match, float scale)
    {
        using var f = new UiFixture();
        f.Canvas.MatchWidthOrHeight = match;
        f.Ui.TargetSize = new(w, h);
        f.Ui.UpdateLayout();
        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        // The canvas size is the target size divided by the scale, so with a changed aspect ratio
        // it differs from the reference size: the last row gives about 1357.6 x 381.8.
        Assert.Equal(w / scale, f.Canvas.Size.X, 2);
        Assert.Equal(h / scale, f.Canvas.Size.Y, 2);
    }

    [Fact]
    public void At_twice_the_target_size_pointers_hit_elements_at_their_scaled_place()
    {
        using var f = new UiFixture();
        f.Ui.TargetSize = new(1920f, 1080f);
        var b = f.Button("b", new(100f, 100f), new(100f, 50f));
        var clicks = new ClickCounter(b);
        f.Ui.UpdateLayout();
        Assert.Equal(new Rect(200f, 200f, 200f, 100f), b.GetComponent<UIRect>()!.ScreenRect);

        f.Tap(0, new(150f, 125f)); // the reference-pixel spot: outside the scaled button
        Assert.Equal(0, clicks.Count);
        // The centre of the button in target pixels, twice (150, 125). The count goes from 0 to 1,
        // so only this tap was a hit.
        f.Tap(0, new(300f, 250f));
        Assert.Equal(1, clicks.Count);
    }

    /// <summary>
    /// The exceptions come from the assignment or constructor itself, before any layout runs. NaN
    /// has its own case because a test such as "size &lt;= 0" is false for it.
    /// </summary>
    [Fact]
    public void Bad_sizes_are_refused_with_a_clear_message()
    {
        using var f = new UiFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Ui.TargetSize = new(0f, 540f));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Canvas.ReferenceSize = new(float.NaN, 540f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new UITexture(0, 4));
        var t = UIFactory.Text(f.Canvas, "t", AnchorPreset.Center, Vector2.Zero, new(10f, 10f), "x", 10f, Color.White);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.FontSize = -1f);
        Assert.Throws<FormatException>(() => Color.Parse("#12"));
        Assert.Equal(Color.FromBytes(0x11, 0x22, 0x33), Color.Parse("#112233"));
    }
}
