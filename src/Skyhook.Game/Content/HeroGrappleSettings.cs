using Skyhook.Game.Player;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Content;

/// <summary>The city's values for the hero's GrappleSystem and the rope it draws.</summary>
public static class HeroGrappleSettings
{
    // ---- the pull, for the game's 50 physics steps a second ----

    /// <summary>Metres from the camera: reaches the top of a 100 m tower from the street at the camera's steepest upward look (40°).</summary>
    public const float GrappleRange = 160f;

    /// <summary>Metres per physics step (50 m/s): a 60 m block top in just over a second, slow enough to aim the jump cancel.</summary>
    public const float GrappleMoveSpeed = 1f;

    /// <summary>Camera offset while pulled: 1 m to the right and the look-at point 1 m higher, so the rope from his right hand reads as a diagonal instead of hiding behind him.</summary>
    public static readonly Vector3 GrappleCameraOffset = new(1.0f, 1.0f, 0f);

    /// <summary>The rope hooks building walls (Impact, which lead on to a crawl) and the ground and props (Default); never triggers.</summary>
    public static LayerMask DetectableLayers => LayerMask.GetMask(GameLayers.Impact, "Default");

    // ---- the rope's look: in seconds, so the same at any frame rate, and made to read even at 20 a second ----

    /// <summary>Segments: smooth over three half-waves on a 100 m rope at the game's 960 × 540, 41 sines a frame.</summary>
    public const int Quality = 40;

    /// <summary>Per second: with <see cref="Strength"/> the wobble shrinks to about a third every 0.15 s and is gone in half a second.</summary>
    public const float Damper = 10f;

    /// <summary>Per second squared: a swing of about 0.3 s, quick but still seen at 20 frames a second (six frames); stable at that step.</summary>
    public const float Strength = 300f;

    /// <summary>Kick when the rope leaves the hand: peaks near 0.6 some 0.05 to 0.1 s later, so the wave is seen growing, then dying.</summary>
    public const float Velocity = 15f;

    /// <summary>Half-waves along the rope: a whip-like S that reads at a distance without looking like a spring.</summary>
    public const float WaveCount = 3f;

    /// <summary>Metres of wave per unit of spring value: about a metre at the peak, clear beside a 60 m wall.</summary>
    public const float WaveHeight = 1.6f;

    /// <summary>Metres across at the hand: a few pixels near the camera.</summary>
    public const float RopeStartWidth = 0.06f;

    /// <summary>Metres across at the hook: thinner, so it tapers into the distance.</summary>
    public const float RopeEndWidth = 0.04f;

    /// <summary>Off-white: reads against the grey and coloured walls and the pale sky alike.</summary>
    public static readonly Color RopeColor = new(0.95f, 0.95f, 0.9f);

    /// <summary>Wave strength along the rope (0 hand .. 1 hook): full at the hand, calming to a quarter at the hook, which looks anchored.</summary>
    public static float AffectCurve(float delta)
    {
        float d = System.Math.Clamp(delta, 0f, 1f);
        return 1f - 0.75f * d * d;
    }

    private static readonly Func<float, float> AffectCurveFunction = AffectCurve;

    /// <summary>A rope fired at nothing: a thin whip's swish (about 0.25 s), higher than a blow's so it is not taken for one.</summary>
    public static AudioClip MissSound => s_miss.Value;

    private static readonly Lazy<AudioClip> s_miss = new(() =>
    {
        var air = SoundSynth.HighPass(SoundSynth.LowPass(SoundSynth.Noise(NoiseColor.Pink, 0.25f, 421u, 0.9f), 2500f, 6000f), 900f);
        return SoundSynth.Normalize(SoundSynth.AttackDecay(air, 0.06f, 2.5f), 0.5f).WithName("rope miss");
    });

    /// <summary>Adds the power and its rope to a hero body built by <see cref="HeroBody"/>.</summary>
    public static GrappleSystem AddTo(GameObject hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var system = hero.AddComponent<GrappleSystem>(g =>
        {
            g.grappleRange = GrappleRange;
            g.grappleMoveSpeed = GrappleMoveSpeed;
            g.grappleCameraOffset = GrappleCameraOffset;
            g.detectableLayers = DetectableLayers;
            g.missClip = MissSound;
        });
        hero.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = true;
            l.StartWidth = RopeStartWidth;
            l.EndWidth = RopeEndWidth;
            l.Color = RopeColor;
            l.PositionCount = 0;
        });
        hero.AddComponent<GrapplingRope>(r =>
        {
            r.quality = Quality;
            r.damper = Damper;
            r.strength = Strength;
            r.velocity = Velocity;
            r.waveCount = WaveCount;
            r.waveHeight = WaveHeight;
            r.affectCurve = AffectCurveFunction;
        });
        return system;
    }
}
