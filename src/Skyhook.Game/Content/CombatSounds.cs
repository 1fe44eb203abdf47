namespace Skyhook.Game.Content;

/// <summary>
/// The synthesised sounds of hand-to-hand blows: thuds for a blow that lands and swishes for one
/// that cuts the air. Built once on first use; the clips are shared, each list is fresh.
/// </summary>
public static class CombatSounds
{
    /// <summary>How many variants of each sound there are, so a combo does not repeat one clip.</summary>
    public const int Variants = 3;

    private static readonly Lazy<AudioClip[]> s_hits = new(() => Build(Hit));
    private static readonly Lazy<AudioClip[]> s_swishes = new(() => Build(Swish));

    /// <summary>A fresh list of the landing thuds.</summary>
    public static List<AudioClip> Hits() => new(s_hits.Value);

    /// <summary>A fresh list of the swishes of a blow that meets nothing.</summary>
    public static List<AudioClip> Swishes() => new(s_swishes.Value);

    private static AudioClip[] Build(Func<int, AudioClip> make)
    {
        var clips = new AudioClip[Variants];
        for (int i = 0; i < clips.Length; i++)
            clips[i] = make(i);
        return clips;
    }

    /// <summary>A body blow (about 0.18 s): a falling low thump, a slap on top, pitched a little per variant.</summary>
    private static AudioClip Hit(int v)
    {
        var thump = SoundSynth.AttackDecay(SoundSynth.Sweep(Waveform.Sine, 170f + 25f * v, 45f, 0.18f, SweepCurve.Exponential, 0.8f), 0.002f, 3f);
        var slap = SoundSynth.AttackDecay(SoundSynth.LowPass(SoundSynth.Noise(NoiseColor.White, 0.05f, 301u + (uint)v, 0.7f), 1600f + 400f * v), 0.001f, 3f);
        return SoundSynth.Normalize(SoundSynth.Mix(thump, slap), 0.85f).WithName($"melee hit {v}");
    }

    /// <summary>A fist or foot cutting the air (about 0.2 s): a quick rise and fall of filtered noise whose brightness sweeps.</summary>
    private static AudioClip Swish(int v)
    {
        float length = 0.18f + 0.03f * v;
        var air = SoundSynth.HighPass(SoundSynth.LowPass(SoundSynth.Noise(NoiseColor.Pink, length, 311u + (uint)v, 0.9f), 900f + 300f * v, 4200f), 350f);
        return SoundSynth.Normalize(SoundSynth.AttackDecay(air, length * 0.4f, 2f), 0.6f).WithName($"melee swish {v}");
    }
}
