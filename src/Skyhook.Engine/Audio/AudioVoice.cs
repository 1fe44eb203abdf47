namespace Skyhook.Engine.Audio;

/// <summary>One playing instance of a clip: a source's main voice or one of its one-shots. Pooled by <see cref="AudioSystem"/>.</summary>
internal sealed class AudioVoice
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public bool IsMain;
    public bool Loop;
    public bool Paused;
    public float VolumeScale;

    /// <summary>Seconds into the clip (clip time, so it runs at the source's pitch).</summary>
    public double Position;

    /// <summary>False until the first render after it was made; its clock starts then.</summary>
    public bool Started;

    /// <summary>The backend was asked for a device voice (which may have failed: <see cref="DeviceId"/> -1).</summary>
    public bool DeviceTried;

    public int DeviceId = -1;

    // What the backend was last told, so unchanged voices cost no call.
    public float SentGain, SentPan, SentPitch;
    public bool SentPaused, SentLoop;

    /// <summary>Slot in the system's voice list; -1 when pooled.</summary>
    public int Index = -1;

    public void Reset()
    {
        Source = null!;
        Clip = null!;
        IsMain = Loop = Paused = Started = DeviceTried = SentPaused = SentLoop = false;
        VolumeScale = 1f;
        Position = 0;
        DeviceId = -1;
        SentGain = SentPan = SentPitch = 0f;
        Index = -1;
    }
}
