namespace Skyhook.Engine.Audio;

/// <summary>
/// The sound device seam. <see cref="AudioSystem"/> decides what plays, for how long and how loud;
/// a backend only makes it heard. All calls come from the main thread, at most once per voice per
/// frame, then one <see cref="Update"/>.
/// </summary>
/// <remarks>
/// Gains are linear 0..1; pan is -1 (left) .. 0 (centre) .. 1 (right); pitch is a playback-rate
/// factor (&gt; 0). A backend without a device must stay silent and never fail.
/// </remarks>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts <paramref name="clip"/> from its beginning; returns a voice id (≥ 0), or -1 when it cannot play.</summary>
    int StartVoice(AudioClip clip, bool loop, float gain, float pan, float pitch);

    void SetVoice(int voiceId, float gain, float pan, float pitch);

    void SetVoiceLoop(int voiceId, bool loop);

    void SetVoicePaused(int voiceId, bool paused);

    /// <summary>Stops the voice and frees it; the id is no longer valid.</summary>
    void StopVoice(int voiceId);

    /// <summary>Whether the voice is still sounding (paused voices count as playing).</summary>
    bool IsVoicePlaying(int voiceId);

    /// <summary>
    /// Once per frame after the voice changes: keeps loops and streams fed.
    /// <paramref name="deltaSeconds"/> is the frame's unscaled time; voices set paused do not advance by it.
    /// </summary>
    void Update(float deltaSeconds);
}
