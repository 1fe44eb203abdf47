using BenchmarkDotNet.Running;

namespace Skyhook.Bench;

/// <summary>
/// Benchmarks. <c>dotnet run -c Release --project bench/Skyhook.Bench</c> runs BenchmarkDotNet (any
/// of its options, e.g. <c>--filter *Frame*</c>); <c>-- --quick frame [frames]</c> is a fast sanity run.
/// </summary>
public static class Program
{
    private const string Usage = "usage: Skyhook.Bench --quick frame [frames]   (or BenchmarkDotNet options)";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--quick")
            return Quick(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int Quick(string[] args)
    {
        if (args.Length < 2 || args[1] != "frame")
        {
            Console.Error.WriteLine(args.Length < 2 ? "--quick needs a target: frame" : $"unknown quick target '{args[1]}' (known: frame)");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        int frames = 20_000;
        if (args.Length > 3 || (args.Length == 3 && (!int.TryParse(args[2], out frames) || frames <= 0)))
        {
            Console.Error.WriteLine($"bad frame count '{string.Join(' ', args[2..])}': give one positive whole number");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        return QuickFrame.Run(frames);
    }
}
