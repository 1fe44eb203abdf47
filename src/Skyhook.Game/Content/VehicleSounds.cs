namespace Skyhook.Game.Content;

/// <summary>Sounds of cars and motorbikes; synthesised once and shared.</summary>
public static class VehicleSounds
{
    private static AudioClip? _engine, _bikeEngine, _horn, _siren, _door, _doorShut;

    /// <summary>A car engine's loop: a low buzz with a throb, played with its pitch following the engine speed.</summary>
    public static AudioClip Engine => _engine ??= SoundSynth.Normalize(SoundSynth.Tremolo(SoundSynth.LowPass(
        SoundSynth.Mix(SoundSynth.Tone(Waveform.Saw, 55f, 1f, 0.5f), SoundSynth.Tone(Waveform.Square, 110f, 1f, 0.2f)), 500f), 18f, 0.4f), 0.5f);

    /// <summary>A motorbike's higher, raspier loop.</summary>
    public static AudioClip BikeEngine => _bikeEngine ??= SoundSynth.Normalize(SoundSynth.Tremolo(SoundSynth.LowPass(
        SoundSynth.Tone(Waveform.Saw, 95f, 1f, 0.5f), 900f), 30f, 0.5f), 0.45f);

    /// <summary>Two-tone horn (0.5 s).</summary>
    public static AudioClip Horn => _horn ??= SoundSynth.Normalize(SoundSynth.Adsr(
        SoundSynth.Mix(SoundSynth.Tone(Waveform.Square, 392f, 0.5f, 0.3f), SoundSynth.Tone(Waveform.Square, 494f, 0.5f, 0.3f)), 0.01f, 0.05f, 0.8f, 0.08f), 0.6f);

    /// <summary>Police siren: a wail up and down (2 s loop).</summary>
    public static AudioClip Siren => _siren ??= SoundSynth.Normalize(SoundSynth.Concat(
        SoundSynth.Sweep(Waveform.Triangle, 650f, 1350f, 1f), SoundSynth.Sweep(Waveform.Triangle, 1350f, 650f, 1f)), 0.5f);

    public static AudioClip DoorOpen => _door ??= SoundSynth.Normalize(SoundSynth.AttackDecay(SoundSynth.LowPass(SoundSynth.Noise(NoiseColor.White, 0.15f, 71u), 2500f), 0.005f), 0.5f);

    public static AudioClip DoorShut => _doorShut ??= SoundSynth.Normalize(SoundSynth.AttackDecay(SoundSynth.LowPass(SoundSynth.Noise(NoiseColor.Pink, 0.2f, 72u), 900f), 0.002f), 0.7f);
}
