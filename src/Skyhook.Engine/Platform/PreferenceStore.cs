using System.Globalization;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Platform;

/// <summary>
/// The player's stored values: signed 32-bit integers by string key; a key never set reads 0.
/// Kept in <see cref="FileName"/> in the data folder, with the previous good file as
/// <see cref="BackupFileName"/>. Changes live in memory until <see cref="Save"/> (which
/// <see cref="PreferenceSubsystem"/> calls on its schedule).
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>A write goes to a temporary file in the same folder, is flushed to the disk, then renamed over
/// the old file, which becomes the backup. The process may die at any point without losing what
/// was already on disk.</item>
/// <item>On load a damaged or unreadable file is moved aside (never deleted) under
/// "prefs.damaged-&lt;UTC time&gt;.txt" and the backup is tried; one warning tells what happened.
/// Only when neither file is readable does play go on with an empty store.</item>
/// <item>Nothing here throws into the game for a file problem: a failed save is a warning, the values
/// stay in memory and the next save tries again.</item>
/// <item>Without a data folder the store lives in memory only.</item>
/// </list>
/// </remarks>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.txt";
    public const string BackupFileName = "prefs.bak";
    internal const string TempFileName = "prefs.tmp";
    private const string BackupTempFileName = "prefs.bak.tmp";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly string? _tempPath;
    private readonly string? _backupTempPath;

    // True when the file under FileName is one this store read whole or wrote itself, so that it may
    // become the backup. A damaged file that could not be moved aside must never displace a good backup.
    private bool _mainIsSound;
    private int _failedSaves;

    /// <summary>Opens the store kept in <paramref name="dataDirectory"/> (null: memory only) and reads it.</summary>
    public PreferenceStore(string? dataDirectory, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        if (dataDirectory is null)
            return;
        string full;
        try
        {
            full = Path.GetFullPath(dataDirectory);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            _log.Warning($"Preferences are kept in memory only: '{dataDirectory}' is not a usable folder ({e.Message}).");
            return;
        }
        DataDirectory = full;
        FilePath = Path.Combine(full, FileName);
        BackupPath = Path.Combine(full, BackupFileName);
        _tempPath = Path.Combine(full, TempFileName);
        _backupTempPath = Path.Combine(full, BackupTempFileName);
        Load();
    }

    /// <summary>The folder of the preference file; null for a store in memory.</summary>
    public string? DataDirectory { get; }

    public string? FilePath { get; }

    public string? BackupPath { get; }

    public bool IsPersistent => FilePath is not null;

    /// <summary>Values changed since the last successful save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Files written by this store so far.</summary>
    public int WriteCount { get; private set; }

    public int Count => _values.Count;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>Tests: take the copy-and-rename path that stands in where the file system cannot replace a file in one call.</summary>
    internal bool AvoidFileReplace { get; set; }

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key was never set.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out int old) && old == value)
            return;
        _values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>
    /// Writes the values now if they changed. Returns false (after a warning, only the first time in a
    /// row) when the file could not be written; the values stay in memory and are still unsaved.
    /// </summary>
    public bool Save()
    {
        if (!IsDirty)
            return true;
        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }
        try
        {
            Write();
            IsDirty = false;
            WriteCount++;
            if (_failedSaves > 0)
                _log.Info($"Preferences saved to {FilePath} again after {_failedSaves} failed attempt(s).");
            _failedSaves = 0;
            return true;
        }
        catch (Exception e)
        {
            TryDelete(_tempPath!);
            TryDelete(_backupTempPath!);
            if (_failedSaves++ == 0)
                _log.Warning($"Preferences could not be saved to {FilePath}: {WhyNotWritten(e)}. They stay in memory and saving will be tried again.");
            return false;
        }
    }

    /// <summary>The reason of a failed save in the player's terms: the store's own temporary files are no business of his.</summary>
    private string WhyNotWritten(Exception e)
    {
        if (e is UnauthorizedAccessException)
            return $"the folder {DataDirectory} cannot be written (permission denied)";
        if (e is DirectoryNotFoundException)
            return $"the folder {DataDirectory} cannot be made";
        // The system's text names the file it tried ("Read-only file system : '/…/prefs.tmp'").
        string message = e.Message;
        foreach (var own in new[] { _tempPath!, _backupTempPath!, FilePath!, BackupPath! })
            message = message.Replace($" : '{own}'", string.Empty, StringComparison.Ordinal).Replace(own, FilePath, StringComparison.Ordinal);
        return message.Trim().TrimEnd('.');
    }

    private void Write()
    {
        Directory.CreateDirectory(DataDirectory!);
        byte[] bytes = PreferenceFileFormat.Serialize(_values);
        using (var fs = new FileStream(_tempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (_mainIsSound && File.Exists(FilePath))
            ReplaceKeepingBackup();
        else
            File.Move(_tempPath!, FilePath!, overwrite: true);
        _mainIsSound = true;
        DurableFolder.Flush(DataDirectory!);
    }

    private void ReplaceKeepingBackup()
    {
        if (!AvoidFileReplace)
        {
            try
            {
                File.Replace(_tempPath!, FilePath!, BackupPath, ignoreMetadataErrors: true);
                return;
            }
            catch (Exception e) when (e is PlatformNotSupportedException || (e is IOException && e is not FileNotFoundException))
            {
                // Some file systems (FAT, network shares) refuse; fall through to the slower sequence.
            }
        }
        if (!File.Exists(FilePath))
        {
            File.Move(_tempPath!, FilePath!, overwrite: true);
            return;
        }
        // Every step leaves a complete file under the main name: the backup is built beside it first,
        // then each rename replaces one whole file by another.
        CopyDurably(FilePath!, _backupTempPath!);
        File.Move(_backupTempPath!, BackupPath!, overwrite: true);
        File.Move(_tempPath!, FilePath!, overwrite: true);
    }

    private static void CopyDurably(string from, string to)
    {
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var target = new FileStream(to, FileMode.Create, FileAccess.Write, FileShare.None);
        source.CopyTo(target);
        target.Flush(flushToDisk: true);
    }

    private void Load()
    {
        var notes = new List<string>(2);
        var main = TryRead(FilePath!, out bool mainExists, out string? mainError);
        if (main is not null)
        {
            Adopt(main);
            _mainIsSound = true;
            return;
        }
        if (mainExists)
            notes.Add(DescribeSetAside(FilePath!, "prefs.damaged-", mainError!));

        var backup = TryRead(BackupPath!, out bool backupExists, out string? backupError);
        if (backup is not null)
        {
            Adopt(backup);
            // Write a sound main file again soon, even if nothing changes.
            IsDirty = true;
            if (notes.Count == 0)
                _log.Info($"Preferences: {FileName} was missing; {backup.Count} value(s) restored from {BackupFileName}.");
            else
                _log.Warning($"{notes[0]}; {backup.Count} value(s) restored from the backup {BackupFileName}.");
            return;
        }
        if (backupExists)
            notes.Add(DescribeSetAside(BackupPath!, "prefs.bak.damaged-", backupError!));
        if (notes.Count > 0)
            _log.Warning(string.Join("; ", notes) + "; starting with empty preferences.");
    }

    private void Adopt(Dictionary<string, int> values)
    {
        _values.Clear();
        foreach (var (k, v) in values)
            _values[k] = v;
    }

    private static Dictionary<string, int>? TryRead(string path, out bool exists, out string? error)
    {
        exists = false;
        error = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return null;
            exists = true;
            if (info.Length > PreferenceFileFormat.MaxFileBytes)
            {
                error = $"{info.Length} bytes is far too large for a preference file";
                return null;
            }
            byte[] data = File.ReadAllBytes(path);
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            error = PreferenceFileFormat.TryParse(data, values);
            return error is null ? values : null;
        }
        catch (Exception e)
        {
            error = $"it could not be read: {e.Message}";
            return null;
        }
    }

    /// <summary>Moves a bad file out of the way under a new name and says so, for the one warning.</summary>
    private string DescribeSetAside(string path, string stem, string problem)
    {
        string what = $"{path} is damaged ({problem})";
        try
        {
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            for (int n = 0; n < 1000; n++)
            {
                string name = n == 0 ? $"{stem}{stamp}.txt" : $"{stem}{stamp}-{n}.txt";
                string target = Path.Combine(DataDirectory!, name);
                if (File.Exists(target) || Directory.Exists(target))
                    continue;
                File.Move(path, target, overwrite: false);
                return $"{what}, kept as {name}";
            }
            return $"{what} and could not be moved aside (no free name)";
        }
        catch (Exception e)
        {
            return $"{what} and could not be moved aside ({e.Message})";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception)
        {
            // A stale temporary file is overwritten by the next save.
        }
    }

    public override string ToString() =>
        FilePath is null ? $"PreferenceStore (memory, {Count} keys)" : $"PreferenceStore ({FilePath}, {Count} keys)";
}
