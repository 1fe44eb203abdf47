namespace Skyhook.Engine.Audio;

/// <summary>
/// A mono sound: float samples in -1..1 at a fixed sample rate. Immutable once made, so a clip can be
/// shared by any number of sources and a backend can keep one device copy per <see cref="Id"/>.
/// The game's clips come from <see cref="SoundSynth"/>.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Samples per second of every clip <see cref="SoundSynth"/> makes.</summary>
    public const int DefaultSampleRate = 44100;

    private static int _lastId;
    private readonly float[] _samples;

    // Takes ownership of samples that are already checked and inside -1..1.
    internal AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _lastId);
        float peak = 0f;
        foreach (float s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        Peak = peak;
    }

    /// <summary>
    /// A clip from a copy of <paramref name="samples"/>. Values beyond -1..1 are clamped;
    /// NaN or infinite values are refused.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate < 1000 || sampleRate > 384000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be between 1000 and 384000 samples per second.");
        var copy = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s))
                throw new ArgumentException($"Sample {i} of clip '{name}' is {s}; samples must be finite numbers.", nameof(samples));
            copy[i] = System.Math.Clamp(s, -1f, 1f);
        }
        return new AudioClip(name, copy, sampleRate);
    }

    /// <summary>Unique in the process; a backend caches its device copy under it.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Always 1: clips are mono; the backend pans them.</summary>
    public int Channels => 1;

    /// <summary>Number of samples (one per frame, since clips are mono).</summary>
    public int SampleCount => _samples.Length;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    /// <summary>Largest absolute sample value, 0..1.</summary>
    public float Peak { get; }

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The same samples under another name (a new clip with its own <see cref="Id"/>).</summary>
    public AudioClip WithName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return new AudioClip(name, _samples, SampleRate);
    }

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s)";
}
