namespace Skyhook.Game.City;

/// <summary>
/// The physics controller of a motorbike (its presence marks a motorbike): the car's ray-cast body
/// on two wheels, leaning into turns and held upright by an assist.
/// </summary>
/// <remarks>
/// Two wheels on the centreline give the body nothing to stand on sideways, so the wheels push
/// straight up under the centre of mass and the assist holds the body upright. The lean a rider
/// takes for a turn (the tilt that balances the turn's sideways pull) is shown by the model, which
/// hangs from <see cref="leanPivot"/> and swings to it at <see cref="leanRate"/>.
/// </remarks>
public class BikeControl : VehiclePhysics
{
    /// <summary>Most lean, degrees.</summary>
    public float maxLean = 38f;

    /// <summary>Stiffness of the upright assist, per second squared.</summary>
    public float leanStiffness = 90f;

    /// <summary>Damping of the upright assist, per second.</summary>
    public float leanDamping = 16f;

    /// <summary>Metres between the two hubs.</summary>
    public float wheelbase = 1.45f;

    /// <summary>Degrees a second the model swings towards the turn's lean.</summary>
    public float leanRate = 90f;

    /// <summary>Degrees the model leans now (positive to the right).</summary>
    public float lean;

    /// <summary>Degrees the body itself is tipped (the assist keeps it near 0).</summary>
    public float bodyLean;

    /// <summary>The model's pivot: everything that leans hangs from it.</summary>
    public Transform? leanPivot;

    public CarSounds carSounds = new();

    public List<MeshRenderer> brakeLights = new();

    /// <summary>The lean the turn asks for: atan(v × yaw rate / g), within <see cref="maxLean"/>.</summary>
    public float TargetLean(float speed, float steerDegrees)
    {
        float yawRate = speed * MathF.Tan(steerDegrees * MathF.PI / 180f) / MathF.Max(0.1f, wheelbase);
        float leanRad = MathF.Atan(speed * yawRate / 9.81f);
        return Mathf.Clamp(leanRad * 180f / MathF.PI, -maxLean, maxLean);
    }

    protected override bool UprightContact => true;

    protected override void AfterDrive(float dt)
    {
        var rb = body!;
        var t = Transform;
        var fwd = t.Forward;
        bodyLean = MathF.Asin(Mathf.Clamp(-Vector3.Dot(t.Right, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        float steerAngle = wheels.Count > 0 ? wheels[0].steerAngle : 0f;
        lean = Mathf.MoveTowards(lean, TargetLean(forwardSpeed, steerAngle), leanRate * dt);
        float tipRate = -Vector3.Dot(rb.AngularVelocity, fwd) * 180f / MathF.PI;
        float accelDeg = -leanStiffness * bodyLean - leanDamping * tipRate;
        rb.AddTorque(fwd * (-accelDeg * MathF.PI / 180f), Skyhook.Engine.Physics.ForceMode.Acceleration);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (leanPivot is not null)
            leanPivot.LocalRotation = Rotation.FromEuler(0f, 0f, -lean);
    }

    protected override void Update()
    {
        carSounds.UpdateEngine(EngineRunning, motorRPM, idleRPM, maxRPM, accel);
        VehicleLamps.Show(brakeLights, BrakeLightsOn);
    }
}
