using System.Diagnostics;
using Skyhook.Game.City;

namespace Skyhook.Bench.City;

/// <summary>
/// A fast run of the city benchmark: median wall time of generating the default city's plan, and
/// of the plan plus its scene objects built headless, and of that plus the first frame. Not a substitute for the BenchmarkDotNet run.
/// </summary>
public static class QuickCity
{
    public static int Run(int runs)
    {
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for figures worth keeping.");
#endif
        // Warm up the JIT on both paths first.
        CityGenerator.Generate(CityGenerator.DefaultSeed);
        CityBuild.Run(firstFrame: true);
        double plan = Median(runs, () => CityGenerator.Generate(CityGenerator.DefaultSeed));
        double build = Median(runs, () => CityBuild.Run(firstFrame: false));
        double frame = Median(runs, () => CityBuild.Run(firstFrame: true));
        var p = CityGenerator.Generate(CityGenerator.DefaultSeed);
        Console.WriteLine($"city (seed {CityGenerator.DefaultSeed}): {p.Roads.Count} roads, {p.Junctions.Count} junctions, {p.Buildings.Count} buildings, {p.Props.Count} props; {runs} runs");
        Console.WriteLine($"  plan:         {plan:F2} ms median");
        Console.WriteLine($"  plan + build: {build:F2} ms median");
        Console.WriteLine($"  plan + build + first frame: {frame:F2} ms median");
        return 0;
    }

    private static double Median(int runs, Action action)
    {
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return runs % 2 == 1 ? times[runs / 2] : (times[runs / 2 - 1] + times[runs / 2]) * 0.5;
    }
}
