namespace Skyhook.Game.Content;

/// <summary>The synthesised footstep clips a walking body steps through.</summary>
public static class FootstepSounds
{
    /// <summary>
    /// A fresh array of the pavement steps (one per synthesised variant, at least three). Each
    /// body needs its own array: the character reorders it as it plays.
    /// </summary>
    public static AudioClip[] Create()
    {
        var clips = new AudioClip[SoundSynth.Presets.FootstepVariants];
        for (int i = 0; i < clips.Length; i++)
            clips[i] = SoundSynth.Presets.Footstep(i);
        return clips;
    }
}
