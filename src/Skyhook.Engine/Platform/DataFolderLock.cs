namespace Skyhook.Engine.Platform;

/// <summary>
/// Holds the data folder for one running game: a second game on the same folder would overwrite the
/// first one's preferences and log with its own. The lock is a file held open without sharing, which the
/// system releases when the process ends however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skyhook.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream file, string folder)
    {
        _file = file;
        Folder = folder;
    }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes <paramref name="folder"/> (creating it when missing). Null with <paramref name="heldElsewhere"/>
    /// true when another game holds it; null with false when the folder cannot take a lock file at all (a
    /// read-only folder), which the preference store then reports on its own.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere)
    {
        ArgumentNullException.ThrowIfNull(folder);
        heldElsewhere = false;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file, folder);
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        catch (IOException)
        {
            // The file exists and can be opened by us, so what refused it is another holder.
            heldElsewhere = File.Exists(path);
            return null;
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
