namespace Skyhook.Tests;

/// <summary>
/// Opens the real window under Xvfb (Debian's xvfb package), takes a screenshot of the Playground
/// and checks that it shows the scene the right way round: lit, fogged, red box right, blue left.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowTests.Name)]
public class PlaygroundWindowTests
{
    [WindowFact]
    public void PlaygroundScreenshotShowsTheSceneTheRightWayRound()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhook-window-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "shots", "playground.png");
        try
        {
            var r = GameProcess.Run(new[] { "--windowed", "--scene", "Playground", "--screenshot", shot }, underXvfb: true);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            Assert.True(File.Exists(shot), $"no screenshot at {shot}: {r.Stdout} {r.Stderr}");

            var img = PngImage.Load(shot);
            Assert.Equal((960, 540), (img.Width, img.Height));

            // Sky on top, green-grey ground below.
            var sky = img[480, 5];
            Assert.True(sky.B > 180 && sky.B > sky.R, $"sky looks like {sky}");
            var ground = img[480, 530];
            Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground looks like {ground}");

            // Red on the right of the centre, blue on the left.
            int redLeft = 0, redRight = 0, blueLeft = 0, blueRight = 0, redMin = 255, redMax = 0;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var (cr, cg, cb) = img[x, y];
                    if (cr > 100 && cg < 60 && cb < 60)
                    {
                        if (x > 480) redRight++; else redLeft++;
                        redMin = Math.Min(redMin, cr);
                        redMax = Math.Max(redMax, cr);
                    }
                    if (cb > 150 && cr < 70 && cg < 110)
                    {
                        if (x > 480) blueRight++; else blueLeft++;
                    }
                }
            Assert.True(redRight > 2000 && redLeft < redRight / 20, $"red pixels left {redLeft}, right {redRight}");
            Assert.True(blueLeft > 2000 && blueRight < blueLeft / 20, $"blue pixels left {blueLeft}, right {blueRight}");

            // Lit: the red box shows a sunny and a shaded side.
            Assert.True(redMax - redMin > 40, $"red box shading spans only {redMin}..{redMax}");

            // Fogged: the ground near the horizon is closer to the sky colour than the ground at our feet.
            var far = RowMedian(img, 180); // just below the horizon; the median skips the odd object
            Assert.True(Distance(far, sky) < Distance(ground, sky), $"far ground {far}, near ground {ground}, sky {sky}");
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    private static (int R, int G, int B) RowMedian(PngImage img, int y)
    {
        var r = new int[img.Width];
        var g = new int[img.Width];
        var b = new int[img.Width];
        for (int x = 0; x < img.Width; x++)
            (r[x], g[x], b[x]) = img[x, y];
        Array.Sort(r);
        Array.Sort(g);
        Array.Sort(b);
        return (r[img.Width / 2], g[img.Width / 2], b[img.Width / 2]);
    }

    private static double Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));
}
