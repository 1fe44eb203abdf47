/*
 * Checks the sound generator and its clips by measuring the samples that come back, not by
 * comparing them with stored audio. FrequencyBetween reads pitch from zero crossings and Rms reads
 * loudness; the tests combine these with sample counts, peaks and exact comparisons. Preset turns
 * a name into a preset clip, so one theory can run over the names in PresetNames. Fixed seeds keep
 * the noise tests repeatable. Sample positions written as plain numbers, such as 2205 and 11025,
 * rest on a default rate of 44100 samples a second.
 */
using Skyhook.Engine.Audio;

namespace Skyhook.Engine.Tests.Audio;

public class SoundSynthTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>Frequency of a waveform between two times, from its upward zero crossings.</summary>
    private static double FrequencyBetween(AudioClip clip, double fromSeconds, double toSeconds)
    {
        var s = clip.Samples;
        int a = (int)(fromSeconds * Rate), b = (int)(toSeconds * Rate);
        // The count starts at -1 because n crossings enclose n - 1 whole cycles: the first
        // crossing only brings it to 0.
        int first = -1, last = -1, cycles = -1;
        for (int i = a + 1; i < b; i++)
        {
            // Needs a negative sample followed by one at or above zero, so a waveform that begins
            // on exactly 0 is not counted there, and a sample that lands on zero does not count
            // twice.
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                if (first < 0) first = i;
                last = i;
                cycles++;
            }
        }
        // Asks for at least four crossings, which also keeps last - first above zero for the
        // division below.
        Assert.True(cycles > 2, "too few cycles to measure");
        // Each end is off by less than one sample, so even the 0.05 s windows of the sweep test,
        // about 2205 samples long, measure to well within one percent.
        return cycles / ((last - first) / (double)Rate);
    }

    /// <summary>
    /// Root mean square, used to compare the loudness of clips or of stretches within one clip. An
    /// empty span gives 0, because the divisor is never below 1.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return System.Math.Sqrt(sum / System.Math.Max(1, s.Length));
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Tones_have_the_asked_length_level_and_pitch(Waveform waveform)
    {
        var clip = SoundSynth.Tone(waveform, 440f, 0.5f, 0.6f);

        Assert.Equal(Rate / 2, clip.SampleCount);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Equal(Rate, clip.SampleRate);
        // The lower bound leaves room for a waveform whose samples fall beside its crest; the
        // small margin on top is for float rounding.
        Assert.InRange(clip.Peak, 0.5f, 0.6f + 1e-4f);
        Assert.InRange(FrequencyBetween(clip, 0.0, 0.5), 437.0, 443.0);
    }

    [Theory]
    [InlineData(SweepCurve.Linear, 500.0)]                  // halfway in hertz
    [InlineData(SweepCurve.Exponential, 400.0)]             // halfway in pitch: sqrt(200 × 800)
    public void Sweeps_move_from_start_to_end_frequency_along_their_curve(SweepCurve curve, double middleHz)
    {
        // Both curves run from 200 to 800 Hz in 2 s and so agree at the ends. Only the window
        // around 1 s tells them apart: 500 Hz for linear, 400 Hz for exponential.
        var clip = SoundSynth.Sweep(Waveform.Sine, 200f, 800f, 2f, curve, 0.5f);

        Assert.Equal(2 * Rate, clip.SampleCount);
        Assert.InRange(FrequencyBetween(clip, 0.0, 0.05), 190.0, 220.0);
        Assert.InRange(FrequencyBetween(clip, 1.95, 2.0), 770.0, 810.0);
        Assert.InRange(FrequencyBetween(clip, 0.975, 1.025), middleHz * 0.96, middleHz * 1.04);
    }

    [Theory]
    [InlineData(NoiseColor.White)]
    [InlineData(NoiseColor.Pink)]
    public void Noise_is_the_same_for_a_seed_and_different_for_another(NoiseColor color)
    {
        var a = SoundSynth.Noise(color, 0.2f, 7, 0.5f);
        var b = SoundSynth.Noise(color, 0.2f, 7, 0.5f);
        var c = SoundSynth.Noise(color, 0.2f, 8, 0.5f);

        // Compares sample by sample, so a seed must reproduce the noise exactly and not just sound
        // alike.
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
        Assert.InRange(a.Peak, 0.4f, 0.5f + 1e-5f);
        // The mean must stay near zero: noise with a constant offset would pass the peak check but
        // sit off centre.
        double mean = 0;
        foreach (float x in a.Samples) mean += x;
        Assert.InRange(mean / a.SampleCount, -0.05, 0.05);
    }

    [Fact]
    public void Pink_noise_carries_more_of_its_energy_low_than_white_noise()
    {
        // Share of the level that survives a 200 Hz low pass. Dividing by the unfiltered level
        // cancels any difference in loudness between the two colours.
        double LowShare(NoiseColor color)
        {
            var n = SoundSynth.Noise(color, 1f, 3, 0.5f);
            return Rms(SoundSynth.LowPass(n, 200f).Samples) / Rms(n.Samples);
        }

        Assert.True(LowShare(NoiseColor.Pink) > 2 * LowShare(NoiseColor.White));
    }

    [Theory]
    [InlineData(false, 60f, 8000f)]   // low pass: keeps the low tone, cuts the high one
    [InlineData(true, 8000f, 60f)]    // high pass: the other way round
    public void One_pole_filters_pass_one_side_of_the_cutoff(bool highPass, float keptHz, float cutHz)
    {
        AudioClip Filtered(float hz)
        {
            var tone = SoundSynth.Tone(Waveform.Sine, hz, 0.5f, 0.5f);
            return highPass ? SoundSynth.HighPass(tone, 700f) : SoundSynth.LowPass(tone, 700f);
        }

        // The level of a sine does not depend on its frequency, so one 440 Hz tone of the same
        // amplitude serves as the reference for both filtered tones.
        double input = Rms(SoundSynth.Tone(Waveform.Sine, 440f, 0.5f, 0.5f).Samples);
        Assert.True(Rms(Filtered(keptHz).Samples) > 0.9 * input);
        // An ideal one-pole filter passes 1 / sqrt(1 + (8000 / 700)²), about 0.09, of a tone at
        // 8000 Hz with a 700 Hz cutoff. The limit of 0.15 allows for the digital version, and is
        // too strict for a filter that hardly works.
        Assert.True(Rms(Filtered(cutHz).Samples) < 0.15 * input);
    }

    [Fact]
    public void A_gliding_cutoff_darkens_the_sound_over_the_clip()
    {
        var hiss = SoundSynth.Noise(NoiseColor.White, 1f, 5, 0.8f);
        var s = SoundSynth.LowPass(hiss, 8000f, 100f).Samples;

        // Compares the first and the last tenth of a second. The noise itself keeps its level, so
        // the drop comes from the cutoff gliding from 8000 down to 100 Hz.
        Assert.True(Rms(s[..4410]) > 4 * Rms(s[^4410..]));
    }

    [Fact]
    public void Adsr_starts_and_ends_at_zero_and_holds_the_sustain_level()
    {
        // A square wave stays near its full level between flips, so the largest absolute sample in
        // a window follows the envelope closely.
        var tone = SoundSynth.Tone(Waveform.Square, 100f, 1f, 0.8f);
        // Copied to an array because SustainPeak captures it, which a local function cannot do
        // with a span.
        var s = SoundSynth.Adsr(tone, 0.1f, 0.1f, 0.5f, 0.2f).Samples.ToArray();

        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        float SustainPeak(int from, int to) { float p = 0; for (int i = from; i < to; i++) p = MathF.Max(p, MathF.Abs(s[i])); return p; }
        // Attack and decay end at 0.2 s and the release begins at 0.8 s, so 0.3 to 0.7 s is pure
        // sustain: 0.8 × 0.5 = 0.4.
        Assert.InRange(SustainPeak((int)(0.3 * Rate), (int)(0.7 * Rate)), 0.39f, 0.41f);
        Assert.InRange(SustainPeak((int)(0.09 * Rate), (int)(0.11 * Rate)), 0.75f, 0.81f); // attack top
        // The release lasts 0.2 s, or 8820 samples. A straight fall from 0.4 leaves about 0.4 ×
        // 200 / 8820 = 0.009 at the start of the last 200 samples, just under the limit.
        Assert.True(SustainPeak(s.Length - 200, s.Length) < 0.01f);
    }

    [Fact]
    public void Adsr_times_longer_than_the_clip_are_shortened_to_fit()
    {
        var tone = SoundSynth.Tone(Waveform.Sine, 200f, 0.1f, 0.5f);
        var s = SoundSynth.Adsr(tone, 1f, 1f, 0.5f, 2f).Samples;

        Assert.Equal(0f, s[^1]);
        // An attack left at 1 s would climb only a tenth of the way within this 0.1 s clip and
        // peak near 0.05, so a peak above 0.3 shows that the stages were really shortened.
        Assert.True(SoundSynth.Adsr(tone, 1f, 1f, 0.5f, 2f).Peak > 0.3f);
    }

    [Fact]
    public void Attack_decay_peaks_after_the_attack_and_falls_to_zero()
    {
        var tone = SoundSynth.Tone(Waveform.Sine, 1000f, 0.5f, 1f);
        var clip = SoundSynth.AttackDecay(tone, 0.05f, 2f);
        var s = clip.Samples;

        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // Compares 20 ms around the end of the attack, at 0.05 s, with the last 0.1 s of the
        // decay.
        Assert.True(Rms(s[(int)(0.04 * Rate)..(int)(0.06 * Rate)]) > 3 * Rms(s[(int)(0.4 * Rate)..]));
    }

    [Fact]
    public void Mix_sums_quiet_layers_exactly_and_keeps_loud_sums_inside_full_scale()
    {
        var a = SoundSynth.Tone(Waveform.Sine, 300f, 0.2f, 0.2f);
        var b = SoundSynth.Tone(Waveform.Sine, 500f, 0.3f, 0.2f);
        var quiet = SoundSynth.Mix(a, b);
        Assert.Equal(b.SampleCount, quiet.SampleCount); // as long as the longest layer
        // Checks a spread of samples, only as far as the shorter layer reaches. Two layers of 0.2
        // sum to at most 0.4, where soft clipping must not alter them.
        for (int i = 0; i < a.SampleCount; i += 97)
            Assert.Equal(a.Samples[i] + b.Samples[i], quiet.Samples[i], 6);

        var full = SoundSynth.Tone(Waveform.Square, 200f, 0.2f, 1f);
        // Three full-scale layers in step add up to 3 before limiting. The peak must come back to
        // 1 or less, yet stay above the knee, so the mix is not simply turned down.
        var loud = SoundSynth.Mix(full, full, full);
        Assert.True(loud.Peak <= 1f);
        Assert.True(loud.Peak > SoundSynth.SoftClipKnee);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.8f, -0.8f)]
    [InlineData(3f, 0.999f)]
    [InlineData(-1000f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void Soft_clip_is_linear_below_the_knee_and_bounded_above(float x, float expected)
    {
        float y = SoundSynth.SoftClip(x);
        // The bound is checked apart from the value, because the comparison below rounds to two
        // decimals and would accept a result slightly above 1.
        Assert.InRange(MathF.Abs(y), 0f, 1f);
        Assert.Equal(expected, y, 2);
    }

    [Fact]
    public void Gain_scales_and_never_leaves_full_scale()
    {
        var tone = SoundSynth.Tone(Waveform.Sine, 440f, 0.1f, 0.5f);

        Assert.Equal(0.25f, SoundSynth.Gain(tone, 0.5f).Peak, 3);
        // Ten times 0.5 would be 5, so this result shows the limiter at work, while the 0.25 above
        // is plain scaling.
        Assert.InRange(SoundSynth.Gain(tone, 10f).Peak, 0.9f, 1f);
        Assert.Equal(0.9f, SoundSynth.Normalize(tone).Peak, 4);
    }

    [Fact]
    public void Concat_and_delay_place_clips_one_after_another()
    {
        var a = SoundSynth.Tone(Waveform.Sine, 300f, 0.1f, 0.3f);
        var b = SoundSynth.Tone(Waveform.Sine, 900f, 0.2f, 0.6f);
        var seq = SoundSynth.Concat(a, b);

        Assert.Equal(a.SampleCount + b.SampleCount, seq.SampleCount);
        Assert.True(seq.Samples[..a.SampleCount].SequenceEqual(a.Samples));
        Assert.True(seq.Samples[a.SampleCount..].SequenceEqual(b.Samples));

        var late = SoundSynth.Delay(b, 0.05f);
        // 0.05 s at 44100 samples a second is 2205 samples of silence placed before the clip.
        Assert.Equal(b.SampleCount + 2205, late.SampleCount);
        Assert.Equal(0.0, Rms(late.Samples[..2205]));
    }

    [Fact]
    public void Tremolo_swings_the_level_between_one_and_one_minus_depth()
    {
        var tone = SoundSynth.Tone(Waveform.Sine, 2000f, 1f, 1f);
        var s = SoundSynth.Tremolo(tone, 2f, 0.8f).Samples;

        // Lowest at 0, 0.5 and 1 s; loudest at 0.25 and 0.75 s.
        Assert.InRange(Rms(s[..400]), 0.1, 0.2);
        // A full-level sine has an RMS of 0.707. At 0.25 s (sample 11025) the gain is 1, which
        // gives about 0.71; at the start it is 1 - 0.8 = 0.2, which gives about 0.14.
        Assert.InRange(Rms(s[(11025 - 200)..(11025 + 200)]), 0.65, 0.72);
    }

    [Fact]
    public void Clips_from_samples_are_copied_clamped_and_checked()
    {
        var data = new[] { 0.5f, 2f, -3f };
        var clip = AudioClip.Create("raw", data);
        // Changes the source array after the clip is made; the clip must still hold 0.5.
        data[0] = 0f;

        Assert.Equal(new[] { 0.5f, 1f, -1f }, clip.Samples.ToArray());
        Assert.Equal(1f, clip.Peak);
        // A renamed clip counts as a clip of its own, with its own Id.
        Assert.NotEqual(clip.Id, clip.WithName("other").Id);
        Assert.Throws<ArgumentException>(() => AudioClip.Create("bad", new[] { float.NaN }));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", new float[1], 10));
    }

    [Fact]
    public void Bad_synth_arguments_are_refused_with_a_clear_exception()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.Tone(Waveform.Sine, 0f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.Tone(Waveform.Sine, 440f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.Tone(Waveform.Sine, 440f, 1f, 1.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.Noise(NoiseColor.White, float.NaN, 1));
        Assert.Throws<ArgumentException>(() => SoundSynth.Mix());
        // The clip itself is valid at 22050; it is joining it to one at the default rate that must
        // fail.
        var other = AudioClip.Create("22k", new float[10], 22050);
        Assert.Throws<ArgumentException>(() => SoundSynth.Concat(SoundSynth.Silence(0.1f), other));
    }

    public static TheoryData<string> PresetNames => new()
    {
        "Click", "Whoosh", "Punch", "Gunshot", "Explosion", "Footstep", "Beep", "Coin", "Laser", "Rotor",
    };

    /// <summary>
    /// Must have an arm for every name in PresetNames, or the theory fails with the exception
    /// below. A preset added only here is not tested.
    /// </summary>
    private static AudioClip Preset(string name) => name switch
    {
        "Click" => SoundSynth.Presets.Click(),
        "Whoosh" => SoundSynth.Presets.Whoosh(),
        "Punch" => SoundSynth.Presets.Punch(),
        "Gunshot" => SoundSynth.Presets.Gunshot(),
        "Explosion" => SoundSynth.Presets.Explosion(),
        "Footstep" => SoundSynth.Presets.Footstep(),
        "Beep" => SoundSynth.Presets.Beep(),
        "Coin" => SoundSynth.Presets.Coin(),
        "Laser" => SoundSynth.Presets.Laser(),
        "Rotor" => SoundSynth.Presets.Rotor(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(PresetNames))]
    public void Presets_are_short_audible_unclipped_and_shared(string name)
    {
        var clip = Preset(name);

        // Asking twice must return the very same object, so callers share one clip per preset.
        Assert.Same(clip, Preset(name));
        Assert.InRange(clip.Length, 0.02f, 2f);
        Assert.InRange(clip.Peak, 0.3f, 0.9f + 1e-4f);
        var s = clip.Samples;
        if (name == "Rotor")
        {
            // Made to loop: the wrap from the last sample to the first is no bigger than a normal step.
            float seam = MathF.Abs(s[0] - s[^1]);
            float typical = 0f;
            for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(seam <= typical);
        }
        else
        {
            Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"{name} ends on {s[^1]}, which clicks");
        }
    }

    [Fact]
    public void Footstep_variants_differ_and_wrap()
    {
        var steps = Enumerable.Range(0, SoundSynth.Presets.FootstepVariants).Select(SoundSynth.Presets.Footstep).ToList();

        Assert.Equal(steps.Count, steps.Select(c => c.Id).Distinct().Count());
        // Variant numbers wrap in both directions: one past the count plus one is variant 1 again,
        // and -1 is the last. A bare % would leave -1 negative.
        Assert.Same(steps[1], SoundSynth.Presets.Footstep(1 + SoundSynth.Presets.FootstepVariants));
        Assert.Same(steps[^1], SoundSynth.Presets.Footstep(-1));
    }
}
