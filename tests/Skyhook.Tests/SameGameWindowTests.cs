namespace Skyhook.Tests;

/// <summary>
/// A script plays the same game in a window as headless: the window steps the script's frame
/// time, not its own frame rate. The weapons demo in the armoury yard is the test (two people shot
/// for cash, a rocket into the crate stack), whose outcome hung on the frame rate. And what a
/// window records (its real, uneven frames) replays headless to the same state.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowTests.Name)]
public class SameGameWindowTests
{
    [WindowFact]
    public void The_weapons_demo_ends_in_the_same_state_in_a_window_as_headless()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhook-same-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            string script = Path.Combine(dir, "weapons.script");
            File.WriteAllLines(script, File.ReadAllLines(RepositoryFile("docs/scripts/weapons-demo.script"))
                .Where(l => !l.Contains(" screenshot ", StringComparison.Ordinal)));
            string windowDump = Path.Combine(dir, "window.json"), headlessDump = Path.Combine(dir, "headless.json");

            var w = GameProcess.Run(["--windowed", "--scene", "ArmouryYard", "--data-dir", Path.Combine(dir, "w"), "--script", script, "--dump", windowDump], underXvfb: true);
            Assert.True(w.ExitCode == 0, $"window: exit {w.ExitCode}: {w.Stderr}");
            var h = GameProcess.Run(["--headless", "--scene", "ArmouryYard", "--data-dir", Path.Combine(dir, "h"), "--script", script, "--dump", headlessDump]);
            Assert.True(h.ExitCode == 0, $"headless: exit {h.ExitCode}: {h.Stderr}");

            Assert.Null(SceneDumps.FirstDifference(windowDump, headlessDump));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact]
    public void A_session_recorded_in_a_window_replays_headless_to_the_same_state()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhook-record-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            string recording = Path.Combine(dir, "session.script");
            string liveDump = Path.Combine(dir, "live.json"), replayDump = Path.Combine(dir, "replay.json");

            // The window's own frames, as long as they come; nobody at the keys but the cursor is there.
            var w = GameProcess.Run(["--windowed", "--scene", "ArmouryYard", "--frames", "120", "--data-dir", Path.Combine(dir, "w"), "--record", recording, "--dump", liveDump], underXvfb: true);
            Assert.True(w.ExitCode == 0, $"window: exit {w.ExitCode}: {w.Stderr}");
            var lines = File.ReadAllLines(recording);
            Assert.Contains(lines, l => l.StartsWith("# Replay: Skyhook --scene ArmouryYard --script", StringComparison.Ordinal));
            Assert.True(lines.Count(l => l.Contains(" frame ", StringComparison.Ordinal)) >= 2, "the window's frames all lasted the same");
            Assert.EndsWith(" quit", lines[^1], StringComparison.Ordinal);

            var h = GameProcess.Run(["--headless", "--scene", "ArmouryYard", "--data-dir", Path.Combine(dir, "h"), "--script", recording, "--dump", replayDump]);
            Assert.True(h.ExitCode == 0, $"replay: exit {h.ExitCode}: {h.Stderr}");
            Assert.Null(SceneDumps.FirstDifference(liveDump, replayDump));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    internal static string RepositoryFile(string relativePath)
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Skyhook.sln")))
            d = d.Parent;
        Assert.NotNull(d);
        return Path.Combine(d!.FullName, relativePath);
    }
}
