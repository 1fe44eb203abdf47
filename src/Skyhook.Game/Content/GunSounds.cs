using Skyhook.Engine.Audio;
using static Skyhook.Engine.Audio.SoundSynth;

namespace Skyhook.Game.Content;

/// <summary>The guns' synthesised sounds: one shot per gun, the dry click and the reload.</summary>
public static class GunSounds
{
    /// <summary>The pistol: the engine's ready-made shot.</summary>
    public static AudioClip Pistol => Presets.Gunshot();

    /// <summary>The rifle: a shorter, brighter crack, so a burst does not smear into a roar.</summary>
    public static AudioClip Rifle => s_rifle.Value;

    /// <summary>The shotgun: three barrels at once, a heavy low boom.</summary>
    public static AudioClip Shotgun => s_shotgun.Value;

    /// <summary>The launcher: a hollow thump and the rocket's hiss.</summary>
    public static AudioClip RocketLaunch => s_launch.Value;

    /// <summary>An empty magazine: a dry metallic click.</summary>
    public static AudioClip DryFire => s_dry.Value;

    /// <summary>A magazine out and another in: two clicks half a second apart.</summary>
    public static AudioClip Reload => s_reload.Value;

    private static readonly Lazy<AudioClip> s_rifle = new(() =>
    {
        var crack = AttackDecay(HighPass(Noise(NoiseColor.White, 0.03f, 61, 0.7f), 2500f), 0f, 2f);
        var blast = AttackDecay(LowPass(Noise(NoiseColor.White, 0.18f, 62, 0.8f), 9000f, 900f), 0.001f, 5f);
        var kick = AttackDecay(Sweep(Waveform.Sine, 190f, 60f, 0.12f, SweepCurve.Exponential, 0.5f), 0.001f, 3f);
        return Normalize(Mix(crack, blast, kick), 0.8f).WithName("rifle shot");
    });

    private static readonly Lazy<AudioClip> s_shotgun = new(() =>
    {
        var blast = AttackDecay(LowPass(Noise(NoiseColor.Pink, 0.55f, 71, 0.9f), 5000f, 300f), 0.001f, 3f);
        var boom = AttackDecay(Sweep(Waveform.Sine, 110f, 35f, 0.4f, SweepCurve.Exponential, 0.8f), 0.002f, 2.5f);
        return Normalize(Mix(blast, boom), 0.9f).WithName("shotgun shot");
    });

    private static readonly Lazy<AudioClip> s_launch = new(() =>
    {
        var thump = AttackDecay(Sweep(Waveform.Sine, 80f, 30f, 0.3f, SweepCurve.Exponential, 0.8f), 0.002f, 2f);
        var hiss = AttackDecay(HighPass(Noise(NoiseColor.White, 0.8f, 81, 0.5f), 1500f), 0.05f, 1.5f);
        return Normalize(Mix(thump, hiss), 0.85f).WithName("rocket launch");
    });

    private static readonly Lazy<AudioClip> s_dry = new(() =>
    {
        var tick = AttackDecay(Tone(Waveform.Square, 1800f, 0.02f, 0.4f), 0f, 4f);
        var snap = AttackDecay(HighPass(Noise(NoiseColor.White, 0.01f, 91, 0.5f), 3000f), 0f, 3f);
        return Normalize(Mix(tick, snap), 0.5f).WithName("dry fire");
    });

    private static readonly Lazy<AudioClip> s_reload = new(() =>
    {
        var clack = Normalize(Mix(
            AttackDecay(Tone(Waveform.Square, 900f, 0.04f, 0.4f), 0f, 4f),
            AttackDecay(LowPass(Noise(NoiseColor.White, 0.05f, 95, 0.5f), 2500f), 0f, 3f)), 0.6f);
        return Concat(clack, Silence(0.45f), clack).WithName("reload");
    });
}
