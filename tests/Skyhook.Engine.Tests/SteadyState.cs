namespace Skyhook.Engine.Tests;

/// <summary>Allocation checks for per-frame paths.</summary>
public static class SteadyState
{
    /// <summary>
    /// Bytes allocated on this thread by <paramref name="frames"/> calls of <paramref name="frame"/>:
    /// the least of a few windows, so that one-off runtime work (a method compiled again at a
    /// higher tier, a lazily built table) during one window does not count, while an allocation
    /// made every frame shows in all of them.
    /// </summary>
    public static long BytesPerWindow(Action frame, int frames, int windows = 3)
    {
        long least = long.MaxValue;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < frames; f++)
                frame();
            least = System.Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
