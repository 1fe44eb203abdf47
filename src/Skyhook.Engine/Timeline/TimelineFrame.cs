namespace Skyhook.Engine.Timeline;

/// <summary>
/// One evaluation handed to every track: the step of time from <see cref="Previous"/> to
/// <see cref="Time"/>, and what the track may do with it.
/// </summary>
internal readonly struct TimelineFrame
{
    /// <summary>A <see cref="Previous"/> before the start, so that things at exactly 0 count as passed.</summary>
    public const double BeforeStart = -1.0;

    public TimelineFrame(PlayableDirector director, double previous, double time, bool fire, bool applyState, bool atEnd)
    {
        Director = director;
        Generation = director.Generation;
        Previous = previous;
        Time = time;
        Fire = fire;
        ApplyState = applyState;
        AtEnd = atEnd;
    }

    public PlayableDirector Director { get; }

    public int Generation { get; }

    public double Previous { get; }

    public double Time { get; }

    /// <summary>Playback crossed (<see cref="Previous"/>, <see cref="Time"/>]: signals and clip starts fire. False for a seek.</summary>
    public bool Fire { get; }

    /// <summary>Tracks set the state at <see cref="Time"/>. False for the part of a looping frame that runs out the old loop.</summary>
    public bool ApplyState { get; }

    /// <summary>Time is the end of the timeline: clips that end exactly there still count, so the last frame is held.</summary>
    public bool AtEnd { get; }

    /// <summary>True when <paramref name="t"/> lies in (<see cref="Previous"/>, <see cref="Time"/>].</summary>
    public bool Passed(double t) => Fire && Previous < t && t <= Time;

    /// <summary>True when a clip [start, end) holds <see cref="Time"/> (its end included at the end of the timeline).</summary>
    public bool Covers(double start, double end) => Time >= start && (Time < end || (AtEnd && Time <= end));

    /// <summary>False once a callback has stopped, restarted or moved the director: the rest of this evaluation is stale.</summary>
    public bool StillCurrent => Director.Generation == Generation;
}
