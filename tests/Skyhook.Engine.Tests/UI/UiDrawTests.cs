/*
 * Checks what the UI system puts into its draw list: the kind, place, colour and order of the draw
 * commands for images, text, raw textures and debug labels. A typical test builds elements on the
 * canvas of a UiFixture, runs one frame through Render and compares the commands with numbers
 * worked out by hand. Those numbers hold at scale 1, where reference pixels and target pixels
 * agree, with the origin at the top left and +Y down. The last test drives the UI system's frame
 * hooks directly and measures memory instead of commands.
 */
using Skyhook.Engine.Rendering;
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.UI;

public class UiDrawTests
{
    /// <summary>
    /// The image sits at the canvas origin, so the rectangles and centres that tests expect follow
    /// from the size alone: 100 x 100 gives the centre (50, 50). The fill is set after creation but
    /// before any frame runs, so the first Render already shows it.
    /// </summary>
    private static Image Shape(UiFixture f, ImageShape shape, Vector2 size, FillMethod method, float amount, bool reversed = false)
    {
        var img = UIFactory.Image(f.Canvas, "img", AnchorPreset.TopLeft, Vector2.Zero, size, Color.White, shape);
        img.FillMethod = method;
        img.FillAmount = amount;
        img.FillReversed = reversed;
        return img;
    }

    /// <summary>
    /// A full engine step is needed before reading the list, because behaviours, layout and drawing
    /// run inside it. Property changes made after a Render show up only in the next one.
    /// </summary>
    private static UiDrawList Render(UiFixture f)
    {
        f.Step();
        return f.Ui.DrawList;
    }

    /// <summary>
    /// The filled part keeps its full size across the fill direction and is cut along it. Vertical
    /// at 0.25 of a height of 40 gives a strip 10 high; with +Y down the normal fill starts at y =
    /// 40 - 10 = 30, and the reversed one at y = 0.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.5f, false, 0f, 0f, 50f, 40f)]
    [InlineData(FillMethod.Horizontal, 0.5f, true, 50f, 0f, 50f, 40f)]
    [InlineData(FillMethod.Vertical, 0.25f, false, 0f, 30f, 100f, 10f)] // bars grow up from the bottom
    [InlineData(FillMethod.Vertical, 0.25f, true, 0f, 0f, 100f, 10f)]
    [InlineData(FillMethod.Horizontal, 7f, false, 0f, 0f, 100f, 40f)]   // clamped to 1
    public void Linear_fills_cut_the_rectangle(FillMethod method, float amount, bool reversed, float x, float y, float w, float h)
    {
        using var f = new UiFixture();
        Shape(f, ImageShape.Rectangle, new(100f, 40f), method, amount, reversed);
        var list = Render(f);
        Assert.Equal(1, list.Count);
        Assert.Equal(UiDrawKind.Rect, list[0].Kind);
        Assert.Equal(new Rect(x, y, w, h), list[0].Rect);
    }

    [Fact]
    public void Nothing_is_drawn_at_fill_zero_and_other_shapes_are_clipped()
    {
        // Zero fill must give no command at all, not a rectangle of zero width.
        using var f = new UiFixture();
        var img = Shape(f, ImageShape.RoundedRectangle, new(100f, 40f), FillMethod.Horizontal, 0f);
        Assert.Equal(0, Render(f).Count);
        // NaN would pass through an ordinary clamp made of comparisons, so it is tested apart from
        // the out-of-range 7 above; it must read back as 0.
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);

        // A partly filled rounded rectangle is drawn as its own shape between a clip pair. The
        // clip rectangle carries the fill: 0.3 of 100 is 30 wide at full height. The width is
        // compared to three decimals because 0.3f has no exact binary form.
        img.FillAmount = 0.3f;
        var list = Render(f);
        Assert.Equal(new[] { UiDrawKind.ClipBegin, UiDrawKind.RoundedRect, UiDrawKind.ClipEnd }, list.Commands.ToArray().Select(c => c.Kind));
        Assert.Equal(30f, list[0].Rect.Width, 3);
        Assert.Equal((0f, 0f, 40f), (list[0].Rect.X, list[0].Rect.Y, list[0].Rect.Height));
    }

    /// <summary>
    /// Angles are in degrees with 0 pointing right and -90 pointing up; they grow clockwise because
    /// +Y is down. A quarter fill spans 90 degrees: -90 to 0 forwards, and -180 to -90 reversed.
    /// The reversed arc still has its start below its end, so the direction shows in where the arc
    /// lies, not in the order of the angles.
    /// </summary>
    [Theory]
    [InlineData(ImageShape.Circle, 0.25f, false, -90f, 0f)]   // clockwise from the top
    [InlineData(ImageShape.Circle, 0.25f, true, -180f, -90f)] // counter-clockwise
    [InlineData(ImageShape.Ring, 0.5f, false, -90f, 90f)]
    public void Radial_fills_of_round_shapes_are_arcs(ImageShape shape, float amount, bool reversed, float start, float end)
    {
        using var f = new UiFixture();
        var img = Shape(f, shape, new(100f, 100f), FillMethod.Radial, amount, reversed);
        // Only the ring rows check the effect of this: the outer radius is 50, so a thickness of
        // 10 leaves an inner radius of 40.
        img.RingThickness = 10f;
        var c = Render(f)[0];
        Assert.Equal(shape == ImageShape.Ring ? UiDrawKind.Ring : UiDrawKind.Sector, c.Kind);
        Assert.Equal((start, end), (c.StartAngle, c.EndAngle));
        Assert.Equal(new Vector2(50f, 50f), c.Center);
        Assert.Equal(50f, c.Radius);
        if (shape == ImageShape.Ring)
            Assert.Equal(40f, c.InnerRadius);
    }

    /// <summary>
    /// Adds up the triangles made by the fan's centre and each pair of neighbouring points, taking
    /// half the cross product as the area. For centre (50, 50) and points (50, 0) and (100, 0) the
    /// arms are (0, -50) and (50, -50), which gives 2500 / 2 = 1250. The absolute value makes the
    /// winding direction irrelevant, but overlapping triangles would be counted twice.
    /// </summary>
    private static float FanArea(UiDrawList list)
    {
        float area = 0f;
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind != UiDrawKind.Fan) continue;
            var pts = list.PointsOf(c);
            // The last point is not joined to the first, so n points give n - 1 triangles. A
            // closed outline counts in full only if its first point is repeated at the end.
            for (int i = 0; i + 1 < pts.Length; i++)
            {
                var a = pts[i] - c.Center;
                var b = pts[i + 1] - c.Center;
                area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
            }
        }
        return area;
    }

    /// <summary>
    /// Keep the amounts at multiples of 0.125. Between them the share of the angle differs from the
    /// share of the area: at 1/16 the sweep is 22.5 degrees and covers about 518 of the 10000
    /// square pixels, not 625.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    public void Radial_fill_of_a_square_covers_the_swept_share(float amount)
    {
        using var f = new UiFixture();
        Shape(f, ImageShape.Rectangle, new(100f, 100f), FillMethod.Radial, amount);
        // Every eighth of a turn from the top of a square sweeps an eighth of its area.
        Assert.Equal(10000f * amount, FanArea(Render(f)), 0);
    }

    [Fact]
    public void Radial_fill_of_a_star_covers_half_of_it_at_one_half()
    {
        using var f = new UiFixture();
        var img = Shape(f, ImageShape.Star, new(100f, 100f), FillMethod.Radial, 1f);
        // Reduced to a number before the second Render, so the comparison does not depend on the
        // first list staying unchanged.
        float whole = FanArea(Render(f));
        img.FillAmount = 0.5f;
        // Without this bound the test would also pass if no fan were drawn, since 0 equals 0 / 2.
        Assert.True(whole > 1000f);
        // Half the area at half a turn holds because the star is the same on both sides of its
        // vertical axis; other amounts would not give a proportional share.
        Assert.Equal(whole / 2f, FanArea(Render(f)), 0);
    }

    [Fact]
    public void Draw_order_is_sort_order_then_hierarchy_with_later_siblings_on_top()
    {
        using var f = new UiFixture();
        // The canvas with the higher sort order is created first, so creation order alone would
        // give the wrong result.
        var top = UIFactory.Canvas("top", 1);
        var bottom = UIFactory.Canvas("bottom", 0);
        var red = new Color(1f, 0f, 0f);
        UIFactory.Image(top, "red", AnchorPreset.TopLeft, Vector2.Zero, new(10f, 10f), red);
        var parent = UIFactory.Image(bottom, "green", AnchorPreset.TopLeft, Vector2.Zero, new(10f, 10f), Color.Green);
        UIFactory.Image(parent, "yellow", AnchorPreset.TopLeft, Vector2.Zero, new(10f, 10f), Color.Yellow);
        UIFactory.Image(bottom, "blue", AnchorPreset.TopLeft, Vector2.Zero, new(10f, 10f), Color.Blue);
        var hidden = UIFactory.Image(bottom, "hidden", AnchorPreset.TopLeft, Vector2.Zero, new(10f, 10f), Color.Black);
        hidden.GameObject.SetActive(false);
        var list = Render(f);
        // The list runs from back to front. Canvas 0 comes first, walked depth first: green, its
        // child yellow, then green's sibling blue. Red on canvas 1 follows, and the inactive image
        // leaves no command.
        Assert.Equal(new[] { Color.Green, Color.Yellow, Color.Blue, red }, list.Commands.ToArray().Select(c => c.Color));

        top.Enabled = false; // a disabled canvas draws nothing
        Assert.Equal(3, Render(f).Count);
    }

    [Theory]
    // "abcd" at size 20 measures 44 x 20 without a painter; rect 100..300 x 100..150
    [InlineData(TextAnchor.UpperLeft, 100f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 178f, 115f)]
    [InlineData(TextAnchor.LowerRight, 256f, 130f)]
    [InlineData(TextAnchor.UpperRight, 256f, 100f)]
    [InlineData(TextAnchor.MiddleLeft, 100f, 115f)]
    public void Text_is_aligned_by_its_measured_size(TextAnchor alignment, float x, float y)
    {
        using var f = new UiFixture();
        UIFactory.Text(f.Canvas, "t", AnchorPreset.TopLeft, new(100f, 100f), new(200f, 50f), "abcd", 20f, Color.White, alignment);
        // A is the top-left corner of the measured text. For MiddleCenter that is 100 + (200 - 44)
        // / 2 = 178 and 100 + (50 - 20) / 2 = 115; for LowerRight it is 300 - 44 = 256 and 150 -
        // 20 = 130.
        var c = Render(f)[0];
        Assert.Equal(UiDrawKind.Text, c.Kind);
        Assert.Equal(new Vector2(x, y), c.A);
        Assert.Equal(20f, c.FontSize);
    }

    [Fact]
    public void Text_breaks_at_newlines_and_wraps_at_spaces_to_the_width()
    {
        using var f = new UiFixture();
        // 5.5 px per character at size 10: "aaaa bbbb" (49.5) fits in 60, "aaaa bbbb cccc" does not.
        var t = UIFactory.Text(f.Canvas, "t", AnchorPreset.TopLeft, Vector2.Zero, new(60f, 100f), "aaaa bbbb cccc\r\nd", 10f, Color.White, TextAnchor.UpperLeft);
        var list = Render(f);
        Assert.Equal(3, t.LineCount);
        // Each line is a command that points into a string by start and length, so it has to be
        // cut out here. The expected pieces show that the space at the wrap and both characters of
        // "\r\n" belong to no line.
        var lines = list.Commands.ToArray().Select(c => c.Text!.Substring(c.TextStart, c.TextLength)).ToArray();
        Assert.Equal(new[] { "aaaa bbbb", "cccc", "d" }, lines);
        // Lines are 11.5 apart, which is 1.15 times the font size of 10.
        Assert.Equal(new[] { 0f, 11.5f, 23f }, list.Commands.ToArray().Select(c => c.A.Y));

        // Without wrapping only the line break splits the text. A frame runs before LineCount is
        // read again.
        t.WordWrap = false;
        Render(f);
        Assert.Equal(2, t.LineCount);
    }

    [Fact]
    public void Outline_and_shadow_draw_behind_the_text_and_the_painter_measures_when_set()
    {
        using var f = new UiFixture();
        var painter = new FixedWidthPainter();
        f.Ui.Painter = painter;
        var t = UIFactory.Text(f.Canvas, "t", AnchorPreset.TopLeft, Vector2.Zero, new(200f, 20f), "abc", 20f, Color.White, TextAnchor.UpperRight);
        t.Outline = true;
        t.Shadow = true;
        var list = Render(f);
        Assert.Equal(10, list.Count); // shadow, 8 outline copies, text
        Assert.Equal(Color.White, list[9].Color);
        // Three characters measure 30, so right-aligned text starts at 200 - 30 = 170. The
        // built-in estimate of 11 per character at this size would give 167, so the number also
        // proves that the painter was asked.
        Assert.Equal(170f, list[9].A.X); // 10 px per character from the painter
        Assert.Equal(172f, list[0].A.X); // shadow offset 2
        Assert.Equal(1, painter.Paints);
    }

    [Fact]
    public void Overlay_labels_draw_after_the_canvases_once()
    {
        using var f = new UiFixture();
        UIFactory.Image(f.Canvas, "img", AnchorPreset.TopLeft, Vector2.Zero, new(10f, 10f), Color.White);
        var status = new GameObject("status").AddComponent<Status>();
        var list = Render(f);
        Assert.Equal(3, list.Count);
        Assert.Equal(UiDrawKind.Rect, list[0].Kind);
        Assert.Equal((UiDrawKind.Text, new Vector2(10f, 30f)), (list[1].Kind, list[1].A));
        Assert.Equal("Max Humans: 0/40", list[2].Text);
        Assert.Equal(new Vector2(10f, 60f), list[2].A);
        Assert.Equal(Color.Black, list[1].Color);

        // Labels last for one frame. Once the behaviour stops submitting them, only the image
        // remains.
        status.Enabled = false;
        Assert.Equal(1, Render(f).Count);
    }

    /// <summary>
    /// Submits its labels anew in every Update, as labels do not carry over to the next frame.
    /// </summary>
    private sealed class Status : Behaviour
    {
        protected internal override void Update()
        {
            DebugOverlay.Label("Max Vehicles: 3/10", new Vector2(10f, 30f), Color.Black);
            DebugOverlay.Label("Max Humans: 0/40", new Vector2(10f, 60f), Color.Black);
        }
    }

    [Fact]
    public void Raw_images_draw_their_texture_and_texture_changes_bump_the_version()
    {
        using var f = new UiFixture();
        var tex = new UITexture(4, 2);
        var raw = UIFactory.RawImage(f.Canvas, "map", AnchorPreset.TopLeft, new(5f, 5f), new(40f, 20f), tex);
        // Selects the left half of the texture; the target rectangle must stay 40 x 20, as the UV
        // rectangle affects only what is sampled.
        raw.UvRect = new Rect(0f, 0f, 0.5f, 1f);
        var c = Render(f)[0];
        Assert.Equal((UiDrawKind.Texture, tex, new Rect(5f, 5f, 40f, 20f)), (c.Kind, c.Texture, c.Rect));
        Assert.Equal(new Rect(0f, 0f, 0.5f, 1f), c.UvRect);

        int v = tex.Version;
        tex.SetPixel(3, 1, Color.Red);
        Assert.Equal(Color.Red, tex.GetPixel(3, 1));
        // Pixels are stored row by row with four bytes each, red first. Pixel (3, 1) in a texture
        // 4 wide starts at byte (1 * 4 + 3) * 4 = 28.
        Assert.Equal(255, tex.Pixels[(1 * 4 + 3) * 4]);
        tex.Fill(Color.Blue);
        tex.SetPixels(new byte[4 * 2 * 4]);
        // SetPixel, Fill and SetPixels each raise the version by one, while GetPixel leaves it
        // alone.
        Assert.Equal(v + 3, tex.Version);
        // Valid x runs from 0 to 3 here, and SetPixels wants exactly the 4 * 2 * 4 = 32 bytes
        // given above, so 3 bytes are refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => tex.SetPixel(4, 0, Color.Red));
        Assert.Throws<ArgumentException>(() => tex.SetPixels(new byte[3]));
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        using var f = new UiFixture();
        var painter = new FixedWidthPainter();
        f.Ui.Painter = painter;
        var c = f.Canvas;
        // The scene mixes many kinds of control, so that an allocation in any of their layout,
        // input or drawing paths would show in the total.
        for (int i = 0; i < 6; i++)
            UIFactory.Button(c, "b" + i, AnchorPreset.TopLeft, new(10f + 80f * i, 10f), new(70f, 40f), Color.Gray, "B" + i, UiIcon.Pause + i);
        UIFactory.Slider(c, "health", AnchorPreset.BottomLeft, new(20f, 80f), new(200f, 16f), Color.Black, Color.Red).Value = 0.4f;
        var cd = UIFactory.Image(c, "cd", AnchorPreset.BottomRight, new(20f, 20f), new(60f, 60f), Color.Black, ImageShape.RoundedRectangle);
        cd.FillMethod = FillMethod.Radial;
        cd.FillAmount = 0.3f;
        var stars = UIFactory.Image(c, "stars", AnchorPreset.TopRight, new(20f, 20f), new(30f, 30f), Color.Yellow, ImageShape.Star);
        stars.FillAmount = 0.5f;
        UIFactory.Text(c, "coins", AnchorPreset.TopRight, new(20f, 60f), new(120f, 30f), "1250", 20f, Color.White).Outline = true;
        UIFactory.Joystick(c, "stick", AnchorPreset.BottomLeft, new(40f, 40f), 120f, f.Engine.JoystickInput, "HorizontalJoystick", "VerticalJoystick");
        UIFactory.TouchField(c, "look", AnchorPreset.StretchRight, Vector2.Zero, new(480f, 0f));
        new GameObject("status").AddComponent<Status>();

        // Pointers are added in the order 0, 1, 2, so their list index equals their id. The SetAt
        // calls below rely on that.
        f.Pointers.Down(0, new(100f, 440f)); // on the joystick
        f.Pointers.Down(1, new(700f, 300f)); // on the touch field
        f.Pointers.Down(2, new(45f, 30f));   // holding a button
        // Warm-up: these frames let first-use work such as buffer growth and JIT compilation
        // happen before the measurement starts.
        for (int i = 0; i < 10; i++)
        {
            f.Step();
            f.Pointers.Move(0, new(100f + i, 440f));
            f.Pointers.Move(1, new(700f, 300f + i));
        }

        var e = f.Engine;
        int frame = 0;
        long allocated = SteadyState.BytesPerWindow(() =>
        {
            // SetAt avoids the search delegates that Move would allocate and that would be charged
            // to the UI. The positions cycle over 40 and 30 pixels, so both drags keep changing
            // while staying on their controls.
            f.Pointers.SetAt(0, new PointerState(0, new(100f + (frame % 40), 440f), true, false, false));
            f.Pointers.SetAt(1, new PointerState(1, new(700f, 300f + (frame % 30)), true, false, false));
            // The hooks are called directly, leaving the rest of the engine step out of the count.
            // Status.Update therefore does not run here, and the label between the hooks keeps the
            // overlay path in use.
            f.Ui.OnFrameStart(e);
            DebugOverlay.Label("FPS: 60.0", new Vector2(10f, 100f));
            f.Ui.OnRender(e);
            frame++;
        }, frames: 200);
        // Guards against a hollow pass: an empty UI would allocate nothing too.
        Assert.True(f.Ui.DrawList.Count > 50);
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// Makes widths easy to predict: 10 pixels per character whatever the font size, and a height
    /// equal to that size. Paint only counts its calls, so it adds no allocations of its own.
    /// </summary>
    private sealed class FixedWidthPainter : IUiPainter
    {
        public int Paints;
        public void Paint(UiDrawList list) => Paints++;
        public Vector2 MeasureText(string text, float size) => new(text.Length * 10f, size);
    }
}
