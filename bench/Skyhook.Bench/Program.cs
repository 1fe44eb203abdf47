using BenchmarkDotNet.Running;
using Skyhook.Bench.City;
using Skyhook.Bench.People;

namespace Skyhook.Bench;

/// <summary>
/// Benchmarks. <c>dotnet run -c Release --project bench/Skyhook.Bench</c> runs BenchmarkDotNet (any
/// of its options, e.g. <c>--filter *Frame*</c>); <c>-- --quick frame [frames]</c> and
/// <c>-- --quick city [runs]</c> are fast sanity runs; <c>-- --quick people [frames]</c> times crowds in the city;
/// <c>-- --quick traffic [minutes]</c> times the vehicles and soaks the traffic; <c>-- --quick soak [minutes]</c>
/// soaks the populated city with the police under random play.
/// </summary>
public static class Program
{
    private const string Usage = "usage: Skyhook.Bench --quick frame [frames] | --quick city [runs] | --quick people [frames [crowd]] | --quick traffic [minutes] | --quick soak [minutes]   (or BenchmarkDotNet options)";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--quick")
            return Quick(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int Quick(string[] args)
    {
        if (args.Length >= 2 && args[1] == "traffic")
        {
            float minutes = 10f;
            if (args.Length > 3 || (args.Length == 3 && (!float.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out minutes) || minutes <= 0f)))
            {
                Console.Error.WriteLine($"bad minutes '{string.Join(' ', args[2..])}': give one positive number");
                Console.Error.WriteLine(Usage);
                return 2;
            }
            return Traffic.TrafficSoak.Run(minutes);
        }
        if (args.Length >= 2 && args[1] == "soak")
        {
            float minutes = 10f;
            if (args.Length > 3 || (args.Length == 3 && (!float.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out minutes) || minutes <= 0f)))
            {
                Console.Error.WriteLine($"bad minutes '{string.Join(' ', args[2..])}': give one positive number");
                Console.Error.WriteLine(Usage);
                return 2;
            }
            return Population.PopulationSoak.Run(minutes);
        }
        if (args.Length < 2 || (args[1] != "frame" && args[1] != "city" && args[1] != "people"))
        {
            Console.Error.WriteLine(args.Length < 2 ? "--quick needs a target: frame, city, people or traffic" : $"unknown quick target '{args[1]}' (known: frame, city, people, traffic)");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        bool city = args[1] == "city";
        bool people = args[1] == "people";
        int count = city ? 15 : people ? 300 : 20_000;
        int crowd = 0;
        if (people && args.Length == 4 && (!int.TryParse(args[3], out crowd) || crowd <= 0))
        {
            Console.Error.WriteLine($"bad crowd '{args[3]}': give one positive whole number");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (args.Length > (people ? 4 : 3) || (args.Length >= 3 && (!int.TryParse(args[2], out count) || count <= 0)))
        {
            Console.Error.WriteLine($"bad {(city ? "run" : "frame")} count '{string.Join(' ', args[2..])}': give one positive whole number");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (people)
            return QuickPeople.Run(count, crowd);
        return city ? QuickCity.Run(count) : QuickFrame.Run(count);
    }
}
