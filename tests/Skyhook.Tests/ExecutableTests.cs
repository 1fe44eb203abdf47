/*
 * Starts the built game through GameProcess.Run, with the display variables removed, and judges it
 * by its exit code, its two output streams and the files it leaves. A completed run exits with 0;
 * a refusal at the start exits with 2 and explains itself on stderr. Runs without --data-dir get a
 * temporary data folder from GameProcess, so they cannot lock each other out. Tests that need
 * files of their own put them under unique names in the temp folder and delete them in a finally
 * block.
 */
namespace Skyhook.Tests;

/// <summary>The game as a player starts it: exit codes and messages of the real executable.</summary>
public class ExecutableTests
{
    [Fact]
    public void WithoutADisplayItSaysSoOnOneLineAndExitsWithTwo()
    {
        var r = GameProcess.Run(new[] { "--windowed" }, withoutDisplay: true);
        Assert.Equal(2, r.ExitCode);
        // Dropping empty entries removes the piece after the final newline, so the count below is
        // of lines with text.
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("Skyhook needs a display: ", lines[0]);
        Assert.Equal(string.Empty, r.Stdout.Trim());
    }

    [Fact]
    public void HeadlessRunsTheFramesAndExitsCleanly()
    {
        var r = GameProcess.Run(new[] { "--headless", "--frames", "30", "--scene", "Playground" }, withoutDisplay: true);
        // Assert.True is used rather than Assert.Equal so that a failure shows what the game wrote
        // to stderr.
        Assert.True(r.ExitCode == 0, r.Stderr);
        // The word is searched for in both streams whatever its case, so even a harmless log line
        // containing "error" fails this test.
        Assert.DoesNotContain("error", r.Stderr + r.Stdout, StringComparison.OrdinalIgnoreCase);
    }

    // Headless frames are 1/60 s, or 1/N s under a cap of N; unlimited keeps 1/60.
    [Theory]
    [InlineData(null, 0.5)]
    [InlineData("30", 1.0)]
    [InlineData("144", 30.0 / 144.0)]
    [InlineData("unlimited", 0.5)]
    public void AHeadlessRunStepsFramesOfOneOverTheCap(string? fps, double seconds)
    {
        // The GUID keeps the theory's rows, and test runs side by side, from reading each other's
        // dump.
        string dump = Path.Combine(Path.GetTempPath(), $"skyhook-fps-{Guid.NewGuid():N}.json");
        try
        {
            var args = new List<string> { "--headless", "--frames", "30", "--scene", "Playground", "--dump", dump };
            // Null stands for a command line without --fps, which is a different case from "--fps
            // unlimited" although both give 0.5 s.
            if (fps is not null)
                args.AddRange(["--fps", fps]);
            var r = GameProcess.Run(args.ToArray(), withoutDisplay: true);
            Assert.True(r.ExitCode == 0, r.Stderr);
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
            Assert.Equal(30, doc.RootElement.GetProperty("frame").GetInt32());
            // Game time is frames times step: 30 frames of 1/30 s give 1.0, and 30 of 1/144 s give
            // about 0.2083. The comparison is to four decimals because the steps are summed in
            // floating point.
            Assert.Equal(seconds, doc.RootElement.GetProperty("time").GetDouble(), 4);
        }
        finally
        {
            File.Delete(dump);
        }
    }

    /// <summary>
    /// The rows rely on a Unix file system where /tmp is a folder and /nonexistent-folder does not
    /// exist.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 1 --audio-out /nonexistent-folder/sound.wav", "--audio-out: cannot write /nonexistent-folder/sound.wav: there is no folder /nonexistent-folder")]
    [InlineData("--headless --frames 1 --audio-out /tmp", "--audio-out: cannot write /tmp: /tmp is a folder")]
    public void A_sound_file_that_cannot_be_written_stops_the_game_at_once(string line, string message)
    {
        var r = GameProcess.Run(line.Split(' '), withoutDisplay: true);
        Assert.Equal(2, r.ExitCode);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Skyhook: " + message, Assert.Single(lines));
        // A refused run must not leave a partial sound file beside the requested path either.
        Assert.False(File.Exists("/nonexistent-folder/sound.wav.part") || File.Exists("/tmp.part"));
    }

    // Checked before the run, so that the run is not thrown away at its end.
    [Theory]
    [InlineData("--headless --frames 1 --dump /nonexistent-folder/end.json", "--dump: cannot write /nonexistent-folder/end.json: there is no folder /nonexistent-folder.")]
    [InlineData("--headless --frames 1 --dump /tmp", "--dump: cannot write /tmp: /tmp is a folder.")]
    public void A_dump_that_cannot_be_written_stops_the_game_at_once(string line, string message)
    {
        var r = GameProcess.Run(line.Split(' '), withoutDisplay: true);
        Assert.Equal(2, r.ExitCode);
        // The whole line is compared here, so the rows carry the closing full stop; the sound file
        // test compares only the beginning.
        Assert.Equal("Skyhook: " + message, Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void A_dump_path_that_can_be_written_is_left_alone_until_the_end()
    {
        string dump = Path.Combine(Path.GetTempPath(), $"skyhook-dump-{Guid.NewGuid():N}.json");
        var r = GameProcess.Run(new[] { "--headless", "--frames", "2", "--scene", "Playground", "--dump", dump }, withoutDisplay: true);
        try
        {
            Assert.True(r.ExitCode == 0, r.Stderr);
            // Parsing fails on an empty file or on stray text around the JSON, so this also shows
            // that the early check of the path left nothing behind in the finished dump.
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
            Assert.Equal(2, doc.RootElement.GetProperty("frame").GetInt32());
        }
        finally
        {
            File.Delete(dump);
        }
    }

    [Fact]
    public void A_headless_script_without_quit_ends_a_second_after_its_last_command()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"skyhook-noquit-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "walk.script");
            // Each line is a time in seconds and a command. The last command is at 2 s, so the run
            // should end at 2 + 1 = 3 s.
            File.WriteAllText(script, "0.5 press W\n2 release W\n");
            string dump = Path.Combine(dir, "end.json");
            // No --frames is given, so the script is the only thing that can end the run. If it
            // never ends, GameProcess kills it after 60 s and throws a TimeoutException.
            var r = GameProcess.Run(new[] { "--headless", "--scene", "Playground", "--script", script, "--dump", dump, "--data-dir", dir },
                withoutDisplay: true, timeoutSeconds: 60);
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.Contains("The script walk.script has no quit line: the run ends at 3 s, one second after its last command.", r.Stdout);
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
            Assert.Equal(3.0, doc.RootElement.GetProperty("time").GetDouble(), 3);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_second_game_on_a_held_data_folder_says_so_and_leaves_the_first_ones_files_alone()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"skyhook-held-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(dir);
            // Known texts are written first so that a second game that truncates, replaces or
            // appends to either file is noticed.
            File.WriteAllText(Path.Combine(dir, "skyhook.log"), "the first game's log");
            File.WriteAllText(Path.Combine(dir, "prefs.txt"), "the first game's preferences");

            // This test stands in for the first game, still running.
            using (var held = Skyhook.Engine.Platform.DataFolderLock.TryTake(dir, out _))
            {
                // Without the lock in hand the second game would be free to start, and the checks
                // below would say nothing about a held folder.
                Assert.NotNull(held);
                var second = GameProcess.Run(new[] { "--headless", "--frames", "2", "--scene", "Playground", "--data-dir", dir }, withoutDisplay: true);
                Assert.Equal(2, second.ExitCode);
                // All of stderr is compared, so the refusal must be the only thing printed and
                // must name the folder exactly as it was given.
                Assert.Equal($"Skyhook is already running with this data folder ({dir}). Close it first, or start this one with --data-dir and another folder.",
                    second.Stderr.Trim());
                Assert.Equal("the first game's log", File.ReadAllText(Path.Combine(dir, "skyhook.log")));
                Assert.Equal("the first game's preferences", File.ReadAllText(Path.Combine(dir, "prefs.txt")));
            }

            // The using block has released the lock by now. The same folder with the same files
            // must work again, which shows that the lock caused the refusal and not the folder's
            // contents.
            var third = GameProcess.Run(new[] { "--headless", "--frames", "2", "--scene", "Playground", "--data-dir", dir }, withoutDisplay: true);
            Assert.True(third.ExitCode == 0, third.Stderr);
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The headless rows include --frames 1, so the rule that a headless run needs an end cannot be
    /// the problem reported.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--scene Nowhere --headless --frames 1", "there is no scene 'Nowhere'")]
    [InlineData("--fps 20 --headless --frames 1", "--fps needs 30, 60, 120, 144 or unlimited, not '20'")]
    public void WrongOptionsPrintTheProblemAndUsageToStderr(string line, string message)
    {
        var r = GameProcess.Run(line.Split(' '), withoutDisplay: true);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        Assert.Contains("Usage: Skyhook", r.Stderr);
    }
}
