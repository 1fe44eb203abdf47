namespace Skyhook.Game.Vehicles;

/// <summary>The helicopter's looping rotor sound, its pitch gliding between off, idling and moving.</summary>
public class HeliAudioManager : Behaviour
{
    public float onPitch = 0.8f;
    public float movingPitch = 1.1f;
    public float offPitch;
    public float pitchSmoothness = 0.6f;
    public AudioClip? audioClip;

    private float pitchVel;
    private float finalPitch;
    private AudioSource? audioSource;

    /// <summary>The pitch the sound plays at now.</summary>
    public float FinalPitch => finalPitch;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioClip is not null && audioSource is not null)
        {
            audioSource.Clip = audioClip;
            audioSource.Loop = true;
            audioSource.Play();
        }
    }

    /// <summary>One step of the pitch towards the engine's state.</summary>
    public void SetPitch(bool isEnable, bool isMoving)
    {
        float target, time;
        if (isEnable && isMoving)
            (target, time) = (movingPitch, pitchSmoothness);
        else if (isEnable)
            (target, time) = (onPitch, 2.5f * pitchSmoothness);
        else
            (target, time) = (offPitch, 2.5f * pitchSmoothness);
        finalPitch = Mathf.SmoothDamp(finalPitch, target, ref pitchVel, time, float.PositiveInfinity, Time.DeltaTime);
        if (audioSource is not null)
        {
            audioSource.Pitch = MathF.Max(0.01f, finalPitch);
            audioSource.Volume = Mathf.Clamp01(finalPitch);
        }
    }
}
