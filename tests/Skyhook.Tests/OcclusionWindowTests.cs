using System.Text.RegularExpressions;

namespace Skyhook.Tests;

/// <summary>
/// Leaving out what the buildings cover must not change the picture: the city preview is shot in
/// its street, roof and junction views with occlusion culling on and again with it off (key O), and
/// the two pictures of each view, taken with the clock held, are compared pixel by pixel.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowTests.Name)]
public class OcclusionWindowTests
{
    private static readonly string[] Views = { "street", "roof", "junction" };

    private const int StatsLineBottom = 40;

    [WindowFact]
    public void Culled_and_unculled_pictures_of_the_street_roof_and_junction_views_are_the_same()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhook-occlusion-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            // The clock held first (key P), so the signals cannot change between two pictures.
            var script = new System.Text.StringBuilder("1.0 press P\n1.1 release P\n");
            float t = 1.5f;
            for (int v = 0; v < Views.Length; v++)
            {
                // Culled picture, culling off (its log line says how much it had hidden), the same
                // picture unculled, culling back on, next view.
                script.Append($"{t:F2} screenshot {Shot(dir, v, true)}\n");
                script.Append($"{t + 0.2f:F2} press O\n{t + 0.3f:F2} release O\n");
                script.Append($"{t + 0.6f:F2} screenshot {Shot(dir, v, false)}\n");
                script.Append($"{t + 0.7f:F2} press O\n{t + 0.8f:F2} release O\n");
                script.Append($"{t + 0.9f:F2} press V\n{t + 1.0f:F2} release V\n");
                t += 1.6f;
            }
            script.Append($"{t:F2} quit\n");
            string file = Path.Combine(dir, "views.script");
            File.WriteAllText(file, script.ToString());

            var r = GameProcess.Run(new[] { "--windowed", "--scene", "CityPreview", "--data-dir", Path.Combine(dir, "data"), "--script", file }, underXvfb: true);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

            // Each view had something hidden to leave out, or the comparison would prove nothing.
            var hidden = Regex.Matches(r.Stdout, @"occlusion culling off; (\d+) renderers were hidden").Select(m => int.Parse(m.Groups[1].Value)).ToArray();
            Assert.Equal(Views.Length, hidden.Length);
            for (int v = 0; v < Views.Length; v++)
            {
                Assert.True(hidden[v] > 20, $"{Views[v]} view: only {hidden[v]} renderers hidden");
                var culled = PngImage.Load(Shot(dir, v, true));
                var full = PngImage.Load(Shot(dir, v, false));
                Assert.Equal((full.Width, full.Height), (culled.Width, culled.Height));
                int differing = 0, worst = 0;
                // Below the preview's line of figures, which counts the draw calls and must differ.
                for (int y = StatsLineBottom; y < full.Height; y++)
                    for (int x = 0; x < full.Width; x++)
                    {
                        var (ar, ag, ab) = culled[x, y];
                        var (br, bg, bb) = full[x, y];
                        int d = Math.Max(Math.Abs(ar - br), Math.Max(Math.Abs(ag - bg), Math.Abs(ab - bb)));
                        worst = Math.Max(worst, d);
                        if (d > 0)
                            differing++;
                    }
                Assert.True(differing == 0, $"{Views[v]} view: {differing} pixels differ, by up to {worst} levels");
            }
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    private static string Shot(string dir, int view, bool culled) => Path.Combine(dir, $"{Views[view]}-{(culled ? "culled" : "full")}.png");
}
