/*
 * Checks when PreferenceSubsystem writes its store: about a second after a change, at a scene
 * change, at shutdown, and not at all when nothing changed. Each schedule test works in its own
 * temporary folder, changes values, steps the engine, and then looks at the file or the store's
 * write count.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Tests.Platform;

public class PreferenceScheduleTests
{
    /// <summary>
    /// Far from any time a write could leave, so a rewrite would show in the file's timestamp.
    /// </summary>
    private static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static IEnumerable<float> EmptyScene(Scene scene)
    {
        yield return 1f;
    }

    /// <summary>
    /// Reads through a fresh store, so the value comes from the file and not from the live store's
    /// memory. A missing key gives int.MinValue, which no test here expects.
    /// </summary>
    private static int OnDisk(TempFolder dir, string key) =>
        new PreferenceStore(dir.Path, new EngineLog(null) { WriteToConsole = false }).GetInt(key, int.MinValue);

    [Fact]
    public void A_change_is_written_soon_after_but_not_at_once()
    {
        using var dir = new TempFolder();
        using var e = dir.NewEngine();
        PreferenceSubsystem.Attach(e);
        string main = dir.File(PreferenceStore.FileName);

        PlayerPrefs.SetInt("coins", 30);
        e.Step(1f / 60f);
        Assert.False(File.Exists(main));

        // Within about a second of real time it is on disk.
        e.StepSeconds(1f);
        Assert.True(File.Exists(main));
        Assert.Equal(30, OnDisk(dir, "coins"));
    }

    [Fact]
    public void Steady_changes_are_written_at_most_about_once_a_second()
    {
        using var dir = new TempFolder();
        using var e = dir.NewEngine();
        var store = PreferenceSubsystem.Attach(e).Store;
        // Three seconds of a value changing every frame.
        for (int frame = 0; frame < 180; frame++)
        {
            store.SetInt("score", frame);
            e.Step(1f / 60f);
        }
        // 180 frames at 1/60 second make 3 seconds, so about three writes are due, with one either
        // way allowed.
        Assert.InRange(store.WriteCount, 2, 4);
        // Writes come about 60 frames apart, so the last one falls well after frame 100.
        Assert.InRange(OnDisk(dir, "score"), 100, 179);
    }

    [Fact]
    public void A_scene_change_writes_at_once()
    {
        using var dir = new TempFolder();
        using var e = dir.NewEngine();
        e.Scenes.AddToBuild("Next", EmptyScene);
        PreferenceSubsystem.Attach(e);
        PlayerPrefs.SetInt("level", 3);
        e.Step(1f / 60f);
        // LoadScene only asks; the next step carries it out. Two frames are far less than a
        // second, so the timed save cannot explain the write.
        e.Scenes.LoadScene("Next");
        e.Step(1f / 60f);
        Assert.Equal(3, OnDisk(dir, "level"));
    }

    [Fact]
    public void Shutdown_writes_what_is_unsaved()
    {
        using var dir = new TempFolder();
        using (var e = dir.NewEngine())
        {
            PreferenceSubsystem.Attach(e);
            PlayerPrefs.SetInt("quitFlag", 1);
            e.Step(1f / 60f);
            Application.Quit();
            Assert.True(e.QuitRequested);
            // Quit by itself writes nothing; the save belongs to Shutdown.
            Assert.False(File.Exists(dir.File(PreferenceStore.FileName)));
            e.Shutdown();
        }
        Assert.Equal(1, OnDisk(dir, "quitFlag"));
    }

    [Fact]
    public void An_unchanged_store_is_never_rewritten()
    {
        using var dir = new TempFolder();
        string main = dir.File(PreferenceStore.FileName);
        using (var e = dir.NewEngine())
        {
            e.Scenes.AddToBuild("Next", EmptyScene);
            var store = PreferenceSubsystem.Attach(e).Store;
            store.SetInt("a", 1);
            store.Save();
            int writes = store.WriteCount;
            File.SetLastWriteTimeUtc(main, LongAgo);

            e.StepSeconds(3f);
            store.SetInt("a", 1); // same value: nothing changed
            e.StepSeconds(2f);
            // A scene change and a shutdown both write unsaved changes, so each must skip a store
            // that has none.
            e.Scenes.LoadSceneNow("Next");
            e.Shutdown();
            Assert.Equal(writes, store.WriteCount);
        }
        Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(main));
        // A backup appears only when a save replaces an existing file, so its absence confirms the
        // single write.
        Assert.False(File.Exists(dir.File(PreferenceStore.BackupFileName)));
    }

    [Fact]
    public void Only_one_store_per_engine()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        PreferenceSubsystem.Attach(e);
        Assert.Throws<InvalidOperationException>(() => PreferenceSubsystem.Attach(e));
    }
}
