/*
 * Serves as a launcher for tests that starts no process: Start appends each request to Started,
 * unless Failure is set, which it throws instead.
 */
using System.Diagnostics;
using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Tests.Platform;

/// <summary>Keeps what would have been started; starts nothing.</summary>
public sealed class RecordingLauncher : IProcessLauncher
{
    public List<ProcessStartInfo> Started { get; } = new();

    public Exception? Failure { get; set; }

    public void Start(ProcessStartInfo startInfo)
    {
        // The throw comes before the add, so a failed start leaves no entry in Started.
        if (Failure is not null)
            throw Failure;
        Started.Add(startInfo);
    }
}
