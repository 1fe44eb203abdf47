using Skyhook.Engine.Effects;
using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Shared;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Content;

/// <summary>
/// The cash a person drops at death: a bundle of notes turning above the pavement in a gold
/// sparkle, with a trigger sphere tagged "CashPickup" that the hero's pickup search finds.
/// </summary>
public static class CashPickupFactory
{
    /// <summary>
    /// Physics layer of the pickup: "Ignore Raycast", so that cash never stops a shot, a camera
    /// probe or a ground check; the hero's pickup search looks on this layer.
    /// </summary>
    public const int Layer = LayerRegistry.IgnoreRaycast;

    /// <summary>m: a step's reach around the bundle, so walking over it is enough to take it.</summary>
    public const float TriggerRadius = 0.5f;

    /// <summary>m above the pickup's origin (which sits 0.1 m over the ground): knee height, visible over kerbs.</summary>
    public const float MarkerHeight = 0.35f;

    /// <summary>Degrees per frame at 20 frames per second: half a turn a second, at any rate (through <see cref="PerFrame"/>).</summary>
    public const float SpinPerFrame = 9f;

    /// <summary>Degrees the bundle leans, so that the turning notes catch the light.</summary>
    public const float Tilt = 20f;

    /// <summary>m: a bundle of notes (long, thin, a note wide), read as money from street level.</summary>
    public static readonly Vector3 BundleSize = new(0.36f, 0.1f, 0.18f);

    private static readonly Material NoteMaterial = new(new Color(0.25f, 0.62f, 0.3f), "Cash notes") { Emissive = new Color(0.05f, 0.14f, 0.06f) };
    private static readonly Material BandMaterial = new(new Color(0.95f, 0.8f, 0.3f), "Cash band") { Emissive = new Color(0.2f, 0.15f, 0.04f) };

    /// <summary>The cash pickup template (what <see cref="NPCHealthManager.cashPickup"/> drops).</summary>
    public static Prefab Template { get; } = new("Cash Pickup", Build);

    /// <summary>m: a dropped or placed bundle's origin over the ground it lies on.</summary>
    public const float DropHeight = 0.1f;

    /// <summary>Cash at every second pickup place of the city, starting with the second (guns take the others).</summary>
    public static List<GameObject> Place(CityMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var placed = new List<GameObject>();
        for (int i = 1; i < map.pickupPlaces.Count; i += 2)
            placed.Add(EngineObject.Instantiate(Template, map.pickupPlaces[i].Position + new Vector3(0f, DropHeight, 0f), Quaternion.Identity));
        return placed;
    }

    private static GameObject Build()
    {
        var root = new GameObject("Cash Pickup") { Tag = GameTags.CashPickup, Layer = Layer };
        root.AddComponent<SphereCollider>(c =>
        {
            c.Radius = TriggerRadius;
            c.Center = new Vector3(0f, MarkerHeight, 0f);
            c.IsTrigger = true;
        });

        var spinner = new GameObject("Spinner") { Layer = Layer };
        spinner.Transform.SetParent(root.Transform, false);
        spinner.Transform.LocalPosition = new Vector3(0f, MarkerHeight, 0f);
        var bundle = Primitives.CreateObject(PrimitiveType.Cube, "Notes", NoteMaterial);
        bundle.Layer = Layer;
        bundle.Transform.SetParent(spinner.Transform, false);
        bundle.Transform.LocalRotation = Rotation.FromEuler(0f, 0f, Tilt);
        bundle.Transform.LocalScale = BundleSize;
        var band = Primitives.CreateObject(PrimitiveType.Cube, "Band", BandMaterial);
        band.Layer = Layer;
        band.Transform.SetParent(bundle.Transform, false);
        // Scaled in the bundle's frame: a narrow strip wrapped round its middle.
        band.Transform.LocalScale = new Vector3(0.25f, 1.08f, 1.08f);

        var sparkle = ParticlePresets.CashSparkle();
        sparkle.Layer = Layer;
        sparkle.Transform.SetParent(root.Transform, false);
        sparkle.Transform.LocalPosition = new Vector3(0f, MarkerHeight, 0f);

        root.AddComponent<PickupUIRotator>(r =>
        {
            r.rotator = spinner.Transform;
            r.rotationSpeed = SpinPerFrame;
        });
        return root;
    }
}
