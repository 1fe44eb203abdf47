namespace Skyhook.Engine.Timeline;

/// <summary>A call a <see cref="SignalTrack"/> makes when playback reaches <see cref="Time"/>.</summary>
public sealed class TimelineSignal
{
    internal TimelineSignal(double time, Action callback, string name)
    {
        Time = time;
        Callback = callback;
        Name = name;
    }

    /// <summary>Seconds from the start of the timeline.</summary>
    public double Time { get; }

    public Action Callback { get; }

    /// <summary>Shown in the log if the callback fails.</summary>
    public string Name { get; }
}
