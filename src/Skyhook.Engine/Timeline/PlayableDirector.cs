using Skyhook.Engine.Core;

namespace Skyhook.Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on its object: advances the time every frame and has every
/// track set what it drives for that time.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Time advances in the director's <c>Update</c> by the frame time (scaled, or unscaled with
/// <see cref="DirectorUpdateMode.UnscaledGameTime"/>); then every track is evaluated in order. The
/// frame of a <see cref="Play"/> or <see cref="Resume"/> call does not advance the time, so the
/// first frame shows time 0 whichever behaviour called it.</item>
/// <item>Signals and clip starts that fall in the time a frame covers fire exactly once each, in time
/// order within a track, however long the frame; a looping timeline fires them again on each loop.
/// States (activation, poses, the current subtitle) are set for the frame's end time.</item>
/// <item>Setting <see cref="Time"/> seeks: states are set for the new time, but no signal fires and
/// no sound starts; a sound whose clip does not hold the new time stops.</item>
/// <item><see cref="Play"/> evaluates time 0 at once (signals at 0 fire). On a disabled director it
/// waits and starts in the first frame the director is enabled and active. With
/// <see cref="PlayOnAwake"/> the director plays in its <c>Start</c>.</item>
/// <item>Disabling the director (or deactivating its object) while it plays pauses it; enabling it
/// again resumes. An explicit <see cref="Pause"/> survives that.</item>
/// <item>Tracks keep per-playback bookkeeping, so a timeline plays on one director at a time.</item>
/// </list>
/// </remarks>
public sealed class PlayableDirector : Behaviour
{
    // Only a timeline shorter than a frame loops more than once per frame; past this many extra loops
    // in one frame the rest are skipped rather than replayed.
    private const int MaxExtraLoopsPerFrame = 64;

    private TimelineAsset? _asset;
    private PlayState _state = PlayState.Stopped;
    private double _time;
    private bool _live;
    private bool _resumeOnEnable;
    private bool _pendingPlay;
    private int _holdFrame = -1;
    private int _session;

    /// <summary>The timeline to play. Changing it stops the one playing.</summary>
    public TimelineAsset? Asset
    {
        get => _asset;
        set
        {
            if (ReferenceEquals(value, _asset))
                return;
            Stop();
            _asset = value;
        }
    }

    public PlayState State => _state;

    /// <summary>
    /// Current time in seconds from the start of the timeline (0 while stopped). Setting it seeks
    /// (clamped to 0..<see cref="Duration"/>); a stopped director cannot seek.
    /// </summary>
    public double Time
    {
        get => _time;
        set => Seek(value);
    }

    /// <summary>Length of the timeline in seconds (0 without one).</summary>
    public double Duration => _asset?.Duration ?? 0.0;

    /// <summary>What happens at the end of the timeline (default <see cref="DirectorWrapMode.Hold"/>).</summary>
    public DirectorWrapMode WrapMode { get; set; } = DirectorWrapMode.Hold;

    /// <summary>The clock that advances the timeline (default scaled game time).</summary>
    public DirectorUpdateMode TimeUpdateMode { get; set; } = DirectorUpdateMode.GameTime;

    /// <summary>Plays <see cref="Asset"/> when the director starts (on by default).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Raised when playback starts (<see cref="Play"/>) or goes on after a pause.</summary>
    public event Action<PlayableDirector>? Played;

    /// <summary>Raised when playback is paused (<see cref="Pause"/>, or the director was disabled).</summary>
    public event Action<PlayableDirector>? Paused;

    /// <summary>Raised once when playback stops: <see cref="Stop"/>, the end with <see cref="DirectorWrapMode.None"/>, a new asset, or destruction.</summary>
    public event Action<PlayableDirector>? Stopped;

    /// <summary>Bumped whenever playback jumps (play, stop, seek): an evaluation under way is then stale.</summary>
    internal int Generation { get; private set; }

    /// <summary>Plays the timeline from the start (time 0); a playing or paused director starts over.</summary>
    public void Play()
    {
        var asset = _asset ?? throw new InvalidOperationException($"The director on '{Name}' has no timeline to play.");
        if (asset.Director is { } other && !ReferenceEquals(other, this) && other.State != PlayState.Stopped)
            throw new InvalidOperationException($"Timeline '{asset.Name}' is already playing on the director on '{other.Name}'.");
        if (!_live)
        {
            // Starts over once enabled, rather than resuming a pause the disable caused.
            _pendingPlay = true;
            _resumeOnEnable = false;
            return;
        }
        _pendingPlay = false;
        Generation++;
        if (_state == PlayState.Stopped)
        {
            _session++;
            asset.Director = this;
        }
        else
        {
            var tracks = asset.TrackList;
            for (int i = 0; i < tracks.Count; i++)
                if (IsBegun(tracks[i]))
                    tracks[i].Restart();
        }
        _state = PlayState.Playing;
        _time = 0.0;
        _resumeOnEnable = false;
        _holdFrame = GameObject.Engine.Clock.FrameCount;
        int generation = Generation;
        Played?.Invoke(this);
        if (generation == Generation)
            Evaluate(TimelineFrame.BeforeStart, 0.0, fire: true, applyState: true);
    }

    /// <summary>Holds playback at the current time; sounds the timeline started pause too.</summary>
    public void Pause()
    {
        if (_state == PlayState.Paused)
            _resumeOnEnable = false;
        if (_state != PlayState.Playing)
            return;
        _state = PlayState.Paused;
        _resumeOnEnable = false;
        ForBegunTracks(static t => t.Pause());
        Paused?.Invoke(this);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held; does nothing unless paused.</summary>
    public void Resume()
    {
        if (_state != PlayState.Paused)
            return;
        if (!_live)
        {
            _resumeOnEnable = true;
            return;
        }
        _state = PlayState.Playing;
        _resumeOnEnable = false;
        _holdFrame = GameObject.Engine.Clock.FrameCount;
        ForBegunTracks(static t => t.Resume());
        Played?.Invoke(this);
    }

    /// <summary>Stops playback: every track applies its post-playback state, time goes back to 0 and <see cref="Stopped"/> is raised.</summary>
    public void Stop() => StopPlayback(reachedEnd: false);

    protected internal override void OnEnable()
    {
        _live = true;
        if (_resumeOnEnable)
            Resume();
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && _state == PlayState.Stopped && _asset is not null)
            Play();
    }

    protected internal override void Update()
    {
        if (_pendingPlay)
        {
            _pendingPlay = false;
            if (_asset is not null)
                Play();
            return;
        }
        if (_state != PlayState.Playing || _asset is null)
            return;
        var clock = GameObject.Engine.Clock;
        if (clock.FrameCount == _holdFrame)
            return;
        Advance(TimeUpdateMode == DirectorUpdateMode.UnscaledGameTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    protected internal override void OnDisable()
    {
        _live = false;
        if (_state == PlayState.Playing)
        {
            Pause();
            _resumeOnEnable = true;
        }
    }

    protected internal override void OnDestroy() => StopPlayback(reachedEnd: false);

    internal void OnTrackRemoved(TimelineTrack track)
    {
        if (_state != PlayState.Stopped && IsBegun(track))
            track.Finish(reachedEnd: false);
        track.Director = null;
    }

    private void Advance(double dt)
    {
        double duration = Duration;
        double previous = _time;
        double next = previous + dt;
        if (next < duration)
        {
            _time = next;
            Evaluate(previous, next, fire: true, applyState: true);
            return;
        }

        if (WrapMode == DirectorWrapMode.Loop && duration > 0.0)
        {
            // Run out the loop that ended (its signals and clip ends), any whole loops the frame
            // skipped, then the part of the new loop; only the last sets the state.
            _time = duration;
            if (!Evaluate(previous, duration, fire: true, applyState: false))
                return;
            double rest = next - duration;
            double loops = System.Math.Floor(rest / duration);
            rest -= loops * duration;
            if (!(rest >= 0.0 && rest < duration))
                rest = 0.0;
            int replay = (int)System.Math.Min(loops, MaxExtraLoopsPerFrame);
            for (int i = 0; i < replay; i++)
                if (!Evaluate(TimelineFrame.BeforeStart, duration, fire: true, applyState: false))
                    return;
            _time = rest;
            Evaluate(TimelineFrame.BeforeStart, rest, fire: true, applyState: true);
            return;
        }

        _time = duration;
        if (Evaluate(previous, duration, fire: true, applyState: true) && WrapMode == DirectorWrapMode.None)
            StopPlayback(reachedEnd: true);
    }

    private void Seek(double value)
    {
        if (double.IsNaN(value))
            throw new ArgumentOutOfRangeException(nameof(Time), value, "The time must be a number of seconds.");
        if (_state == PlayState.Stopped)
            throw new InvalidOperationException($"The director on '{Name}' is stopped: call Play before setting its time.");
        value = System.Math.Clamp(value, 0.0, Duration);
        Generation++;
        double previous = _time;
        _time = value;
        Evaluate(previous, value, fire: false, applyState: true);
    }

    /// <summary>Evaluates every track; false when a callback stopped, restarted or moved playback meanwhile.</summary>
    private bool Evaluate(double previous, double time, bool fire, bool applyState)
    {
        var asset = _asset!;
        var frame = new TimelineFrame(this, previous, time, fire, applyState, atEnd: applyState && time >= asset.Duration);
        var tracks = asset.TrackList;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (!IsBegun(track))
            {
                track.Director = this;
                track.Session = _session;
                track.Begin(this);
            }
            track.Evaluate(frame);
            if (!frame.StillCurrent || !ReferenceEquals(asset, _asset))
                return false;
        }
        return true;
    }

    private void StopPlayback(bool reachedEnd)
    {
        _pendingPlay = false;
        if (_state == PlayState.Stopped)
            return;
        Generation++;
        var asset = _asset!;
        var tracks = asset.TrackList;
        for (int i = 0; i < tracks.Count; i++)
            if (IsBegun(tracks[i]))
                tracks[i].Finish(reachedEnd);
        _state = PlayState.Stopped;
        _time = 0.0;
        _resumeOnEnable = false;
        if (ReferenceEquals(asset.Director, this))
            asset.Director = null;
        Stopped?.Invoke(this);
    }

    private bool IsBegun(TimelineTrack track) => ReferenceEquals(track.Director, this) && track.Session == _session;

    private void ForBegunTracks(Action<TimelineTrack> action)
    {
        if (_asset is null)
            return;
        var tracks = _asset.TrackList;
        for (int i = 0; i < tracks.Count; i++)
            if (IsBegun(tracks[i]))
                action(tracks[i]);
    }
}
