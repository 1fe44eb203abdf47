using Skyhook.Game.UI;

namespace Skyhook.Tests;

/// <summary>
/// Starts the city (--scene City) in a real window under Xvfb, runs the
/// hero down the street by script and checks the screenshots: a street under the sky, the hero in
/// the middle, the HUD, and the on-screen controls only in touch mode.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowTests.Name)]
public class CityWindowTests
{
    [WindowFact]
    public void The_city_shows_the_street_the_hero_and_the_hud_and_the_view_moves_with_him()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhook-city-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            string start = Path.Combine(dir, "start.png"), ran = Path.Combine(dir, "ran.png"), touch = Path.Combine(dir, "touch.png");
            string script = Path.Combine(dir, "run.script");
            File.WriteAllText(script, $"1.0 screenshot {start}\n1.2 press W\n3.4 screenshot {ran}\n3.6 quit\n");
            var r = GameProcess.Run(new[] { "--windowed", "--scene", "City", "--data-dir", Path.Combine(dir, "data"), "--script", script }, underXvfb: true);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

            var a = PngImage.Load(start);
            var b = PngImage.Load(ran);
            Assert.Equal((960, 540), (a.Width, a.Height));

            // Sky over the street between the buildings.
            Assert.True(Share(a, 0, 0, 960, 270, p => p.B > 170 && p.B > p.R + 25) > 0.03, "no sky in the upper half");
            // The hero's blue suit in the middle of the lower half.
            Assert.True(Share(a, 400, 270, 160, 270, p => p.B > 50 && p.B > p.R + 30 && p.B > p.G + 15) > 0.05, "no hero in the middle");
            // The HUD: both bars full (green), and the pause button's white ring top right.
            var health = a[150, 33]; // the middle of the health bar, top left
            Assert.True(health.G > 150 && health.G > health.R + 60, $"health bar looks like {health}");
            Assert.True(Share(a, 896, 12, 52, 52, p => p.R > 220 && p.G > 220 && p.B > 220) > 0.05, "no pause button");
            // Two seconds of running changed the street around a hero who stays in the middle.
            Assert.True(MeanDifference(a, b, 0, 60, 960, 220) > 12, "the view did not move");
            Assert.True(Share(b, 400, 270, 160, 270, p => p.B > 50 && p.B > p.R + 30 && p.B > p.G + 15) > 0.05, "the hero left the middle");

            // Touch mode draws the movement stick and the buttons where the plain launch shows the street.
            r = GameProcess.Run(new[] { "--windowed", "--scene", "City", "--touch", "--data-dir", Path.Combine(dir, "data2"), "--screenshot", touch }, underXvfb: true);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            var t = PngImage.Load(touch);
            var stick = GameplayHudLayout.MoveJoystickCentre;
            var jump = GameplayHudLayout.JumpButtonCentre;
            Assert.True(MeanDifference(a, t, (int)stick.X - 60, (int)stick.Y - 60, 120, 120) > 15, "no movement stick in touch mode");
            Assert.True(MeanDifference(a, t, (int)jump.X - 30, (int)jump.Y - 30, 60, 60) > 15, "no jump button in touch mode");
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    private static double Share(PngImage img, int x0, int y0, int w, int h, Func<(int R, int G, int B), bool> test)
    {
        int hits = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (test(img[x, y]))
                    hits++;
        return (double)hits / (w * h);
    }

    private static double MeanDifference(PngImage a, PngImage b, int x0, int y0, int w, int h)
    {
        double sum = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var (ar, ag, ab) = a[x, y];
                var (br, bg, bb) = b[x, y];
                sum += (Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb)) / 3.0;
            }
        return sum / (w * h);
    }
}
