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
}
