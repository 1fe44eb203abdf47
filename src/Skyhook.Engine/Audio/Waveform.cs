namespace Skyhook.Engine.Audio;

/// <summary>Oscillator shapes of <see cref="SoundSynth"/>.</summary>
public enum Waveform
{
    Sine,
    /// <summary>Band-limited square (50 % duty).</summary>
    Square,
    /// <summary>Band-limited rising saw.</summary>
    Saw,
    Triangle,
}
