using System.Diagnostics;

namespace Skyhook.Bench;

/// <summary>
/// A fast sanity run of the frame benchmark's scene: times frames with a stopwatch and counts the
/// bytes this thread allocates. Not a substitute for the BenchmarkDotNet run.
/// </summary>
public static class QuickFrame
{
    public static int Run(int frames)
    {
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for figures worth keeping.");
#endif
        using var scene = new FrameScene(FrameOverheadBenchmark.ObjectCount);
        const int warmUp = 600;
        scene.WarmUp(warmUp);

        // Timestamps rather than a Stopwatch object, so that the count holds the frames' bytes only.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
            scene.Step();
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        scene.Check(warmUp + frames);
        double nsPerFrame = elapsed.TotalNanoseconds / frames;
        Console.WriteLine($"frame: {scene.Objects:N0} objects, {scene.Behaviours:N0} with Update, {frames:N0} frames");
        Console.WriteLine($"  {nsPerFrame:N0} ns per frame, {nsPerFrame / scene.Objects:N2} ns per object per frame");
        Console.WriteLine($"  {(double)bytes / frames:N1} bytes allocated per frame ({bytes:N0} in all)");
        return 0;
    }
}
