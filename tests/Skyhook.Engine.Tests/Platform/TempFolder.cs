using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Platform;

/// <summary>A fresh folder under the system's temp folder, removed with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyhook-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>An engine whose data folder is this folder (or <paramref name="dataDir"/>), log captured.</summary>
    public GameEngine NewEngine(string? dataDir = null) =>
        new(new EngineOptions { DataDirectory = dataDir ?? Path, LogToConsole = false, CaptureLog = true }) { RethrowCallbackExceptions = true };

    public static List<LogEntry> Warnings(GameEngine e) =>
        e.Log.Captured.Where(x => x.Level == LogLevel.Warning).ToList();

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path))
                Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }
}
