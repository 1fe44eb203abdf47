using Skyhook.Engine.Animation;
using Skyhook.Engine.Effects;
using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Shared;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Player;

/// <summary>
/// The hero's energy beam from the head. While <see cref="startLaser"/> is held and there is
/// energy, a beam from <see cref="laserPrefab"/> runs from the head to whatever lies straight ahead
/// of the camera within <see cref="range"/>; the target takes <see cref="damage"/> per second and
/// its rigid body is shoved into the surface, and the hero turns to the camera's heading. Firing
/// spends <see cref="EnergyPerSecond"/> of the hero's energy per second; not firing gives it back
/// at the same rate once the pause after the last spending is over.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Sprinting, holding a gun, hanging on the rope or crawling stops the laser and clears
/// <see cref="startLaser"/>; so does energy at or below 0. Energy left for less than a frame still
/// fires that frame, taking energy below 0; the next frame stops.</item>
/// <item>The beam is spawned on the first firing frame, kept while firing and destroyed in the
/// first frame that does not fire (it is gone from the next frame on).</item>
/// <item>The facing step runs in <c>LateUpdate</c>, after the frame's movement and animation.</item>
/// </list>
/// </remarks>
public class LaserAttack : Behaviour, IAimSource
{
    /// <summary>Energy spent per second of firing, and given back per second while not firing.</summary>
    public const float EnergyPerSecond = 2f;

    /// <summary>Name of the empty object under the camera that marks the aim point of a miss.</summary>
    public const string EndPointName = "Laser End";

    /// <summary>Laser button held; cleared when firing is impossible.</summary>
    public bool startLaser;

    /// <summary>The head bone: where the beam starts.</summary>
    public Transform? startPoint;

    /// <summary>The spawned beam while firing (still set, but destroyed, in the frame it stops).</summary>
    public GameObject? laserObj;

    /// <summary>The beam aims at what lies straight ahead of the camera while it fires.</summary>
    bool IAimSource.IsAiming => Exists(laserObj);

    /// <summary>The beam to spawn: its object carries a <see cref="BeamEffect"/> that points along the object's forward.</summary>
    public Prefab? laserPrefab;

    /// <summary>Damage per second of firing dealt to the target.</summary>
    public float damage = 20f;

    /// <summary>Metres: how far ahead of the camera the laser aims, and the beam's maximum length.</summary>
    public float range = 50f;

    /// <summary>Layers the aim ray can hit.</summary>
    public LayerMask detectableLayers = LayerMask.DefaultRaycastLayers;

    /// <summary>Push: metres per second of velocity change per second of firing, into the hit surface.</summary>
    public float forceToApplyOnObject = 5f;

    /// <summary>The empty "Laser End" under the main camera, <see cref="range"/> ahead of it.</summary>
    public Transform? endPoint;

    /// <summary>The beam effect of <see cref="laserObj"/> while firing.</summary>
    public BeamEffect? laser;

    /// <summary>The main camera, taken at start.</summary>
    public Camera? cam;

    /// <summary>The hero's animation state machine, taken at start.</summary>
    public Animator? animator;

    /// <summary>The hero's energy, taken at start.</summary>
    public PlayerHealthManager? playerHealthManager;

    // The last aim point, to re-aim the beam after the hero has been turned this frame.
    private Vector3 _aimPoint;

    public void SetLaserInput(bool _startLaser) => startLaser = _startLaser;

    protected override void Start()
    {
        cam = Camera.Main;
        animator = GetComponent<Animator>();
        playerHealthManager = GetComponent<PlayerHealthManager>();
        startPoint = animator?.GetBoneTransform(HumanBodyBones.Head);

        if (cam is null)
            Log.Warning($"LaserAttack on '{GameObject.Name}' found no main camera: the laser cannot aim.");
        else
        {
            var end = new GameObject(EndPointName);
            end.Transform.SetParent(cam.Transform, worldPositionStays: false);
            end.Transform.LocalPosition = new Vector3(0f, 0f, range);
            endPoint = end.Transform;
        }
        if (startPoint is null)
            Log.Warning($"LaserAttack on '{GameObject.Name}' has no humanoid head bone: the laser has nowhere to start.");
        if (playerHealthManager is null)
            Log.Warning($"LaserAttack on '{GameObject.Name}' has no PlayerHealthManager: there is no energy to fire with.");
        if (laserPrefab is null)
            Log.Warning($"LaserAttack on '{GameObject.Name}' has no laserPrefab: the laser cannot fire.");
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var energy = playerHealthManager;
        if (energy is null || !CanFire() || energy.GetEnergy() <= 0f)
        {
            startLaser = false;
            energy?.RegainEnergy(EnergyPerSecond * dt);
            DestroyBeam();
            return;
        }
        if (!startLaser)
        {
            energy.RegainEnergy(EnergyPerSecond * dt);
            DestroyBeam();
            return;
        }

        energy.ConsumeEnergy(EnergyPerSecond * dt);
        if (!Exists(laserObj))
        {
            laserObj = Instantiate(laserPrefab!);
            laserObj.SetActive(true);
            laser = laserObj.GetComponent<BeamEffect>();
            if (laser is not null && range > 0f)
                laser.MaxLength = range;
        }
        laserObj!.Transform.Position = startPoint!.Position;
        Aim(dt);
    }

    protected override void LateUpdate()
    {
        if (!Exists(laserObj) || cam is null)
            return;
        Transform.EulerAngles = new Vector3(0f, cam.Transform.EulerAngles.Y, 0f);
        // The turn and this frame's pose moved the head: keep the beam on it.
        if (startPoint is not null && !laserObj!.IsPendingDestroy)
        {
            laserObj.Transform.Position = startPoint.Position;
            LookAt(laserObj.Transform, _aimPoint);
        }
    }

    protected override void OnDisable()
    {
        // Switched off (driving, a cut-scene) while firing: the beam must not hang in the air.
        DestroyBeam();
    }

    /// <summary>Whether nothing the hero does now rules the laser out (and it has what it needs to fire).</summary>
    private bool CanFire()
    {
        var a = animator;
        if (a is null || cam is null || startPoint is null || laserPrefab is null)
            return false;
        return !a.GetBool(AnimationParameters.IsSprinting)
            && !a.GetBool(AnimationParameters.IsHoldingWeapon)
            && !a.GetBool(AnimationParameters.Grapple)
            && !a.GetBool(AnimationParameters.IsCrawling);
    }

    private void Aim(float dt)
    {
        var view = cam!.Transform;
        var beam = laserObj!.Transform;
        // Trigger volumes are invisible: the beam goes through them.
        if (Physics.Raycast(view.Position, view.Forward, out var hit, range, detectableLayers, QueryTriggerInteraction.Ignore))
        {
            _aimPoint = hit.Point;
            LookAt(beam, hit.Point);
            laser?.SetEndPoint(hit.Point, hit.Normal);
            AddForceOnRigidboy(hit, dt);
        }
        else
        {
            _aimPoint = endPoint is not null ? endPoint.Position : view.Position + view.Forward * range;
            LookAt(beam, _aimPoint);
            laser?.SetEndPoint(null);
        }
    }

    /// <summary>Pushes the hit body into the surface and burns the damageable it belongs to.</summary>
    private void AddForceOnRigidboy(in RaycastHit hit, float dt)
    {
        if (hit.Collider is not { } collider)
            return;
        var hitObject = collider.GameObject;
        IDamageable? target;
        var body = TargetBody(hitObject);
        if (body is not null)
        {
            body.AddForceAtPosition(-hit.Normal * forceToApplyOnObject * dt, hit.Point, ForceMode.VelocityChange);
            StopDriving(body);
            target = body.GetComponent<IDamageable>();
        }
        else
        {
            target = hitObject.GetComponent<IDamageable>();
        }
        if (target is null || !(target.GetCurrentHealth() > 0f))
            return;
        target.GetDamage(damage * dt, Transform);
    }

    /// <summary>A hit car or motorbike loses its driver's control and is left with its engine on.</summary>
    private static void StopDriving(Rigidbody body)
    {
        if (body.GetComponent<VehicleControl>() is not null)
        {
            if (body.GetComponent<CarComponents>() is { } car)
                car.driving = false;
        }
        else if (body.GetComponent<BikeControl>() is not null)
        {
            if (body.GetComponent<BikeComponents>() is { } bike)
                bike.driving = false;
        }
        else
        {
            return;
        }
        if (body.GetComponent<ITrafficDriver>() is { } driver)
            driver.VehicleStatus = VehicleStatus.EmptyOn;
    }

    /// <summary>The hit object's own body, else the nearest parent's (up to the hierarchy's root), else none.</summary>
    private static Rigidbody? TargetBody(GameObject hitObject) => hitObject.GetComponentInParent<Rigidbody>();

    private void DestroyBeam()
    {
        if (laserObj is null)
            return;
        if (Exists(laserObj) && !laserObj.IsPendingDestroy)
            Destroy(laserObj);
        if (laserObj.IsDestroyed)
        {
            laserObj = null;
            laser = null;
        }
    }

    private static void LookAt(Transform t, Vector3 point)
    {
        var d = point - t.Position;
        if (d.LengthSquared() < 1e-8f)
            return;
        // Straight up or down, the world's up cannot be the beam's up.
        t.LookAt(point, MathF.Abs(d.Y) > 0.999f * d.Length() ? Vector3.UnitZ : Vector3.UnitY);
    }
}
