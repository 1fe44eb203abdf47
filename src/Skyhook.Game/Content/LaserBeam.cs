using Skyhook.Engine.Effects;

namespace Skyhook.Game.Content;

/// <summary>
/// The hero's laser beam as a template: a red <see cref="BeamEffect"/> that starts at its object
/// and points along its forward, sparks where it hits, and an electric hum while it exists.
/// </summary>
public static class LaserBeam
{
    /// <summary>Metres across the white-hot core: a pencil line at street distances in the 960 × 540 image.</summary>
    public const float CoreWidth = 0.07f;

    /// <summary>Metres across the red glow: wide enough to read against a lit wall.</summary>
    public const float GlowWidth = 0.3f;

    /// <summary>Sparks a second thrown off the impact: a steady spray without hiding the target.</summary>
    public const float SparksPerSecond = 70f;

    /// <summary>0..1: the hum sits under the city's traffic and the blows.</summary>
    public const float HumVolume = 0.35f;

    /// <summary>0..1: mostly positional, the hum stays with the hero's head when the camera swings.</summary>
    public const float HumSpatialBlend = 0.5f;

    public const string ObjectName = "Laser Beam";
    public const string ImpactName = "Laser Impact";

    /// <summary>The beam to spawn; every instance is built fresh.</summary>
    public static Prefab Prefab { get; } = new(ObjectName, Build);

    private static readonly Lazy<AudioClip> s_hum = new(BuildHum);

    private static GameObject Build()
    {
        var root = new GameObject(ObjectName);

        var impact = ParticlePresets.Sparks(destroyOnFinish: false);
        impact.Name = ImpactName;
        impact.Transform.SetParent(root.Transform, worldPositionStays: false);
        var sparks = impact.GetComponent<ParticleSystem>()!;
        sparks.Loop = true;
        sparks.Bursts.Clear();
        sparks.EmissionRate = SparksPerSecond;
        sparks.PlayOnAwake = false;
        sparks.MaxParticles = 40;
        var flash = impact.Transform.GetChild(0).GetComponent<ParticleSystem>()!;
        flash.Loop = true;
        flash.Bursts.Clear();
        flash.EmissionRate = 20f;
        flash.PlayOnAwake = false;

        root.AddComponent<BeamEffect>(b =>
        {
            b.Width = CoreWidth;
            b.GlowWidth = GlowWidth;
            b.CoreColor = new Color(1f, 0.93f, 0.9f, 1f);
            b.GlowColor = new Color(1f, 0.1f, 0.06f, 0.8f);
            b.ImpactEffect = sparks;
        });
        root.AddComponent<AudioSource>(a =>
        {
            a.Clip = s_hum.Value;
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Volume = HumVolume;
            a.SpatialBlend = HumSpatialBlend;
        });
        return root;
    }

    /// <summary>
    /// A buzzing hum, 0.5 s made to loop: a 110 Hz saw and its fifth, throbbing 16 times a second,
    /// every part a whole number of cycles in the clip so the loop point is seamless.
    /// </summary>
    private static AudioClip BuildHum()
    {
        var buzz = SoundSynth.Tone(Waveform.Saw, 110f, 0.5f, 0.5f);
        var fifth = SoundSynth.Tone(Waveform.Sine, 330f, 0.5f, 0.3f);
        var hum = SoundSynth.Tremolo(SoundSynth.Mix(buzz, fifth), 16f, 0.5f);
        return SoundSynth.Normalize(hum, 0.6f).WithName("laser hum");
    }
}
