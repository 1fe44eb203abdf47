/*
 * Covers two pieces of plain arithmetic: Color's conversion from and to hex text and bytes, and
 * the Letterbox that fits a 960 by 540 image into a window. The letterbox cases check the scale
 * and the bars first, then map points between window and game coordinates in both directions.
 */
using System.Numerics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

[Collection("Engine")]
public class ColorAndLetterboxTests
{
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("00ff00", 0, 255, 0, 255)]
    [InlineData("#f00", 255, 0, 0, 255)]
    [InlineData("#0F08", 0, 255, 0, 136)]
    [InlineData(" #12345680 ", 0x12, 0x34, 0x56, 0x80)]
    public void HexColoursParse(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParse(text, out var c));
        // Short forms repeat each digit, so the 8 in "#0F08" becomes 0x88, which is 136; without
        // alpha digits the colour is opaque. Blanks around the text are ignored.
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), c.ToBytes());
        Assert.Equal(c, Color.Parse(c.ToHex()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("#+12345")]
    [InlineData("#1234567890")]
    public void MalformedHexIsRefused(string? text)
    {
        Assert.False(Color.TryParse(text, out _));
        // Parse is tried only with real text; null is covered by TryParse alone.
        if (text is not null)
            Assert.Throws<FormatException>(() => Color.Parse(text));
    }

    [Fact]
    public void BytesClampAndRound()
    {
        // Values outside 0 to 1 are clamped, and 0.5 * 255 = 127.5 rounds up to 128, where cutting
        // off would give 127.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)255), new Color(2f, -1f, 0.5f).ToBytes());
        Assert.Equal(Color.FromBytes(10, 20, 30, 40), Color.FromBytes(10, 20, 30, 40));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
    }

    [Theory]
    [InlineData(1280, 720, 1.3333333f, 0f, 0f)]
    [InlineData(1920, 1080, 2f, 0f, 0f)]
    [InlineData(960, 540, 1f, 0f, 0f)]
    [InlineData(1000, 1000, 1.0416666f, 0f, 218.75f)]  // bars above and below
    [InlineData(2560, 1080, 2f, 320f, 0f)]             // bars left and right
    [InlineData(800, 600, 0.8333333f, 0f, 75f)]
    public void GameImageIsScaledUniformlyAndCentred(int w, int h, float scale, float x, float y)
    {
        // The scale is the smaller of w / 960 and h / 540, and the space left over is split
        // evenly. For 1000 by 1000 that is 1.0417, an image 562.5 high and bars of (1000 - 562.5)
        // / 2 = 218.75.
        var lb = new Letterbox(960, 540, w, h);
        Assert.Equal(scale, lb.Scale, 4);
        Assert.Equal(x, lb.X, 3);
        Assert.Equal(y, lb.Y, 3);
        AssertNear(new Vector2(480f, 270f), lb.WindowToGame(new Vector2(w / 2f, h / 2f)));
        AssertNear(Vector2.Zero, lb.WindowToGame(new Vector2(x, y)));
        AssertNear(new Vector2(960f, 540f), lb.WindowToGame(new Vector2(w - x, h - y)));
        var p = new Vector2(123f, 456f);
        AssertNear(p, lb.WindowToGame(lb.GameToWindow(p)));
    }

    [Fact]
    public void PointsOnTheBarsAreOutsideTheImage()
    {
        var lb = new Letterbox(960, 540, 1000, 1000);
        Assert.False(lb.Contains(new Vector2(500f, 100f)));
        Assert.True(lb.Contains(new Vector2(500f, 500f)));
        // Points on a bar are not clamped to the image: (100 - 218.75) / 1.0417 is about -114.
        Assert.True(lb.WindowToGame(new Vector2(500f, 100f)).Y < 0f);
        // A window without size gives no usable scale to divide by, and the result is expected to
        // be zero, not NaN or infinity.
        Assert.Equal(Vector2.Zero, new Letterbox(960, 540, 0, 0).WindowToGame(new Vector2(5f, 5f)));
    }

    private static void AssertNear(Vector2 e, Vector2 a) => Assert.True(Vector2.Distance(e, a) < 1e-2f, $"expected {e}, got {a}");
}
