/*
 * Runs the game in a window while a background task, connected to the same X display through
 * libX11, keeps moving the keyboard focus to the root window. When the game has finished its
 * frames, the test stops that task and reads the dump the game wrote. The dump must show the pause
 * panel active and game time lagging behind real time.
 */
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace Skyhook.Tests;

/// <summary>Another X client takes the keyboard focus from the game's window, as a click on another window does.</summary>
[Trait("Category", "Window")]
[Collection(WindowTests.Name)]
public class FocusWindowTests
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    /// <summary>
    /// Window and time are IntPtr because X11 declares them as unsigned long, which is
    /// pointer-sized on 64-bit Linux.
    /// </summary>
    [DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, IntPtr time);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    private const int RevertToParent = 2;

    [WindowFact]
    public void Taking_the_focus_away_pauses_the_game_under_the_pause_panel()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhook-focus-" + Guid.NewGuid().ToString("N"));
        string dump = Path.Combine(dir, "end.json");
        try
        {
            Directory.CreateDirectory(dir);
            // The display is held for the whole run, and its name is needed by both the focus task
            // and the game. That is why RunOn is used here and not Run with underXvfb, which keeps
            // the name to itself.
            var r = WindowDisplay.Exclusive(display =>
            {
                using var stop = new CancellationTokenSource();
                // Keeps taking the focus to the root window until the game ends: whenever the window
                // has it (it may take a while to open), it loses it again.
                var thief = Task.Run(async () =>
                {
                    var x = XOpenDisplay(display);
                    Assert.NotEqual(IntPtr.Zero, x);
                    try
                    {
                        while (!stop.IsCancellationRequested)
                        {
                            await Task.Delay(250);
                            // A zero time is X11's CurrentTime, so the request is not dropped as
                            // older than the last focus change.
                            XSetInputFocus(x, XDefaultRootWindow(x), RevertToParent, IntPtr.Zero);
                            // Xlib buffers requests on the client side; without the flush this one
                            // could sit there unsent.
                            XFlush(x);
                        }
                    }
                    finally
                    {
                        XCloseDisplay(x);
                    }
                });
                // At a cap of 60, 400 frames last at least about 6.7 s, which leaves room for the
                // window to open, lose the focus and stay paused for over a second.
                var outcome = GameProcess.RunOn(display, ["--windowed", "--scene", "City", "--frames", "400", "--fps", "60", "--data-dir", Path.Combine(dir, "data"), "--dump", dump]);
                stop.Cancel();
                // Waiting closes the X connection before the display is given up, and rethrows a
                // failed assertion from the task.
                thief.Wait();
                return outcome;
            });
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

            var root = JsonNode.Parse(File.ReadAllText(dump))!;
            // Single throws unless exactly one object in all the scenes has this path.
            var panel = root["scenes"]!.AsArray().SelectMany(s => Flatten(s!["objects"]!.AsArray())).Single(o => (string?)o["path"] == "HUD Menus/PausePanel");
            Assert.True((bool)panel["activeSelf"]!, "the pause panel is not up");
            // Paused: game time stood still while the frames went on.
            Assert.True((double)root["time"]! < (double)root["realtimeSinceStartup"]! - 1.0, $"time {root["time"]} ran on with the real {root["realtimeSinceStartup"]}");
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Walks the tree depth first, parents before their children; an object without a "children"
    /// array is a leaf.
    /// </summary>
    private static IEnumerable<JsonNode> Flatten(JsonArray objects)
    {
        foreach (var o in objects)
        {
            yield return o!;
            if (o!["children"] is JsonArray children)
                foreach (var c in Flatten(children))
                    yield return c;
        }
    }
}
