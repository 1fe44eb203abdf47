/*
 * Tracks how far each silent voice has played, with no audio output. StartVoice adds an entry to a
 * slot table, whose id the other calls use to change or remove it. Update alone moves positions,
 * and IsVoicePlaying compares them with the clip length, so an ended voice keeps its entry until
 * StopVoice or Dispose.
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
        public float Length;
        public bool Loop;
        public bool Paused;
        public float Pitch;
        public double Position;
    }

    private readonly VoiceSlots<Voice> _voices = new();

    public bool IsAvailable => false;

    /// <summary>Voices started and not yet stopped.</summary>
    public int LiveVoiceCount => _voices.LiveCount;

    public int StartVoice(AudioClip clip, bool loop, float gain, float pan, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // A pitch that is not above 0 becomes 1, so the position still advances.
        return _voices.Add(new Voice { Length = clip.Length, Loop = loop, Pitch = pitch > 0f ? pitch : 1f });
    }

    public void SetVoice(int voiceId, float gain, float pan, float pitch)
    {
        if (_voices.IsLive(voiceId) && pitch > 0f)
            _voices[voiceId].Pitch = pitch;
    }

    public void SetVoiceLoop(int voiceId, bool loop)
    {
        if (_voices.IsLive(voiceId))
            _voices[voiceId].Loop = loop;
    }

    public void SetVoicePaused(int voiceId, bool paused)
    {
        if (_voices.IsLive(voiceId))
            _voices[voiceId].Paused = paused;
    }

    public void StopVoice(int voiceId) => _voices.Remove(voiceId);

    public bool IsVoicePlaying(int voiceId)
    {
        if (!_voices.IsLive(voiceId))
            return false;
        ref var v = ref _voices[voiceId];
        // Pausing freezes Position, so a paused voice still counts as playing.
        return v.Loop || v.Position < v.Length;
    }

    public void Update(float deltaSeconds)
    {
        // The negated test also rejects NaN, which would otherwise stay in Position.
        if (!(deltaSeconds > 0f))
            return;
        for (int i = 0; i < _voices.Used; i++)
        {
            if (!_voices.IsLive(i))
                continue;
            ref var v = ref _voices[i];
            if (v.Paused)
                continue;
            v.Position += deltaSeconds * v.Pitch;
            // The remainder keeps the overshoot: length 2, position 1.9, delta 0.1 at pitch 3
            // gives 2.2, then 0.2. A zero length would give NaN.
            if (v.Loop && v.Length > 0f && v.Position >= v.Length)
                v.Position %= v.Length;
        }
    }

    public void Dispose() => _voices.Clear();
}
