using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Audio;

/// <summary>
/// Plays clips from an object: one main voice (<see cref="Play"/>, optionally looping) and any
/// number of overlapping one-shots (<see cref="PlayOneShot"/>), in 2D or placed in the world.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Only an enabled source on an active object sounds. Disabling it (or deactivating or
/// destroying its object) stops all its voices; enabling it again resumes nothing, except that
/// <see cref="PlayOnAwake"/> starts the clip again. <see cref="Play"/> and <see cref="PlayOneShot"/>
/// on a disabled or inactive source do nothing.</item>
/// <item>Playback runs on unscaled time at <see cref="Pitch"/> × real speed (see <see cref="AudioSystem"/>).</item>
/// <item>Volume, pitch, pan and position are read every frame, so changes apply to voices already playing.</item>
/// </list>
/// </remarks>
public sealed class AudioSource : Behaviour, IListedComponent
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _panStereo;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private bool _loop;
    private AudioVoice? _main;
    private AudioSystem? _system;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the main voice (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
                return;
            _clip = value;
            if (_main is not null)
                _system?.ReleaseVoice(_main);
        }
    }

    /// <summary>Linear volume, 0..1 (values outside are clamped).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = AudioSystem.CheckUnit(value, nameof(Volume));
    }

    /// <summary>Playback rate: 2 plays an octave higher and twice as fast. Must be greater than 0.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(Pitch), value, "Pitch must be a finite number greater than 0.");
            _pitch = value;
        }
    }

    /// <summary>Whether the main voice starts over when it reaches the end of the clip.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main is not null)
                _main.Loop = value;
        }
    }

    /// <summary>Plays <see cref="Clip"/> each time the source becomes enabled and active (on by default).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Silences the source while its voices keep time.</summary>
    public bool Mute { get; set; }

    /// <summary>0 = plain 2D sound (no distance, no spatial pan); 1 = fully placed in the world. Clamped to 0..1.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = AudioSystem.CheckUnit(value, nameof(SpatialBlend));
    }

    /// <summary>Fixed left/right placement of the 2D part: -1 left .. 1 right. Clamped.</summary>
    public float PanStereo
    {
        get => _panStereo;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(PanStereo), value, "PanStereo must be a number between -1 and 1.");
            _panStereo = System.Math.Clamp(value, -1f, 1f);
        }
    }

    /// <summary>Within this distance (metres) a 3D sound plays at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = CheckDistance(value, nameof(MinDistance));
    }

    /// <summary>At this distance (metres) and beyond, a 3D sound is silent. A value below <see cref="MinDistance"/> acts as MinDistance.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = CheckDistance(value, nameof(MaxDistance));
    }

    /// <summary>How the volume falls between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.</summary>
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set (pause-menu sounds).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>
    /// True while the main voice plays; false once it ends, is stopped or is held by <see cref="Pause"/>
    /// (the listener's pause does not change it). One-shots do not count; see <see cref="VoiceCount"/>.
    /// </summary>
    public bool IsPlaying => _main is not null && !_main.Paused;

    /// <summary>Main voice and one-shots playing or paused.</summary>
    public int VoiceCount { get; internal set; }

    /// <summary>Position of the main voice in the clip, in seconds (0 when it is not playing).</summary>
    public float Time => _main is null ? 0f : (float)_main.Position;

    /// <summary>Set on the temporary objects of <see cref="PlayClipAtPoint"/>: the object goes once the source falls silent.</summary>
    internal bool DestroyWhenFinished { get; set; }

    /// <summary>Starts <see cref="Clip"/> from the beginning on the main voice (restarting it if playing).</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled)
            return;
        var system = GetSystem();
        if (_main is not null)
            system.ReleaseVoice(_main);
        _main = system.StartVoice(this, _clip, isMain: true, _loop, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once on a voice of its own, at <see cref="Volume"/> × <paramref name="volumeScale"/>; it cuts off nothing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"PlayOneShot on '{Name}' was given no clip.");
            return;
        }
        if (!IsActiveAndEnabled)
            return;
        GetSystem().StartVoice(this, clip, isMain: false, loop: false, float.IsNaN(volumeScale) ? 0f : System.Math.Max(volumeScale, 0f));
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop() => _system?.StopVoicesOf(this);

    /// <summary>Holds every voice where it is until <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public void Pause() => _system?.PauseVoicesOf(this, true);

    public void UnPause() => _system?.PauseVoicesOf(this, false);

    /// <summary>
    /// Gain of distance alone, 0..1, for a listener <paramref name="distance"/> metres away
    /// (see <see cref="AudioRolloffMode"/>): 1 up to <see cref="MinDistance"/>, 0 from <see cref="MaxDistance"/> on.
    /// </summary>
    public float GetDistanceGain(float distance)
    {
        float min = _minDistance;
        float max = MathF.Max(_maxDistance, min);
        if (!(distance > min))
            return 1f;
        if (distance >= max)
            return 0f;
        if (RolloffMode == AudioRolloffMode.Linear)
            return 1f - (distance - min) / (max - min);
        // Inverse distance needs a non-zero reference; a tiny MinDistance is as loud as sound gets.
        float reference = MathF.Max(min, 0.01f);
        float floor = reference / max;
        return System.Math.Clamp((reference / distance - floor) / (1f - floor), 0f, 1f);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> fully in 3D at <paramref name="position"/> from a temporary
    /// object ("One shot audio") that is destroyed when the clip ends.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            Log.Warning("PlayClipAtPoint was given no clip.");
            return;
        }
        var go = new GameObject("One shot audio");
        go.Transform.Position = position;
        // Set up before it wakes: inside a scene build it plays once the build is done.
        go.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Volume = volume;
            s.SpatialBlend = 1f;
            s.PlayOnAwake = true;
            s.DestroyWhenFinished = true;
        });
    }

    protected internal override void OnEnable()
    {
        _system = AudioSystem.Of(GameObject.Engine);
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnDisable() => _system?.StopVoicesOf(this);

    internal void OnVoiceReleased(AudioVoice v)
    {
        VoiceCount--;
        if (ReferenceEquals(v, _main))
            _main = null;
        if (DestroyWhenFinished && VoiceCount == 0 && !IsDestroyed && !GameObject.IsPendingDestroy)
            GameObject.Engine.Destroy(GameObject, 0f); // deferred to the end of the frame
    }

    private AudioSystem GetSystem() => _system ??= AudioSystem.Of(GameObject.Engine);

    private static float CheckDistance(float value, string name)
    {
        if (!(value >= 0f) || float.IsPositiveInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} is a finite distance in metres, at least 0.");
        return value;
    }
}
