/*
 * Checks that PlayerPrefsManager stores whole numbers by key, gives 0 for keys not yet set, and
 * keeps values between runs. A run is one engine over a data folder, so persistence is tested by
 * disposing one engine and opening another on the same folder. The last test covers the static
 * Instance, which holds on to one manager until that one is destroyed.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;
using Skyhook.Game.Core;
using Skyhook.Game.Shared;
using static Skyhook.Game.Tests.Core.ManagerScene;

namespace Skyhook.Game.Tests.Core;

public class PlayerPrefsManagerTests
{
    /// <summary>Every key the game stores.</summary>
    private static readonly string[] Keys =
    {
        "Coins", "CurrentLevel", "unlockLevels", "UnlockedLevel", "Crime", "audio", "FirstRun",
        "Character0", "Character1", "SelectedCharacter", "PPP",
    };

    [Fact]
    public void A_fresh_install_reads_zero_for_every_key_under_the_usual_names()
    {
        using var data = new TempFolder();
        using var e = NewEngine(data.Path);
        var prefs = new GameObject("Prefs").AddComponent<PlayerPrefsManager>();

        Assert.All(Keys, k => Assert.Equal(0, prefs.GetPrefs(k)));
        // The names are part of the saved data: changing one would orphan values already stored.
        // The field unlockLevelsPrefname holds "UnlockedLevel", a different key from
        // "unlockLevels", which is in the list as well.
        Assert.Equal(
            ("Coins", "CurrentLevel", "UnlockedLevel", "audio", "Character", "SelectedCharacter"),
            (prefs.coinPrefName, prefs.currentLevelPrefName, prefs.unlockLevelsPrefname, prefs.audioString,
                prefs.characterPrefsString, prefs.selectedCharacterString));
    }

    [Fact]
    public void Stored_values_replace_earlier_ones_and_outlive_the_run()
    {
        using var data = new TempFolder();
        using (var e = NewEngine(data.Path))
        {
            var prefs = new GameObject("Prefs").AddComponent<PlayerPrefsManager>();
            prefs.SetPrefs(prefs.coinPrefName, 300);
            // Replaces the 300 rather than adding to it, and a negative number is kept as it is.
            prefs.SetPrefs(prefs.coinPrefName, -25);
            // The string is a prefix for a character number, so this writes "Character3". The
            // neighbouring "Character2" must still read 0 in the second run.
            prefs.SetPrefs(prefs.characterPrefsString + 3, 1);
            prefs.SetPrefs("unlockLevels", int.MaxValue);
            e.Step(Frame);
        }
        using (var e = NewEngine(data.Path))
        {
            var prefs = new GameObject("Prefs").AddComponent<PlayerPrefsManager>();
            Assert.Equal(-25, prefs.GetPrefs("Coins"));
            Assert.Equal(1, prefs.GetPrefs("Character3"));
            Assert.Equal(int.MaxValue, prefs.GetPrefs("unlockLevels"));
            Assert.Equal(0, prefs.GetPrefs("Character2"));
        }
    }

    [Fact]
    public void Instance_looks_again_once_the_cached_manager_is_gone()
    {
        using var e = NewEngine();
        var first = new GameObject("Prefs").AddComponent<PlayerPrefsManager>();
        Assert.Same(first, PlayerPrefsManager.Instance);
        var second = new GameObject("Prefs2").AddComponent<PlayerPrefsManager>();
        // A newer manager does not displace the cached one.
        Assert.Same(first, PlayerPrefsManager.Instance);

        EngineObject.Destroy(first.GameObject);
        // Destruction takes effect during the step, so Instance is read only afterwards.
        e.Step(Frame);
        Assert.Same(second, PlayerPrefsManager.Instance);
        EngineObject.Destroy(second.GameObject);
        e.Step(Frame);
        Assert.Null(PlayerPrefsManager.Instance);
    }
}
