using Skyhook.Engine.Effects;
using Skyhook.Engine.Rendering;
using Skyhook.Game.Scenes;

namespace Skyhook.Game.DevScenes.EffectsDemo;

/// <summary>
/// A yard that shows every particle preset and the laser beam, each at its own station in a row
/// along +X in front of dark backdrop blocks: fire and smoke, explosions, muzzle flashes, sparks on
/// a wall, hit puffs on a figure, a cash sparkle, wind streaks around a hero, and a laser hitting a
/// wall beside one that misses. The camera tours the stations (see <see cref="EffectsDemoTour"/>).
/// </summary>
public static class EffectsDemo
{
    public const string Name = "Effects";

    // Less fog than the plain yard's: the far stations of the overview stay clear.
    private static readonly SceneLook Look = YardLook.Plain with { FogDensity = 0.008f };
    private const float Row = 12f;       // Z of the stations, metres
    private const float Spacing = 6f;    // metres between stations: an explosion is 4 m across

    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        Look.Apply();

        var ground = Shape(PrimitiveType.Plane, "Ground", new Vector3(0f, 0f, Row), new Vector3(90f, 1f, 50f), new Color(0.36f, 0.37f, 0.38f));
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;
        // Dark blocks behind the row, so that each effect shows against both buildings and sky.
        for (int i = 0; i < 9; i++)
        {
            float h = 4f + (i * 5 % 4) * 1.5f;
            var block = Shape(PrimitiveType.Cube, $"Backdrop {i}", new Vector3((i - 4f) * Spacing, h * 0.5f, Row + 7f), new Vector3(4.5f, h, 3f), new Color(0.22f, 0.23f, 0.27f));
            block.GetComponent<MeshRenderer>()!.IsStatic = true;
        }
        yield return 0.3f;

        var stations = new List<(Vector3, string, Vector3?)>();
        float X(int i) => (i - 3.5f) * Spacing;

        // 0: fire in a barrel with smoke above it.
        Shape(PrimitiveType.Cylinder, "Barrel", new Vector3(X(0), 0.45f, Row), new Vector3(0.7f, 0.45f, 0.7f), new Color(0.25f, 0.2f, 0.18f));
        ParticlePresets.Fire().Transform.Position = new Vector3(X(0), 0.9f, Row);
        ParticlePresets.Smoke().Transform.Position = new Vector3(X(0), 1.6f, Row);
        stations.Add((new Vector3(X(0), 1.6f, Row), "Fire and smoke", null));

        // 1: an explosion every 2.5 s.
        Spawner("Explosions", ParticlePreset.Explosion, new Vector3(X(1), 1f, Row), Quaternion.Identity, 2.5f, 0.2f);
        stations.Add((new Vector3(X(1), 1.5f, Row), "Explosion", null));

        // 2: a gun firing to the right four times a second.
        var aimRight = Rotation.LookRotation(Vector3.UnitX, Vector3.UnitY);
        var gun = Shape(PrimitiveType.Cube, "Gun", new Vector3(X(2) - 0.3f, 1.3f, Row), new Vector3(0.6f, 0.12f, 0.08f), new Color(0.1f, 0.1f, 0.1f));
        _ = gun;
        Spawner("Muzzle", ParticlePreset.MuzzleFlash, new Vector3(X(2) + 0.02f, 1.3f, Row), aimRight, 0.25f, 0f);
        stations.Add((new Vector3(X(2), 1.3f, Row), "Muzzle flash", null));

        // 3: bullet sparks on a wall, towards the camera.
        Shape(PrimitiveType.Cube, "Wall", new Vector3(X(3), 1.25f, Row + 0.3f), new Vector3(3f, 2.5f, 0.3f), new Color(0.55f, 0.55f, 0.52f));
        var towardsCamera = Rotation.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        Spawner("Impacts", ParticlePreset.Sparks, new Vector3(X(3), 1.3f, Row + 0.14f), towardsCamera, 0.45f, 0.1f, scatter: 0.8f);
        stations.Add((new Vector3(X(3), 1.3f, Row), "Sparks", null));

        // 4: hits on a figure.
        Shape(PrimitiveType.Capsule, "Figure", new Vector3(X(4), 0.9f, Row + 0.2f), new Vector3(0.6f, 0.9f, 0.5f), new Color(0.3f, 0.35f, 0.55f));
        Shape(PrimitiveType.Sphere, "Head", new Vector3(X(4), 2.0f, Row + 0.2f), new Vector3(0.32f), new Color(0.85f, 0.68f, 0.55f));
        Spawner("Hits", ParticlePreset.HitPuff, new Vector3(X(4), 1.35f, Row - 0.1f), towardsCamera, 0.7f, 0.15f, scatter: 0.2f);
        stations.Add((new Vector3(X(4), 1.3f, Row), "Hit puff", null));

        // 5: a cash pickup.
        var coin = Shape(PrimitiveType.Cylinder, "Cash", new Vector3(X(5), 1f, Row), new Vector3(0.5f, 0.04f, 0.5f), new Color(0.95f, 0.75f, 0.2f));
        coin.Transform.Rotation = Rotation.FromEuler(90f, 0f, 0f);
        coin.GetComponent<MeshRenderer>()!.Material.Emissive = new Color(0.25f, 0.18f, 0.02f);
        var sparkle = ParticlePresets.CashSparkle();
        sparkle.Transform.Position = new Vector3(X(5), 1f, Row);
        stations.Add((new Vector3(X(5), 1.1f, Row), "Cash sparkle", null));

        // 6: a hero sprinting to the right, streaks rushing past.
        var hero = new GameObject("Hero");
        hero.Transform.SetPositionAndRotation(new Vector3(X(6), 0f, Row), aimRight);
        var body = Shape(PrimitiveType.Capsule, "Body", Vector3.Zero, new Vector3(0.5f, 0.9f, 0.5f), new Color(0.15f, 0.35f, 0.8f));
        body.Transform.SetParent(hero.Transform, worldPositionStays: false);
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var wind = ParticlePresets.WindStreaks(); // on the unscaled root: a scaled parent would squeeze the ring
        wind.Transform.SetParent(hero.Transform, worldPositionStays: false);
        stations.Add((new Vector3(X(6), 1.2f, Row), "Wind streaks", new Vector3(-4.5f, 1.2f, -0.6f))); // from behind, as in play

        // 7: a laser turret hitting a wall, and a second beam that misses and runs to full length.
        var turret = Shape(PrimitiveType.Cube, "Turret", new Vector3(X(7) - 1.6f, 1.2f, Row), new Vector3(0.4f, 0.4f, 0.4f), new Color(0.2f, 0.2f, 0.22f));
        Shape(PrimitiveType.Cube, "Target", new Vector3(X(7) + 1.7f, 1.2f, Row), new Vector3(0.3f, 2.4f, 2f), new Color(0.5f, 0.5f, 0.48f));
        var impact = ParticlePresets.Sparks(destroyOnFinish: false);
        var impactSystem = impact.GetComponent<ParticleSystem>()!;
        impactSystem.Loop = true;
        impactSystem.Bursts.Clear();
        impactSystem.EmissionRate = 60f;
        impactSystem.PlayOnAwake = false;
        var flash = impact.Transform.GetChild(0).GetComponent<ParticleSystem>()!;
        flash.Loop = true;
        flash.Bursts.Clear();
        flash.EmissionRate = 20f;
        flash.PlayOnAwake = false;
        var beam = new GameObject("Laser");
        beam.Transform.SetParent(turret.Transform, worldPositionStays: false);
        beam.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        beam.AddComponent<BeamEffect>(b =>
        {
            b.DirectionOverride = Vector3.UnitX;
            b.MaxLength = 40f;
            b.ImpactEffect = impactSystem;
        }).SetEndPoint(new Vector3(X(7) + 1.55f, 1.2f, Row), -Vector3.UnitX);
        var miss = new GameObject("Laser (miss)");
        miss.Transform.Position = new Vector3(X(7) - 1.6f, 1.45f, Row);
        miss.AddComponent<BeamEffect>(b =>
        {
            b.DirectionOverride = new Vector3(0.5f, 0.6f, 0.4f);
            b.MaxLength = 25f;
            b.GlowColor = new Color(0.2f, 1f, 0.3f, 0.7f);
            b.CoreColor = new Color(0.9f, 1f, 0.9f);
        });
        stations.Add((new Vector3(X(7), 1.3f, Row), "Laser beam", null));
        stations.Add((new Vector3(X(7), 1.2f, Row), "Laser beam, from behind", new Vector3(-5.5f, 0.5f, -1f)));
        yield return 0.8f;

        var canvas = UIFactory.Canvas("HUD");
        var bar = UIFactory.Image(canvas, "TitleBar", AnchorPreset.TopCenter, new Vector2(0f, 12f), new Vector2(360f, 44f),
            new Color(0.08f, 0.1f, 0.16f, 0.75f), ImageShape.RoundedRectangle);
        var label = UIFactory.Text(bar, "Label", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, string.Empty, 24f, Color.White);

        var tour = Look.MainCamera().GameObject.AddComponent<EffectsDemoTour>(t => t.label = label);
        tour.stations.AddRange(stations);
        yield return 1f;
    }

    private static void Spawner(string name, ParticlePreset preset, Vector3 position, Quaternion rotation, float period, float offset, float scatter = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<EffectsDemoSpawner>(s =>
        {
            s.prefab = ParticlePresets.Prefab(preset);
            s.period = period;
            s.offset = offset;
            s.scatter = scatter;
        });
    }

    private static GameObject Shape(PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color)
    {
        var go = Primitives.CreateObject(type, name, new Material(color, name));
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        return go;
    }
}
