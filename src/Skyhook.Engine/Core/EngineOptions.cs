namespace Skyhook.Engine.Core;

/// <summary>How an engine instance is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the gameplay random stream (the cosmetic stream derives from it).</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Folder for the preference file and the log; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Write log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Keep log lines in <see cref="EngineLog.Captured"/>.</summary>
    public bool CaptureLog { get; init; }

    /// <summary>Tests: a fresh engine with the console quiet and the log captured.</summary>
    public static EngineOptions ForTests(ulong seed = 1) => new() { Seed = seed, LogToConsole = false, CaptureLog = true };
}
