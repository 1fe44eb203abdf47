using System.Diagnostics;

namespace Skyhook.Tests;

/// <summary>Runs the built game (Skyhook.dll beside the tests) as a child process.</summary>
internal static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Stdout, string Stderr);

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "Skyhook.dll");

    /// <summary>
    /// Runs the game with <paramref name="args"/>; with <paramref name="underXvfb"/> on the window
    /// tests' shared display (<see cref="WindowDisplay"/>), alone among window runs.
    /// </summary>
    public static Outcome Run(IEnumerable<string> args, bool underXvfb = false, bool withoutDisplay = false, int timeoutSeconds = 120,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        if (underXvfb)
            return WindowDisplay.Exclusive(display => Start(args, display, withoutDisplay: false, timeoutSeconds, environment));
        return Start(args, display: null, withoutDisplay, timeoutSeconds, environment);
    }

    /// <summary>Runs the game on a display of the caller's own (e.g. an X server started with other extensions).</summary>
    public static Outcome RunOn(string display, IEnumerable<string> args, int timeoutSeconds = 120) =>
        Start(args, display, withoutDisplay: false, timeoutSeconds, environment: null);

    private static Outcome Start(IEnumerable<string> args, string? display, bool withoutDisplay, int timeoutSeconds,
        IReadOnlyDictionary<string, string>? environment)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        if (display is not null)
        {
            psi.Environment["DISPLAY"] = display;
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        // A run without --data-dir gets a folder of its own: runs side by side would find the user's folder
        // held by each other, and tests have no business in the player's preferences.
        string? ownData = null;
        if (environment?.ContainsKey("SKYHOOK_DATA_DIR") != true)
        {
            ownData = Path.Combine(Path.GetTempPath(), $"skyhook-run-{Guid.NewGuid():N}");
            psi.Environment["SKYHOOK_DATA_DIR"] = ownData;
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            psi.Environment[name] = value;
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        try
        {
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("The game could not be started.");
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not finish within {timeoutSeconds} s.");
            }
            return new Outcome(p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            if (ownData is not null && Directory.Exists(ownData))
                Directory.Delete(ownData, recursive: true);
        }
    }
}
