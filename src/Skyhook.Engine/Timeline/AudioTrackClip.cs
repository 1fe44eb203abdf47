using Skyhook.Engine.Audio;

namespace Skyhook.Engine.Timeline;

/// <summary>A sound on an <see cref="AudioTrack"/>: started at <see cref="Start"/>, and at <see cref="End"/> stopped or left to finish.</summary>
public sealed class AudioTrackClip
{
    internal AudioTrackClip(double start, double end, AudioClip clip, float volume, bool stopAtEnd)
    {
        Start = start;
        End = end;
        Clip = clip;
        Volume = volume;
        StopAtEnd = stopAtEnd;
    }

    /// <summary>Seconds from the start of the timeline at which the sound starts.</summary>
    public double Start { get; }

    /// <summary>Seconds from the start of the timeline at which the clip is over.</summary>
    public double End { get; }

    public AudioClip Clip { get; }

    /// <summary>Linear volume 0..1 given to the source when the sound starts.</summary>
    public float Volume { get; }

    /// <summary>True: the sound is cut at <see cref="End"/>; false: it plays on to its own end.</summary>
    public bool StopAtEnd { get; }
}
