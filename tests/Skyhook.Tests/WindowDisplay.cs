using System.Diagnostics;

namespace Skyhook.Tests;

/// <summary>
/// The one display every window test of this run shares: a virtual X server (Xvfb) started on
/// first use and stopped when the test process ends, or the desktop's own DISPLAY when Xvfb is
/// not installed. Games run on it one at a time.
/// </summary>
/// <remarks>
/// Each test starting its own <c>xvfb-run -a</c> raced for the same display number and the loser
/// died in GLFW's start-up; one server started with <c>-displayfd</c> (the server picks a free
/// number itself) removes the race, and the lock keeps two windows from starting together.
/// </remarks>
internal static class WindowDisplay
{
    /// <summary>Set to 1 (CI does) to fail window tests that would otherwise be skipped for want of a display.</summary>
    public const string RequireVariable = "SKYHOOK_REQUIRE_WINDOW_TESTS";

    private static readonly object Gate = new();
    private static readonly SemaphoreSlim OneWindow = new(1, 1);
    private static Process? _server;
    private static string? _display;

    /// <summary>Why no display can be had here, or null when one can.</summary>
    public static string? Unavailable
    {
        get
        {
            if (FindOnPath("Xvfb") is not null)
                return null;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                return null;
            return "no display server: Xvfb is not installed (apt-get install xvfb) and DISPLAY is not set";
        }
    }

    /// <summary>True when a missing display must fail the window tests rather than skip them.</summary>
    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    /// <summary>Runs <paramref name="run"/> with the shared display's name, alone among window runs.</summary>
    public static T Exclusive<T>(Func<string, T> run)
    {
        string display = Acquire();
        OneWindow.Wait();
        try
        {
            return run(display);
        }
        finally
        {
            OneWindow.Release();
        }
    }

    private static string Acquire()
    {
        lock (Gate)
        {
            if (_display is not null && (_server is null || !_server.HasExited))
                return _display;
            if (Unavailable is { } reason)
                throw new InvalidOperationException($"This test needs a display: {reason}.");
            var xvfb = FindOnPath("Xvfb");
            if (xvfb is null)
                return _display = Environment.GetEnvironmentVariable("DISPLAY")!;
            _display = StartServer(xvfb);
            return _display;
        }
    }

    /// <summary>
    /// Starts a virtual X server of the caller's own with <paramref name="serverArgs"/> added (e.g.
    /// <c>-extension GLX</c>), runs <paramref name="run"/> with its display name, and stops it.
    /// </summary>
    public static T WithOwnServer<T>(IEnumerable<string> serverArgs, Func<string, T> run)
    {
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException("This test needs Xvfb (apt-get install xvfb).");
        var (server, display) = Launch(xvfb, serverArgs);
        try
        {
            return run(display);
        }
        finally
        {
            try
            {
                server.Kill();
                server.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
            }
            server.Dispose();
        }
    }

    private static string StartServer(string xvfb)
    {
        var (server, display) = Launch(xvfb, Array.Empty<string>());
        _server = server;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return display;
    }

    private static (Process Server, string Display) Launch(string xvfb, IEnumerable<string> extraArgs)
    {
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }.Concat(extraArgs))
            psi.ArgumentList.Add(a);
        var server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb could not be started.");
        var stderr = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        server.BeginErrorReadLine();
        // The server writes its display number once it accepts connections.
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
            lock (stderr)
                throw new InvalidOperationException($"Xvfb did not start: {stderr}");
        }
        return (server, ":" + line.Result.Trim());
    }

    private static void Stop()
    {
        var server = _server;
        if (server is null)
            return;
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(d => Path.Combine(d, program))
        .FirstOrDefault(File.Exists);
}
