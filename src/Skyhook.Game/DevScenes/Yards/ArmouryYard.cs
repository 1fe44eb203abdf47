using Skyhook.Engine.Animation;
using Skyhook.Game.AI;
using Skyhook.Game.Cameras;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Scenes;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.DevScenes.Yards;

/// <summary>
/// The city with one of every gun lying a few steps ahead of the hero's spawn, and the city's
/// own gun pickups: walk over them (W), switch with the mouse wheel or E, shoot with Q or the
/// middle mouse button (the attack button), reload with R; P shows the hero from his right side. A
/// stack of blast crates stands in the road ahead for the launcher.
/// </summary>
public static class ArmouryYard
{
    public const string Name = "ArmouryYard";

    /// <summary>Metres ahead of the spawn where the first gun lies.</summary>
    private const float RowAhead = 3f;

    /// <summary>Metres from the rifle to the shotgun on its right.</summary>
    private const float RowSpacing = 2f;

    /// <summary>
    /// Metres from the rifle to the spare pistol on its left: beyond the reach of a hero walking
    /// down the row (0.75 m), and a metre clear of the building beside the sidewalk, so that
    /// walking to it is not taken for running at the wall (which would start the crawl).
    /// </summary>
    public const float SpareLeft = 1f;

    /// <summary>Metres ahead of the spawn where the launcher lies: past the people shot from the rifle, before the crates.</summary>
    private const float LauncherAhead = 7f;

    /// <summary>Metres ahead of the spawn of the crate stack: far enough past the people shot from the rifle that a rocket fired from beside them, whose blast spares nobody within 5 m, leaves the hero standing.</summary>
    public const float CratesAhead = 20f;

    /// <summary>Metres to the right of the spawn of the crate stack: in the road, out of the line of the people on the sidewalk.</summary>
    public const float CratesRight = 5f;

    /// <summary>Toggles a view from the hero's right side, a little ahead of him, that shows the gun in his hands (the aim stays put meanwhile).</summary>
    public const KeyCode PhotoKey = KeyCode.P;

    /// <summary>Metres to the hero's right and ahead of him of the photo view: wide of anybody standing a step ahead of him.</summary>
    private const float PhotoSide = 2.4f, PhotoAhead = 0.9f;

    public static IEnumerable<float> Build(Scene scene)
    {
        foreach (float p in CityScene.Build(scene, withTraffic: false))
            yield return p * 0.98f;

        // The city's objects can only be found once its scene is live: the guns are laid out on the first frame.
        new GameObject("Armoury Layout").AddComponent<ArmouryLayout>();
        yield return 1f;
    }

    // The city scene has laid its pickups out already; the yard adds one of every gun ahead of the hero.
    private static void LayOut(CityMap map)
    {
        var spawn = map.heroSpawn;
        var right = new Vector3(spawn.Forward.Z, 0f, -spawn.Forward.X);
        var first = spawn.Position + spawn.Forward * RowAhead;
        // The rifle and, two steps on, the launcher lie straight ahead; a spare pistol to the left
        // and the shotgun to the right. Walking down the street takes the rifle and the launcher
        // (two guns besides the pistol: no swap, nothing put down in his path).
        GunPickups.PlaceAt(WeaponCatalog.PistolName, SparePistolAt(spawn), spawn.Heading);
        GunPickups.PlaceAt(WeaponCatalog.RifleName, first, spawn.Heading);
        GunPickups.PlaceAt(WeaponCatalog.ShotgunName, first + right * RowSpacing, spawn.Heading);
        GunPickups.PlaceAt(WeaponCatalog.RocketLauncherName, first + spawn.Forward * (LauncherAhead - RowAhead), spawn.Heading);
        BlastCrates.Place(CratesAt(spawn), heading: spawn.Heading);
    }

    /// <summary>Where the spare pistol lies for the hero's spawn <paramref name="spawn"/>.</summary>
    public static Vector3 SparePistolAt(CityPlace spawn)
    {
        var right = new Vector3(spawn.Forward.Z, 0f, -spawn.Forward.X);
        return spawn.Position + spawn.Forward * RowAhead - right * SpareLeft;
    }

    /// <summary>Foot of the crate stack's centre for the hero's spawn <paramref name="spawn"/>.</summary>
    public static Vector3 CratesAt(CityPlace spawn)
    {
        var right = new Vector3(spawn.Forward.Z, 0f, -spawn.Forward.X);
        // The spawn is on the sidewalk; the road lies a kerb lower.
        return spawn.Position + spawn.Forward * CratesAhead + right * CratesRight - new Vector3(0f, CityPlan.CurbHeight, 0f);
    }

    /// <summary>Lays the guns out on the first frame and keeps the photo view.</summary>
    private sealed class ArmouryLayout : Behaviour
    {
        // Looked up when the view is switched on (the roster's spare heroes are gone by then) and
        // kept while it lasts.
        private Transform? _hero;
        private Camera? _camera;
        private PlayerCamera? _follow;
        private CameraAimPoint? _aim;
        private Vector3 _heldAim;

        private bool Photo => _hero is not null;

        protected override void LateUpdate()
        {
            if (Input.GetKeyDown(PhotoKey))
            {
                if (Photo)
                    EndPhoto();
                else
                    BeginPhoto();
            }
            if (!Photo)
                return;
            if (!Exists(_hero) || !Exists(_camera))
            {
                EndPhoto();
                return;
            }
            // The shots keep going where they went. The point rides on the hero, whose body turns
            // towards it: held in the world, so that he does not chase it round.
            if (Exists(_aim))
                _aim!.Transform.Position = _heldAim;
            var cam = _camera!;
            var h = _hero!;
            var chest = h.Position + new Vector3(0f, 1.45f, 0f);
            cam.Transform.Position = chest + h.Right * PhotoSide + h.Forward * PhotoAhead + new Vector3(0f, 0.25f, 0f);
            cam.Transform.LookAt(chest + h.Forward * 0.6f);
        }

        private void BeginPhoto()
        {
            var hero = GameObject.FindWithTag(GameTags.Player);
            var cam = Camera.Main;
            if (hero is null || cam is null)
                return;
            _hero = hero.Transform;
            _camera = cam;
            _follow = cam.GetComponent<PlayerCamera>();
            _aim = hero.GetComponentInChildren<CameraAimPoint>();
            if (_follow is not null)
                _follow.Enabled = false;
            if (_aim is not null)
            {
                _aim.Enabled = false;
                _heldAim = _aim.Transform.Position;
            }
        }

        private void EndPhoto()
        {
            if (Exists(_follow))
                _follow!.Enabled = true;
            if (Exists(_aim))
                _aim!.Enabled = true;
            _hero = null;
            _camera = null;
            _follow = null;
            _aim = null;
        }

        protected override void Start()
        {
            if (CityMap.Find() is { } map)
                LayOut(map);
            // A shooting range: its people are calm targets that hold their spots, and no police are called.
            foreach (var person in EngineObject.FindObjectsOfType<AIBehaviour>())
            {
                person.aggressionProbability = 0;
                person.agentBehaviour = AgentBehaviour.Normal;
                if (person.GetComponent<PersonAlarm>() is { } alarm)
                    alarm.staysPut = true;
            }
            if (EngineObject.FindObjectOfType<WantedLevelManager>() is { } wanted)
                Destroy(wanted);
        }
    }
}
