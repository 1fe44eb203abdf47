using System.Text.Json;
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;

namespace Skyhook.Tests;

/// <summary>
/// The front end played by the executable from the player's input, as docs/scripts plays it: a
/// first launch from an empty data folder into the city, then a second launch with coins stored
/// before it, which buys and plays another hero. The ad networks have nothing to show here (the
/// ads' own run is in AdsFlowTests).
/// </summary>
[Collection(InProcessEngines.Name)]
public class FrontEndFlowTests
{
    [Fact]
    public void A_first_launch_and_a_second_one_with_stored_coins_play_through_to_the_city_with_the_chosen_hero()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhook-front-end-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data");
        try
        {
            Directory.CreateDirectory(dir);
            // The flow with the ad networks empty: nothing shows and nothing waits for an ad.
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "ads.ini"), "simulation = nofill\n");
            var first = Play(dir, data, "first-launch");
            Assert.Equal("City", first.Scene);
            Assert.Equal(["Skyhook"], first.Heroes);
            var prefs = Stored(data);
            Assert.Equal(1, prefs.GetInt("PPP"));
            Assert.Equal(1, prefs.GetInt("Crime"));
            Assert.Equal(0, prefs.GetInt("CurrentLevel"));
            // The refused purchase left the hero unowned; the balance is the home screen's two refreshes.
            Assert.Equal(0, prefs.GetInt("Character1"));
            Assert.Equal(600, prefs.GetInt("Coins"));
            Assert.Equal((int)Skyhook.Engine.Input.KeyCode.J, prefs.GetInt("Bind.Jump.Key0"));

            using (var engine = new GameEngine(new EngineOptions { DataDirectory = data, LogToConsole = false }))
            {
                PlayerPrefs.SetInt("Coins", 1500);
                Assert.True(PlayerPrefs.Save());
            }

            var second = Play(dir, data, "second-launch");
            Assert.Equal("City", second.Scene);
            Assert.Equal(["Crimson"], second.Heroes);
            prefs = Stored(data);
            Assert.Equal(1, prefs.GetInt("Character1"));
            Assert.Equal(2, prefs.GetInt("SelectedCharacter"));
            Assert.Equal(0, prefs.GetInt("Crime"));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    private static (string Scene, List<string> Heroes) Play(string dir, string data, string name)
    {
        string dump = Path.Combine(dir, name + ".json");
        var r = GameProcess.Run(["--headless", "--data-dir", data, "--script", SameGameWindowTests.RepositoryFile($"docs/scripts/{name}.script"), "--dump", dump],
            timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, $"{name}: exit {r.ExitCode}: {r.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        var heroes = new List<string>();
        foreach (var scene in root.GetProperty("scenes").EnumerateArray())
            foreach (var o in scene.GetProperty("objects").EnumerateArray())
                if (o.GetProperty("tag").GetString() == "Player")
                    heroes.Add(o.GetProperty("name").GetString()!);
        return (root.GetProperty("activeScene").GetString()!, heroes);
    }

    /// <summary>The data folder's stored values, read as the next launch reads them.</summary>
    private static PreferenceStore Stored(string data)
    {
        var engine = new GameEngine(new EngineOptions { DataDirectory = data, LogToConsole = false });
        var store = new PreferenceStore(data, engine.Log);
        engine.Dispose();
        return store;
    }
}
