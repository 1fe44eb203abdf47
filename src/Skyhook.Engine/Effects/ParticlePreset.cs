namespace Skyhook.Engine.Effects;

/// <summary>The ready-made effects of <see cref="ParticlePresets"/>.</summary>
public enum ParticlePreset
{
    WindStreaks,
    Fire,
    Smoke,
    Explosion,
    MuzzleFlash,
    Sparks,
    HitPuff,
    CashSparkle,
}
