/*
 * Exercises the preference store on real temporary folders, from the static PlayerPrefs calls down
 * to the bytes on disk. A typical test saves through one store or engine, harms or removes a file,
 * then opens another store on the same folder and checks the values, the files left behind and the
 * logged warnings. PlayerPrefs works on the current engine, the one made last or the one
 * MakeCurrent was called on, so an engine must exist before it is used. Stepping engine time
 * drives the scheduled saves, while tests holding a bare store call Save themselves.
 */
using System.Text;
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Tests.Platform;

public class PreferenceStoreTests
{
    /// <summary>
    /// Keys that would break a line-based text file if written raw: line breaks, separators, outer
    /// spaces, and a literal backslash followed by a letter, which could be read back as an escape.
    /// The lone surrogates have no valid UTF-8 form, so plain encoding would change them.
    /// </summary>
    private static readonly string[] OddKeys =
    {
        "", " ", "two words", " lead", "trail ", "line\nbreak", "cr\r\nlf", "tab\there", "a=b", "=", "back\\slash",
        "\\s", "\\e", "\\u0041", "ünïcødé", "日本語", "emoji 🎈", "\u2028sep", "\0nul", "\u007f\u0085",
        "lone \ud800 high", "lone \udc00 low", "end 3 00000000", "skyhook-prefs 1",
    };

    /// <summary>
    /// Opens a new store, so the values come from disk and not from the memory of the store under
    /// test. It logs to the same engine, so a warning raised while reading also counts in
    /// Warnings(e).
    /// </summary>
    private static PreferenceStore ReadBack(TempFolder dir, GameEngine e) => new(dir.Path, e.Log);

    [Fact]
    public void Values_survive_a_restart_with_the_same_data_folder()
    {
        using var dir = new TempFolder();
        using (var e = dir.NewEngine())
        {
            PreferenceSubsystem.Attach(e);
            PlayerPrefs.SetInt("coins", 1250);
            PlayerPrefs.SetInt("unlockLevels", 7);
            PlayerPrefs.SetInt("min", int.MinValue);
            PlayerPrefs.SetInt("max", int.MaxValue);
            PlayerPrefs.SetInt("negative", -42);
            PlayerPrefs.SetInt("zero", 0);
            // Save is not called, so the values have to reach the disk through these frames or
            // when the engine is disposed.
            e.StepFrames(3);
        }
        using (var e = dir.NewEngine())
        {
            PreferenceSubsystem.Attach(e);
            Assert.Equal(1250, PlayerPrefs.GetInt("coins"));
            Assert.Equal(7, PlayerPrefs.GetInt("unlockLevels"));
            Assert.Equal(int.MinValue, PlayerPrefs.GetInt("min"));
            Assert.Equal(int.MaxValue, PlayerPrefs.GetInt("max"));
            Assert.Equal(-42, PlayerPrefs.GetInt("negative"));
            // A stored zero must differ from a missing key: if the entry were dropped on saving,
            // the next read would give the default 99.
            Assert.True(PlayerPrefs.HasKey("zero"));
            Assert.Equal(0, PlayerPrefs.GetInt("zero", 99));
            Assert.Empty(TempFolder.Warnings(e));
        }
    }

    [Fact]
    public void A_key_never_set_reads_zero_or_the_given_default()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        Assert.False(PlayerPrefs.HasKey("sound"));
        Assert.Equal(0, PlayerPrefs.GetInt("sound"));
        Assert.Equal(5, PlayerPrefs.GetInt("sound", 5));
        PlayerPrefs.SetInt("sound", 1);
        Assert.Equal(1, PlayerPrefs.GetInt("sound", 5));
    }

    [Fact]
    public void Without_a_data_folder_the_store_lives_in_memory_and_saving_succeeds()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        PlayerPrefs.SetInt("a", 3);
        // The subsystem is found although this test never attached it; the engine or the
        // PlayerPrefs call above has set it up by now.
        var sub = e.GetSubsystem<PreferenceSubsystem>()!;
        Assert.False(sub.Store.IsPersistent);
        // With nowhere to write, Save still reports success, so a caller needs no special case for
        // a store in memory.
        Assert.True(PlayerPrefs.Save());
        e.StepSeconds(2f);
        Assert.Equal(3, PlayerPrefs.GetInt("a"));
        Assert.Empty(TempFolder.Warnings(e));
    }

    [Fact]
    public void Each_engine_sees_its_own_store_through_the_facade()
    {
        using var first = new GameEngine(EngineOptions.ForTests());
        PlayerPrefs.SetInt("k", 1);
        // Making an engine also makes it current, so the facade now reads the second store, where
        // k is missing. The first store keeps its 1 and is seen again after MakeCurrent.
        using var second = new GameEngine(EngineOptions.ForTests());
        Assert.Equal(0, PlayerPrefs.GetInt("k"));
        first.MakeCurrent();
        Assert.Equal(1, PlayerPrefs.GetInt("k"));
    }

    [Fact]
    public void Odd_keys_round_trip_through_the_file()
    {
        using var dir = new TempFolder();
        using var e = dir.NewEngine();
        var store = new PreferenceStore(dir.Path, e.Log);
        // The 24 keys get the values -10 to 13, all different, so two keys that collapse into one
        // or swap values are caught, and negative numbers are covered too.
        for (int i = 0; i < OddKeys.Length; i++)
            store.SetInt(OddKeys[i], i - 10);
        Assert.True(store.Save());

        var back = ReadBack(dir, e);
        Assert.Equal(OddKeys.Length, back.Count);
        // The default int.MinValue lies outside -10 to 13, so a lost key can't pass for a stored
        // one.
        for (int i = 0; i < OddKeys.Length; i++)
            Assert.Equal(i - 10, back.GetInt(OddKeys[i], int.MinValue));
        // Escaping keeps one value per line, whatever the key holds.
        string text = File.ReadAllText(dir.File(PreferenceStore.FileName));
        // 24 keys give 26 lines, as the format adds two of its own. A raw line break inside a key
        // would raise the count.
        Assert.Equal(OddKeys.Length + 2, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Empty(TempFolder.Warnings(e));
    }

    [Fact]
    public void A_save_keeps_the_previous_file_as_the_backup()
    {
        using var dir = new TempFolder();
        using var e = dir.NewEngine();
        var store = new PreferenceStore(dir.Path, e.Log);
        store.SetInt("a", 1);
        store.Save();
        // The first save has no earlier file to keep, so a backup can only appear with the second.
        Assert.False(File.Exists(dir.File(PreferenceStore.BackupFileName)));
        store.SetInt("a", 2);
        store.Save();

        Assert.Equal(2, ReadBack(dir, e).GetInt("a"));
        // With the main file gone the store falls back to the backup, which shows what the backup
        // holds: the 1 from the first save, not the 2.
        File.Delete(dir.File(PreferenceStore.FileName));
        Assert.Equal(1, ReadBack(dir, e).GetInt("a"));
        Assert.False(File.Exists(dir.File(PreferenceStore.TempFileName)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_ways_of_swapping_in_a_new_file_leave_the_new_file_and_the_previous_backup(bool avoidFileReplace)
    {
        using var dir = new TempFolder();
        using var e = dir.NewEngine();
        var store = new PreferenceStore(dir.Path, e.Log) { AvoidFileReplace = avoidFileReplace };
        for (int v = 1; v <= 3; v++)
        {
            store.SetInt("v", v);
            Assert.True(store.Save());
        }
        Assert.Equal(3, ReadBack(dir, e).GetInt("v"));
        var backupOnly = new Dictionary<string, int>();
        // TryParse returns null when the bytes are sound and puts the values in the given
        // dictionary. Parsing the backup directly avoids the store, which would pick the main
        // file.
        Assert.Null(PreferenceFileFormat.TryParse(File.ReadAllBytes(dir.File(PreferenceStore.BackupFileName)), backupOnly));
        Assert.Equal(2, backupOnly["v"]);
        // The list is exact, so a leftover temp file fails the test. Sorting by ordinal is needed
        // because GetFiles promises no order.
        Assert.Equal(new[] { PreferenceStore.BackupFileName, PreferenceStore.FileName, "skyhook.log" },
            Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
    }

    /// <summary>
    /// Each name must have a matching case in Damage, which throws on a name it doesn't know.
    /// </summary>
    public static TheoryData<string> Damages => new() { "truncated", "garbage", "empty", "one byte changed", "windows line ends", "no closing line" };

    /// <summary>
    /// Replaces a saved file with a harmed version of itself. The file must exist and be sound,
    /// since most cases are derived from its bytes.
    /// </summary>
    private static void Damage(string path, string how)
    {
        byte[] good = File.ReadAllBytes(path);
        // Garbage comes from a formula, so each run gets the same bytes: 13, 110, 207, then 304
        // wrapped to 48. The one-byte case flips the lowest bit at index 20, so a file of 20 bytes
        // or fewer would stay unchanged. The text ends in a line break, so Split yields an empty
        // last item; dropping two items removes that and the closing line. For example,
        // "h\na\nend\n" becomes "h\na\n".
        byte[] bad = how switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbage" => Enumerable.Range(0, 300).Select(i => (byte)(i * 97 + 13)).ToArray(),
            "empty" => Array.Empty<byte>(),
            "one byte changed" => good.Select((b, i) => i == 20 ? (byte)(b ^ 0x01) : b).ToArray(),
            "windows line ends" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\n", "\r\n")),
            "no closing line" => Encoding.UTF8.GetBytes(string.Join('\n', Encoding.UTF8.GetString(good).Split('\n')[..^2]) + "\n"),
            _ => throw new ArgumentException(how),
        };
        File.WriteAllBytes(path, bad);
    }

    /// <summary>Two saves: the main file holds coins = 2, the backup coins = 1.</summary>
    private static void WriteMainAndBackup(TempFolder dir)
    {
        using var e = dir.NewEngine();
        var store = new PreferenceStore(dir.Path, e.Log);
        store.SetInt("coins", 1);
        // Set before the first save and not changed later, so level is 4 in both files; only coins
        // tells which one was read.
        store.SetInt("level", 4);
        store.Save();
        store.SetInt("coins", 2);
        store.Save();
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_set_aside_with_one_warning_and_the_backup_is_used(string damage)
    {
        using var dir = new TempFolder();
        WriteMainAndBackup(dir);
        string main = dir.File(PreferenceStore.FileName);
        Damage(main, damage);
        // Taken before the engine starts, because loading moves the damaged file away. The copy
        // set aside must match these bytes exactly.
        byte[] damaged = File.ReadAllBytes(main);

        using var e = dir.NewEngine();
        var sub = PreferenceSubsystem.Attach(e);
        // 1 is the backup's value; the main file held 2 before it was damaged.
        Assert.Equal(1, PlayerPrefs.GetInt("coins"));
        Assert.Equal(4, PlayerPrefs.GetInt("level"));

        var warning = Assert.Single(TempFolder.Warnings(e));
        Assert.Contains("damaged", warning.Message);
        Assert.Contains("backup", warning.Message);
        var setAside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.damaged-*.txt"));
        Assert.Equal(damaged, File.ReadAllBytes(setAside));

        // A sound main file comes back on the next scheduled save, and the backup is not lost meanwhile.
        e.StepSeconds(1.5f);
        var rewritten = new Dictionary<string, int>();
        Assert.Null(PreferenceFileFormat.TryParse(File.ReadAllBytes(main), rewritten));
        Assert.Equal(1, rewritten["coins"]);
        Assert.True(File.Exists(dir.File(PreferenceStore.BackupFileName)));
        Assert.False(sub.Store.IsDirty);
        // Still one in total: writing the main file again must not log another warning.
        Assert.Single(TempFolder.Warnings(e));
    }

    [Fact]
    public void With_both_files_damaged_play_goes_on_from_an_empty_store_and_both_are_kept()
    {
        using var dir = new TempFolder();
        WriteMainAndBackup(dir);
        Damage(dir.File(PreferenceStore.FileName), "truncated");
        Damage(dir.File(PreferenceStore.BackupFileName), "garbage");

        using var e = dir.NewEngine();
        PreferenceSubsystem.Attach(e);
        Assert.False(PlayerPrefs.HasKey("coins"));
        Assert.Equal(0, PlayerPrefs.GetInt("coins"));
        var warning = Assert.Single(TempFolder.Warnings(e));
        Assert.Contains("empty preferences", warning.Message);
        // The two patterns don't overlap, since a backup's name has ".bak" before ".damaged", so
        // each call counts one of the two files.
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.damaged-*.txt"));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.bak.damaged-*.txt"));
        // The damaged files are moved, not copied, so neither is left under a name that the next
        // load would read.
        Assert.False(File.Exists(dir.File(PreferenceStore.FileName)));
        Assert.False(File.Exists(dir.File(PreferenceStore.BackupFileName)));

        // New values are stored normally from here on.
        PlayerPrefs.SetInt("coins", 10);
        e.StepSeconds(1.5f);
        Assert.Equal(10, ReadBack(dir, e).GetInt("coins"));
    }

    [Fact]
    public void A_file_damaged_again_never_overwrites_the_one_set_aside_before()
    {
        using var dir = new TempFolder();
        string main = dir.File(PreferenceStore.FileName);
        var contents = new List<byte[]>();
        // The rounds follow each other at once, so the names given to files set aside must differ
        // even when they are made almost together.
        for (int round = 0; round < 3; round++)
        {
            using var e = dir.NewEngine();
            var store = new PreferenceStore(dir.Path, e.Log);
            store.SetInt("round", round);
            store.Save();
            byte[] bad = Encoding.ASCII.GetBytes($"damage {round}");
            File.WriteAllBytes(main, bad);
            contents.Add(bad);
            // Constructing the store is the step under test: its load finds the damage and sets
            // the file aside. The object itself isn't needed.
            _ = new PreferenceStore(dir.Path, e.Log);
        }
        // Compared by content, as the names aren't known here. Three files holding three different
        // texts prove that none was overwritten.
        var kept = Directory.GetFiles(dir.Path, "prefs.damaged-*.txt").Select(File.ReadAllBytes).ToList();
        Assert.Equal(3, kept.Count);
        foreach (var c in contents)
            Assert.Contains(kept, k => k.SequenceEqual(c));
    }

    [Fact]
    public void A_missing_main_file_is_restored_from_the_backup_without_a_warning()
    {
        using var dir = new TempFolder();
        WriteMainAndBackup(dir);
        File.Delete(dir.File(PreferenceStore.FileName));
        using var e = dir.NewEngine();
        var store = new PreferenceStore(dir.Path, e.Log);
        Assert.Equal(1, store.GetInt("coins"));
        Assert.Empty(TempFolder.Warnings(e));
        // Values taken from the backup count as unsaved, so the next save will write the missing
        // main file again.
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void A_write_failure_warns_once_keeps_the_values_and_is_retried_on_the_schedule()
    {
        using var dir = new TempFolder();
        // A folder where the file should be: every rename onto it fails.
        string main = dir.File(PreferenceStore.FileName);
        Directory.CreateDirectory(main);
        using var e = dir.NewEngine();
        var sub = PreferenceSubsystem.Attach(e);

        PlayerPrefs.SetInt("coins", 5);
        Assert.False(PlayerPrefs.Save());
        e.StepSeconds(3f); // scheduled retries fail too
        Assert.Equal(5, PlayerPrefs.GetInt("coins"));
        Assert.True(sub.Store.IsDirty);
        // The explicit Save and the retries during three seconds all failed, but only one warning
        // may be logged, or a lasting fault would fill the log.
        Assert.Single(TempFolder.Warnings(e));
        Assert.False(File.Exists(dir.File(PreferenceStore.TempFileName)));

        // Once the obstacle is gone, the store recovers without a new SetInt or Save: it stayed
        // dirty, so the next scheduled try, within 1.1 seconds, writes the value.
        Directory.Delete(main);
        e.StepSeconds(1.1f);
        Assert.False(sub.Store.IsDirty);
        Assert.Equal(5, ReadBack(dir, e).GetInt("coins"));
    }

    // The player sees the file he knows and a whole sentence, whatever the store was doing when it failed.
    [Theory]
    [InlineData(PreferenceStore.TempFileName)]
    [InlineData(PreferenceStore.FileName)]
    public void A_failed_save_names_the_preference_file_in_a_whole_sentence(string blocked)
    {
        using var dir = new TempFolder();
        // A folder under the temp name makes writing the new file fail; one under the real name
        // lets that write pass and makes the swap fail. Both must lead to the same wording.
        Directory.CreateDirectory(dir.File(blocked));
        using var e = dir.NewEngine();
        var store = new PreferenceStore(dir.Path, e.Log);
        store.SetInt("coins", 3);

        Assert.False(store.Save());

        string warning = Assert.Single(TempFolder.Warnings(e)).Message;
        Assert.StartsWith($"Preferences could not be saved to {dir.File(PreferenceStore.FileName)}: ", warning);
        // The system's own error text may name the temp file, which means nothing to the player,
        // so it must not reach the message.
        Assert.DoesNotContain(PreferenceStore.TempFileName, warning);
        Assert.DoesNotContain("..", warning);
        // Exactly one full stop must come before the closing sentences: "denied. They stay" passes
        // and "denied.. They stay" does not, so a stop at the end of the system's text must not be
        // doubled.
        Assert.Matches(@"[^.]\. They stay in memory and saving will be tried again\.$", warning);
    }

    [Fact]
    public void The_data_folder_itself_is_flushed_after_the_rename_where_the_system_allows_it()
    {
        using var dir = new TempFolder();
        Assert.Equal(!OperatingSystem.IsWindows(), DurableFolder.Flush(dir.Path));
        // A missing folder gives false rather than an exception, on every system.
        Assert.False(DurableFolder.Flush(dir.File("missing")));
    }

    [Fact]
    public void A_data_folder_that_cannot_exist_keeps_the_store_working_in_memory()
    {
        using var dir = new TempFolder();
        string blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        using var e = new GameEngine(EngineOptions.ForTests());
        var store = new PreferenceStore(Path.Combine(blocker, "skyhook"), e.Log);
        store.SetInt("a", 1);
        // The parent is a plain file, so both saves fail. The second must report failure again
        // without logging a second warning.
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.Equal(1, store.GetInt("a"));
        Assert.Single(TempFolder.Warnings(e));
    }

    [Fact]
    public void A_missing_data_folder_is_created_by_the_first_save()
    {
        using var dir = new TempFolder();
        string nested = Path.Combine(dir.Path, "a", "b");
        using var e = new GameEngine(EngineOptions.ForTests());
        var store = new PreferenceStore(nested, e.Log);
        // Loading from a folder that doesn't exist gives an empty store, not an error. The save
        // below then has to create both levels, a and b.
        Assert.Equal(0, store.Count);
        store.SetInt("x", -1);
        Assert.True(store.Save());
        Assert.Equal(-1, new PreferenceStore(nested, e.Log).GetInt("x"));
    }

    [Fact]
    public void A_null_key_is_refused()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        // Null is refused on reads as well as writes, so it can't pass for a key that was never
        // set and quietly read as 0.
        Assert.Throws<ArgumentNullException>(() => PlayerPrefs.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => PlayerPrefs.GetInt(null!));
    }
}
