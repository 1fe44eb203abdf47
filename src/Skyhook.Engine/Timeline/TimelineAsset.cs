namespace Skyhook.Engine.Timeline;

/// <summary>
/// A cutscene built in code: a list of tracks and a length in seconds. A <see cref="PlayableDirector"/> plays it.
/// </summary>
/// <example>
/// <code>
/// var cut = new TimelineAsset("Heist intro");
/// cut.AddTrack(new ActivationTrack(letterbox)).AddClip(0, 8);
/// cut.AddTrack(new CameraTrack()).AddShot(0, 4, new Vector3(0, 3, -10), Quaternion.Identity, 50f);
/// cut.AddTrack(new SubtitleTrack(subtitleText)).AddClip(1, 3.5, "We go in at midnight.");
/// cut.AddTrack(new SignalTrack()).AddSignal(8, mission.CutsceneDone);
/// </code>
/// </example>
public sealed class TimelineAsset
{
    private readonly List<TimelineTrack> _tracks = new();
    private double? _fixedDuration;
    private string _name;

    public TimelineAsset(string name = "Timeline") => _name = name ?? string.Empty;

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>An explicit length in seconds; null (the default) makes the timeline end where its last clip, key or signal does.</summary>
    public double? FixedDuration
    {
        get => _fixedDuration;
        set
        {
            if (value is { } v)
                TimelineMath.CheckTime(v, nameof(FixedDuration));
            _fixedDuration = value;
        }
    }

    /// <summary>Length in seconds: <see cref="FixedDuration"/> if set, else <see cref="ContentEnd"/>.</summary>
    public double Duration => _fixedDuration ?? ContentEnd;

    /// <summary>The latest end of any track, in seconds.</summary>
    public double ContentEnd
    {
        get
        {
            double end = 0.0;
            foreach (var t in _tracks)
                end = System.Math.Max(end, t.End);
            return end;
        }
    }

    /// <summary>Tracks in the order they are evaluated each frame.</summary>
    public IReadOnlyList<TimelineTrack> Tracks => _tracks;

    internal List<TimelineTrack> TrackList => _tracks;

    /// <summary>The director playing (or holding paused) this timeline, if any.</summary>
    internal PlayableDirector? Director { get; set; }

    /// <summary>Adds a track (evaluated after those added before it) and returns it for setting up.</summary>
    public T AddTrack<T>(T track) where T : TimelineTrack
    {
        ArgumentNullException.ThrowIfNull(track);
        if (track.Asset is { } owner)
            throw new InvalidOperationException($"{track} already belongs to timeline '{owner.Name}'.");
        track.Asset = this;
        _tracks.Add(track);
        return track;
    }

    /// <summary>Removes a track; if it is playing, it lets go of what it drives first (as on Stop).</summary>
    public bool RemoveTrack(TimelineTrack track)
    {
        if (track is null || !ReferenceEquals(track.Asset, this))
            return false;
        Director?.OnTrackRemoved(track);
        _tracks.Remove(track);
        track.Asset = null;
        return true;
    }

    public override string ToString() => $"TimelineAsset '{_name}' ({Duration:0.###} s, {_tracks.Count} tracks)";
}
