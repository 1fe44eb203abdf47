namespace Skyhook.Engine.Timeline;

/// <summary>
/// One line of a <see cref="TimelineAsset"/>: what it drives (its bound object) and its clips,
/// keys or signals, all in seconds from the start of the timeline.
/// </summary>
/// <remarks>
/// A track holds the bookkeeping of the playback that is using it (what it found at the start,
/// which clip is sounding), so a timeline plays on one director at a time. The kinds of track are
/// the engine's own; game code adds behaviour with a <see cref="SignalTrack"/>.
/// </remarks>
public abstract class TimelineTrack
{
    private string _name;

    private protected TimelineTrack(string name) => _name = name;

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>Where the track's content ends, in seconds from the start of the timeline (0 when empty).</summary>
    public abstract double End { get; }

    /// <summary>The timeline the track belongs to, if any.</summary>
    public TimelineAsset? Asset { get; internal set; }

    // The playback that last began this track.
    internal PlayableDirector? Director;
    internal int Session;

    /// <summary>Playback begins (from stopped): remember what has to be restored at the end.</summary>
    internal virtual void Begin(PlayableDirector director) { }

    internal abstract void Evaluate(in TimelineFrame frame);

    /// <summary>Playback starts over from 0 without having stopped.</summary>
    internal virtual void Restart() { }

    internal virtual void Pause() { }

    internal virtual void Resume() { }

    /// <summary>Playback stops: <paramref name="reachedEnd"/> when it ran to the end (wrap mode None), false for Stop or destruction.</summary>
    internal virtual void Finish(bool reachedEnd) { }

    public override string ToString() => $"{GetType().Name} '{_name}'";
}
