/*
 * Stands in for a sound device in tests by writing down the calls it receives. `StartVoice` adds a
 * `Voice` whose id is its index in the list, and the other voice methods find it through `Get`,
 * which fails the test if that voice was already stopped. Time has no effect here: `Update` only
 * counts, so a voice ends only through `StopVoice`.
 */
using Skyhook.Engine.Audio;

namespace Skyhook.Engine.Tests.Audio;

/// <summary>A device that remembers what it was told: the state of every voice and a count of calls.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed class Voice
    {
        public required int Id;
        public required AudioClip Clip;
        public bool Loop;
        public float Gain, Pan, Pitch;
        public bool Paused;
        public bool Stopped;
    }

    /// <summary>
    /// Stopped voices stay in the list; removing one would shift the indexes that serve as ids.
    /// </summary>
    public readonly List<Voice> Voices = new();

    public int SetVoiceCalls;
    public int UpdateCalls;
    public bool Disposed;

    public bool IsAvailable => true;

    /// <summary>
    /// Evaluated anew on each enumeration, so it follows later stops.
    /// </summary>
    public IEnumerable<Voice> Live => Voices.Where(v => !v.Stopped);

    /// <summary>
    /// The voice started last, stopped or not; throws if none was started.
    /// </summary>
    public Voice Last => Voices[^1];

    public int StartVoice(AudioClip clip, bool loop, float gain, float pan, float pitch)
    {
        var v = new Voice { Id = Voices.Count, Clip = clip, Loop = loop, Gain = gain, Pan = pan, Pitch = pitch };
        Voices.Add(v);
        return v.Id;
    }

    public void SetVoice(int voiceId, float gain, float pan, float pitch)
    {
        SetVoiceCalls++;
        var v = Get(voiceId);
        v.Gain = gain;
        v.Pan = pan;
        v.Pitch = pitch;
    }

    public void SetVoiceLoop(int voiceId, bool loop) => Get(voiceId).Loop = loop;

    public void SetVoicePaused(int voiceId, bool paused) => Get(voiceId).Paused = paused;

    public void StopVoice(int voiceId) => Get(voiceId).Stopped = true;

    public bool IsVoicePlaying(int voiceId) => !Get(voiceId).Stopped;

    public void Update(float deltaSeconds) => UpdateCalls++;

    public void Dispose() => Disposed = true;

    private Voice Get(int id)
    {
        var v = Voices[id];
        // The system must never talk about a voice it has already stopped.
        Assert.False(v.Stopped, $"voice {id} used after it was stopped");
        return v;
    }
}
