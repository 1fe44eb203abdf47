namespace Skyhook.Engine.Core;

/// <summary>
/// The engine log: plain text lines to the console, to a file in the data folder and, for tests,
/// to a capture list. Writing never throws into the game.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly GameEngine? _engine;
    private readonly List<LogEntry> _captured = new();
    private readonly List<Action<LogEntry>> _sinks = new();
    private StreamWriter? _file;

    internal EngineLog(GameEngine? engine) => _engine = engine;

    /// <summary>Write lines to standard output (errors to standard error).</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Keep every line in <see cref="Captured"/> (tests).</summary>
    public bool Capture { get; set; }

    public IReadOnlyList<LogEntry> Captured => _captured;

    /// <summary>The path of the log file, when one is open.</summary>
    public string? FilePath { get; private set; }

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    public void ClearCaptured() => _captured.Clear();

    /// <summary>Opens (replaces) the log file; the previous run's file is kept as "*.prev.log".</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path))
                File.Copy(path, Path.ChangeExtension(path, ".prev.log"), overwrite: true);
            _file?.Dispose();
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            FilePath = null;
            Warning($"Log file {path} could not be opened: {e.Message.Trim().TrimEnd('.')}.");
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// An information line for the log file only (and the capture list and sinks), never the console:
    /// for notes that only restate what the player chose, kept for a bug report without greeting
    /// every run. Warnings and errors always reach the console.
    /// </summary>
    public void Detail(string message) => Write(LogLevel.Info, message, toConsole: false);

    public void Write(LogLevel level, string message) => Write(level, message, toConsole: true);

    private void Write(LogLevel level, string message, bool toConsole)
    {
        var entry = new LogEntry(level, message ?? string.Empty, _engine?.Clock.FrameCount ?? 0);
        if (Capture)
            _captured.Add(entry);
        string line = level switch
        {
            LogLevel.Warning => "warning: " + entry.Message,
            LogLevel.Error => "error: " + entry.Message,
            _ => entry.Message,
        };
        try
        {
            if (WriteToConsole && toConsole)
            {
                // The one writer to the console below the executable: everything else logs here.
#pragma warning disable RS0030
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
#pragma warning restore RS0030
            }
            _file?.WriteLine(line);
        }
        catch (IOException)
        {
            // A closed console or a full disk must not stop the game.
        }
        foreach (var sink in _sinks)
            sink(entry);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
