using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Content;

/// <summary>
/// Guns lying in the city to be picked up: a slowly turning gun over a glowing ring, with the
/// rounds it hands over. Pickups sit on the "Ignore Raycast" layer: they are triggers the hero
/// walks through, and neither the camera nor a shot should stop at them.
/// </summary>
public static class GunPickups
{
    /// <summary>The pickups' layer (the hero's pickup reach searches it; cash pickups belong there too).</summary>
    public const int PickupLayer = LayerRegistry.IgnoreRaycast;

    public static LayerMask PickupLayers => new(1 << PickupLayer);

    /// <summary>m: the trigger ball the hero's reach has to touch.</summary>
    public const float TriggerRadius = 0.35f;

    /// <summary>m: height of the trigger ball's centre and of the floating gun.</summary>
    public const float FloatHeight = 0.55f;

    /// <summary>Degrees the gun turns per frame at 20 frames per second: a third of a turn a second, at any rate (through <see cref="PerFrame"/>).</summary>
    public const float SpinPerFrame = 6f;

    /// <summary>Shown bigger than in the hand, so that it reads from across a street.</summary>
    public const float ModelScale = 1.6f;

    /// <summary>m from the hero beyond which a gun he put down is cleared.</summary>
    public const float DroppedDestroyDistance = 60f;

    /// <summary>m: the city's own pickups are never cleared (the city is smaller than this).</summary>
    public const float PlacedDestroyDistance = 100000f;

    /// <summary>Rounds a pickup of each gun hands over (reserve, magazine): a magazine and two more, the launcher two rockets.</summary>
    public static (int Reserve, int Magazine) RoundsOf(string weaponName) => weaponName switch
    {
        WeaponCatalog.PistolName => (24, 12),
        WeaponCatalog.RifleName => (60, 30),
        WeaponCatalog.ShotgunName => (12, 6),
        WeaponCatalog.RocketLauncherName => (1, 1),
        _ => throw new ArgumentException($"There is no gun named '{weaponName}'.", nameof(weaponName)),
    };

    /// <summary>Templates of the city's own pickups, by gun, in <see cref="WeaponCatalog.GunNames"/> order.</summary>
    public static IReadOnlyList<Prefab> PlacedTemplates { get; } = Build(PlacedDestroyDistance, "Pickup");

    /// <summary>Templates of guns the hero puts down (cleared once he is far away).</summary>
    public static IReadOnlyList<Prefab> DroppedTemplates { get; } = Build(DroppedDestroyDistance, "Dropped");

    /// <summary>The city pickup template of <paramref name="weaponName"/>.</summary>
    public static Prefab Placed(string weaponName) => PlacedTemplates[IndexOf(weaponName)];

    /// <summary>
    /// Puts a gun pickup at every second pickup place of <paramref name="map"/> (the others are left
    /// for cash), the guns taking turns in <see cref="WeaponCatalog.GunNames"/> order. Returns the pickups.
    /// </summary>
    public static List<GameObject> Place(CityMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var placed = new List<GameObject>();
        var guns = WeaponCatalog.GunNames;
        for (int i = 0; i < map.pickupPlaces.Count; i += 2)
        {
            var place = map.pickupPlaces[i];
            placed.Add(PlaceAt(guns[(i / 2) % guns.Count], place.Position, place.Heading));
        }
        return placed;
    }

    /// <summary>A pickup of <paramref name="weaponName"/> standing at <paramref name="position"/>, turned to <paramref name="heading"/> degrees.</summary>
    public static GameObject PlaceAt(string weaponName, Vector3 position, float heading = 0f) =>
        EngineObject.Instantiate(Placed(weaponName), position, Rotation.FromEuler(0f, heading, 0f));

    private static int IndexOf(string weaponName)
    {
        var guns = WeaponCatalog.GunNames;
        for (int i = 0; i < guns.Count; i++)
            if (guns[i] == weaponName)
                return i;
        throw new ArgumentException($"There is no gun named '{weaponName}'.", nameof(weaponName));
    }

    private static Prefab[] Build(float destroyDistance, string kind)
    {
        var guns = WeaponCatalog.GunNames;
        var prefabs = new Prefab[guns.Count];
        for (int i = 0; i < guns.Count; i++)
        {
            string name = guns[i];
            prefabs[i] = new Prefab($"{name} {kind}", () => Pickup(name, destroyDistance));
        }
        return prefabs;
    }

    private static readonly Material s_ring = new(new Color(1f, 0.8f, 0.3f), "Pickup Ring") { Unlit = true };
    private static readonly Lazy<Mesh> s_ringMesh = new(() => Primitives.Cylinder(0.45f, 0.03f, 20));
    private static readonly Lazy<Mesh> s_gem = new(() => Primitives.Sphere(0.07f, 4, 2));

    private static GameObject Pickup(string weaponName, float destroyDistance)
    {
        var root = new GameObject(weaponName + " Pickup") { Layer = PickupLayer };
        root.AddComponent<SphereCollider>(s =>
        {
            s.Radius = TriggerRadius;
            s.Center = new Vector3(0f, FloatHeight, 0f);
            s.IsTrigger = true;
        });
        var (reserve, magazine) = RoundsOf(weaponName);
        root.AddComponent<IdentifiableGun>(g =>
        {
            g.weaponName = weaponName;
            g.totalBullets = reserve;
            g.bulletsInCurrentMag = magazine;
            g.destroyDistance = destroyDistance;
        });

        var ring = new GameObject("Ring");
        ring.Transform.SetParent(root.Transform, false);
        ring.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = s_ringMesh.Value;
            r.SharedMaterial = s_ring;
        });

        var marker = new GameObject("Marker");
        marker.Transform.SetParent(root.Transform, false);
        marker.Transform.LocalPosition = new Vector3(0f, FloatHeight, 0f);
        var mesh = ModelOf(weaponName);
        var model = WeaponModels.Model(mesh, weaponName + " Model");
        model.Transform.SetParent(marker.Transform, false);
        model.Transform.LocalScale = new Vector3(ModelScale);
        // Centred, so that it spins about its middle rather than its grip.
        model.Transform.LocalPosition = -mesh.Bounds.Center * ModelScale;
        root.AddComponent<PickupUIRotator>(p =>
        {
            p.rotator = marker.Transform;
            p.rotationSpeed = SpinPerFrame;
        });

        var gem = new GameObject("Gem");
        gem.Transform.SetParent(root.Transform, false);
        gem.Transform.LocalPosition = new Vector3(0f, FloatHeight + 0.45f, 0f);
        gem.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = s_gem.Value;
            r.SharedMaterial = s_ring;
        });
        gem.AddComponent<rotate_object>(o => o.y = -SpinPerFrame * 2f);
        return root;
    }

    private static Mesh ModelOf(string weaponName) => weaponName switch
    {
        WeaponCatalog.PistolName => WeaponModels.Pistol,
        WeaponCatalog.RifleName => WeaponModels.Rifle,
        WeaponCatalog.ShotgunName => WeaponModels.Shotgun,
        _ => WeaponModels.RocketLauncher,
    };
}
