namespace Skyhook.Engine.Timeline;

/// <summary>A line of a <see cref="SubtitleTrack"/>, shown from <see cref="Start"/> to <see cref="End"/> (seconds).</summary>
public sealed class SubtitleClip
{
    internal SubtitleClip(double start, double end, string text)
    {
        Start = start;
        End = end;
        Text = text;
    }

    public double Start { get; }

    public double End { get; }

    public string Text { get; }
}
