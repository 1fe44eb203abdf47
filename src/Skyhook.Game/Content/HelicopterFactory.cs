using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Shared;
using Skyhook.Game.Vehicles;

namespace Skyhook.Game.Content;

/// <summary>
/// The city's helicopter: a cabin, tail boom and skids on one rigid body, a main and a tail rotor
/// that spin with the engine, the pilot's door, seat and handle trigger, and its flight tuning.
/// </summary>
public static class HelicopterFactory
{
    // ---- flight tuning ----

    /// <summary>Metres a second forward and sideways at full input: brisk over the streets, easy to stop.</summary>
    public const float MovementSpeed = 14f;

    /// <summary>Seconds the speeds, lean and turn take to settle: the helicopter feels heavy but answers.</summary>
    public const float MovementSmoothness = 0.6f;

    /// <summary>Metres a second of climb at full input: a tall block's height in about ten seconds.</summary>
    public const float UpDownSpeed = 7f;

    public const float UpDownSmoothness = 0.5f;

    /// <summary>Rotor speed the engine spins up to.</summary>
    public const float FanRotationSpeed = 20f;

    /// <summary>Share of the rotor speed above which it flies: 10 of 20, reached 2.5 s after getting in.</summary>
    public const float MoveOnPercentage = 0.5f;

    public const float Mass = 1400f;

    private static Material? _body, _glass, _dark;

    private static Material BodyMaterial => _body ??= new Material(new Color(0.12f, 0.32f, 0.55f), "Helicopter Body");
    private static Material GlassMaterial => _glass ??= new Material(new Color(0.16f, 0.2f, 0.26f), "Helicopter Glass");
    private static Material DarkMaterial => _dark ??= new Material(new Color(0.1f, 0.1f, 0.11f), "Helicopter Rotor");

    /// <summary>A helicopter standing at <paramref name="position"/> (its skids on the ground), facing <paramref name="rotation"/>.</summary>
    public static GameObject Create(Vector3 position, Quaternion rotation)
    {
        var root = new GameObject("Helicopter") { Tag = GameTags.Vehicle };
        root.Transform.SetPositionAndRotation(position, rotation);
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2.2f, 1.9f, 3.6f);
            c.Center = new Vector3(0f, 1.45f, 0.2f);
        });
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2.2f, 0.3f, 3.2f);
            c.Center = new Vector3(0f, 0.15f, 0.1f);
        });
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.5f, 0.6f, 4.2f);
            c.Center = new Vector3(0f, 1.8f, -3.8f);
        });
        // Parked on its pad it is held still (kinematic) until its engine first starts.
        root.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.Mass = Mass;
            r.AngularDrag = 2f;
            r.Drag = 0.2f;
        });

        root.AddComponent<BlobShadow>(b => { b.diameter = 3.2f; b.length = 6f; b.reach = 40f; });
        // The body leans; the rotors hang from it.
        var body = Child(root.Transform, "Body", new Vector3(0f, 0f, 0f));
        Renderer(body, "Shell", Shell, BodyMaterial);
        Renderer(body, "Glass", Canopy, GlassMaterial);
        Renderer(body, "Skids", Skids, DarkMaterial);
        var mainRotor = Child(body, "Main Rotor", new Vector3(0f, 2.75f, 0.2f));
        Renderer(mainRotor, "Blades", MainBlades, DarkMaterial);
        var tailRotor = Child(body, "Tail Rotor", new Vector3(0.32f, 2.0f, -5.7f));
        Renderer(tailRotor, "Blades", TailBlades, DarkMaterial);

        var door = Child(body, "Door", new Vector3(-1.12f, 0.75f, 1.2f));
        Renderer(door, "Panel", DoorPanel, BodyMaterial);
        var seat = Child(root.Transform, "Sit Point", new Vector3(-0.45f, 0.7f, 0.8f));
        var handle = Child(root.Transform, "Handle Trigger", new Vector3(-1.9f, 0f, 0.6f));
        handle.GameObject.Tag = GameTags.HandleTrigger;
        handle.GameObject.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(1.2f, 1.8f, 1.6f);
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        var cockpitView = Child(root.Transform, "Cockpit View", new Vector3(0f, 1.9f, 1.2f));

        root.AddComponent<CarComponents>(c =>
        {
            c.handleTrigger = handle.GameObject;
            c.door = door;
            c.sitPoint = seat;
            c.cameraViewSetting.cameraViews.Add(cockpitView);
            c.cameraViewSetting.distance = 13f;
            c.cameraViewSetting.height = 2.5f;
            c.cameraViewSetting.Angle = 14f;
        });
        root.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.SpatialBlend = 1f;
            a.MinDistance = 4f;
            a.MaxDistance = 80f;
        });
        root.AddComponent<HeliControls>();
        root.AddComponent<Movement>(m =>
        {
            m.movementSpeed = MovementSpeed;
            m.movementSmoothness = MovementSmoothness;
            m.upDownSpeed = UpDownSpeed;
            m.upDownSmoothness = UpDownSmoothness;
            m.fanRotationSpeed = FanRotationSpeed;
            m.moveOnPercentage = MoveOnPercentage;
            m.bodyTransform = body;
        });
        root.AddComponent<Rotator>(r =>
        {
            // Weighted so that the blades blur at flying speed: 20 × 10 × 6 = 1,200 degrees a second.
            r.fans.Add(new Rotator.FanSettings { fan = mainRotor, rotationDirection = new Vector3(0f, 6f, 0f) });
            r.fans.Add(new Rotator.FanSettings { fan = tailRotor, rotationDirection = new Vector3(9f, 0f, 0f) });
        });
        root.AddComponent<HeliAudioManager>(h =>
        {
            h.audioClip = VehicleSounds.Engine;
            h.onPitch = 0.7f;
            h.movingPitch = 1f;
            h.offPitch = 0f;
            h.pitchSmoothness = 0.8f;
        });
        return root;
    }

    private static Mesh? _shell, _canopy, _skids, _main, _tail, _doorPanel;

    private static Mesh Shell => _shell ??= Build("Helicopter Shell", mb =>
    {
        CityMeshes.Box(mb, new Vector3(-1.1f, 0.55f, -1.3f), new Vector3(1.1f, 2.35f, 1.0f), Color.White);   // cabin
        CityMeshes.Box(mb, new Vector3(-0.9f, 0.6f, 1.0f), new Vector3(0.9f, 1.3f, 1.9f), Color.White);     // nose
        CityMeshes.Box(mb, new Vector3(-0.25f, 1.5f, -5.8f), new Vector3(0.25f, 2.05f, -1.3f), Color.White); // tail boom
        CityMeshes.Box(mb, new Vector3(-0.08f, 2.05f, -5.9f), new Vector3(0.08f, 2.9f, -5.3f), Color.White); // fin
        CityMeshes.Box(mb, new Vector3(-0.35f, 2.35f, -0.2f), new Vector3(0.35f, 2.7f, 0.6f), Color.White);  // rotor mast housing
    });

    private static Mesh Canopy => _canopy ??= Build("Helicopter Canopy", mb =>
    {
        CityMeshes.Box(mb, new Vector3(-0.92f, 1.3f, 0.95f), new Vector3(0.92f, 2.2f, 1.75f), Color.White);
        CityMeshes.Box(mb, new Vector3(-1.12f, 1.45f, -0.9f), new Vector3(1.12f, 2.15f, 0.8f), Color.White);
    });

    private static Mesh Skids => _skids ??= Build("Helicopter Skids", mb =>
    {
        foreach (float x in new[] { -1.0f, 1.0f })
        {
            CityMeshes.Box(mb, new Vector3(x - 0.06f, 0f, -1.4f), new Vector3(x + 0.06f, 0.1f, 1.7f), Color.White);
            foreach (float z in new[] { -0.8f, 0.8f })
                CityMeshes.Box(mb, new Vector3(x - 0.04f, 0.1f, z - 0.04f), new Vector3(x + 0.04f, 0.6f, z + 0.04f), Color.White);
        }
    });

    private static Mesh MainBlades => _main ??= Build("Helicopter Main Rotor", mb =>
    {
        CityMeshes.Box(mb, new Vector3(-0.12f, 0f, -0.12f), new Vector3(0.12f, 0.25f, 0.12f), Color.White);
        CityMeshes.Box(mb, new Vector3(-5.2f, 0.18f, -0.14f), new Vector3(5.2f, 0.24f, 0.14f), Color.White);
        CityMeshes.Box(mb, new Vector3(-0.14f, 0.18f, -5.2f), new Vector3(0.14f, 0.24f, 5.2f), Color.White);
    });

    private static Mesh TailBlades => _tail ??= Build("Helicopter Tail Rotor", mb =>
    {
        CityMeshes.Box(mb, new Vector3(0f, -0.7f, -0.07f), new Vector3(0.05f, 0.7f, 0.07f), Color.White);
        CityMeshes.Box(mb, new Vector3(0f, -0.07f, -0.7f), new Vector3(0.05f, 0.07f, 0.7f), Color.White);
    });

    // Hinged at its front edge, like a car's.
    private static Mesh DoorPanel => _doorPanel ??= Build("Helicopter Door", mb =>
        CityMeshes.Box(mb, new Vector3(-0.04f, 0f, -1.1f), new Vector3(0f, 1.5f, 0f), Color.White));

    private static Mesh Build(string name, Action<MeshBuilder> fill)
    {
        var mb = new MeshBuilder();
        fill(mb);
        return mb.Build(name);
    }

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    private static void Renderer(Transform parent, string name, Mesh mesh, Material material)
    {
        var t = Child(parent, name, Vector3.Zero);
        t.GameObject.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.SharedMaterial = material;
        });
    }
}
