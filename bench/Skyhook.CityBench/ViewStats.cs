namespace Skyhook.CityBench;

/// <summary>Per-frame figures of one measured view and the one line that sums them up.</summary>
internal sealed class ViewStats(string name, int frames)
{
    public readonly string Name = name;
    public readonly double[] Simulation = new double[frames];
    public readonly double[] Rendering = new double[frames];
    public readonly double[] Total = new double[frames];
    public readonly int[] DrawCalls = new int[frames];
    public readonly int[] Triangles = new int[frames];
    public readonly int[] Collections = new int[frames];
    public readonly long[] Allocated = new long[frames];
    public readonly int[] Rebuilt = new int[frames];
    public readonly int[] Occluded = new int[frames];

    /// <summary>Whether something joined the city in the frame (a person, a car, a cop): the police mode marks them.</summary>
    public readonly bool[] Spawned = new bool[frames];

    public static string Header =>
        $"  {"view",-10} {"median",7} {"p99",7} {"worst",7} {"sim",6} {"render",6}  {"calls",5} {"tris",7} {"culled",6} {"GCs",4} {"bytes",8}   worst frame";

    /// <summary>Median, p99 and worst whole frame; the median split; median draw calls and triangles; GCs and bytes over the run; what the worst frame did.</summary>
    public string Line()
    {
        int worst = 0;
        for (int i = 1; i < Total.Length; i++)
            if (Total[i] > Total[worst])
                worst = i;
        long bytes = 0;
        int gcs = 0;
        for (int i = 0; i < Total.Length; i++)
        {
            bytes += Allocated[i];
            gcs += Collections[i];
        }
        return $"  {Name,-10} {Median(Total),7:F2} {P99(Total),7:F2} {Total[worst],7:F2} {Median(Simulation),6:F2} {Median(Rendering),6:F2}  "
            + $"{Median(DrawCalls),5} {Median(Triangles),7} {Median(Occluded),6} {gcs,4} {bytes,8}   "
            + $"#{worst}: sim {Simulation[worst]:F2} render {Rendering[worst]:F2}, {DrawCalls[worst]} calls, {Triangles[worst]} tris, {Collections[worst]} GC, {Allocated[worst]} B, {Rebuilt[worst]} areas rebuilt";
    }

    /// <summary>The simulation's median and p99, and its p99 over the frames in which something joined the city and over the rest.</summary>
    public string SimulationLine()
    {
        var with = new List<double>();
        var without = new List<double>();
        for (int i = 0; i < Simulation.Length; i++)
            (Spawned[i] ? with : without).Add(Simulation[i]);
        static string Of(List<double> l) => l.Count == 0 ? "-" : $"{P99(l.ToArray()):F2}";
        return $"  {Name,-10} simulation median {Median(Simulation):F2} p99 {P99(Simulation):F2} worst {Simulation.Max():F2}; rendering p99 {P99(Rendering):F2}; "
            + $"p99 of the {with.Count} frames in which someone joined {Of(with)}, of the other {without.Count} {Of(without)}";
    }

    public static double Median(double[] values)
    {
        var s = (double[])values.Clone();
        Array.Sort(s);
        return s[s.Length / 2];
    }

    public static double P99(double[] values)
    {
        var s = (double[])values.Clone();
        Array.Sort(s);
        return s[System.Math.Min(s.Length - 1, (int)System.Math.Ceiling(s.Length * 0.99) - 1)];
    }

    private static int Median(int[] values)
    {
        var s = (int[])values.Clone();
        Array.Sort(s);
        return s[s.Length / 2];
    }
}
