namespace Skyhook.Tests;

/// <summary>
/// One seed and one script give one game in separate runs of the executable (runs in one
/// process share their hash seeds and memory layout, and agree where two processes did not).
/// </summary>
public class SameGameTests
{
    // The weapons demo: ragdolls, a blasted crate stack and cash drawn from the seed. The wanted-level
    // run: a street fight with stray bullets and cops over a minute and a half of the city, where
    // collision events handed out in Jitter's hashed order once parted one launch in four.
    [Theory]
    [InlineData("ArmouryYard", "docs/scripts/weapons-demo.script", 2)]
    [InlineData("City", "docs/scripts/wanted-level.script", 3)]
    public void A_scripted_run_played_by_separate_processes_ends_in_the_same_state(string scene, string scriptPath, int runs)
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhook-twice-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            string script = Path.Combine(dir, "run.script");
            File.WriteAllLines(script, File.ReadAllLines(SameGameWindowTests.RepositoryFile(scriptPath))
                .Where(l => !l.Contains(" screenshot ", StringComparison.Ordinal)));
            var dumps = new List<string>();
            for (int run = 0; run < runs; run++)
            {
                string dump = Path.Combine(dir, $"run{run}.json");
                var r = GameProcess.Run(["--headless", "--scene", scene, "--data-dir", Path.Combine(dir, $"data{run}"), "--script", script, "--dump", dump]);
                Assert.True(r.ExitCode == 0, $"run {run}: exit {r.ExitCode}: {r.Stderr}");
                dumps.Add(dump);
            }
            for (int run = 1; run < runs; run++)
                Assert.Null(SceneDumps.FirstDifference(dumps[0], dumps[run]));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
