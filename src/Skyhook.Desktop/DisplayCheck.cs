using System.Runtime.InteropServices;

namespace Skyhook.Desktop;

/// <summary>
/// Finds out, before raylib is touched, whether a window can be opened: raylib crashes the whole
/// process (it cannot be caught) when it starts without a reachable display.
/// </summary>
public static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when a window can be opened; otherwise <paramref name="problem"/> says why in a few words.</summary>
    public static bool IsDisplayAvailable(out string problem)
    {
        problem = string.Empty;
        // Windows and macOS always have their desktop; only X11 systems can lack one.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                problem = string.IsNullOrEmpty(name)
                    ? "DISPLAY is not set (run it on a desktop, or under xvfb-run for tests)"
                    : $"cannot connect to the X display \"{name}\"";
                return false;
            }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = "the X11 library libX11.so.6 is not installed";
            return false;
        }
    }
}
