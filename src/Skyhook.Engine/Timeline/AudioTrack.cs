using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Timeline;

/// <summary>
/// Plays sounds at times: on a bound <see cref="AudioSource"/>, or on a 2D source of the track's
/// own that the director adds to its object. A clip's sound starts when playback passes its start
/// (never on a seek) and, unless left to finish, stops at its end.
/// </summary>
/// <remarks>
/// A track has one voice: the source's main voice, whose <see cref="AudioSource.Clip"/> and
/// <see cref="AudioSource.Volume"/> the track sets. A clip that starts while another still sounds
/// cuts it off; put sounds that overlap on separate tracks. <see cref="PlayableDirector.Stop"/>
/// silences the track; reaching the end (wrap mode None) lets sounds that were left to finish ring out.
/// </remarks>
public sealed class AudioTrack : TimelineTrack
{
    private readonly List<AudioTrackClip> _clips = new();
    private double _end;
    private AudioSource? _own;
    private AudioSource? _player;
    private int _playing = -1;

    /// <summary>A track for <paramref name="source"/>; null plays on a source of the director's own.</summary>
    public AudioTrack(AudioSource? source = null, string? name = null) : base(name ?? $"Audio {source?.Name}".TrimEnd()) => Source = source;

    /// <summary>The bound source, or null for the director's own.</summary>
    public AudioSource? Source { get; }

    /// <summary>The source this track plays on (null until a sound has started).</summary>
    public AudioSource? PlaybackSource => _player;

    /// <summary>The clips in order of their start.</summary>
    public IReadOnlyList<AudioTrackClip> Clips => _clips;

    public override double End => _end;

    /// <summary>Plays <paramref name="clip"/> from <paramref name="start"/> seconds for its length (at pitch 1).</summary>
    public AudioTrackClip AddClip(double start, AudioClip clip, float volume = 1f, bool stopAtEnd = true)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!(clip.Length > 0f))
            throw new ArgumentException($"Audio clip '{clip.Name}' has no samples.", nameof(clip));
        return AddClip(start, start + clip.Length, clip, volume, stopAtEnd);
    }

    /// <summary>Plays <paramref name="clip"/> from <paramref name="start"/>; at <paramref name="end"/> (seconds) it is cut, or left to finish.</summary>
    public AudioTrackClip AddClip(double start, double end, AudioClip clip, float volume = 1f, bool stopAtEnd = true)
    {
        ArgumentNullException.ThrowIfNull(clip);
        TimelineMath.CheckRange(start, end);
        if (!(volume >= 0f && volume <= 1f))
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume is between 0 and 1.");
        var c = new AudioTrackClip(start, end, clip, volume, stopAtEnd);
        TimelineMath.InsertSorted(_clips, c, start, static x => x.Start);
        _end = System.Math.Max(_end, end);
        return c;
    }

    internal override void Begin(PlayableDirector director)
    {
        _playing = -1;
        _player = null;
    }

    internal override void Evaluate(in TimelineFrame frame)
    {
        if (frame.Fire)
        {
            for (int i = 0; i < _clips.Count && _clips[i].Start <= frame.Time; i++)
            {
                var c = _clips[i];
                if (frame.Passed(c.Start))
                    StartClip(i, frame.Director);
                // A clip that starts and ends inside one long frame still gets its start.
                if (_playing == i && c.StopAtEnd && frame.Passed(c.End))
                    StopSound();
            }
        }
        else if (frame.ApplyState && _playing >= 0)
        {
            var c = _clips[_playing];
            if (frame.Time < c.Start || (c.StopAtEnd && frame.Time >= c.End))
                StopSound();
        }
    }

    internal override void Restart() => StopSound();

    internal override void Pause()
    {
        if (SoundingSource() is { } s)
            s.Pause();
    }

    internal override void Resume()
    {
        if (SoundingSource() is { } s)
            s.UnPause();
    }

    internal override void Finish(bool reachedEnd)
    {
        if (_playing >= 0 && (!reachedEnd || _clips[_playing].StopAtEnd))
            StopSound();
        _playing = -1;
    }

    private void StartClip(int index, PlayableDirector director)
    {
        var source = Source ?? OwnSource(director);
        _player = source;
        if (!EngineObject.Exists(source))
            return;
        var c = _clips[index];
        source.Clip = c.Clip;
        source.Volume = c.Volume;
        source.Play();
        _playing = index;
        // A signal earlier in this frame may have paused the director.
        if (director.State == PlayState.Paused)
            source.Pause();
    }

    private void StopSound()
    {
        SoundingSource()?.Stop();
        _playing = -1;
    }

    /// <summary>The source while it still holds the clip this track started on it.</summary>
    private AudioSource? SoundingSource()
    {
        if (_playing < 0 || _player is not { } s || !EngineObject.Exists(s))
            return null;
        return ReferenceEquals(s.Clip, _clips[_playing].Clip) ? s : null;
    }

    private AudioSource OwnSource(PlayableDirector director)
    {
        if (_own is null || _own.IsDestroyed || !ReferenceEquals(_own.GameObject, director.GameObject))
            _own = director.GameObject.AddComponent<AudioSource>(static s => s.PlayOnAwake = false);
        return _own;
    }
}
