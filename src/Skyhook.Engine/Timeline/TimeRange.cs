namespace Skyhook.Engine.Timeline;

/// <summary>A stretch of timeline time, [<see cref="Start"/>, <see cref="End"/>) in seconds.</summary>
public readonly struct TimeRange : IEquatable<TimeRange>
{
    public TimeRange(double start, double end)
    {
        TimelineMath.CheckRange(start, end);
        Start = start;
        End = end;
    }

    /// <summary>First second of the range, included.</summary>
    public double Start { get; }

    /// <summary>Second at which the range is over (excluded).</summary>
    public double End { get; }

    public double Length => End - Start;

    public bool Contains(double time) => time >= Start && time < End;

    public bool Equals(TimeRange other) => Start == other.Start && End == other.End;

    public override bool Equals(object? obj) => obj is TimeRange r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(Start, End);

    public static bool operator ==(TimeRange a, TimeRange b) => a.Equals(b);

    public static bool operator !=(TimeRange a, TimeRange b) => !a.Equals(b);

    public override string ToString() => $"[{Start:0.###} s, {End:0.###} s)";
}
