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
/// Frame cost of the city with the hero running down the street and the camera turning, in a real
/// window (run it under Xvfb on a machine without a display). Simulation (everything a frame does
/// but drawing) and rendering (the 3D draw plus the HUD, the letterbox and the swap) are timed
/// apart; the game's 20 frames per second cap is lifted so the figures are the work itself.
/// Goal: the whole frame within 16.7 ms at the 99th percentile.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Skyhook.CityBench -- [frames]</c>
/// </summary>
public static class Program
{
    /// <summary>Seconds of game time per frame: the game's own 20 frames per second.</summary>
    private const float FrameSeconds = 0.05f;

    // Ten seconds of play first: the runtime recompiles the hot paths during the first seconds, and
    // those frames would measure the compiler rather than the game.
    private const int WarmUpFrames = 200;

    public static int Main(string[] args)
    {
        int frames = 400;
        if (args.Length > 1 || (args.Length == 1 && (!int.TryParse(args[0], out frames) || frames <= 0)))
        {
            Console.Error.WriteLine("usage: Skyhook.CityBench [frames]   (a positive whole number; 400 by default)");
            return 2;
        }
        if (!DisplayCheck.IsDisplayAvailable(out var problem))
        {
            Console.Error.WriteLine($"the city benchmark needs a display (run it under xvfb-run): {problem}.");
            return 2;
        }

        string data = Directory.CreateTempSubdirectory("skyhook-citybench-").FullName;
        try
        {
            return Run(frames, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Run(int frames, string data)
    {
        using var host = new DesktopHost(new DesktopHostOptions { Windowed = true });
        using var engine = new GameEngine(new EngineOptions { DataDirectory = data, LogToConsole = false });
        var timed = new TimedRenderBackend(host.Renderer);
        RenderSystem.Attach(engine, timed).SetResolution(960, 540);
        PreferenceSubsystem.Attach(engine);
        ApplicationService.Attach(engine, host.Platform);
        var input = InputSystem.Attach(engine, new NullInputDevice());
        // Run forward the whole time, sprint in bursts and swing the camera, so the view sweeps
        // across streets and buildings as it does in play.
        var script = new System.Text.StringBuilder("0.1 press W\n");
        for (int s = 2; s < (WarmUpFrames + frames) * FrameSeconds; s += 4)
            script.Append(s).Append(" press LeftShift\n").Append(s + 2).Append(" release LeftShift\n")
                  .Append(s + 1).Append(" engineaxis \"Mouse X\" 0.6\n").Append(s + 3).Append(" engineaxis \"Mouse X\" off\n");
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

        var sim = new double[frames];
        var render = new double[frames];
        var draw3d = new double[frames];
        int drawCalls = 0, triangles = 0, billboards = 0, rebuilds = 0;
        for (int f = -WarmUpFrames; f < frames; f++)
        {
            host.Platform.TargetFrameRate = 0; // the game asks for 20; the benchmark wants the raw cost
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
        }
        engine.Shutdown();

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
