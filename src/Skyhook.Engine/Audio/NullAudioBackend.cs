/*
 * Voice ids are indexes into one growing array of structs, and a stopped voice's id goes on a
 * stack to be reused before a fresh slot is taken. StartVoice fills a slot, the setters edit it,
 * and only Update moves its position, which IsVoicePlaying compares with the clip length. Calls
 * with an id that is not live change nothing.
 */
namespace Skyhook.Engine.Audio;

/// <summary>
/// Silence. It still keeps time for every voice, so a voice reports playing for exactly its clip's
/// length divided by its pitch (forever when looping): headless runs behave like ones with sound.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public bool Live;
        public float Length;
        public bool Loop;
        public bool Paused;
        public float Pitch;
        public double Position;
    }

    private Voice[] _voices = new Voice[32];
    private readonly Stack<int> _free = new();
    /// <summary>
    /// Slots ever handed out; stopping a voice does not lower it, so freed slots stay below it.
    /// </summary>
    private int _used;

    public bool IsAvailable => false;

    /// <summary>Voices started and not yet stopped.</summary>
    public int LiveVoiceCount { get; private set; }

    public int StartVoice(AudioClip clip, bool loop, float gain, float pan, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_free.TryPop(out int id))
        {
            if (_used == _voices.Length)
                Array.Resize(ref _voices, _used * 2);
            id = _used++;
        }
        // Overwriting the whole slot clears the previous voice's position and pause.
        _voices[id] = new Voice { Live = true, Length = clip.Length, Loop = loop, Pitch = pitch > 0f ? pitch : 1f };
        LiveVoiceCount++;
        return id;
    }

    public void SetVoice(int voiceId, float gain, float pan, float pitch)
    {
        if (IsLive(voiceId) && pitch > 0f)
            _voices[voiceId].Pitch = pitch;
    }

    public void SetVoiceLoop(int voiceId, bool loop)
    {
        if (IsLive(voiceId))
            _voices[voiceId].Loop = loop;
    }

    public void SetVoicePaused(int voiceId, bool paused)
    {
        if (IsLive(voiceId))
            _voices[voiceId].Paused = paused;
    }

    public void StopVoice(int voiceId)
    {
        if (!IsLive(voiceId))
            return;
        // Once this is false a second stop returns early, so an id is not pushed twice and shared
        // by two voices.
        _voices[voiceId].Live = false;
        _free.Push(voiceId);
        LiveVoiceCount--;
    }

    public bool IsVoicePlaying(int voiceId)
    {
        if (!IsLive(voiceId))
            return false;
        ref var v = ref _voices[voiceId];
        return v.Loop || v.Position < v.Length;
    }

    public void Update(float deltaSeconds)
    {
        // The negated test also rejects NaN, which would stick in the positions.
        if (!(deltaSeconds > 0f))
            return;
        for (int i = 0; i < _used; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Live || v.Paused)
                continue;
            v.Position += deltaSeconds * v.Pitch;
            // The remainder keeps the overshoot: 2.1 in a 2 s loop becomes 0.1.
            if (v.Loop && v.Length > 0f && v.Position >= v.Length)
                v.Position %= v.Length;
        }
    }

    public void Dispose()
    {
        Array.Clear(_voices);
        _free.Clear();
        _used = 0;
        LiveVoiceCount = 0;
    }

    /// <summary>
    /// The cast turns -1 into a huge number, so one comparison rejects negative ids too.
    /// </summary>
    private bool IsLive(int id) => (uint)id < (uint)_used && _voices[id].Live;
}
