namespace Skyhook.Game.City;

/// <summary>The sound sources of a car or motorbike: engine, doors and tyres.</summary>
public sealed class CarSounds
{
    /// <summary>Played when a door opens.</summary>
    public AudioSource? openDoor;

    /// <summary>Played when a door shuts.</summary>
    public AudioSource? closeDoor;

    /// <summary>The horn (the siren on a police car).</summary>
    public AudioSource? horn;

    /// <summary>Looping engine note; its pitch follows the engine speed.</summary>
    public AudioSource? engine;

    /// <summary>Engine pitch at idle and at the rev limit.</summary>
    public float minPitch = 0.6f;
    public float maxPitch = 2.1f;

    /// <summary>Sets the engine note for <paramref name="motorRPM"/> between idle and the rev limit; <paramref name="running"/> false silences it.</summary>
    public void UpdateEngine(bool running, float motorRPM, float idleRPM, float maxRPM, float throttle)
    {
        if (engine is null)
            return;
        if (running != engine.IsPlaying)
        {
            if (running)
                engine.Play();
            else
                engine.Stop();
        }
        if (!running)
            return;
        float t = Mathf.Clamp01((motorRPM - idleRPM) / MathF.Max(1f, maxRPM - idleRPM));
        engine.Pitch = minPitch + (maxPitch - minPitch) * t;
        engine.Volume = 0.1f + 0.15f * MathF.Abs(throttle);
    }
}
