namespace Skyhook.Engine.Audio;

/// <summary>
/// A small offline synthesiser: oscillators, sweeps, noise, one-pole filters, envelopes, mixing and
/// concatenation. Every operation returns a new <see cref="AudioClip"/> at
/// <see cref="AudioClip.DefaultSampleRate"/>; nothing here runs per frame. Ready-made game sounds
/// are in <see cref="Presets"/>.
/// </summary>
/// <remarks>
/// Amplitudes are linear, 0..1 (1 = full scale). Results always stay inside -1..1: operations that
/// can exceed it (mixing, gain) pass through <see cref="SoftClip"/>, which leaves levels up to
/// <see cref="SoftClipKnee"/> untouched and rounds louder peaks off towards ±1.
/// </remarks>
public static partial class SoundSynth
{
    /// <summary>Samples per second of every clip made here.</summary>
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>Level up to which <see cref="SoftClip"/> is exactly linear.</summary>
    public const float SoftClipKnee = 0.8f;

    // ---- sources ----

    /// <summary>Silence of <paramref name="seconds"/>.</summary>
    public static AudioClip Silence(float seconds) =>
        new("silence", new float[FrameCount(seconds)], SampleRate);

    /// <summary>A steady tone at <paramref name="frequencyHz"/> for <paramref name="seconds"/>, peak <paramref name="amplitude"/>.</summary>
    public static AudioClip Tone(Waveform waveform, float frequencyHz, float seconds, float amplitude = 0.5f)
    {
        CheckFrequency(frequencyHz, nameof(frequencyHz));
        return Oscillate($"{waveform} {frequencyHz:0.#} Hz", waveform, frequencyHz, frequencyHz, SweepCurve.Linear, seconds, amplitude);
    }

    /// <summary>A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> over <paramref name="seconds"/>.</summary>
    public static AudioClip Sweep(Waveform waveform, float startHz, float endHz, float seconds,
        SweepCurve curve = SweepCurve.Exponential, float amplitude = 0.5f)
    {
        CheckFrequency(startHz, nameof(startHz));
        CheckFrequency(endHz, nameof(endHz));
        return Oscillate($"{waveform} sweep {startHz:0.#}-{endHz:0.#} Hz", waveform, startHz, endHz, curve, seconds, amplitude);
    }

    /// <summary>
    /// A noise burst of <paramref name="seconds"/>, peak <paramref name="amplitude"/>. The same
    /// <paramref name="seed"/> always gives the same samples.
    /// </summary>
    public static AudioClip Noise(NoiseColor color, float seconds, uint seed, float amplitude = 0.5f)
    {
        CheckAmplitude(amplitude);
        int n = FrameCount(seconds);
        var s = new float[n];
        var rng = new SynthRandom(seed);
        if (color == NoiseColor.White)
        {
            for (int i = 0; i < n; i++)
                s[i] = rng.NextSigned() * amplitude;
        }
        else
        {
            // Paul Kellet's pink filter: white noise through a bank of one-pole low passes.
            float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
            float peak = 0f;
            for (int i = 0; i < n; i++)
            {
                float w = rng.NextSigned();
                b0 = 0.99886f * b0 + w * 0.0555179f;
                b1 = 0.99332f * b1 + w * 0.0750759f;
                b2 = 0.96900f * b2 + w * 0.1538520f;
                b3 = 0.86650f * b3 + w * 0.3104856f;
                b4 = 0.55000f * b4 + w * 0.5329522f;
                b5 = -0.7616f * b5 - w * 0.0168980f;
                float p = b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362f;
                b6 = w * 0.115926f;
                s[i] = p;
                peak = MathF.Max(peak, MathF.Abs(p));
            }
            Scale(s, peak > 0f ? amplitude / peak : 0f);
        }
        return new AudioClip($"{color} noise #{seed}", s, SampleRate);
    }

    // ---- filters ----

    /// <summary>One-pole low pass (−6 dB per octave above <paramref name="cutoffHz"/>).</summary>
    public static AudioClip LowPass(AudioClip clip, float cutoffHz) => LowPass(clip, cutoffHz, cutoffHz);

    /// <summary>One-pole low pass whose cutoff glides (evenly in pitch) from start to end over the clip.</summary>
    public static AudioClip LowPass(AudioClip clip, float startCutoffHz, float endCutoffHz) =>
        Filter(clip, startCutoffHz, endCutoffHz, highPass: false);

    /// <summary>One-pole high pass (−6 dB per octave below <paramref name="cutoffHz"/>).</summary>
    public static AudioClip HighPass(AudioClip clip, float cutoffHz) => HighPass(clip, cutoffHz, cutoffHz);

    /// <summary>One-pole high pass whose cutoff glides (evenly in pitch) from start to end over the clip.</summary>
    public static AudioClip HighPass(AudioClip clip, float startCutoffHz, float endCutoffHz) =>
        Filter(clip, startCutoffHz, endCutoffHz, highPass: true);

    // ---- envelopes ----

    /// <summary>
    /// Shapes the clip with an attack-decay-sustain-release envelope (times in seconds, sustain
    /// level 0..1). The release ends on the clip's last sample, which is therefore 0; when the three
    /// times add up to more than the clip, they are shortened in proportion.
    /// </summary>
    public static AudioClip Adsr(AudioClip clip, float attackSeconds, float decaySeconds, float sustainLevel, float releaseSeconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CheckSeconds(attackSeconds, nameof(attackSeconds));
        CheckSeconds(decaySeconds, nameof(decaySeconds));
        CheckSeconds(releaseSeconds, nameof(releaseSeconds));
        if (!(sustainLevel >= 0f && sustainLevel <= 1f))
            throw new ArgumentOutOfRangeException(nameof(sustainLevel), sustainLevel, "The sustain level must be between 0 and 1.");
        var src = clip.Samples;
        int n = src.Length;
        var s = new float[n];
        if (n < 2)
            return new AudioClip(clip.Name, s, clip.SampleRate);
        float rate = clip.SampleRate;
        float last = n - 1; // index of the final sample, where the release reaches 0
        float a = attackSeconds * rate, d = decaySeconds * rate, r = releaseSeconds * rate;
        float sum = a + d + r;
        if (sum > last)
        {
            float k = last / sum;
            a *= k; d *= k; r *= k;
        }
        float releaseStart = last - r;
        for (int i = 0; i < n; i++)
        {
            float env;
            if (i < a)
                env = i / a;
            else if (i < a + d)
                env = 1f - (1f - sustainLevel) * ((i - a) / d);
            else if (i < releaseStart || r <= 0f)
                env = sustainLevel;
            else
                env = sustainLevel * ((last - i) / r);
            s[i] = src[i] * env;
        }
        s[n - 1] = 0f;
        return new AudioClip(clip.Name, s, clip.SampleRate);
    }

    /// <summary>
    /// A percussive envelope: a linear rise over <paramref name="attackSeconds"/>, then a fall to 0
    /// on the last sample. <paramref name="curve"/> 1 falls linearly; larger values fall faster at
    /// first and leave a longer soft tail (2..4 suits hits and shots).
    /// </summary>
    public static AudioClip AttackDecay(AudioClip clip, float attackSeconds, float curve = 2f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CheckSeconds(attackSeconds, nameof(attackSeconds));
        if (!(curve > 0f) || !float.IsFinite(curve))
            throw new ArgumentOutOfRangeException(nameof(curve), curve, "The decay curve must be a positive number.");
        var src = clip.Samples;
        int n = src.Length;
        var s = new float[n];
        if (n < 2)
            return new AudioClip(clip.Name, s, clip.SampleRate);
        float last = n - 1;
        float a = MathF.Min(attackSeconds * clip.SampleRate, last * 0.5f);
        float fall = last - a;
        for (int i = 0; i < n; i++)
        {
            float env = i < a ? i / a : MathF.Pow((last - i) / fall, curve);
            s[i] = src[i] * env;
        }
        s[n - 1] = 0f;
        return new AudioClip(clip.Name, s, clip.SampleRate);
    }

    // ---- combining ----

    /// <summary>
    /// Plays the layers together: they are summed sample by sample (set each layer's level first) and
    /// the sum passes through <see cref="SoftClip"/>, so it never leaves -1..1. The result lasts as
    /// long as the longest layer.
    /// </summary>
    public static AudioClip Mix(params ReadOnlySpan<AudioClip> layers)
    {
        int rate = CommonRate(layers, nameof(layers));
        int n = 0;
        foreach (var l in layers)
            n = System.Math.Max(n, l.SampleCount);
        var s = new float[n];
        foreach (var l in layers)
        {
            var src = l.Samples;
            for (int i = 0; i < src.Length; i++)
                s[i] += src[i];
        }
        for (int i = 0; i < n; i++)
            s[i] = SoftClip(s[i]);
        return new AudioClip(layers.Length == 1 ? layers[0].Name : "mix", s, rate);
    }

    /// <summary>The clips one after another.</summary>
    public static AudioClip Concat(params ReadOnlySpan<AudioClip> parts)
    {
        int rate = CommonRate(parts, nameof(parts));
        int n = 0;
        foreach (var p in parts)
            n += p.SampleCount;
        var s = new float[n];
        int at = 0;
        foreach (var p in parts)
        {
            p.Samples.CopyTo(s.AsSpan(at));
            at += p.SampleCount;
        }
        return new AudioClip("sequence", s, rate);
    }

    /// <summary>The clip after <paramref name="seconds"/> of silence (to offset a layer in a <see cref="Mix"/>).</summary>
    public static AudioClip Delay(AudioClip clip, float seconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int pad = FrameCount(seconds, clip.SampleRate);
        var s = new float[pad + clip.SampleCount];
        clip.Samples.CopyTo(s.AsSpan(pad));
        return new AudioClip(clip.Name, s, clip.SampleRate);
    }

    /// <summary>Multiplies the clip by <paramref name="gain"/> (linear, ≥ 0); loud results are soft-clipped.</summary>
    public static AudioClip Gain(AudioClip clip, float gain)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!(gain >= 0f) || !float.IsFinite(gain))
            throw new ArgumentOutOfRangeException(nameof(gain), gain, "The gain must be a finite number of at least 0.");
        var src = clip.Samples;
        var s = new float[src.Length];
        for (int i = 0; i < s.Length; i++)
            s[i] = SoftClip(src[i] * gain);
        return new AudioClip(clip.Name, s, clip.SampleRate);
    }

    /// <summary>Scales the clip so that its loudest sample is <paramref name="peak"/> (0..1); silence stays silent.</summary>
    public static AudioClip Normalize(AudioClip clip, float peak = 0.9f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CheckAmplitude(peak, nameof(peak));
        var s = clip.Samples.ToArray();
        if (clip.Peak > 0f)
            Scale(s, peak / clip.Peak);
        return new AudioClip(clip.Name, s, clip.SampleRate);
    }

    /// <summary>
    /// Amplitude modulation: the level swings <paramref name="rateHz"/> times a second between 1 and
    /// 1 − <paramref name="depth"/> (0..1), starting at the low point. A clip whose length holds a
    /// whole number of swings loops without a seam in its level (a rotor, a siren).
    /// </summary>
    public static AudioClip Tremolo(AudioClip clip, float rateHz, float depth)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CheckFrequency(rateHz, nameof(rateHz));
        CheckAmplitude(depth, nameof(depth));
        var src = clip.Samples;
        var s = new float[src.Length];
        double w = 2.0 * System.Math.PI * rateHz / clip.SampleRate;
        for (int i = 0; i < s.Length; i++)
            s[i] = src[i] * (1f - depth * (float)(0.5 + 0.5 * System.Math.Cos(w * i)));
        return new AudioClip(clip.Name, s, clip.SampleRate);
    }

    /// <summary>
    /// Linear up to ±<see cref="SoftClipKnee"/>; beyond it a tanh curve that meets the line with the
    /// same slope and approaches ±1 (reached only by sums several times too loud). NaN becomes 0.
    /// </summary>
    public static float SoftClip(float x)
    {
        if (float.IsNaN(x))
            return 0f;
        float ax = MathF.Abs(x);
        if (ax <= SoftClipKnee)
            return x;
        const float room = 1f - SoftClipKnee;
        float y = SoftClipKnee + room * MathF.Tanh((ax - SoftClipKnee) / room);
        return MathF.CopySign(MathF.Min(y, 1f), x);
    }

    // ---- internals ----

    private static AudioClip Oscillate(string name, Waveform waveform, float f0, float f1, SweepCurve curve, float seconds, float amplitude)
    {
        CheckAmplitude(amplitude);
        int n = FrameCount(seconds);
        var s = new float[n];
        double phase = 0.0; // cycles, 0..1
        double ratio = f1 / (double)f0;
        for (int i = 0; i < n; i++)
        {
            double u = n > 1 ? i / (double)(n - 1) : 0.0;
            double f = curve == SweepCurve.Exponential ? f0 * System.Math.Pow(ratio, u) : f0 + (f1 - f0) * u;
            float dt = (float)(f / SampleRate); // cycles per sample
            s[i] = amplitude * Wave(waveform, (float)phase, dt);
            phase += dt;
            phase -= System.Math.Floor(phase);
        }
        return new AudioClip(name, s, SampleRate);
    }

    private static float Wave(Waveform w, float p, float dt)
    {
        switch (w)
        {
            case Waveform.Sine:
                return MathF.Sin(2f * MathF.PI * p);
            case Waveform.Square:
            {
                float v = p < 0.5f ? 1f : -1f;
                float q = p + 0.5f;
                if (q >= 1f) q -= 1f;
                return v + PolyBlep(p, dt) - PolyBlep(q, dt);
            }
            case Waveform.Saw:
                return 2f * p - 1f - PolyBlep(p, dt);
            case Waveform.Triangle:
            {
                float q = p + 0.25f;
                if (q >= 1f) q -= 1f;
                return 1f - 4f * MathF.Abs(q - 0.5f);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(w), w, "Unknown waveform.");
        }
    }

    // Smooths a unit jump at phase 0 over one sample each side, which removes most aliasing of square and saw.
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
            return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private static AudioClip Filter(AudioClip clip, float startHz, float endHz, bool highPass)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CheckFrequency(startHz, "startCutoffHz");
        CheckFrequency(endHz, "endCutoffHz");
        var src = clip.Samples;
        int n = src.Length;
        var s = new float[n];
        double ratio = endHz / (double)startHz;
        float w = -2f * MathF.PI / clip.SampleRate;
        float low = 0f;
        float coeff = 1f - MathF.Exp(w * startHz);
        for (int i = 0; i < n; i++)
        {
            if (startHz != endHz)
            {
                double u = n > 1 ? i / (double)(n - 1) : 0.0;
                coeff = 1f - MathF.Exp(w * (float)(startHz * System.Math.Pow(ratio, u)));
            }
            low += coeff * (src[i] - low);
            // A one-pole output never exceeds its input's range, but the high pass (input − low) can by up to 2×.
            s[i] = highPass ? SoftClip(src[i] - low) : low;
        }
        return new AudioClip(clip.Name, s, clip.SampleRate);
    }

    private static void Scale(float[] s, float k)
    {
        for (int i = 0; i < s.Length; i++)
            s[i] = System.Math.Clamp(s[i] * k, -1f, 1f);
    }

    private static int CommonRate(ReadOnlySpan<AudioClip> clips, string paramName)
    {
        if (clips.Length == 0)
            throw new ArgumentException("At least one clip is needed.", paramName);
        int rate = 0;
        foreach (var c in clips)
        {
            if (c is null)
                throw new ArgumentException("A clip in the list is null.", paramName);
            if (rate != 0 && c.SampleRate != rate)
                throw new ArgumentException($"Clip '{c.Name}' runs at {c.SampleRate} Hz, the others at {rate} Hz; resample first.", paramName);
            rate = c.SampleRate;
        }
        return rate;
    }

    internal static int FrameCount(float seconds, int rate = SampleRate)
    {
        CheckSeconds(seconds, nameof(seconds));
        return (int)MathF.Round(seconds * rate);
    }

    private static void CheckSeconds(float seconds, string name)
    {
        // An hour is far beyond any sound effect: larger values are a unit mistake.
        if (!(seconds >= 0f) || seconds > 3600f)
            throw new ArgumentOutOfRangeException(name, seconds, "Durations are seconds between 0 and 3600.");
    }

    private static void CheckFrequency(float hz, string name)
    {
        if (!(hz > 0f) || !float.IsFinite(hz))
            throw new ArgumentOutOfRangeException(name, hz, "Frequencies are positive numbers of hertz.");
    }

    private static void CheckAmplitude(float amplitude, string name = "amplitude")
    {
        if (!(amplitude >= 0f && amplitude <= 1f))
            throw new ArgumentOutOfRangeException(name, amplitude, "Amplitudes are linear levels between 0 and 1.");
    }
}
