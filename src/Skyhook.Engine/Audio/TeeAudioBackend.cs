/*
 * Forwards each voice call to two backends and hides that they number their voices differently.
 * StartVoice stores the pair of backend ids in a slot and returns the slot's index, which the
 * other voice calls turn back into the pair through TryGet before forwarding to the sides that
 * hold a voice. A slot stays taken until StopVoice, even if its sound has ended by itself.
 */
namespace Skyhook.Engine.Audio;

/// <summary>
/// Two backends told the same thing: the device that plays and a second one that hears along
/// (a <see cref="SoftwareMixer"/> writing the game's sound to a file). Owns both.
/// </summary>
/// <remarks>A voice that only one of them could start lives on in that one; playing is asked of the device when it has one.</remarks>
public sealed class TeeAudioBackend : IAudioBackend
{
    private readonly IAudioBackend _device;
    private readonly IAudioBackend _listener;
    private readonly Stack<int> _free = new();
    /// <summary>
    /// Indexed by the id handed out; a negative half means that side has no voice, and (-1, -1)
    /// marks a stopped slot.
    /// </summary>
    private (int Device, int Listener)[] _ids = new (int, int)[32];
    private int _used;

    public TeeAudioBackend(IAudioBackend device, IAudioBackend listener)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(listener);
        _device = device;
        _listener = listener;
    }

    public IAudioBackend Device => _device;

    public IAudioBackend Listener => _listener;

    public bool IsAvailable => _device.IsAvailable;

    public int StartVoice(AudioClip clip, bool loop, float gain, float pan, float pitch)
    {
        int d = _device.StartVoice(clip, loop, gain, pan, pitch);
        int l = _listener.StartVoice(clip, loop, gain, pan, pitch);
        // One success is enough: results of -1 and 5 are stored as (-1, 5), and later calls reach
        // the listener only.
        if (d < 0 && l < 0)
            return -1;
        if (!_free.TryPop(out int id))
        {
            if (_used == _ids.Length)
                Array.Resize(ref _ids, _used * 2);
            id = _used++;
        }
        _ids[id] = (d, l);
        return id;
    }

    public void SetVoice(int voiceId, float gain, float pan, float pitch)
    {
        if (!TryGet(voiceId, out var ids))
            return;
        if (ids.Device >= 0) _device.SetVoice(ids.Device, gain, pan, pitch);
        if (ids.Listener >= 0) _listener.SetVoice(ids.Listener, gain, pan, pitch);
    }

    public void SetVoiceLoop(int voiceId, bool loop)
    {
        if (!TryGet(voiceId, out var ids))
            return;
        if (ids.Device >= 0) _device.SetVoiceLoop(ids.Device, loop);
        if (ids.Listener >= 0) _listener.SetVoiceLoop(ids.Listener, loop);
    }

    public void SetVoicePaused(int voiceId, bool paused)
    {
        if (!TryGet(voiceId, out var ids))
            return;
        if (ids.Device >= 0) _device.SetVoicePaused(ids.Device, paused);
        if (ids.Listener >= 0) _listener.SetVoicePaused(ids.Listener, paused);
    }

    public void StopVoice(int voiceId)
    {
        if (!TryGet(voiceId, out var ids))
            return;
        if (ids.Device >= 0) _device.StopVoice(ids.Device);
        if (ids.Listener >= 0) _listener.StopVoice(ids.Listener);
        // Clearing the pair makes a second stop of the same id end at TryGet, so the id is not
        // pushed twice and handed to two voices.
        _ids[voiceId] = (-1, -1);
        _free.Push(voiceId);
    }

    public bool IsVoicePlaying(int voiceId)
    {
        if (!TryGet(voiceId, out var ids))
            return false;
        return ids.Device >= 0 ? _device.IsVoicePlaying(ids.Device) : _listener.IsVoicePlaying(ids.Listener);
    }

    public void Update(float deltaSeconds)
    {
        _device.Update(deltaSeconds);
        _listener.Update(deltaSeconds);
    }

    public void Dispose()
    {
        // The listener is disposed even when the device's Dispose throws.
        try
        {
            _device.Dispose();
        }
        finally
        {
            _listener.Dispose();
        }
    }

    private bool TryGet(int id, out (int Device, int Listener) ids)
    {
        // As uint, -1 becomes 4294967295 and fails the bound. The bound is _used, not the array
        // length, because untouched slots hold (0, 0), which would pass as live voices.
        ids = (uint)id < (uint)_used ? _ids[id] : (-1, -1);
        return ids.Device >= 0 || ids.Listener >= 0;
    }
}
