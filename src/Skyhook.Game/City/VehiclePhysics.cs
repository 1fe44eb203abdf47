using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;

namespace Skyhook.Game.City;

/// <summary>
/// A ray-cast vehicle on one rigid body: a suspension ray per wheel with a spring and damper, tyre
/// grip from how fast each tyre slides (along and across it, held to a friction circle, so that a
/// car can skid and the hand brake slides the rear), an engine with a torque curve and an
/// automatic gearbox, brakes, an anti-roll force per axle and a little downforce.
/// </summary>
/// <remarks>
/// Every physics step it keeps its driver in step (active exactly under AI control, speed = body
/// speed × 2.7), then drives with the driver's outputs under AI control, with the player's input
/// under Player control, and holds still with the parking brake when nobody drives. Wheels are
/// listed in axle pairs, left then right, front axle first; anti-roll works on each pair.
/// </remarks>
public abstract partial class VehiclePhysics : Behaviour
{
    /// <summary>Factor from the body's speed (metres per second) to the speed the driver reads.</summary>
    public const float DriverSpeedFactor = 2.7f;

    public List<VehicleWheel> wheels = new();

    /// <summary>Spring rate per wheel, newtons per metre.</summary>
    public float springStiffness = 36000f;

    /// <summary>Damper rate per wheel, newtons per metre per second.</summary>
    public float damperStrength = 3600f;

    /// <summary>Anti-roll force per axle, newtons per metre of difference between its two springs.</summary>
    public float antiRoll = 22000f;

    /// <summary>Downforce, newtons per (metre per second)².</summary>
    public float downforce = 2.5f;

    /// <summary>0 applies the tyre forces at the road (full body roll), 1 at the centre of mass (none).</summary>
    public float rollInfluence = 0.6f;

    /// <summary>Friction coefficient of the tyres: the force one tyre holds is this × its load.</summary>
    public float grip = 1.05f;

    /// <summary>Share of a tyre's sideways sliding that its grip takes away per step (below the grip limit).</summary>
    public float lateralStiffness = 0.55f;

    /// <summary>Share of sideways grip left to the wheels the hand brake locks.</summary>
    public float handBrakeGrip = 0.35f;

    /// <summary>Rolling resistance, newtons per metre per second per wheel.</summary>
    public float rollingResistance = 12f;

    /// <summary>Peak torque, newton-metres.</summary>
    public float maxTorque = 240f;

    public float idleRPM = 900f;

    /// <summary>Engine speed of the peak torque.</summary>
    public float peakRPM = 4200f;

    /// <summary>Rev limit: no drive above it.</summary>
    public float maxRPM = 6800f;

    public float shiftUpRPM = 5600f;
    public float shiftDownRPM = 2300f;

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] gears = { 3.3f, 2.1f, 1.5f, 1.15f, 0.92f };

    public float reverseGear = 3.2f;
    public float finalDrive = 3.7f;

    /// <summary>Seconds of reduced drive while a gear changes.</summary>
    public float shiftTime = 0.25f;

    /// <summary>Air drag, newtons per (metre per second)².</summary>
    public float airDrag = 0.9f;

    /// <summary>Brake force of all wheels together, newtons.</summary>
    public float brakeForce = 14000f;

    /// <summary>Steering lock, degrees.</summary>
    public float maxSteerAngle = 34f;

    /// <summary>Speed (metres per second) at which the lock is halved.</summary>
    public float steerFalloffSpeed = 26f;

    /// <summary>How fast the wheels turn to the steering, degrees per second.</summary>
    public float steerRate = 160f;

    /// <summary>Under AI control the engine stops pulling above this driver speed (body speed × 2.7).</summary>
    public float aiTopSpeed = 34f;

    /// <summary>Share of <see cref="aiTopSpeed"/> taken off at full steering lock.</summary>
    public float aiCornerSlowing = 0.6f;

    /// <summary>
    /// Share of the engine's pull a full pedal gives under the player's foot: the traffic drives on
    /// part throttle, and the player's car should feel like the same car (a city car reaches
    /// 50 km/h in about 4 s).
    /// </summary>
    public float playerThrottle = 1f;

    /// <summary>Layers the suspension rays stand on.</summary>
    public LayerMask groundMask = LayerMask.Everything;

    // ---- gearbox as it stands (written for the driver) ----
    public bool automaticGear = true;
    public bool neutralGear = true;

    /// <summary>1 and up: forward gears; 0 neutral; −1 reverse.</summary>
    public int currentGear;

    public float motorRPM;

    /// <summary>Seconds left of the gear change under way.</summary>
    public float powerShift;

    // ---- what the vehicle is doing ----
    /// <summary>Throttle this step, −1 (reverse) to 1.</summary>
    public float accel;

    /// <summary>Steering this step, −1 to 1.</summary>
    public float steer;

    public bool brake;
    public bool handBrake;

    /// <summary>Speed along the body's forward axis, metres per second.</summary>
    public float forwardSpeed;

    /// <summary>Whether any tyre slides beyond its grip this step (skid marks, tyre squeal).</summary>
    public bool skidding;

    /// <summary>Whether the brake lamps glow (never on a vehicle switched off).</summary>
    public bool BrakeLightsOn => EngineRunning && (brake || handBrake || accel * forwardSpeed < -0.01f && MathF.Abs(forwardSpeed) > 0.5f);

    /// <summary>Whether the engine runs: everywhere but in a vehicle left switched off (parked, or a wreck).</summary>
    public bool EngineRunning => Enabled && trafficDriver is { } d && d.VehicleStatus != VehicleStatus.EmptyOff;

    /// <summary>The driver of this vehicle (found on the same object at start).</summary>
    public ITrafficDriver? trafficDriver;

    protected Rigidbody? body;
    private bool _shiftWasHeld;

    /// <summary>The vehicle's rigid body.</summary>
    public Rigidbody? Body => body;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    // The driver is added after the controller when a vehicle is built: look for it once all are there.
    protected override void Start()
    {
        body ??= GetComponent<Rigidbody>();
        trafficDriver ??= GetComponent<ITrafficDriver>();
    }

    protected override void FixedUpdate()
    {
        if (body is null || body.IsKinematic)
            return;
        float speed = body.Velocity.Length();
        var status = VehicleStatus.EmptyOff;
        if (trafficDriver is { } d)
        {
            status = d.VehicleStatus;
            d.Active = status == VehicleStatus.AI;
            d.Speed = speed * DriverSpeedFactor;
        }
        switch (status)
        {
            case VehicleStatus.AI:
                accel = trafficDriver!.Accel;
                steer = trafficDriver.Steer;
                brake = trafficDriver.Brake;
                handBrake = false;
                break;
            case VehicleStatus.Player:
                ReadPlayerInput();
                break;
            default:
                accel = 0f;
                steer = 0f;
                brake = true;
                handBrake = false;
                break;
        }
        // A vehicle standing still falls asleep, and a sleeping body takes no forces: the throttle wakes it.
        if (body.IsSleeping)
        {
            if (MathF.Abs(accel) <= 0.02f)
                return;
            body.WakeUp();
        }
        Drive(Time.DeltaTime, status == VehicleStatus.AI);
        trafficDriver?.SetGearbox(automaticGear, neutralGear, currentGear, motorRPM, powerShift);
    }

    private void ReadPlayerInput()
    {
        accel = Mathf.Clamp(CrossPlatformInputManager.GetAxis(InputNames.Vertical) + CrossPlatformInputManager.GetAxis(InputNames.Pedals), -1f, 1f) * playerThrottle;
        steer = Mathf.Clamp(CrossPlatformInputManager.GetAxis(InputNames.Horizontal), -1f, 1f);
        brake = false;
        if (IControlHub.Mode == ControlMode.touch)
        {
            handBrake = IControlHub.Current?.HandBrakeHeld ?? false;
            bool shift = IControlHub.Current?.ShiftHeld ?? false;
            // The shift button toggles between the automatic box and holding the gear.
            if (shift && !_shiftWasHeld)
                automaticGear = !automaticGear;
            _shiftWasHeld = shift;
        }
        else
        {
            handBrake = CrossPlatformInputManager.GetButton(InputNames.Jump);
        }
    }

    /// <summary>Torque of the engine at <paramref name="rpm"/>: rising to the peak, falling to half at the limit.</summary>
    public float TorqueAt(float rpm)
    {
        if (rpm <= peakRPM)
            return maxTorque * (0.55f + 0.45f * Mathf.Clamp01((rpm - idleRPM) / MathF.Max(1f, peakRPM - idleRPM)));
        return maxTorque * (1f - 0.5f * Mathf.Clamp01((rpm - peakRPM) / MathF.Max(1f, maxRPM - peakRPM)));
    }

    private float Ratio => currentGear > 0 ? gears[Math.Min(currentGear, gears.Length) - 1] : currentGear < 0 ? reverseGear : 0f;

    /// <summary>One physics step of wheels, engine and body with the inputs set in <see cref="accel"/>, <see cref="steer"/>, <see cref="brake"/> and <see cref="handBrake"/>.</summary>
    protected void Drive(float dt, bool underAI)
    {
        var rb = body!;
        var t = Transform;
        var up = t.Up;
        var fwd = t.Forward;
        var velocity = rb.Velocity;
        forwardSpeed = Vector3.Dot(velocity, fwd);
        float absSpeed = MathF.Abs(forwardSpeed);

        // Steering: less lock at speed, turned at a finite rate.
        float lockAngle = maxSteerAngle / (1f + absSpeed / MathF.Max(0.1f, steerFalloffSpeed));
        float targetSteer = Mathf.Clamp(steer, -1f, 1f) * lockAngle;

        // Pedals: a throttle against the motion brakes first, then selects the other direction.
        float throttle = Mathf.Clamp(accel, -1f, 1f);
        float brakeAmount = brake ? 1f : 0f;
        float drive = 0f;
        if (throttle > 0.02f && forwardSpeed < -1f || throttle < -0.02f && forwardSpeed > 1f)
        {
            brakeAmount = MathF.Max(brakeAmount, MathF.Abs(throttle));
            throttle = 0f;
        }
        else if (throttle < -0.02f)
        {
            currentGear = -1;
        }
        else if (throttle > 0.02f && currentGear <= 0)
        {
            currentGear = 1;
        }
        neutralGear = MathF.Abs(throttle) <= 0.02f && absSpeed < 0.5f;
        if (neutralGear && currentGear < 0)
            currentGear = 0;

        // Gearbox and engine speed from the wheels' speed.
        float wheelRadius = wheels.Count > 0 ? wheels[0].radius : 0.34f;
        float wheelRPM = absSpeed / wheelRadius * 60f / (2f * MathF.PI);
        if (powerShift > 0f)
            powerShift = MathF.Max(0f, powerShift - dt);
        if (automaticGear && currentGear > 0 && powerShift <= 0f)
        {
            float rpmNow = wheelRPM * Ratio * finalDrive;
            if (rpmNow > shiftUpRPM && currentGear < gears.Length)
            {
                currentGear++;
                powerShift = shiftTime;
            }
            else if (rpmNow < shiftDownRPM && currentGear > 1)
            {
                currentGear--;
                powerShift = shiftTime;
            }
        }
        float ratio = Ratio;
        float geared = wheelRPM * ratio * finalDrive;
        float targetRPM = MathF.Max(idleRPM, neutralGear ? idleRPM + MathF.Abs(throttle) * (maxRPM - idleRPM) : geared);
        motorRPM = Mathf.Clamp(targetRPM, idleRPM, maxRPM);
        // A driver under AI takes turns slower: its speed limit falls with the steering, and well
        // over it the brakes come on.
        float aiLimit = aiTopSpeed * (1f - aiCornerSlowing * Mathf.Clamp01(MathF.Abs(steer)));
        bool overLimit = underAI && absSpeed * DriverSpeedFactor > aiLimit;
        if (underAI && absSpeed * DriverSpeedFactor > aiLimit * 1.15f && currentGear > 0)
            brakeAmount = MathF.Max(brakeAmount, 0.5f);
        // The brake wins over the throttle: a driver told to stop gets no drive while braking.
        if (ratio != 0f && MathF.Abs(throttle) > 0.02f && geared < maxRPM && !overLimit && !brake)
        {
            drive = MathF.Abs(throttle) * TorqueAt(MathF.Max(idleRPM, geared)) * ratio * finalDrive / wheelRadius;
            if (powerShift > 0f)
                drive *= 0.3f;
            if (currentGear < 0)
                drive = -drive;
        }
        // Nobody on the pedals at walking pace: hold the car where it stands.
        if (MathF.Abs(throttle) <= 0.02f && absSpeed < 0.6f)
            brakeAmount = 1f;

        int wheelCount = Math.Max(1, wheels.Count);
        int drivenCount = 0;
        foreach (var w in wheels)
            if (w.driven)
                drivenCount++;
        float massShare = rb.Mass / wheelCount;
        var com = rb.WorldCenterOfMass;
        skidding = false;

        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.steered)
                w.steerAngle = Mathf.MoveTowards(w.steerAngle, targetSteer, steerRate * dt);
            var origin = t.TransformPoint(w.localPosition);
            float rayLength = w.suspensionTravel + w.radius;
            if (!GroundHit(origin, UprightContact ? -Vector3.UnitY : -up, rayLength, out var hit))
            {
                w.grounded = false;
                w.compression = 0f;
                w.LastCompression = 0f;
                w.load = 0f;
                w.slip = 0f;
                if (w.driven && MathF.Abs(drive) > 0f)
                    w.SpinRate = Mathf.MoveTowards(w.SpinRate, MathF.Sign(drive) * 2000f, 2000f * dt);
                else
                    w.SpinRate *= 0.98f;
                w.spinAngle = (w.spinAngle + w.SpinRate * dt) % 360f;
                continue;
            }
            w.grounded = true;
            w.compression = Mathf.Clamp(rayLength - hit.Distance, 0f, w.suspensionTravel);
            float compressionSpeed = (w.compression - w.LastCompression) / dt;
            w.LastCompression = w.compression;
            float normalForce = MathF.Max(0f, springStiffness * w.compression + damperStrength * compressionSpeed);
            // Bottomed out: the body rests on the bump stop.
            if (rayLength - hit.Distance > w.suspensionTravel)
                normalForce += springStiffness * 4f * (rayLength - hit.Distance - w.suspensionTravel);
            w.load = normalForce;
            w.contactPoint = hit.Point;
            var contact = hit.Point;
            if (UprightContact)
            {
                // The tyre's patch is taken under the centre of mass, so that leaning tips nothing over.
                var flatRight = Vector3.Cross(Vector3.UnitY, fwd);
                if (flatRight.LengthSquared() > 1e-6f)
                {
                    flatRight = Vector3.Normalize(flatRight);
                    contact += flatRight * Vector3.Dot(com - contact, flatRight);
                }
            }

            var n = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
            var wheelFwd = w.steerAngle != 0f ? Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, w.steerAngle * MathF.PI / 180f)) : fwd;
            wheelFwd -= n * Vector3.Dot(wheelFwd, n);
            if (wheelFwd.LengthSquared() < 1e-6f)
                continue;
            wheelFwd = Vector3.Normalize(wheelFwd);
            var wheelSide = Vector3.Normalize(Vector3.Cross(n, wheelFwd));
            var pointVelocity = rb.GetPointVelocity(contact);
            float vLong = Vector3.Dot(pointVelocity, wheelFwd);
            float vLat = Vector3.Dot(pointVelocity, wheelSide);

            bool locked = handBrake && w.handBraked;
            float fLat = -vLat * massShare / dt * lateralStiffness;
            if (locked)
                fLat *= handBrakeGrip;
            float fLong = w.driven && drivenCount > 0 ? drive / drivenCount : 0f;
            float stopAll = massShare * MathF.Abs(vLong) / dt;
            float brakeHere = brakeAmount * brakeForce / wheelCount;
            if (locked)
                brakeHere = MathF.Max(brakeHere, stopAll);
            if (brakeHere > 0f)
            {
                fLong -= MathF.Sign(vLong) * MathF.Min(brakeHere, stopAll);
                if (brakeAmount >= 1f || locked)
                    fLong = MathF.Abs(fLong) < stopAll ? fLong : -MathF.Sign(vLong) * stopAll;
            }
            fLong -= vLong * rollingResistance;

            // Friction circle: what the tyre cannot hold, it slides.
            float limit = grip * normalForce;
            float wanted = MathF.Sqrt(fLong * fLong + fLat * fLat);
            w.slip = 0f;
            if (wanted > limit && wanted > 1e-3f)
            {
                float scale = limit / wanted;
                fLong *= scale;
                fLat *= scale;
                w.slip = MathF.Abs(vLat) + (locked || brakeAmount >= 1f ? MathF.Abs(vLong) : 0f);
                if (w.slip > 2f)
                    skidding = true;
            }
            if (locked && MathF.Abs(vLong) > 2f)
            {
                w.slip = MathF.Max(w.slip, MathF.Abs(vLong));
                skidding = true;
            }

            // Tyre forces act between the road and the centre of mass's height by rollInfluence.
            var tyrePoint = contact + up * (Vector3.Dot(com - contact, up) * rollInfluence);
            rb.AddForceAtPosition(n * normalForce, contact);
            rb.AddForceAtPosition(wheelFwd * fLong + wheelSide * fLat, tyrePoint);

            w.SpinRate = locked || brakeAmount >= 1f && MathF.Abs(vLong) < 0.3f ? 0f : vLong / w.radius * 180f / MathF.PI;
            w.spinAngle = (w.spinAngle + w.SpinRate * dt) % 360f;
        }

        // Anti-roll: each axle's stiffer side pushes the body up, the other side pulls it down.
        for (int i = 0; i + 1 < wheels.Count && !UprightContact; i += 2)
        {
            var l = wheels[i];
            var r = wheels[i + 1];
            if (!l.grounded && !r.grounded)
                continue;
            float f = (l.compression - r.compression) * antiRoll;
            if (l.grounded)
                rb.AddForceAtPosition(up * f, t.TransformPoint(l.localPosition));
            if (r.grounded)
                rb.AddForceAtPosition(-up * f, t.TransformPoint(r.localPosition));
        }

        float speedSq = velocity.LengthSquared();
        if (speedSq > 1e-4f)
            rb.AddForce(-velocity * (MathF.Sqrt(speedSq) * airDrag));
        rb.AddForce(-up * (downforce * speedSq));
        AfterDrive(dt);
    }

    /// <summary>
    /// Whether the wheels stand straight down and push under the centre of mass whatever the body's
    /// lean (a two-wheeler, whose lean its assist sets), rather than along the body's own down.
    /// </summary>
    protected virtual bool UprightContact => false;

    /// <summary>What a kind of vehicle adds after the wheels (the motorbike's lean).</summary>
    protected virtual void AfterDrive(float dt) { }

    private bool GroundHit(Vector3 origin, Vector3 direction, float length, out RaycastHit nearest) =>
        Physics.Raycast(origin, direction, out nearest, length, groundMask, QueryTriggerInteraction.Ignore, body);

    /// <summary>Places each wheel's model at its hub, steered and rolled.</summary>
    protected override void LateUpdate()
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.visual is null)
                continue;
            w.visual.LocalPosition = w.localPosition - Vector3.UnitY * w.HubDrop;
            w.visual.LocalRotation = Rotation.FromEuler(w.spinAngle, w.steerAngle, 0f);
        }
    }
}
