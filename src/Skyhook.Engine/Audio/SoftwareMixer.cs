namespace Skyhook.Engine.Audio;

/// <summary>
/// Mixes the voices it is given into stereo, in the engine, and hands the result to an
/// <see cref="IAudioSink"/>: the sound of the game where there is no device to hear it (a WAV for
/// tests, headless runs). Every <see cref="Update"/> renders the frame's time, so the output keeps the
/// engine's clock exactly.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>It mixes as the desktop device does: the clip resampled by linear interpolation at
/// pitch × clip rate / mix rate, scaled by the gain, panned with raylib's law (each side gets
/// 0.5 x (3 − x²) of the gain, x = 0.5 ∓ 0.5 pan; 0.6875 a side at the centre) and summed. The
/// sum is not limited here; the sink decides what to do beyond full scale.</item>
/// <item>A voice set paused renders nothing and keeps its place; a one-shot that has reached its
/// end is silent until stopped; gains and pans change at frame boundaries.</item>
/// <item>It owns its sink and disposes it with itself.</item>
/// </list>
/// </remarks>
public sealed class SoftwareMixer : IAudioBackend
{
    /// <summary>Channels of the mix: left, right.</summary>
    public const int Channels = 2;

    /// <summary>Frames rendered per call to the sink.</summary>
    private const int ChunkFrames = 1024;

    private struct Voice
    {
        public AudioClip? Clip;
        public double Cursor; // in clip samples
        public float Gain, Pan, Pitch;
        public bool Loop, Paused, Ended;
    }

    private readonly float[] _chunk = new float[ChunkFrames * Channels];
    private readonly VoiceSlots<Voice> _voices = new();
    private double _owed; // frames due but not yet rendered (fractions of a frame carry over)
    private IAudioSink? _sink;

    /// <summary>A mixer that hands its sound to <paramref name="sink"/> (owned) at <paramref name="sampleRate"/> frames per second.</summary>
    public SoftwareMixer(IAudioSink sink, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (sampleRate < 1000 || sampleRate > 384000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The mix rate must be between 1000 and 384000 frames per second.");
        _sink = sink;
        SampleRate = sampleRate;
    }

    /// <summary>Frames per second of the mix.</summary>
    public int SampleRate { get; }

    /// <summary>Frames handed to the sink so far.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>No device: it is heard only through its sink.</summary>
    public bool IsAvailable => false;

    /// <summary>Voices started and not yet stopped.</summary>
    public int LiveVoiceCount => _voices.LiveCount;

    /// <summary>The left and right levels of a voice at <paramref name="gain"/> and engine pan <paramref name="pan"/> (-1 left .. 1 right).</summary>
    public static (float Left, float Right) Levels(float gain, float pan)
    {
        float l = 0.5f - 0.5f * System.Math.Clamp(pan, -1f, 1f);
        float r = 1f - l;
        return (gain * 0.5f * l * (3f - l * l), gain * 0.5f * r * (3f - r * r));
    }

    public int StartVoice(AudioClip clip, bool loop, float gain, float pan, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_sink is null || clip.SampleCount == 0)
            return -1;
        return _voices.Add(new Voice { Clip = clip, Loop = loop, Gain = gain, Pan = pan, Pitch = pitch > 0f ? pitch : 1f });
    }

    public void SetVoice(int voiceId, float gain, float pan, float pitch)
    {
        if (!_voices.IsLive(voiceId))
            return;
        ref var v = ref _voices[voiceId];
        v.Gain = gain;
        v.Pan = pan;
        if (pitch > 0f)
            v.Pitch = pitch;
    }

    public void SetVoiceLoop(int voiceId, bool loop)
    {
        if (_voices.IsLive(voiceId))
            _voices[voiceId].Loop = loop;
    }

    public void SetVoicePaused(int voiceId, bool paused)
    {
        if (_voices.IsLive(voiceId))
            _voices[voiceId].Paused = paused;
    }

    public void StopVoice(int voiceId) => _voices.Remove(voiceId);

    public bool IsVoicePlaying(int voiceId) => _voices.IsLive(voiceId) && !_voices[voiceId].Ended;

    /// <summary>Renders <paramref name="deltaSeconds"/> of sound (the frame's unscaled time) to the sink.</summary>
    public void Update(float deltaSeconds)
    {
        if (_sink is null || !(deltaSeconds > 0f) || !float.IsFinite(deltaSeconds))
            return;
        _owed += deltaSeconds * (double)SampleRate;
        long due = (long)_owed;
        _owed -= due;
        while (due > 0)
        {
            int frames = (int)System.Math.Min(due, ChunkFrames);
            var dst = _chunk.AsSpan(0, frames * Channels);
            Render(dst, frames);
            _sink.Write(dst);
            FramesMixed += frames;
            due -= frames;
        }
    }

    public void Dispose()
    {
        _sink?.Dispose();
        _sink = null;
        _voices.Clear();
    }

    private void Render(Span<float> dst, int frames)
    {
        dst.Clear();
        for (int i = 0; i < _voices.Used; i++)
        {
            ref var v = ref _voices[i];
            if (v.Clip is null || v.Paused || v.Ended)
                continue;
            var src = v.Clip.Samples;
            int n = src.Length;
            double step = v.Pitch * (double)v.Clip.SampleRate / SampleRate;
            var (gl, gr) = Levels(System.Math.Clamp(v.Gain, 0f, 1f), v.Pan);
            double cursor = v.Cursor;
            for (int f = 0; f < frames; f++)
            {
                int at = (int)cursor;
                float frac = (float)(cursor - at);
                // The sample after the last one is the first again in a loop, silence otherwise.
                float next = at + 1 < n ? src[at + 1] : v.Loop ? src[0] : 0f;
                float s = src[at] + (next - src[at]) * frac;
                dst[2 * f] += s * gl;
                dst[2 * f + 1] += s * gr;
                cursor += step;
                if (cursor >= n)
                {
                    if (!v.Loop)
                    {
                        v.Ended = true;
                        break;
                    }
                    cursor %= n;
                }
            }
            v.Cursor = cursor;
        }
    }
}
