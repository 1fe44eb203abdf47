/*
 * Starts a process from the caller's settings without waiting for it.
 */
using System.Diagnostics;

namespace Skyhook.Engine.Platform;

/// <summary>Starts programs for real.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public static readonly SystemProcessLauncher Instance = new();

    public void Start(ProcessStartInfo startInfo)
    {
        // Disposing frees only the handle; the program keeps running.
        using var process = Process.Start(startInfo);
    }
}
