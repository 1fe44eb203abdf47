namespace Skyhook.Engine.Audio;

/// <summary>Where a <see cref="SoftwareMixer"/> puts what it mixes: interleaved float frames, -1..1 (may overshoot).</summary>
public interface IAudioSink : IDisposable
{
    /// <summary>Takes <paramref name="frames"/>: one sample per channel per frame, interleaved, at the mixer's rate.</summary>
    void Write(ReadOnlySpan<float> frames);
}
