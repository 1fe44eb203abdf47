namespace Skyhook.Tests;

/// <summary>
/// One seed and one script give one game in two separate runs of the executable (runs in one
/// process share their hash seeds and memory layout, and agree where two processes did not).
/// The weapons demo is the test: ragdolls, a blasted crate stack and cash drawn from the seed.
/// </summary>
public class SameGameTests
{
    [Fact]
    public void The_weapons_demo_played_by_two_processes_ends_in_the_same_state()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhook-twice-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            string script = Path.Combine(dir, "weapons.script");
            File.WriteAllLines(script, File.ReadAllLines(SameGameWindowTests.RepositoryFile("docs/scripts/weapons-demo.script"))
                .Where(l => !l.Contains(" screenshot ", StringComparison.Ordinal)));
            var dumps = new List<string>();
            for (int run = 0; run < 2; run++)
            {
                string dump = Path.Combine(dir, $"run{run}.json");
                var r = GameProcess.Run(["--headless", "--scene", "ArmouryYard", "--data-dir", Path.Combine(dir, $"data{run}"), "--script", script, "--dump", dump]);
                Assert.True(r.ExitCode == 0, $"run {run}: exit {r.ExitCode}: {r.Stderr}");
                dumps.Add(dump);
            }
            Assert.Null(SceneDumps.FirstDifference(dumps[0], dumps[1]));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
