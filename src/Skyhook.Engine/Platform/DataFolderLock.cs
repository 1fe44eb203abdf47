namespace Skyhook.Engine.Platform;

/// <summary>
/// Holds the data folder for one running game: a second game on the same folder would overwrite the
/// first one's preferences and log with its own. The lock is a file held open without sharing, which the
/// system releases when the process ends however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skyhook.lock";

    // How .NET reports a lock held by another process: Windows' sharing and lock violations (with its
    // error facility), elsewhere the errno of flock's refusal, EWOULDBLOCK (11 on Linux, 35 on macOS and BSD).
    private const int SharingViolation = 32;
    private const int LockViolation = 33;
    private const int WouldBlockLinux = 11;
    private const int WouldBlockBsd = 35;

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
        catch (IOException e)
        {
            // Only a refused lock is another holder; a read-only disk or a full one is not.
            heldElsewhere = IsLockRefused(e);
            return null;
        }
    }

    private static bool IsLockRefused(IOException e)
    {
        if (OperatingSystem.IsWindows())
            return (e.HResult & 0xFFFF) is SharingViolation or LockViolation;
        return e.HResult == (OperatingSystem.IsLinux() ? WouldBlockLinux : WouldBlockBsd);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
