using System.Diagnostics;
using Skyhook.Desktop;
using Skyhook.Desktop.UI;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.Scenes;

namespace Skyhook.CityBench;

/// <summary>
/// Frame cost and frame rate of the city with the hero running down the street and the camera
/// turning, in a real window (run it under Xvfb on a machine without a display). First the cost:
/// simulation (everything a frame does but drawing) and rendering (the 3D draw plus the HUD, the
/// letterbox and the swap) timed apart, with the frame-rate cap lifted so the figures are the work
/// itself. Then the game as it runs: the window's frame pacing (the display's rate with vsync, or
/// the cap given), real frame times, and the frames per second reached.
/// Goal: the whole frame within 16.7 ms at the 99th percentile, and the display's rate held.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Skyhook.CityBench -- [frames] [30|60|120|144|unlimited]</c>
/// </summary>
public static class Program
{
    /// <summary>Seconds of game time per frame of the cost run: a frame at 60 a second, the rate the game holds where the display's cannot be read.</summary>
    private const float FrameSeconds = 1f / 60f;

    // Ten seconds of play first: the runtime recompiles the hot paths during the first seconds, and
    // those frames would measure the compiler rather than the game.
    private const int WarmUpFrames = 600;

    /// <summary>Frames played as the game runs, after the cost run.</summary>
    private const int PacedFrames = 300;

    public static int Main(string[] args)
    {
        // "police": the population at its caps and the wanted level held at five stars while the hero runs and fights.
        bool police = args.Length > 0 && args[0] == "police";
        if (police)
            args = args[1..];
        int frames = 400;
        FrameRateCap? cap = null;
        if (args.Length > 2 || (args.Length >= 1 && (!int.TryParse(args[0], out frames) || frames <= 0))
            || (args.Length == 2 && !FrameRateCap.TryParse(args[1], out var asked)))
        {
            Console.Error.WriteLine($"usage: Skyhook.CityBench [police] [frames] [cap]   (police: the population at its caps at five stars; frames: a positive whole number, 400 by default; cap: {FrameRateCap.ChoiceList}, none by default)");
            return 2;
        }
        if (args.Length == 2 && FrameRateCap.TryParse(args[1], out var given))
            cap = given;
        if (!DisplayCheck.IsDisplayAvailable(out var problem))
        {
            Console.Error.WriteLine($"the city benchmark needs a display (run it under xvfb-run): {problem}.");
            return 2;
        }

        string data = Directory.CreateTempSubdirectory("skyhook-citybench-").FullName;
        try
        {
            return Run(frames, cap, data, police);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Run(int frames, FrameRateCap? cap, string data, bool police)
    {
        using var host = new DesktopHost(new DesktopHostOptions { Windowed = true, MaxFrames = PacedFrames });
        using var engine = new GameEngine(new EngineOptions { DataDirectory = data, LogToConsole = false });
        var timed = new TimedRenderBackend(host.Renderer);
        RenderSystem.Attach(engine, timed).SetResolution(960, 540);
        PreferenceSubsystem.Attach(engine);
        var application = ApplicationService.Attach(engine, host.Platform);
        var input = InputSystem.Attach(engine, new NullInputDevice());
        // Run forward the whole time, sprint in bursts and swing the camera, so the view sweeps
        // across streets and buildings as it does in play.
        var script = new System.Text.StringBuilder("0.1 press W\n");
        for (int s = 2; s < (WarmUpFrames + frames) * FrameSeconds + PacedFrames / 20f; s += 4)
            script.Append(s).Append(" press LeftShift\n").Append(s + 2).Append(" release LeftShift\n")
                  .Append(s + 1).Append(" engineaxis \"Mouse X\" 0.6\n").Append(s + 3).Append(" engineaxis \"Mouse X\" off\n");
        // At five stars he fights as he runs: a combo every few seconds.
        if (police)
            for (int s = 3; s < (WarmUpFrames + frames) * FrameSeconds + PacedFrames / 20f; s += 3)
                script.Append(s).Append(" press Q\n").Append(s + 1).Append(" release Q\n");
        ScriptRunner.Attach(engine, InputScript.Parse(script.ToString(), "citybench"));
        var ui = UiSystem.Attach(engine, input);
        using var painter = new RaylibUiPainter();
        ui.Measurer = painter;
        host.PaintOverlay = () => ui.Paint(painter);
        AudioSystem.Attach(engine, new NullAudioBackend());

        long buildStart = Stopwatch.GetTimestamp();
        engine.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        engine.Scenes.LoadSceneNow(CityScene.Name);
        double buildMs = Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
        if (police)
        {
            engine.Step(FrameSeconds);
            PoliceCity.Fill(engine);
        }
        var peak = (People: 0, Traffic: 0, Cops: 0, CopCars: 0);

        var sim = new double[frames];
        var render = new double[frames];
        var draw3d = new double[frames];
        int drawCalls = 0, triangles = 0, billboards = 0, rebuilds = 0;
        for (int f = -WarmUpFrames; f < frames; f++)
        {
            host.Platform.TargetFrameRate = 0; // the game asks for the display's rate; the cost run wants the raw cost
            if (police)
                PoliceCity.Hold();
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(FrameSeconds);
            long t1 = Stopwatch.GetTimestamp();
            host.Renderer.FinishFrame(engine);
            long t2 = Stopwatch.GetTimestamp();
            if (f < 0)
                continue;
            long draw = timed.LastTicks;
            sim[f] = Ms(t1 - t0 - draw);
            render[f] = Ms(draw + (t2 - t1));
            draw3d[f] = Ms(draw);
            drawCalls = System.Math.Max(drawCalls, timed.LastStats.DrawCalls);
            triangles = System.Math.Max(triangles, timed.LastStats.Triangles);
            var stats = engine.GetSubsystem<RenderSystem>()!.Stats;
            billboards = System.Math.Max(billboards, stats.Billboards);
            rebuilds += stats.StaticCellsRebuilt;
            if (police)
            {
                var n = PoliceCity.Counts();
                peak = (System.Math.Max(peak.People, n.People), System.Math.Max(peak.Traffic, n.Traffic), System.Math.Max(peak.Cops, n.Cops), System.Math.Max(peak.CopCars, n.CopCars));
            }
        }

        // As the game runs: the rate the game asked for (the display's) or the player's cap, the
        // window's pacing, and each frame stepped by the time it really took.
        application.TargetFrameRate = application.DisplayRefreshRate;
        application.FrameRateCap = cap;
        var shown = new long[PacedFrames + 1];
        shown[0] = Stopwatch.GetTimestamp();
        host.AfterFrame = n => shown[n] = Stopwatch.GetTimestamp();
        host.Run(engine); // runs PacedFrames frames, then shuts the engine down
        var intervals = new double[PacedFrames];
        for (int i = 0; i < PacedFrames; i++)
            intervals[i] = Ms(shown[i + 1] - shown[i]);
        double pacedSeconds = Ms(shown[^1] - shown[0]) / 1000.0;

        var total = new double[frames];
        for (int i = 0; i < frames; i++)
            total[i] = sim[i] + render[i];
        Console.WriteLine($"city scene built in {buildMs:F0} ms; {frames} frames at {FrameSeconds * 1000:F0} ms of game time; most in a frame: {drawCalls} draw calls, {triangles} triangles, {billboards} particles; static areas rebuilt while running: {rebuilds}");
        Console.WriteLine("                  median     p99    max   (ms)");
        Report("simulation", sim);
        Report("rendering", render);
        // The 3D pass as submitted; the software rasteriser finishes it during the overlay and swap.
        Report("  3D submit", draw3d);
        Report("whole frame", total);
        if (police)
        {
            var n = PoliceCity.Counts();
            Console.WriteLine($"at {PoliceCity.Stars} stars: people {n.People} (peak {peak.People}), traffic {n.Traffic} (peak {peak.Traffic}), cops {n.Cops} (peak {peak.Cops}), cop cars {n.CopCars} (peak {peak.CopCars}) at the end of the cost run");
        }
        int monitor = host.Platform.MonitorRefreshRate;
        Console.WriteLine($"as the game runs: display {(monitor > 0 ? $"{monitor} Hz" : $"rate not reported, taken as {host.Platform.DisplayRefreshRate} Hz")}, "
            + $"cap {(cap is { } c ? c.ToString() : "none")}, target {host.Platform.TargetFrameRate} frames per second, vsync {(host.Platform.VSync ? "on" : "off")}: "
            + $"{PacedFrames} frames in {pacedSeconds:F2} s = {PacedFrames / pacedSeconds:F1} frames per second");
        Console.WriteLine("                  median     p99    max   (ms)");
        Report("frame time", intervals);
        return 0;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static void Report(string what, double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        double p99 = sorted[System.Math.Min(sorted.Length - 1, (int)System.Math.Ceiling(sorted.Length * 0.99) - 1)];
        Console.WriteLine($"  {what,-14} {median,7:F2} {p99,7:F2} {sorted[^1],6:F2}");
    }
}
