using Skyhook.Engine.Core;

namespace Skyhook.Engine.Audio;

/// <summary>
/// The ear: 3D sounds are attenuated by their distance to this object and panned by its right
/// vector. Put one on the camera. The static <see cref="Pause"/> and <see cref="Volume"/> act on all
/// audio of <see cref="GameEngine.Current"/>.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private AudioSystem? _system;

    /// <summary>Freezes every sound where it is (sources with <see cref="AudioSource.IgnoreListenerPause"/> go on).</summary>
    public static bool Pause
    {
        get => AudioSystem.Of(GameEngine.Require()).ListenerPaused;
        set => AudioSystem.Of(GameEngine.Require()).ListenerPaused = value;
    }

    /// <summary>Overall volume, 0..1, for every sound.</summary>
    public static float Volume
    {
        get => AudioSystem.Of(GameEngine.Require()).ListenerVolume;
        set => AudioSystem.Of(GameEngine.Require()).ListenerVolume = value;
    }

    protected internal override void OnEnable()
    {
        _system = AudioSystem.Of(GameObject.Engine);
        _system.AddListener(this);
    }

    protected internal override void OnDisable() => _system?.RemoveListener(this);
}
