using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;
using Physics = Skyhook.Engine.Physics.Physics;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Weapons;

/// <summary>
/// A hand-held gun in a weapon slot: reads its fire button (or fires on its own for people in the
/// city), spawns one projectile per shoot point, flashes, ejects shells, clicks when dry, asks for
/// the reload animation when the magazine is empty and refills it when <see cref="Reload"/> runs.
/// It only runs while its slot is the active one.
/// </summary>
public partial class Gun : Behaviour
{
    /// <summary>Logged as an error at start by a gun without a projectile or without muzzles.</summary>
    public const string MissingBulletError = "No Bullet or ShootPoint found!";

    /// <summary>Chooses the hand-aiming animation layer of the character.</summary>
    public enum GunType
    {
        Pistol = 0,
        Rifle = 1,
    }

    public enum ShootingMode
    {
        /// <summary>Fires every time the interval allows while the button is held.</summary>
        Auto = 0,

        /// <summary>One shot per press of the button.</summary>
        Semi = 1,
    }

    /// <summary>Fire continuously without input (guns of people in the city).</summary>
    public bool autoFire;

    /// <summary>Aim at the hero every frame (guns of people in the city).</summary>
    public bool aimTowardsPlayer;

    /// <summary>Virtual input button that fires.</summary>
    public string fireButton = string.Empty;

    /// <summary>Button names carried with the gun's settings for the controls that want them.</summary>
    public string aimButton = string.Empty, reloadButton = string.Empty;

    private bool fire;
#pragma warning disable CS0169, IDE0051 // request flags kept with the settings; nothing raises them yet
    private bool reload, aim;
#pragma warning restore CS0169, IDE0051

    /// <summary>Shown on the HUD and matched against pickups' names.</summary>
    public string weaponName = "weapon";

    public GunType gunType = GunType.Pistol;

    public ShootingMode shootingMode = ShootingMode.Semi;

    /// <summary>Damage handed to each projectile.</summary>
    public int damage;

    /// <summary>Push handed to each bullet, multiplied by 10 (impulse, newton-seconds).</summary>
    public float force;

    /// <summary>Seconds between two shots, at least.</summary>
    public float fireRate;

    private float fireCounter;

    /// <summary>Magazine capacity, rounds.</summary>
    public int magLimit;

    /// <summary>Rounds left outside the magazine.</summary>
    public int totalBullets;

    /// <summary>Rounds in the magazine; a multi-barrel shot may take it below zero.</summary>
    public int bulletsInCurrentMag;

    /// <summary>Set on the frame the empty magazine asks for a reload.</summary>
    public bool isReloading;

    /// <summary>Point every shoot point at <see cref="aimCorrector"/> before each shot.</summary>
    public bool correctAiming = true;

    /// <summary>Hold the gun at <see cref="targetPosition"/> every frame.</summary>
    public bool enableAiming = true;

    /// <summary>Aim flag; cleared on a dry click and while reloading.</summary>
    public bool isAiming;

    /// <summary>Aiming view settings carried with the gun (local position, degrees, multiplier).</summary>
    public Vector3 aimPosition;
    public float aimFieldOfView, aimSensitivity;

#pragma warning disable CS0169, IDE0051 // the held pose's starting values, kept with the settings
    private Vector3 originalPosition;
    private float originalFieldOfView;
#pragma warning restore CS0169, IDE0051

    // Local position the gun is held at: the slot's origin.
    private Vector3 targetPosition = Vector3.Zero;

    /// <summary>Projectile: a rigid body carrying <see cref="Bullet"/> or <see cref="WarheadRPG"/>.</summary>
    public Prefab? bulletPrefab;

    /// <summary>Muzzles; one projectile from each per shot.</summary>
    public List<Transform> shootPoints = new();

    /// <summary>The point shots are aimed at; required for aiming and for turning the character.</summary>
    public Transform? aimCorrector;

    /// <summary>Impulse given to each projectile along its muzzle's forward (newton-seconds).</summary>
    public float bulletSpeed;

    /// <summary>Degrees, about the projectile's own axes, applied after spawning it.</summary>
    public Vector3 bulletRotationCorrector;

    /// <summary>Seconds a projectile lives.</summary>
    public float bulletDestroyTime;

    /// <summary>The shot, and the click of an empty magazine.</summary>
    public AudioClip? fireClip, dryFireClip;

    /// <summary>Flash effect spawned at each muzzle; may be null.</summary>
    public Prefab? muzzleFlash;

    /// <summary>Local offset (metres) and local rotation (degrees) of each flash on its muzzle.</summary>
    public Vector3 flashPositionCorrector, flashRotationCorrector;

    /// <summary>Seconds a flash lives.</summary>
    public float flashDestroyTime;

    /// <summary>Ejected shell case, a small rigid body; may be null.</summary>
    public Prefab? shellPrefab;

    /// <summary>Ejection ports; each muzzle's shot throws one shell from each.</summary>
    public List<Transform> shellExitPoints = new();

    /// <summary>Degrees, about the shell's own axes.</summary>
    public Vector3 shellRotationCorrector;

    /// <summary>Seconds a shell lives.</summary>
    public float shellDestroyTime;

    public AudioSource? audioSource;

    private Animator? animator;
    private Transform? player;
    private WeaponManager? holder;

    // The shooter's own body: its projectiles and shells pass through it.
    private Collider[] _shooterColliders = System.Array.Empty<Collider>();

    // What was thrown and when its pass-through ends (its lifetime), so the pairs do not pile up.
    private readonly List<(Collider Thrown, float Until)> _passing = new();

    /// <summary>Impulse up the ejection port (newton-seconds).</summary>
    public const float ShellUpImpulse = 2.5f;

    /// <summary>Impulse out to the port's right (newton-seconds).</summary>
    public const float ShellSideImpulse = 3.0f;

    /// <summary>Metres above the hero's feet that guns aiming at him point at: his chest.</summary>
    public const float PlayerAimHeight = 1.5f;

    /// <summary>Seconds since the last shot (stops growing at <see cref="fireRate"/>).</summary>
    public float FireCounter => fireCounter;

    /// <summary>The character's state machine (found at start).</summary>
    public Animator? Animator => animator;

    protected override void Start()
    {
        holder = GetComponentInParent<WeaponManager>();
        animator = holder?.GetComponent<Animator>();
        if (holder is not null)
            _shooterColliders = holder.GetComponentsInChildren<Collider>(true);
        player = GameObject.FindWithTag(GameTags.Player)?.Transform;
        if (bulletPrefab is null || shootPoints.Count == 0)
        {
            Log.Error(MissingBulletError);
            return;
        }
        audioSource = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (_passing.Count != 0)
            EndPassThroughs();
        if (aimTowardsPlayer)
            CorrectAiming();

        if (autoFire)
            fire = true;
        else if (string.IsNullOrEmpty(fireButton) || Time.TimeScale <= 0f)
            fire = false; // a frozen game does not shoot: the click was on the pause panel
        else
            fire = shootingMode == ShootingMode.Semi
                ? CrossPlatformInputManager.GetButtonDown(fireButton)
                : CrossPlatformInputManager.GetButton(fireButton);

        if (fireCounter < fireRate)
            fireCounter += Time.DeltaTime;

        bool skipCheck = false;
        if (fire)
        {
            if (isReloading)
            {
                isReloading = false;
                skipCheck = true;
            }
            else if (bulletsInCurrentMag >= 1)
            {
                FinalizeFire();
            }
            else if (dryFireClip is not null)
            {
                audioSource?.PlayOneShot(dryFireClip);
                isAiming = false;
            }
        }

        if (!skipCheck)
        {
            if (!isReloading && totalBullets > 0 && bulletsInCurrentMag < 1)
            {
                isReloading = true;
                animator?.SetBool(AnimationParameters.IsReloading, true);
            }
            else
            {
                isReloading = false;
            }
        }

        if (enableAiming)
        {
            if (isReloading)
                isAiming = false;
            Transform.LocalPosition = targetPosition;
        }
    }

    /// <summary>Completes a reload: refills the magazine from the reserve and ends the reload animation.</summary>
    public void Reload()
    {
        if (bulletsInCurrentMag <= 0)
        {
            if (totalBullets >= magLimit)
            {
                totalBullets -= magLimit;
                bulletsInCurrentMag += magLimit;
            }
            else if (totalBullets > 0)
            {
                bulletsInCurrentMag += totalBullets;
                totalBullets = 0;
            }
        }
        if (bulletsInCurrentMag > 0)
        {
            int need = magLimit - bulletsInCurrentMag;
            if (need < totalBullets)
            {
                totalBullets -= need;
                bulletsInCurrentMag = magLimit;
            }
            else
            {
                bulletsInCurrentMag += totalBullets;
                totalBullets = 0;
            }
        }
        isReloading = false;
        animator?.SetBool(AnimationParameters.IsReloading, false);
    }

    /// <summary>Plays <paramref name="reloadAudio"/> once over whatever the gun is already playing.</summary>
    public void PlayReloadAudio(AudioClip? reloadAudio)
    {
        if (audioSource is not null && reloadAudio is not null)
            audioSource.PlayOneShot(reloadAudio);
    }

    // A press inside the interval is lost, not queued.
    private void FinalizeFire()
    {
        if (fireCounter < fireRate)
            return;
        Fire();
        if (aimCorrector is not null && animator is not null)
            FaceTowards(animator.Transform, aimCorrector.Position);
    }

    private void Fire()
    {
        // A gun without a projectile or muzzles was reported at start; it cannot shoot.
        if (bulletPrefab is null || shootPoints.Count == 0)
            return;
        CorrectAiming();
        fireCounter = 0f;
        for (int i = 0; i < shootPoints.Count; i++)
        {
            var p = shootPoints[i];
            var shot = Instantiate(bulletPrefab, p.Position, p.Rotation);
            shot.Transform.Rotate(bulletRotationCorrector, Space.Self);
            PassThroughShooter(shot, bulletDestroyTime);
            shot.GetComponent<Rigidbody>()?.AddForce(p.Forward * bulletSpeed, ForceMode.Impulse);
            if (shot.GetComponent<Bullet>() is { } bullet)
            {
                bullet.damage = damage;
                bullet.force = force * 10f;
            }
            if (shot.GetComponent<WarheadRPG>() is { } warhead)
                warhead.damage = damage;
            SpawnFlash(p);
            SpawnShells();
            Destroy(shot, bulletDestroyTime);
            bulletsInCurrentMag -= 1;
        }
        if (audioSource is not null && fireClip is not null)
            audioSource.PlayOneShot(fireClip);
        Disturbance.Raise(Transform.Position);
    }

    private void SpawnFlash(Transform p)
    {
        if (muzzleFlash is null)
            return;
        var flash = Instantiate(muzzleFlash, p.Position, p.Rotation, p);
        flash.Transform.LocalPosition = flashPositionCorrector;
        flash.Transform.Rotate(flashRotationCorrector, Space.Self);
        Destroy(flash, flashDestroyTime);
    }

    private void SpawnShells()
    {
        if (shellPrefab is null)
            return;
        for (int i = 0; i < shellExitPoints.Count; i++)
        {
            var e = shellExitPoints[i];
            var shell = Instantiate(shellPrefab, e.Position, e.Rotation);
            shell.Transform.Rotate(shellRotationCorrector, Space.Self);
            PassThroughShooter(shell, shellDestroyTime);
            shell.GetComponent<Rigidbody>()?.AddForce(e.Up * ShellUpImpulse + e.Right * ShellSideImpulse, ForceMode.Impulse);
            Destroy(shell, shellDestroyTime);
        }
    }

    // A shot fired before the shooter has turned to the aim may start inside his own capsule.
    private void PassThroughShooter(GameObject thrown, float lifetime)
    {
        if (_shooterColliders.Length == 0 || thrown.GetComponent<Collider>() is not { } c)
            return;
        for (int i = 0; i < _shooterColliders.Length; i++)
            Physics.IgnoreCollision(c, _shooterColliders[i]);
        _passing.Add((c, Time.TimeSinceStart + lifetime + 0.1f));
    }

    private void EndPassThroughs()
    {
        float now = Time.TimeSinceStart;
        for (int i = _passing.Count - 1; i >= 0; i--)
        {
            if (_passing[i].Until > now)
                continue;
            var c = _passing[i].Thrown;
            for (int k = 0; k < _shooterColliders.Length; k++)
                Physics.IgnoreCollision(c, _shooterColliders[k], false);
            _passing.RemoveAt(i);
        }
    }

    private void CorrectAiming()
    {
        if (aimTowardsPlayer && (player is null || player.IsDestroyed))
            player = GameObject.FindWithTag(GameTags.Player)?.Transform; // a new hero after a restart or a hero swap
        if (aimTowardsPlayer && aimCorrector is not null && player is not null)
        {
            var chest = player.Position + player.Up * PlayerAimHeight;
            // The character that holds this gun turns to the hero first and the point is placed
            // after, so that a point riding on the body is not carried off by the turn.
            if (holder is not null)
                FaceTowards(holder.Transform, chest);
            aimCorrector.Position = chest;
        }
        if (correctAiming && aimCorrector is not null)
        {
            var target = aimCorrector.Position;
            for (int i = 0; i < shootPoints.Count; i++)
            {
                var p = shootPoints[i];
                if (Vector3.DistanceSquared(p.Position, target) > 1e-6f)
                    p.LookAt(target);
            }
        }
    }

    // Yaw only: the character stays upright however high or low the target is.
    private static void FaceTowards(Transform character, Vector3 target)
    {
        var d = target - character.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-8f)
            return;
        d = Vector3.Normalize(d);
        character.EulerAngles = new Vector3(0f, MathF.Atan2(d.X, d.Z) * (180f / MathF.PI), 0f);
    }
}
