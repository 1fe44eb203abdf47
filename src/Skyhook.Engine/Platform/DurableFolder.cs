using System.Runtime.InteropServices;

namespace Skyhook.Engine.Platform;

/// <summary>
/// Flushes a folder's own entries to the disk. A rename lives in the folder, not in the file: until the
/// folder is flushed a power cut can bring back the old name's file even though the new file was flushed.
/// </summary>
internal static partial class DurableFolder
{
    private const int ReadOnly = 0; // O_RDONLY on Linux and macOS

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);

    /// <summary>
    /// Flushes <paramref name="folder"/> where the system allows it (Linux, macOS, BSD); true when it did.
    /// Windows commits a rename with the file system's journal and offers no flush of a folder.
    /// </summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
            return false;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0)
                return false;
            bool flushed = Fsync(fd) == 0;
            Close(fd);
            return flushed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
