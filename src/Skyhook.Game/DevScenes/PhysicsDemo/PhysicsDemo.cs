using Skyhook.Engine.Physics;
using Skyhook.Game.DevScenes.Playground;
using Skyhook.Game.Scenes;

namespace Skyhook.Game.DevScenes.PhysicsDemo;

/// <summary>
/// A yard of rigid-body stations, each named by a label floating over it: boxes tumbling down a
/// staircase (back left), a capsule that crouches under a low beam (back middle), a 150 m/s pellet
/// against a 0.1 m wall (back right), two trigger zones that turn green while something is inside
/// (front left, one crossed by a box riding a kinematic platform; front middle, one holding a
/// sleeping box), and an empty pad kept for a ragdoll (front right). The camera looks at all of it from the south.
/// </summary>
public static class PhysicsDemo
{
    public const string Name = "Physics";

    /// <summary>
    /// Where a ragdoll is to be dropped: 2 m above the centre of the "Ragdoll" pad (world, metres).
    /// The pad is a 3 × 3 m static slab, and nothing else moves within 2 m of it.
    /// </summary>
    public static Vector3 RagdollSpot => RagdollPad + new Vector3(0f, 2f, 0f);

    // Look of the yard: less fog than the plain yard's (the yard stays clear, the horizon hazes), the
    // sun a little higher and more behind the camera, a longer lens that takes in every station.
    private static readonly SceneLook Look = YardLook.Plain with { FogDensity = 0.008f, SunAngles = new Vector3(55f, -30f, 0f), FieldOfView = 50f };
    private static readonly Color GroundColor = new(0.40f, 0.44f, 0.40f);
    private static readonly Color Concrete = new(0.62f, 0.62f, 0.60f);

    // Where each station stands (world, metres; the camera looks along +Z, +X is to the right).
    private static readonly Vector3 Steps = new(-7.5f, 0f, 9f);       // foot of the top step
    private static readonly Vector3 Crouch = new(0f, 0f, 5f);         // under the beam
    private static readonly Vector3 Shooting = new(4f, 0f, 5f);       // the launcher's foot
    private static readonly Vector3 Zones = new(-5f, 0f, -2f);        // the platform's zone
    private static readonly Vector3 RestingZone = new(1f, 0f, -2f);   // the sleeping box's zone
    private static readonly Vector3 RagdollPad = new(6.5f, 0f, -2f);  // centre of the pad, on the ground

    // 1. Steps: five 1 m treads, 0.45 m risers, falling towards the camera (-Z); 12 half-metre boxes dropped over the top.
    private const int StepCount = 5;
    private const float Riser = 0.45f;          // metres
    private const float StepWidth = 3f;         // metres along X
    private const float BoxSize = 0.5f;         // metres
    private const float DropHeight = 4.5f;      // metres: the lowest box's centre above the ground
    private const float RedropSeconds = 14f;    // the pile is put back up this often
    private static readonly Vector3 Toss = new(0f, 0f, -2.2f); // m/s: tipped towards the lower steps, so that it tumbles down them

    // 2. The beam's underside: the walker stands 1.8 m, crouches to 1.0 m.
    private const float BeamUnderside = 1.3f;   // metres

    // 3. The wall the pellets are fired at, 7 m down range of the muzzle.
    private const float WallThickness = 0.1f;   // metres
    private const float WallRange = 7f;         // metres from the muzzle to the wall's face
    private const float MuzzleHeight = 1.2f;    // metres

    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        Look.Apply();

        // The ground: a 240 m square slab whose top is at y = 0; its edge is lost in the fog.
        var ground = Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(240f, 1f, 240f), GroundColor);
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;
        yield return 0.1f;

        // Name plates over the stations; some have a small plate under them that a station writes to.
        var labels = new List<(Vector3 At, string Title, Action<Text>? Below)>();

        // ---- 1. boxes falling on steps ----
        for (int i = 0; i < StepCount; i++)
        {
            float h = Riser * (StepCount - i);
            var step = Solid($"Step {i}", Steps + new Vector3(0f, h * 0.5f, -i), new Vector3(StepWidth, h, 1f), Concrete);
            step.GetComponent<MeshRenderer>()!.IsStatic = true;
        }
        var dropper = new GameObject("Box Dropper").AddComponent<PhysicsDemoDropper>(d =>
        {
            d.period = RedropSeconds;
            d.throwVelocity = Toss;
        });
        Color[] palette =
        {
            new(0.90f, 0.20f, 0.15f), new(0.95f, 0.70f, 0.10f), new(0.20f, 0.65f, 0.25f),
            new(0.15f, 0.45f, 0.90f), new(0.65f, 0.25f, 0.80f), new(0.95f, 0.45f, 0.65f),
        };
        for (int i = 0; i < 12; i++)
        {
            // Three layers of 2 × 2 over the top two treads, each layer turned a little, so the pile topples.
            int layer = i / 4, col = i % 2, row = i / 2 % 2;
            var at = Steps + new Vector3((row - 0.5f) * 0.75f, DropHeight + layer * 0.8f, -0.2f - col * 0.7f);
            var box = Solid($"Falling Box {i}", at, new Vector3(BoxSize), palette[i % palette.Length]);
            box.Transform.Rotation = Rotation.FromEuler(layer * 11f + col * 7f, i * 23f, row * 9f);
            box.AddComponent<Rigidbody>(r => r.Mass = 2f);
            dropper.boxes.Add(box.Transform);
        }
        labels.Add((Steps + new Vector3(0f, 3.4f, -1.5f), "Boxes tumbling down steps", null));
        yield return 0.3f;

        // ---- 2. a capsule crouching under a beam ----
        var beamColor = new Color(0.85f, 0.55f, 0.15f);
        Solid("Beam", Crouch + new Vector3(0f, BeamUnderside + 0.15f, 0f), new Vector3(0.3f, 0.3f, 2.8f), beamColor);
        Solid("Beam Post L", Crouch + new Vector3(0f, (BeamUnderside + 0.3f) * 0.5f, -1.3f), new Vector3(0.2f, BeamUnderside + 0.3f, 0.2f), beamColor);
        Solid("Beam Post R", Crouch + new Vector3(0f, (BeamUnderside + 0.3f) * 0.5f, 1.3f), new Vector3(0.2f, BeamUnderside + 0.3f, 0.2f), beamColor);
        PhysicsDemoWalker.Create(Crouch + new Vector3(-2.8f, 0f, 0f), Crouch.X - 2.8f, Crouch.X + 2.8f);
        labels.Add((Crouch + new Vector3(0f, 2.6f, 0f), "Capsule crouches under the beam", null));

        // ---- 3. a fast pellet against a thin wall ----
        var muzzle = Shooting + new Vector3(0.4f, MuzzleHeight, 0f);
        var wallX = muzzle.X + WallRange;
        var wall = Solid("Thin Wall", new Vector3(wallX + WallThickness * 0.5f, 1.5f, Shooting.Z), new Vector3(WallThickness, 3f, 3f),
            new Color(0.75f, 0.78f, 0.85f));
        wall.GetComponent<MeshRenderer>()!.IsStatic = true;
        var dark = new Color(0.16f, 0.16f, 0.18f);
        Visual(PrimitiveType.Cylinder, "Launcher Stand", Shooting + new Vector3(0f, MuzzleHeight * 0.5f - 0.1f, 0f), new Vector3(0.3f, (MuzzleHeight - 0.2f) * 0.5f, 0.3f), dark);
        var barrel = Visual(PrimitiveType.Cylinder, "Launcher Barrel", Shooting + new Vector3(0f, MuzzleHeight, 0f), new Vector3(0.22f, 0.4f, 0.22f), dark);
        barrel.Transform.Rotation = Rotation.FromEuler(0f, 0f, 90f);
        var launcher = new GameObject("Launcher");
        launcher.Transform.Position = muzzle;
        var gun = launcher.AddComponent<PhysicsDemoLauncher>(l =>
        {
            l.wallFaceX = wallX;
            l.wallThickness = WallThickness;
        });
        labels.Add((Shooting + new Vector3(WallRange * 0.5f, 3.4f, 0f), "150 m/s pellet vs 0.1 m wall", t => gun.counter = t));
        yield return 0.5f;

        // ---- 4. trigger zones ----
        var zoneSize = new Vector3(2f, 1.2f, 2.2f);
        var platformZone = PhysicsDemoZone.Create("Platform Zone", Zones + new Vector3(0f, 0.6f, 0f), zoneSize);
        float travel = PhysicsDemoPlatform.DefaultTravel;
        var platform = Solid("Platform", Zones + new Vector3(-travel, 0.2f, 0f), new Vector3(1.4f, 0.16f, 1.4f), new Color(0.35f, 0.35f, 0.40f));
        platform.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        platform.AddComponent<PhysicsDemoPlatform>(p => p.centre = Zones + new Vector3(0f, 0.2f, 0f));
        var rider = Solid("Riding Box", Zones + new Vector3(-travel, 0.28f + 0.3f, 0f), new Vector3(0.6f), new Color(0.95f, 0.85f, 0.20f));
        rider.AddComponent<Rigidbody>(r => r.Mass = 1f);

        var restingZone = PhysicsDemoZone.Create("Resting Zone", RestingZone + new Vector3(0f, 0.6f, 0f), zoneSize);
        // Half in, half out of the zone's right side, resting on the ground and asleep from the start.
        var sleeper = Solid("Resting Box", RestingZone + new Vector3(zoneSize.X * 0.5f, 0.4f, 0f), new Vector3(0.8f), new Color(0.20f, 0.55f, 0.95f));
        sleeper.AddComponent<Rigidbody>(r => r.Mass = 3f);
        sleeper.AddComponent<PhysicsDemoSleeper>();
        labels.Add((Zones + new Vector3(0f, 1.8f, 0f), "Trigger: box on a moving platform", t => platformZone.label = t));
        labels.Add((RestingZone + new Vector3(0f, 1.8f, 0f), "Trigger: sleeping box half inside", t => restingZone.label = t));

        // ---- 5. the ragdoll's pad ----
        var pad = Solid("Ragdoll Pad", RagdollPad + new Vector3(0f, 0.025f, 0f), new Vector3(3f, 0.05f, 3f), new Color(0.55f, 0.30f, 0.75f));
        pad.GetComponent<MeshRenderer>()!.IsStatic = true;
        var rim = new Color(0.95f, 0.95f, 0.95f);
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float s = side % 2 == 0 ? -1.5f : 1.5f;
            var at = RagdollPad + (alongX ? new Vector3(0f, 0.06f, s) : new Vector3(s, 0.06f, 0f));
            var edge = Visual(PrimitiveType.Cube, $"Pad Edge {side}", at, alongX ? new Vector3(3.1f, 0.04f, 0.1f) : new Vector3(0.1f, 0.04f, 3.1f), rim);
            edge.GetComponent<MeshRenderer>()!.IsStatic = true;
        }
        labels.Add((RagdollPad + new Vector3(0f, 1f, 0f), "Ragdoll", null));
        new GameObject("Ragdoll Dropper").AddComponent<PhysicsDemoRagdollDropper>(d => d.pad = RagdollPad);
        yield return 0.8f;

        var camera = Look.MainCamera();
        var cam = camera.GameObject;
        cam.AddComponent<PlaygroundOrbit>(o =>
        {
            o.target = new Vector3(0.5f, 1f, 2.5f);
            o.distance = 17f;
            o.pitch = 28f;
            o.yaw = 12f;
            o.minDistance = 6f;
            o.maxDistance = 45f;
            o.autoOrbitSpeed = 0f; // every station is framed from this side; the keys turn it
        });

        // Built after the camera, so that the labels are placed after it moves each frame.
        var hud = PhysicsDemoLabels.Build(camera);
        foreach (var (at, title, below) in labels)
        {
            hud.Add(at, title);
            below?.Invoke(hud.Add(at, string.Empty, small: true, new Vector2(0f, PhysicsDemoLabels.LineBelow)));
        }
        yield return 1f;
    }

    /// <summary>A box with a collider (static unless given a rigidbody afterwards) and a mesh of its size.</summary>
    private static GameObject Solid(string name, Vector3 position, Vector3 size, Color color)
    {
        var go = Visual(PrimitiveType.Cube, name, position, size, color);
        go.AddComponent<BoxCollider>();
        return go;
    }

    private static GameObject Visual(PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color)
    {
        var go = Primitives.CreateObject(type, name, new Material(color, name));
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        return go;
    }
}
