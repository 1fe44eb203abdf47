namespace Skyhook.Game.Content;

/// <summary>The synthesised voices of the city's people: a groan as they collapse, a grunt when hit.</summary>
public static class PeopleSounds
{
    /// <summary>How many different death groans there are.</summary>
    public const int DeathVariants = 3;

    /// <summary>How many different hurt grunts there are.</summary>
    public const int HurtVariants = 3;

    // Voice pitches of the variants, Hz: a low, a middle and a high voice, so a crowd does not sound like one man.
    private static readonly float[] VoicePitch = { 150f, 190f, 250f };

    /// <summary>Seconds of a death groan: long enough to carry over the body's fall.</summary>
    private const float DeathSeconds = 0.75f;

    /// <summary>Seconds of a hurt grunt: shorter than the hit reaction (0.6 s), so that quick hits do not pile up.</summary>
    private const float HurtSeconds = 0.22f;

    /// <summary>Hz: a closed, muffled vowel; brighter reads as a synth, darker as a thud.</summary>
    private const float VowelCutoff = 900f;

    private static readonly AudioClip?[] s_death = new AudioClip?[DeathVariants];
    private static readonly AudioClip[] s_hurt = MakeHurtGrunts();

    /// <summary>A fresh array holding every death groan (the clips themselves are shared).</summary>
    public static AudioClip[] Death()
    {
        var clips = new AudioClip[DeathVariants];
        for (int i = 0; i < clips.Length; i++)
            clips[i] = DeathGroan(i);
        return clips;
    }

    /// <summary>A falling groan; <paramref name="variant"/> picks the voice (any integer; it wraps).</summary>
    public static AudioClip DeathGroan(int variant)
    {
        int v = (int)((uint)variant % DeathVariants);
        return LazyInitializer.EnsureInitialized(ref s_death[v], () =>
        {
            float pitch = VoicePitch[v];
            var voice = SoundSynth.Sweep(Waveform.Saw, pitch * 1.25f, pitch * 0.6f, DeathSeconds, SweepCurve.Exponential, 0.6f);
            voice = SoundSynth.Tremolo(SoundSynth.LowPass(voice, VowelCutoff * 1.3f, VowelCutoff * 0.6f), 7f, 0.35f);
            var breath = SoundSynth.LowPass(SoundSynth.Noise(NoiseColor.Pink, DeathSeconds, 300u + (uint)v, 0.25f), 1500f, 500f);
            var groan = SoundSynth.Adsr(SoundSynth.Mix(voice, breath), 0.03f, 0.2f, 0.7f, 0.35f);
            return SoundSynth.Normalize(groan, 0.8f).WithName($"death groan {v}");
        })!;
    }

    /// <summary>A short grunt; <paramref name="variant"/> picks the voice (any integer; it wraps).</summary>
    public static AudioClip HurtGrunt(int variant) => s_hurt[(int)((uint)variant % HurtVariants)];

    // Made with the people's templates (which take the groans from here), not on the first hit:
    // synthesising a grunt in play allocated its samples, ~100 KB, in the frame of the blow.
    private static AudioClip[] MakeHurtGrunts()
    {
        var clips = new AudioClip[HurtVariants];
        for (int v = 0; v < clips.Length; v++)
        {
            float pitch = VoicePitch[v] * 1.15f;
            var voice = SoundSynth.LowPass(SoundSynth.Sweep(Waveform.Saw, pitch * 1.2f, pitch * 0.8f, HurtSeconds, SweepCurve.Exponential, 0.6f), VowelCutoff);
            var puff = SoundSynth.LowPass(SoundSynth.Noise(NoiseColor.White, HurtSeconds, 320u + (uint)v, 0.35f), 1200f);
            var grunt = SoundSynth.AttackDecay(SoundSynth.Mix(voice, puff), 0.01f, 2f);
            clips[v] = SoundSynth.Normalize(grunt, 0.7f).WithName($"hurt grunt {v}");
        }
        return clips;
    }
}
