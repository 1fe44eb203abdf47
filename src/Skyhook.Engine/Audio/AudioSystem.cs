using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Audio;

/// <summary>
/// The engine's audio: keeps every playing voice, runs their clocks, works out each voice's gain and
/// pan from its source and the listener, and tells the <see cref="IAudioBackend"/> what changed,
/// once per frame in the render phase.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Voice time is unscaled: <see cref="GameClock.TimeScale"/> does not slow sounds down.
/// A voice advances by the frame's unscaled time × its source's pitch, so a clip ends after
/// length / pitch seconds; while paused (its source's <see cref="AudioSource.Pause"/>, or
/// <see cref="AudioListener.Pause"/>) it does not advance.</item>
/// <item>A voice made during a frame starts its clock at that frame's render; the game's view of
/// playback (<see cref="AudioSource.IsPlaying"/>, <see cref="AudioSource.Time"/>) is this clock, the
/// same with or without a sound device.</item>
/// <item>Gain = volume × one-shot scale × <see cref="AudioListener.Volume"/> × (1 − blend + blend ×
/// distance gain); pan = (1 − blend) × stereo pan + blend × the listener's right vector · the unit
/// direction to the source. Blend is <see cref="AudioSource.SpatialBlend"/>.</item>
/// <item>The ear is the first enabled <see cref="AudioListener"/>; without one, the object tagged
/// "MainCamera"; without that, the origin facing +Z.</item>
/// <item>At most <see cref="MaxDeviceVoices"/> voices reach the device; later ones play on silently.</item>
/// </list>
/// </remarks>
public sealed class AudioSystem : IEngineSubsystem
{
    /// <summary>Tag of the object that serves as the ear when no listener exists.</summary>
    public const string MainCameraTag = "MainCamera";

    private const float ChangeEpsilon = 1e-4f;
    private const int CameraSearchIntervalFrames = 30;

    private readonly GameEngine _engine;
    private readonly List<AudioVoice> _voices = new(64);
    private readonly Stack<AudioVoice> _pool = new();
    private readonly List<AudioListener> _listeners = new(2);
    private IAudioBackend _backend;
    private float _listenerVolume = 1f;
    private int _maxDeviceVoices = 48;
    private int _deviceVoices;
    private GameObject? _camera;
    private int _nextCameraSearchFrame;
    private bool _warnedListeners;

    private AudioSystem(GameEngine engine, IAudioBackend backend)
    {
        _engine = engine;
        _backend = backend;
    }

    /// <summary>
    /// Gives <paramref name="engine"/> audio through <paramref name="backend"/>, which the system then
    /// owns (it is disposed at shutdown). If the engine already has an audio system, its backend is
    /// replaced and the old one disposed; looping voices restart on the new device.
    /// </summary>
    public static AudioSystem Attach(GameEngine engine, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(backend);
        var existing = engine.GetSubsystem<AudioSystem>();
        if (existing is null)
            return engine.AddSubsystem(new AudioSystem(engine, backend));
        existing.ReplaceBackend(backend);
        return existing;
    }

    /// <summary>The engine's audio system; a silent one (<see cref="NullAudioBackend"/>) is attached if the host gave none.</summary>
    public static AudioSystem Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSubsystem<AudioSystem>() ?? Attach(engine, new NullAudioBackend());
    }

    public IAudioBackend Backend => _backend;

    /// <summary>Freezes every voice (except those of sources with <see cref="AudioSource.IgnoreListenerPause"/>).</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>Overall volume, 0..1, applied to every voice.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = CheckUnit(value, nameof(ListenerVolume));
    }

    /// <summary>Every voice plays at no volume (time goes on): the window is in the background.</summary>
    public bool Silenced { get; set; }

    /// <summary>Most voices sent to the device at once; voices over the limit keep time silently.</summary>
    public int MaxDeviceVoices
    {
        get => _maxDeviceVoices;
        set => _maxDeviceVoices = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The voice limit cannot be negative.");
    }

    /// <summary>Voices playing or paused (main voices and one-shots).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Voices that currently hold a device voice.</summary>
    public int DeviceVoiceCount => _deviceVoices;

    /// <summary>The enabled listener in use; null when the camera or the origin stands in.</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Where the ear was at the last render (world, metres).</summary>
    public Vector3 ListenerPosition { get; private set; }

    /// <summary>The ear's right direction at the last render (world, unit length).</summary>
    public Vector3 ListenerRight { get; private set; } = Vector3.UnitX;

    // ---- voices ----

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool isMain, bool loop, float volumeScale)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Source = source;
        v.Clip = clip;
        v.IsMain = isMain;
        v.Loop = loop;
        v.VolumeScale = volumeScale;
        v.Index = _voices.Count;
        _voices.Add(v);
        source.VoiceCount++;
        return v;
    }

    internal void ReleaseVoice(AudioVoice v)
    {
        if (v.Index < 0)
            return;
        if (v.DeviceId >= 0)
        {
            _backend.StopVoice(v.DeviceId);
            _deviceVoices--;
        }
        int last = _voices.Count - 1;
        var moved = _voices[last];
        _voices[v.Index] = moved;
        moved.Index = v.Index;
        _voices.RemoveAt(last);
        v.Source.OnVoiceReleased(v);
        v.Reset();
        _pool.Push(v);
    }

    internal void StopVoicesOf(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0 && source.VoiceCount > 0; i--)
            if (i < _voices.Count && ReferenceEquals(_voices[i].Source, source))
                ReleaseVoice(_voices[i]);
    }

    internal void PauseVoicesOf(AudioSource source, bool paused)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (ReferenceEquals(_voices[i].Source, source))
                _voices[i].Paused = paused;
    }

    // ---- listeners ----

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener))
            _listeners.Add(listener);
        if (_listeners.Count > 1 && !_warnedListeners)
        {
            _warnedListeners = true;
            _engine.Log.Warning($"There are {_listeners.Count} audio listeners; the first enabled one ('{_listeners[0].Name}') is the ear.");
        }
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    // ---- frame ----

    public void OnRender(GameEngine engine)
    {
        ResolveListener();
        float dt = engine.Clock.UnscaledDeltaTime;
        bool listenerPaused = ListenerPaused;
        // Backwards, because a finished voice is swapped with the last one, which is already done.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var src = v.Source;
            bool frozen = v.Paused || (listenerPaused && !src.IgnoreListenerPause);
            float pitch = src.Pitch;
            if (v.Started && !frozen)
                v.Position += dt * pitch;
            v.Started = true;
            float length = v.Clip.Length;
            if (v.Position >= length)
            {
                if (v.Loop && length > 0f)
                {
                    v.Position %= length;
                }
                else
                {
                    ReleaseVoice(v);
                    continue;
                }
            }
            Mixdown(v, src, out float gain, out float pan);
            Push(v, gain, pan, pitch, frozen);
        }
        _backend.Update(dt);
    }

    public void OnSceneChanged(GameEngine engine, Scene previous, Scene current)
    {
        _camera = null;
        _nextCameraSearchFrame = 0;
    }

    public void OnShutdown(GameEngine engine)
    {
        while (_voices.Count > 0)
            ReleaseVoice(_voices[^1]);
        _listeners.Clear();
        _backend.Dispose();
    }

    private void Mixdown(AudioVoice v, AudioSource src, out float gain, out float pan)
    {
        gain = src.Mute || Silenced ? 0f : src.Volume * v.VolumeScale * _listenerVolume;
        pan = src.PanStereo;
        float blend = src.SpatialBlend;
        if (blend > 0f)
        {
            var d = src.Transform.Position - ListenerPosition;
            float dist = d.Length();
            float spatialPan = dist > 1e-4f ? Vector3.Dot(d, ListenerRight) / dist : 0f;
            gain *= 1f - blend + blend * src.GetDistanceGain(dist);
            pan = pan * (1f - blend) + spatialPan * blend;
        }
        gain = System.Math.Clamp(gain, 0f, 1f);
        pan = System.Math.Clamp(pan, -1f, 1f);
    }

    private void Push(AudioVoice v, float gain, float pan, float pitch, bool frozen)
    {
        if (!v.DeviceTried)
        {
            // A voice that is frozen from the start waits, so the device never hears a blip of it.
            if (frozen)
                return;
            v.DeviceTried = true;
            if (_deviceVoices < _maxDeviceVoices)
            {
                int id = _backend.StartVoice(v.Clip, v.Loop, gain, pan, pitch);
                if (id >= 0)
                {
                    v.DeviceId = id;
                    _deviceVoices++;
                }
            }
            v.SentGain = gain;
            v.SentPan = pan;
            v.SentPitch = pitch;
            v.SentLoop = v.Loop;
            v.SentPaused = false;
            return;
        }
        int voiceId = v.DeviceId;
        if (voiceId < 0)
            return;
        if (MathF.Abs(gain - v.SentGain) > ChangeEpsilon || MathF.Abs(pan - v.SentPan) > ChangeEpsilon
            || MathF.Abs(pitch - v.SentPitch) > ChangeEpsilon || (gain == 0f) != (v.SentGain == 0f))
        {
            _backend.SetVoice(voiceId, gain, pan, pitch);
            v.SentGain = gain;
            v.SentPan = pan;
            v.SentPitch = pitch;
        }
        if (frozen != v.SentPaused)
        {
            _backend.SetVoicePaused(voiceId, frozen);
            v.SentPaused = frozen;
        }
        if (v.Loop != v.SentLoop)
        {
            _backend.SetVoiceLoop(voiceId, v.Loop);
            v.SentLoop = v.Loop;
        }
    }

    private void ResolveListener()
    {
        Transform? ear = null;
        if (_listeners.Count > 0)
            ear = _listeners[0].Transform;
        else
        {
            var cam = _camera;
            if (cam is not null && (cam.IsDestroyed || !cam.ActiveInHierarchy || !cam.CompareTag(MainCameraTag)))
                cam = _camera = null;
            // The search walks the scene; while it finds nothing, repeat it only now and then.
            if (cam is null && _engine.Clock.FrameCount >= _nextCameraSearchFrame)
            {
                cam = _camera = FindMainCamera();
                _nextCameraSearchFrame = _engine.Clock.FrameCount + CameraSearchIntervalFrames;
            }
            ear = cam?.Transform;
        }
        if (ear is null)
        {
            ListenerPosition = Vector3.Zero;
            ListenerRight = Vector3.UnitX;
        }
        else
        {
            ListenerPosition = ear.Position;
            ListenerRight = ear.Right;
        }
    }

    private GameObject? FindMainCamera() =>
        FindTagged(_engine.Scenes.ActiveScene.RootObjects) ?? FindTagged(_engine.Scenes.DontDestroyScene.RootObjects);

    private static GameObject? FindTagged(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf && FindTagged(roots[i]) is { } hit)
                return hit;
        return null;
    }

    private static GameObject? FindTagged(GameObject go)
    {
        if (go.CompareTag(MainCameraTag))
            return go;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].GameObject;
            if (c.ActiveSelf && FindTagged(c) is { } hit)
                return hit;
        }
        return null;
    }

    private void ReplaceBackend(IAudioBackend backend)
    {
        if (ReferenceEquals(backend, _backend))
            return;
        foreach (var v in _voices)
        {
            if (v.DeviceId >= 0)
                _backend.StopVoice(v.DeviceId);
            v.DeviceId = -1;
            // Only loops come back on the new device: a one-shot can't be resumed mid-way.
            v.DeviceTried = !(v.Loop || v.Position == 0);
        }
        _deviceVoices = 0;
        _backend.Dispose();
        _backend = backend;
    }

    internal static float CheckUnit(float value, string name)
    {
        if (float.IsNaN(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a number between 0 and 1.");
        return System.Math.Clamp(value, 0f, 1f);
    }
}
