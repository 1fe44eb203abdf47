namespace Skyhook.Game.Content;

/// <summary>Sounds of blasts; synthesised once and shared.</summary>
public static class BlastSounds
{
    /// <summary>The rocket's explosion (1.6 s): a blast, a deep drop and a rolling tail; it ends before the sound object goes at 3 s.</summary>
    public static AudioClip Explosion => SoundSynth.Presets.Explosion();
}
