namespace Skyhook.Game.Vehicles;

/// <summary>Turns a helicopter's rotor blades, spinning them up and down by a fixed step per frame.</summary>
public class Rotator : Behaviour
{
    /// <summary>Rotor speed gained (engine on) or lost (engine off) per frame, at 20 frames a second.</summary>
    public const float SpinStep = 0.2f;

    /// <summary>Degrees a blade turns per second for each unit of rotor speed and of its axis weight.</summary>
    public const float DegreesPerSpeed = 10f;

    /// <summary>One rotor: the blade object and its spin axis, whose length weights the spin.</summary>
    public sealed class FanSettings
    {
        public Transform? fan;
        public Vector3 rotationDirection;
    }

    public List<FanSettings> fans = new();
    public float currentRotationSpeed;

    /// <summary>Rotors that spin on their own (a helicopter in a cutscene).</summary>
    public bool isTimeLine;

    protected override void Start() => currentRotationSpeed = 0f;

    protected override void Update()
    {
        if (isTimeLine)
            Rotate(true, 30f);
    }

    /// <summary>One step: towards <paramref name="speed"/> with the engine on, towards a stop without; then the blades turn.</summary>
    public void Rotate(bool value, float speed)
    {
        float step = PerFrame.Amount(SpinStep);
        if (value)
        {
            if (currentRotationSpeed < speed)
                currentRotationSpeed += step;
        }
        else if (currentRotationSpeed > 0f)
        {
            currentRotationSpeed -= step;
        }
        float dt = Time.DeltaTime;
        foreach (var f in fans)
        {
            if (f.fan is null)
                continue;
            var e = f.rotationDirection * (currentRotationSpeed * DegreesPerSpeed * dt);
            f.fan.LocalRotation *= Rotation.FromEuler(e.X, e.Y, e.Z);
        }
    }

    public float GetCurrentRotationSpeed() => currentRotationSpeed;
}
