using BenchmarkDotNet.Attributes;
using Skyhook.Engine.Audio;

namespace Skyhook.Bench;

/// <summary>
/// Cost of the engine's software mix (--audio-out) for one 60 Hz frame: 735 stereo frames of
/// <see cref="Voices"/> one-shots and loops at assorted pitches and pans, written to a sink that
/// keeps nothing. Goal: a busy fight (48 voices, the device limit) under 0.5 ms per frame, and no
/// allocation.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private sealed class Drain : IAudioSink
    {
        public float Last;

        public void Write(ReadOnlySpan<float> frames) => Last = frames[^1];

        public void Dispose()
        {
        }
    }

    private SoftwareMixer _mixer = null!;

    [Params(8, 48)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _mixer = new SoftwareMixer(new Drain());
        var shot = SoundSynth.Presets.Click();
        var hum = AudioClip.Create("hum", Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 0.0157f) * 0.3f).ToArray());
        for (int i = 0; i < Voices; i++)
            _mixer.StartVoice(i % 2 == 0 ? hum : shot, loop: true, 0.5f, (i % 5 - 2) / 2f, 0.8f + 0.1f * (i % 5));
    }

    [Benchmark]
    public long Frame()
    {
        _mixer.Update(1f / 60f);
        return _mixer.FramesMixed;
    }
}
