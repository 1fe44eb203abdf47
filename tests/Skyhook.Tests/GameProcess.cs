/*
 * Runs the game as "dotnet Skyhook.dll", wrapped in xvfb-run on request, waits for it to end and
 * returns its exit code with both output streams. Run does not look for xvfb-run itself, so a
 * caller that passes underXvfb checks HasXvfb first.
 */
using System.Diagnostics;

namespace Skyhook.Tests;

/// <summary>Runs the built game (Skyhook.dll beside the tests) as a child process.</summary>
internal static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Stdout, string Stderr);

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "Skyhook.dll");

    /// <summary>Runs the game with <paramref name="args"/>; with <paramref name="underXvfb"/> inside its own virtual display.</summary>
    public static Outcome Run(IEnumerable<string> args, bool underXvfb = false, bool withoutDisplay = false, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            psi.FileName = "xvfb-run";
            // The options must come before "dotnet", because xvfb-run takes what follows them as
            // the command to run; -a picks a free display number.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", GameDll })
                psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(GameDll);
        }
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        if (withoutDisplay)
        {
            // This changes the child's environment only; the test process keeps its own variables.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("The game could not be started.");
        // Both reads start before the wait, since a child that fills an unread pipe would block
        // until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            // Under xvfb-run the game is not the direct child, so the whole tree has to be killed.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeoutSeconds} s.");
        }
        return new Outcome(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>True when xvfb-run is on the PATH.</summary>
    public static bool HasXvfb =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
        .Split(Path.PathSeparator)
        .Any(d => File.Exists(Path.Combine(d, "xvfb-run")));
}
