using System.Text.RegularExpressions;
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;

namespace Skyhook.Tests;

/// <summary>
/// The ads as a first launch meets them, played by the executable from docs/scripts/ads-run.script:
/// with the simulated networks serving, the roster's rewarded video pays and the run still reaches
/// the mission's success; with every network empty the same input shows nothing and plays through.
/// </summary>
[Collection(InProcessEngines.Name)]
public class AdsFlowTests
{
    [Fact]
    public void The_ads_run_pays_its_rewarded_video_and_reaches_the_missions_success_with_ads_and_without()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhook-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (served, servedLog) = Play(dir, "served", null);
            var (empty, emptyLog) = Play(dir, "empty", "simulation = nofill\n");

            // Both runs won the first mission through the same menus...
            Assert.Equal(1, served.GetInt("unlockLevels"));
            Assert.Equal(1, empty.GetInt("unlockLevels"));
            Assert.Equal(0, served.GetInt("Crime"));
            // ...and only the served one paid a reward, once (the roster's video). The balances
            // differ by more than that: cash picked up in the city depends on where people walked
            // while the ads held the game.
            Assert.Single(Regex.Matches(servedLog, "Reward paid"));
            Assert.Empty(Regex.Matches(emptyLog, "Reward paid"));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    private static (PreferenceStore Store, string Log) Play(string dir, string name, string? adsSettings)
    {
        string data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        if (adsSettings is not null)
            File.WriteAllText(Path.Combine(data, "ads.ini"), adsSettings);
        var r = GameProcess.Run(["--headless", "--data-dir", data, "--script", SameGameWindowTests.RepositoryFile("docs/scripts/ads-run.script")],
            timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, $"{name}: exit {r.ExitCode}: {r.Stderr}");
        string log = r.Stdout + r.Stderr;
        Assert.True(Regex.IsMatch(log, @"Mission reward: \d+"), $"{name}: the mission was not won: {log}");
        var engine = new GameEngine(new EngineOptions { DataDirectory = data, LogToConsole = false });
        var store = new PreferenceStore(data, engine.Log);
        engine.Dispose();
        return (store, log);
    }
}
