namespace Skyhook.Engine.Timeline;

/// <summary>Checks and sorted inserts shared by the tracks.</summary>
internal static class TimelineMath
{
    public static void CheckTime(double time, string name)
    {
        if (!(time >= 0.0) || double.IsInfinity(time))
            throw new ArgumentOutOfRangeException(name, time, $"{name} must be a finite number of seconds, at least 0.");
    }

    public static void CheckRange(double start, double end)
    {
        CheckTime(start, nameof(start));
        if (!(end > start) || double.IsInfinity(end))
            throw new ArgumentOutOfRangeException(nameof(end), end, $"A clip must end after it starts (start {start} s, end {end} s).");
    }

    /// <summary>Inserts after every item whose key is at or before <paramref name="key"/>, so equal keys keep the order they were added in.</summary>
    public static void InsertSorted<T>(List<T> list, T item, double key, Func<T, double> keyOf)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keyOf(list[mid]) <= key)
                lo = mid + 1;
            else
                hi = mid;
        }
        list.Insert(lo, item);
    }
}
