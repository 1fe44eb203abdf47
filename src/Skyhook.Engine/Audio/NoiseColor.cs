namespace Skyhook.Engine.Audio;

/// <summary>Spectra of <see cref="SoundSynth.Noise"/>.</summary>
public enum NoiseColor
{
    /// <summary>Equal energy per hertz: hiss.</summary>
    White,
    /// <summary>Equal energy per octave (−3 dB per octave): a softer rumble.</summary>
    Pink,
}
