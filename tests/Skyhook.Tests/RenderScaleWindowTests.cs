namespace Skyhook.Tests;

/// <summary>The game image at the window's size (times --render-scale), filled edge to edge with the scene.</summary>
[Trait("Category", "Window")]
[Collection(WindowTests.Name)]
public class RenderScaleWindowTests
{
    [WindowTheory]
    [InlineData("1", 1280, 720)]
    [InlineData("0.5", 640, 360)]
    public void The_image_is_the_window_times_the_render_scale(string scale, int width, int height)
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhook-scale-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "playground.png");
        try
        {
            var r = GameProcess.Run(new[] { "--windowed", "--scene", "Playground", "--render-scale", scale, "--screenshot", shot }, underXvfb: true);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            var img = PngImage.Load(shot);
            Assert.Equal((width, height), (img.Width, img.Height));
            // Sky along the top edge and ground along the bottom, corner to corner: no bars, no stretched 960 x 540 picture.
            foreach (int x in new[] { 2, width / 2, width - 3 })
            {
                var sky = img[x, 2];
                Assert.True(sky.B > 180 && sky.B > sky.R, $"sky at ({x}, 2) looks like {sky}");
                var ground = img[x, height - 3];
                Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground at ({x}, {height - 3}) looks like {ground}");
            }
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    // The settings row resizes the image in the same run and is kept; the next run's --render-scale still wins.
    [WindowFact]
    public void The_settings_row_resizes_the_image_at_once_and_the_command_line_wins_the_next_run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhook-scale-row-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data");
        string script = Path.Combine(dir, "row.script");
        string lowered = Path.Combine(dir, "lowered.png");
        string next = Path.Combine(dir, "next.png");
        try
        {
            Directory.CreateDirectory(dir);
            // Settings on the main menu, then the render scale's "<" five times: 100 → 50 %.
            File.WriteAllText(script, string.Join("\n",
                "0 frame 0.05", "1.0 click 150 207", "2.0 click 520 390", "2.4 click 520 390", "2.8 click 520 390", "3.2 click 520 390",
                "3.6 click 520 390", $"4.5 screenshot {lowered}", "5.0 quit") + "\n");
            var r = GameProcess.Run(["--windowed", "--scene", "MainMenu", "--render-scale", "1", "--data-dir", data, "--script", script], underXvfb: true);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            var img = PngImage.Load(lowered);
            Assert.Equal((640, 360), (img.Width, img.Height));
            Assert.Matches(@"(?m)^Settings\.RenderScale\s+50\s*$", File.ReadAllText(Path.Combine(data, "prefs.txt")));

            r = GameProcess.Run(["--windowed", "--scene", "MainMenu", "--render-scale", "1", "--data-dir", data, "--screenshot", next], underXvfb: true);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            img = PngImage.Load(next);
            Assert.Equal((1280, 720), (img.Width, img.Height));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
