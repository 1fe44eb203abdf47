using Skyhook.Engine.Animation;
using Skyhook.Engine.Effects;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Content;

/// <summary>
/// The game's guns: their tuning, and the weapon holders built from them. A holder sits under a
/// character's right hand and carries the bare-hands slot "Empty" first, then one slot per gun in
/// <see cref="GunNames"/> order; each slot is named after its gun so that pickups find it.
/// </summary>
/// <remarks>
/// Fire rates are seconds between shots, and a gun fires at most once a frame: they are whole
/// frames of 20 a second (0.05 s), the rate the game was tuned at, so each gun fires at its rate
/// there and within a frame of it at any higher one.
/// </remarks>
public static class WeaponCatalog
{
    public const string PistolName = "Pistol";
    public const string RifleName = "Rifle";
    public const string ShotgunName = "Shotgun";
    public const string RocketLauncherName = "Rocket Launcher";

    /// <summary>The gun slots after "Empty", in child order (slot k + 1 of the holder is gun k).</summary>
    public static IReadOnlyList<string> GunNames { get; } = new[] { PistolName, RifleName, ShotgunName, RocketLauncherName };

    // ---- pistol: the hero's sidearm ----

    /// <summary>Hit points per round: four to five rounds drop a person.</summary>
    public const int PistolDamage = 25;

    /// <summary>Push per round (×10 on the bullet, N·s): a visible shove, not a knock-down.</summary>
    public const float PistolForce = 3f;

    /// <summary>Seconds between shots: as fast as a player taps, with a small guard against double clicks.</summary>
    public const float PistolFireRate = 0.25f;

    /// <summary>Rounds per magazine, a full-size pistol's.</summary>
    public const int PistolMagazine = 12;

    /// <summary>Rounds in reserve at the start: four magazines.</summary>
    public const int PistolReserve = 48;

    /// <summary>N·s on the 0.02 kg bullet: 100 m/s.</summary>
    public const float PistolBulletImpulse = 2f;

    // ---- rifle: automatic ----

    /// <summary>Hit points per round: lower than the pistol's, it fires ten a second.</summary>
    public const int RifleDamage = 18;

    public const float RifleForce = 3f;

    /// <summary>Seconds between shots while held: ten a second (every other frame at 20 a second).</summary>
    public const float RifleFireRate = 0.1f;

    /// <summary>Rounds per magazine: three seconds of fire.</summary>
    public const int RifleMagazine = 30;

    public const int RifleReserve = 120;

    /// <summary>N·s on the bullet: 120 m/s.</summary>
    public const float RifleBulletImpulse = 2.4f;

    // ---- shotgun: three barrels fired together ----

    /// <summary>Hit points per barrel; all three on one person is 60, a near kill.</summary>
    public const int ShotgunDamage = 20;

    /// <summary>A heavier shove per pellet.</summary>
    public const float ShotgunForce = 5f;

    /// <summary>Seconds between blasts: a pump's worth.</summary>
    public const float ShotgunFireRate = 0.8f;

    /// <summary>Rounds loaded: two blasts of three.</summary>
    public const int ShotgunMagazine = 6;

    public const int ShotgunReserve = 24;

    /// <summary>N·s on the bullet: 90 m/s.</summary>
    public const float ShotgunBulletImpulse = 1.8f;

    // ---- rocket launcher ----

    /// <summary>Hit points to everything in the blast: a car's or a crowd's end.</summary>
    public const int RocketDamage = 150;

    /// <summary>The blast pushes, not the round.</summary>
    public const float RocketForce = 0f;

    /// <summary>Seconds between launches; a reload follows every one anyway.</summary>
    public const float RocketFireRate = 1.5f;

    /// <summary>One rocket in the tube.</summary>
    public const int RocketMagazine = 1;

    public const int RocketReserve = 4;

    /// <summary>N·s on the 2 kg rocket: 30 m/s, slow enough to watch it fly.</summary>
    public const float RocketImpulse = 60f;

    /// <summary>Seconds a rocket flies before it blows up in the air: 120 m.</summary>
    public const float RocketLifetime = 4f;

    // ---- shared ----

    /// <summary>Seconds a bullet lives: 200 m of flight, past any street.</summary>
    public const float BulletLifetime = 2f;

    /// <summary>Seconds a muzzle flash stays (its particles die in under 0.1 s).</summary>
    public const float FlashLifetime = 0.12f;

    /// <summary>Seconds a spent case lies before it is cleared.</summary>
    public const float ShellLifetime = 3f;

    /// <summary>0..1: shots are mostly positional, but stay loud when the camera swings wide.</summary>
    public const float GunSpatialBlend = 0.5f;

    // ---- guns of people in the city ----

    /// <summary>Hit points per round a person's pistol deals the hero (100 health): thirty-four hits.</summary>
    public const int PersonPistolDamage = 3;

    /// <summary>
    /// Seconds between a person's pistol shots. People's guns do not miss a hero standing in the
    /// open, so the pace is what gives him time: a pair of cops takes over twenty seconds to drop
    /// a hero who just stands there, long enough to fight them; ten cops take under five.
    /// </summary>
    public const float PersonPistolFireRate = 1.5f;

    /// <summary>Hit points per round of a person's rifle: a graze; the rate makes it the deadlier gun.</summary>
    public const int PersonRifleDamage = 1;

    /// <summary>Seconds between a person's rifle shots: bursts, not a hose (2.5 hit points a second).</summary>
    public const float PersonRifleFireRate = 0.4f;

    /// <summary>Rounds a person carries in reserve: enough for a long fight, reloading now and then.</summary>
    public const int PersonReserve = 200;

    // ---- the grip ----

    /// <summary>
    /// Holder rotation in the right hand's frame that lines the gun frame up with the body (+Z
    /// ahead, +Y up) in the pistol aim pose, measured from the humanoid's arm poses.
    /// </summary>
    public static readonly Quaternion PistolGrip = Quaternion.Normalize(new Quaternion(0.70579f, 0.29953f, -0.16498f, 0.62042f));

    /// <summary>The same for the rifle hold (right hand at the grip, stock at the shoulder).</summary>
    public static readonly Quaternion RifleGrip = Quaternion.Normalize(new Quaternion(0.77265f, 0.54718f, 0.05363f, 0.31738f));

    /// <summary>Metres ahead of a person where its aim point waits until a gun puts it on the hero.</summary>
    public const float AimAhead = 10f;

    /// <summary>Metres in the hand's frame from the wrist to the middle of the palm, where grips sit.</summary>
    public static readonly Vector3 PalmOffset = new(0f, -0.06f, 0.015f);

    /// <summary>
    /// Adds a weapon holder under <paramref name="character"/>'s right hand with "Empty" and every
    /// gun of <see cref="GunNames"/>. The hero's guns fire on "Fire3" and shoot at <paramref name="aimPoint"/>;
    /// a person's guns (<paramref name="forHero"/> false) fire on their own at the hero.
    /// </summary>
    public static Transform AddHolder(GameObject character, bool forHero, Transform? aimPoint) =>
        AddHolder(character, forHero, aimPoint, GunNames);

    /// <summary>As above, with only the guns of <paramref name="guns"/> (names of <see cref="GunNames"/>), in that order.</summary>
    public static Transform AddHolder(GameObject character, bool forHero, Transform? aimPoint, IReadOnlyList<string> guns)
    {
        ArgumentNullException.ThrowIfNull(character);
        var rig = character.GetComponent<HumanoidRig>();
        var hand = rig?.GetBone(HumanBodyBones.RightHand) ?? character.Transform;
        var holder = new GameObject("Weapon Holder").Transform;
        holder.SetParent(hand, false);
        holder.LocalPosition = PalmOffset;
        holder.LocalRotation = PistolGrip;

        new GameObject(WeaponManager.EmptySlotName).Transform.SetParent(holder, false);
        foreach (var name in guns)
            AddGunSlot(holder, name, forHero, aimPoint ?? PersonAim(character));
        return holder;
    }

    /// <summary>
    /// Arms a person of the city: a holder with "Empty", the pistol, the rifle, the shotgun and the
    /// launcher (guns that fire on their own at the hero while their slot is shown), a
    /// <see cref="WeaponManager"/> holding bare hands, and the reload tie. Set
    /// <see cref="WeaponManager.setectRandomWeaponOnStart"/> before the first frame to hand out a gun.
    /// </summary>
    public static WeaponManager ArmPerson(GameObject person) => ArmPerson(person, GunNames);

    /// <summary>As above, with only the guns of <paramref name="guns"/>: the random gun is drawn from these.</summary>
    public static WeaponManager ArmPerson(GameObject person, IReadOnlyList<string> guns)
    {
        var holder = AddHolder(person, forHero: false, aimPoint: null, guns);
        var manager = person.AddComponent<WeaponManager>(m =>
        {
            m.weaponHolder = holder;
            m.switchRate = HeroWeaponSettings.SwitchRate;
        });
        person.AddComponent<GunReloader>();
        return manager;
    }

    /// <summary>Builds the slot of gun <paramref name="name"/> (one of <see cref="GunNames"/>) under <paramref name="holder"/>.</summary>
    public static Gun AddGunSlot(Transform holder, string name, bool forHero, Transform aimPoint)
    {
        var slot = new GameObject(name);
        slot.Transform.SetParent(holder, false);
        var audio = slot.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.SpatialBlend = GunSpatialBlend;
        });
        var gun = slot.AddComponent<Gun>(g =>
        {
            g.weaponName = name;
            g.audioSource = audio;
            g.aimCorrector = aimPoint;
            g.dryFireClip = GunSounds.DryFire;
            g.muzzleFlash = ParticlePresets.Prefab(ParticlePreset.MuzzleFlash);
            g.flashDestroyTime = FlashLifetime;
            g.shellDestroyTime = ShellLifetime;
            g.bulletDestroyTime = BulletLifetime;
            g.bulletPrefab = WeaponModels.Bullet;
            if (forHero)
            {
                g.fireButton = InputNames.Fire3;
                g.aimButton = InputNames.Fire2;
                g.reloadButton = HeroWeaponSettings.ReloadButton;
            }
            else
            {
                g.autoFire = true;
                g.aimTowardsPlayer = true;
            }
        });

        Mesh mesh;
        switch (name)
        {
            case PistolName:
                mesh = WeaponModels.Pistol;
                Set(gun, Gun.GunType.Pistol, Gun.ShootingMode.Semi, PistolDamage, PistolForce, PistolFireRate, PistolMagazine, PistolReserve, PistolBulletImpulse, GunSounds.Pistol);
                Point(gun.shootPoints, slot, "Shoot Point", WeaponModels.PistolMuzzle);
                Point(gun.shellExitPoints, slot, "Shell Exit", WeaponModels.PistolPort);
                gun.shellPrefab = WeaponModels.BrassCase;
                if (!forHero)
                {
                    gun.damage = PersonPistolDamage;
                    gun.fireRate = PersonPistolFireRate;
                }
                break;
            case RifleName:
                mesh = WeaponModels.Rifle;
                Set(gun, Gun.GunType.Rifle, Gun.ShootingMode.Auto, RifleDamage, RifleForce, RifleFireRate, RifleMagazine, RifleReserve, RifleBulletImpulse, GunSounds.Rifle);
                Point(gun.shootPoints, slot, "Shoot Point", WeaponModels.RifleMuzzle);
                Point(gun.shellExitPoints, slot, "Shell Exit", WeaponModels.RiflePort);
                gun.shellPrefab = WeaponModels.BrassCase;
                if (!forHero)
                {
                    gun.damage = PersonRifleDamage;
                    gun.fireRate = PersonRifleFireRate;
                }
                break;
            case ShotgunName:
                mesh = WeaponModels.Shotgun;
                Set(gun, Gun.GunType.Rifle, Gun.ShootingMode.Semi, ShotgunDamage, ShotgunForce, ShotgunFireRate, ShotgunMagazine, ShotgunReserve, ShotgunBulletImpulse, GunSounds.Shotgun);
                for (int i = 0; i < WeaponModels.ShotgunMuzzles.Length; i++)
                    Point(gun.shootPoints, slot, "Shoot Point " + (i + 1), WeaponModels.ShotgunMuzzles[i]);
                Point(gun.shellExitPoints, slot, "Shell Exit", WeaponModels.ShotgunPort);
                gun.shellPrefab = WeaponModels.ShotgunShell;
                if (!forHero)
                    gun.damage = PersonPistolDamage;
                break;
            case RocketLauncherName:
                mesh = WeaponModels.RocketLauncher;
                Set(gun, Gun.GunType.Rifle, Gun.ShootingMode.Semi, RocketDamage, RocketForce, RocketFireRate, RocketMagazine, RocketReserve, RocketImpulse, GunSounds.RocketLaunch);
                Point(gun.shootPoints, slot, "Shoot Point", WeaponModels.LauncherMuzzle);
                gun.bulletPrefab = WeaponModels.Rocket;
                gun.bulletDestroyTime = RocketLifetime;
                break;
            default:
                throw new ArgumentException($"There is no gun named '{name}'.", nameof(name));
        }
        if (!forHero)
            gun.totalBullets = PersonReserve;
        // Shouldered guns sit in the hand as the rifle hold has it, not as the pistol aim does.
        if (gun.gunType == Gun.GunType.Rifle)
            slot.Transform.LocalRotation = Quaternion.Inverse(PistolGrip) * RifleGrip;
        var model = WeaponModels.Model(mesh, name + " Model");
        model.Transform.SetParent(slot.Transform, false);
        return gun;
    }

    /// <summary>
    /// Where a person's guns aim: a point of its own in the scene (never a child of the body, which
    /// other code turns) that the guns keep on the hero; the person's head and arms look at it.
    /// </summary>
    private static Transform PersonAim(GameObject character)
    {
        if (character.GetComponent<IK>()?.lookAtTransform is { } existing)
            return existing;
        var aim = new GameObject($"{character.Name} Gun Aim");
        aim.Transform.Position = character.Transform.Position + character.Transform.Forward * AimAhead + Vector3.UnitY * Gun.PlayerAimHeight;
        aim.AddComponent<PersonAimPoint>(p => p.owner = character.Transform);
        // The head and the gun arm turn to the aim as the hero's do.
        var ik = character.GetComponent<IK>() ?? character.AddComponent<IK>();
        ik.lookAtTransform = aim.Transform;
        return aim.Transform;
    }

    private static void Set(Gun g, Gun.GunType type, Gun.ShootingMode mode, int damage, float force, float fireRate,
        int magazine, int reserve, float impulse, AudioClip fireClip)
    {
        g.gunType = type;
        g.shootingMode = mode;
        g.damage = damage;
        g.force = force;
        g.fireRate = fireRate;
        g.magLimit = magazine;
        g.bulletsInCurrentMag = magazine;
        g.totalBullets = reserve;
        g.bulletSpeed = impulse;
        g.fireClip = fireClip;
    }

    private static void Point(List<Transform> list, GameObject slot, string name, Vector3 at)
    {
        var p = new GameObject(name).Transform;
        p.SetParent(slot.Transform, false);
        p.LocalPosition = at;
        list.Add(p);
    }
}
