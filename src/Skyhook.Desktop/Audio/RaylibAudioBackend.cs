using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhook.Engine.Audio;
using static Raylib_cs.Raylib;

namespace Skyhook.Desktop.Audio;

/// <summary>
/// The sound device through raylib. One-shots play as aliases of one device copy per clip; loops
/// play as streams fed from the clip every frame, so they wrap without a gap. Without a usable
/// device (no card, no sound library) every call is a silent no-op.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Everything is guarded by the device being ready: raylib crashes on an alias of a sound
/// that failed to load, which is what a missing device produces.</item>
/// <item>raylib's pan runs 1 (left) .. 0.5 (centre) .. 0 (right), the opposite of the engine's;
/// <see cref="ToRaylibPan"/> converts.</item>
/// <item>Call it only from the thread that runs the engine.</item>
/// <item>A clip's device copy stays loaded while the clip object lives (the game's sounds are few
/// and short); copies of clips the game has dropped are freed now and then.</item>
/// </list>
/// </remarks>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames per stream sub-buffer (about 93 ms at 44.1 kHz): two of them ride out a long frame.</summary>
    public const int StreamBufferFrames = 4096;

    private const int SweepIntervalUpdates = 600;

    private sealed class ClipCopy
    {
        public Sound Base;
        public bool Valid;
        public WeakReference<AudioClip> Clip = null!;
        public int Voices;
    }

    private sealed class Voice
    {
        public ClipCopy Copy = null!;
        public AudioClip? Clip;
        public bool IsStream;
        public Sound Alias;
        public AudioStream Stream;
        public int Cursor;
        public bool Loop;
        public bool Paused;
        public bool Drained;
    }

    private readonly Dictionary<int, ClipCopy> _copies = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Stack<Voice> _pool = new();
    private readonly List<int> _sweep = new();
    private readonly Action<string>? _warn;
    private readonly bool _ownsDevice;
    private float* _chunk;
    private bool _ready;
    private int _nextId;
    private int _updates;

    /// <summary>Opens the default sound device unless one is open already (a shared device is left open at the end).</summary>
    /// <param name="warn">Where to say that there is no sound (the engine log's warning).</param>
    public RaylibAudioBackend(Action<string>? warn = null)
    {
        _warn = warn;
        try
        {
            if (!IsAudioDeviceReady())
            {
                InitAudioDevice();
                _ownsDevice = IsAudioDeviceReady();
            }
            _ready = IsAudioDeviceReady();
        }
        catch (DllNotFoundException e)
        {
            _ready = false;
            warn?.Invoke($"Sound is off: the raylib library could not be loaded ({e.Message}).");
            return;
        }
        if (!_ready)
        {
            warn?.Invoke("Sound is off: no sound device could be opened.");
            return;
        }
        _chunk = (float*)NativeMemory.Alloc(StreamBufferFrames, sizeof(float));
    }

    public bool IsAvailable => _ready;

    /// <summary>Clips with a device copy.</summary>
    public int LoadedClipCount => _copies.Count;

    /// <summary>Voices started and not yet stopped.</summary>
    public int LiveVoiceCount => _voices.Count;

    /// <summary>The engine's pan (-1 left .. 1 right) as raylib's (1 left .. 0 right).</summary>
    public static float ToRaylibPan(float pan) => 0.5f - 0.5f * System.Math.Clamp(pan, -1f, 1f);

    public int StartVoice(AudioClip clip, bool loop, float gain, float pan, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_ready || clip.SampleCount == 0)
            return -1;
        var copy = CopyOf(clip);
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.Copy = copy;
        v.Clip = clip;
        v.Loop = loop;
        v.Paused = false;
        v.Drained = false;
        v.Cursor = 0;
        if (loop)
        {
            // Streams are the only raylib voices that repeat without a gap.
            SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            var stream = LoadAudioStream((uint)clip.SampleRate, 32, 1);
            if (!IsAudioStreamValid(stream))
                return Fail(v);
            v.IsStream = true;
            v.Stream = stream;
            Feed(v);
        }
        else
        {
            if (!copy.Valid)
                return Fail(v);
            v.IsStream = false;
            v.Alias = LoadSoundAlias(copy.Base);
            if (!IsSoundValid(v.Alias))
                return Fail(v);
        }
        Apply(v, gain, pan, pitch);
        if (v.IsStream)
            PlayAudioStream(v.Stream);
        else
            PlaySound(v.Alias);
        copy.Voices++;
        int id = _nextId;
        _nextId = _nextId == int.MaxValue ? 0 : _nextId + 1;
        _voices[id] = v;
        return id;
    }

    public void SetVoice(int voiceId, float gain, float pan, float pitch)
    {
        if (_ready && _voices.TryGetValue(voiceId, out var v))
            Apply(v, gain, pan, pitch);
    }

    public void SetVoiceLoop(int voiceId, bool loop)
    {
        // A stream stops repeating at the clip's end; an alias is restarted by Update when it ends.
        if (_ready && _voices.TryGetValue(voiceId, out var v))
            v.Loop = loop;
    }

    public void SetVoicePaused(int voiceId, bool paused)
    {
        if (!_ready || !_voices.TryGetValue(voiceId, out var v) || v.Paused == paused)
            return;
        v.Paused = paused;
        if (v.IsStream)
        {
            if (paused) PauseAudioStream(v.Stream);
            else ResumeAudioStream(v.Stream);
        }
        else
        {
            if (paused) PauseSound(v.Alias);
            else ResumeSound(v.Alias);
        }
    }

    public void StopVoice(int voiceId)
    {
        if (!_ready || !_voices.Remove(voiceId, out var v))
            return;
        Release(v);
    }

    public bool IsVoicePlaying(int voiceId)
    {
        if (!_ready || !_voices.TryGetValue(voiceId, out var v))
            return false;
        if (v.Paused)
            return true;
        return v.IsStream ? !v.Drained && IsAudioStreamPlaying(v.Stream) : IsSoundPlaying(v.Alias);
    }

    public void Update(float deltaSeconds)
    {
        if (!_ready)
            return;
        foreach (var v in _voices.Values)
        {
            if (v.Paused)
                continue;
            if (v.IsStream)
                Feed(v);
            else if (v.Loop && !IsSoundPlaying(v.Alias))
                PlaySound(v.Alias);
        }
        if (++_updates % SweepIntervalUpdates == 0)
            FreeDroppedClips();
    }

    public void Dispose()
    {
        if (!_ready)
            return;
        foreach (var v in _voices.Values)
            Release(v);
        _voices.Clear();
        foreach (var c in _copies.Values)
            if (c.Valid)
                UnloadSound(c.Base);
        _copies.Clear();
        NativeMemory.Free(_chunk);
        _chunk = null;
        if (_ownsDevice && IsAudioDeviceReady())
            CloseAudioDevice();
        _ready = false;
    }

    private ClipCopy CopyOf(AudioClip clip)
    {
        if (_copies.TryGetValue(clip.Id, out var copy))
            return copy;
        copy = new ClipCopy { Clip = new WeakReference<AudioClip>(clip) };
        int n = clip.SampleCount;
        // UnloadWave frees the data with raylib's allocator, so it must come from MemAlloc.
        var wave = new Wave
        {
            SampleCount = (uint)n, // frames; the same as samples for mono
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = 1,
            Data = MemAlloc((uint)(n * sizeof(float))),
        };
        if (wave.Data != null)
        {
            clip.Samples.CopyTo(new Span<float>(wave.Data, n));
            copy.Base = LoadSoundFromWave(wave);
            UnloadWave(wave);
            copy.Valid = IsSoundValid(copy.Base);
        }
        if (!copy.Valid)
            _warn?.Invoke($"Sound '{clip.Name}' could not be loaded on the sound device; it stays silent.");
        _copies[clip.Id] = copy;
        return copy;
    }

    private static void Apply(Voice v, float gain, float pan, float pitch)
    {
        float g = System.Math.Clamp(gain, 0f, 1f), p = ToRaylibPan(pan), r = pitch > 0f ? pitch : 1f;
        if (v.IsStream)
        {
            SetAudioStreamVolume(v.Stream, g);
            SetAudioStreamPan(v.Stream, p);
            SetAudioStreamPitch(v.Stream, r);
        }
        else
        {
            SetSoundVolume(v.Alias, g);
            SetSoundPan(v.Alias, p);
            SetSoundPitch(v.Alias, r);
        }
    }

    /// <summary>Tops the stream's free sub-buffers up from the clip, wrapping while it loops.</summary>
    private void Feed(Voice v)
    {
        for (int i = 0; i < 2 && IsAudioStreamProcessed(v.Stream); i++)
        {
            var src = v.Clip!.Samples;
            var dst = new Span<float>(_chunk, StreamBufferFrames);
            int written = 0;
            while (written < StreamBufferFrames)
            {
                if (v.Cursor >= src.Length)
                {
                    if (!v.Loop)
                    {
                        dst[written..].Clear();
                        v.Drained = true;
                        break;
                    }
                    v.Cursor = 0;
                }
                int take = System.Math.Min(StreamBufferFrames - written, src.Length - v.Cursor);
                src.Slice(v.Cursor, take).CopyTo(dst[written..]);
                written += take;
                v.Cursor += take;
            }
            UpdateAudioStream(v.Stream, _chunk, StreamBufferFrames);
        }
    }

    private void Release(Voice v)
    {
        if (v.IsStream)
        {
            StopAudioStream(v.Stream);
            UnloadAudioStream(v.Stream);
        }
        else
        {
            StopSound(v.Alias);
            UnloadSoundAlias(v.Alias);
        }
        v.Copy.Voices--;
        v.Copy = null!;
        v.Clip = null;
        v.Stream = default;
        v.Alias = default;
        _pool.Push(v);
    }

    private int Fail(Voice v)
    {
        v.Copy = null!;
        v.Clip = null;
        _pool.Push(v);
        return -1;
    }

    private void FreeDroppedClips()
    {
        _sweep.Clear();
        foreach (var (id, copy) in _copies)
            if (copy.Voices == 0 && !copy.Clip.TryGetTarget(out _))
                _sweep.Add(id);
        foreach (int id in _sweep)
            if (_copies.Remove(id, out var copy) && copy.Valid)
                UnloadSound(copy.Base);
    }
}
