/*
 * Assembles a complete vehicle object from one row of a table of models. Create looks the row up
 * by kind, works out collider boxes, wheel places and spring rates from its dimensions, then adds
 * the parts and components in turn. Cars and the motorbike take separate branches for controller,
 * seat and door, but both pass through Tune for the physics they share. Meshes and most materials
 * are made on first use and kept in static fields without locks, so vehicles must not be built on
 * several threads at once. The wheel list must be filled before Tune divides by its count, and the
 * painted parts must exist before the health component looks for them by name.
 */
using Skyhook.Engine.Effects;
using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Shared;
using Skyhook.Game.Traffic;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Content;

/// <summary>
/// Builds the city's cars and motorbike: a rigid body on ray-cast wheels with its controller, the
/// traffic driver, health, the seat, door and handle trigger, lamps and sounds. The body, detail,
/// lamp and wheel meshes are shared by every vehicle of a kind, so the renderer draws each as one
/// instanced batch however many vehicles there are.
/// </summary>
public static class VehicleFactory
{
    /// <summary>Traffic drivers' settings: a node counts as reached within this many metres (kept below the 12 m at which signal stop nodes stand from their junction).</summary>
    public const float TrafficNextNodeDistance = 8f;

    /// <summary>Cruise throttle of traffic before the driver's division by 50.</summary>
    public const float TrafficForwardSpeed = 30f;

    /// <summary>
    /// Given to every kind but the motorbike, the van included.
    /// </summary>
    public const float CarHealth = 100f;
    public const float BikeHealth = 60f;

    /// <summary>
    /// One row of the table. Lengths are in metres and mass in kg. CabinShift moves the cabin along
    /// the length, and a negative value puts it behind the middle.
    /// </summary>
    private sealed record VehicleModel(VehicleKind Kind, float Length, float Width, float BodyHeight, float CabinHeight, float CabinLength,
        float CabinShift, float Mass, float WheelRadius, float MaxTorque, float AiTopSpeed, Color[] Paints);

    /// <summary>
    /// Indexed by the number of the VehicleKind, so the rows must stand in the order of the enum: a
    /// new kind needs its row at the same position. Each row needs at least one paint, because
    /// PaintOf takes a remainder by the number of paints.
    /// </summary>
    private static readonly VehicleModel[] Models =
    {
        new(VehicleKind.Saloon, 4.4f, 1.8f, 0.62f, 0.55f, 2.3f, -0.25f, 1250f, 0.33f, 240f, 34f,
            new[] { new Color(0.62f, 0.1f, 0.1f), new Color(0.16f, 0.28f, 0.55f), new Color(0.75f, 0.75f, 0.72f), new Color(0.2f, 0.45f, 0.3f), new Color(0.15f, 0.15f, 0.17f) }),
        new(VehicleKind.Taxi, 4.4f, 1.8f, 0.62f, 0.55f, 2.3f, -0.25f, 1250f, 0.33f, 240f, 34f, new[] { new Color(0.95f, 0.75f, 0.1f) }),
        new(VehicleKind.Van, 4.9f, 2.0f, 0.8f, 1.05f, 3.4f, -0.55f, 1900f, 0.36f, 320f, 30f,
            new[] { new Color(0.9f, 0.9f, 0.88f), new Color(0.3f, 0.42f, 0.6f), new Color(0.55f, 0.35f, 0.2f) }),
        new(VehicleKind.SportsCar, 4.3f, 1.9f, 0.5f, 0.42f, 1.9f, -0.35f, 1300f, 0.34f, 420f, 38f,
            new[] { new Color(0.9f, 0.35f, 0.05f), new Color(0.85f, 0.08f, 0.12f), new Color(0.1f, 0.1f, 0.12f) }),
        new(VehicleKind.PoliceCar, 4.5f, 1.85f, 0.62f, 0.55f, 2.3f, -0.25f, 1350f, 0.33f, 300f, 36f, new[] { new Color(0.95f, 0.95f, 0.97f) }),
        new(VehicleKind.Motorbike, 2.1f, 0.5f, 0.5f, 0.3f, 0.7f, -0.3f, 230f, 0.31f, 90f, 34f,
            new[] { new Color(0.1f, 0.1f, 0.12f), new Color(0.7f, 0.1f, 0.1f), new Color(0.1f, 0.3f, 0.7f) }),
    };

    /// <summary>How many paint colours <paramref name="kind"/> comes in.</summary>
    public static int PaintCount(VehicleKind kind) => Models[(int)kind].Paints.Length;

    /// <summary>
    /// Body and detail meshes by kind, filled by MeshesFor.
    /// </summary>
    private static readonly Dictionary<VehicleKind, (Mesh body, Mesh detail)> BodyMeshes = new();
    /// <summary>
    /// Paint materials by kind and wrapped colour index, filled by PaintOf.
    /// </summary>
    private static readonly Dictionary<(VehicleKind, int), Material> Paints = new();
    /// <summary>
    /// Null until the matching property is first read, then kept for the life of the program.
    /// </summary>
    private static Mesh? _wheel, _lamp, _headlight, _door, _lightBar;
    private static Material? _detailMaterial, _headlightMaterial, _burnt, _lightBarMaterial;

    /// <summary>
    /// White, because glass, trim, chrome and tyre colours are given box by box in the meshes that
    /// use it.
    /// </summary>
    private static Material DetailMaterial => _detailMaterial ??= new Material(Color.White, "Vehicle Detail");
    /// <summary>
    /// One material for all headlights, so a change to it shows on every vehicle.
    /// </summary>
    private static Material HeadlightMaterial => _headlightMaterial ??= new Material(new Color(1f, 0.97f, 0.85f), "Headlight") { Emissive = new Color(1f, 0.97f, 0.85f), Unlit = true };
    private static Material LightBarMaterial => _lightBarMaterial ??= new Material(Color.White, "Light Bar") { Emissive = new Color(0.6f, 0.3f, 0.5f) };

    /// <summary>The burnt look of a wreck, shared by all.</summary>
    public static Material Burnt => _burnt ??= new Material(new Color(0.12f, 0.11f, 0.1f), "Burnt");

    /// <summary>The burning effect shown on a badly hurt vehicle.</summary>
    public static Prefab Explosion { get; } = new("Vehicle Explosion", () =>
    {
        // This is the blast handed to the health component as its explosionEffect; the lasting
        // fire is a separate object made in Create. It is told not to destroy itself on finishing,
        // and the smoke hangs from it as a child, so the two stay together.
        var go = ParticlePresets.Explosion(destroyOnFinish: false);
        go.Name = "Vehicle Explosion";
        go.AddComponent<VehicleBlast>();
        var smoke = ParticlePresets.Smoke();
        smoke.Transform.SetParent(go.Transform, false);
        return go;
    });

    /// <summary>
    /// A vehicle of <paramref name="kind"/> at <paramref name="position"/> (road level) facing
    /// <paramref name="rotation"/>, driven as <paramref name="status"/> says, in paint
    /// <paramref name="paint"/> (wrapped to the kind's colours).
    /// </summary>
    public static GameObject Create(VehicleKind kind, Vector3 position, Quaternion rotation, VehicleStatus status = VehicleStatus.EmptyOff, int paint = 0)
    {
        // A kind without a row throws here, before any object has been made.
        var s = Models[(int)kind];
        bool bike = kind == VehicleKind.Motorbike;
        var root = new GameObject(kind.ToString()) { Tag = GameTags.Vehicle };
        root.Transform.SetPositionAndRotation(position, rotation);

        // Local axes: X to the right, Y up, Z forward, with the origin on the road under the
        // middle of the vehicle. The saloon reaches from -2.2 to 2.2 along Z and from -0.9 to 0.9
        // along X.
        float halfL = s.Length * 0.5f, halfW = s.Width * 0.5f;
        // Height of the body's underside above the road. BuildCar repeats the 0.38 for the meshes,
        // so the two must change together or the colliders and lamps part from the visible body.
        float floor = bike ? 0.35f : 0.38f;
        // Colliders: the body low and the cabin above, so that the centre of mass sits low.
        root.AddComponent<BoxCollider>(c =>
        {
            // For the saloon this box spans heights 0.38 to 1.00, with its centre at 0.69.
            c.Size = new Vector3(s.Width, s.BodyHeight, s.Length);
            c.Center = new Vector3(0f, floor + s.BodyHeight * 0.5f, 0f);
        });
        // The cabin box rests on top of the body box: 1.00 to 1.55 on the saloon. A motorbike has
        // only the one box.
        if (!bike)
            root.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(s.Width - 0.2f, s.CabinHeight, s.CabinLength);
                c.Center = new Vector3(0f, floor + s.BodyHeight + s.CabinHeight * 0.5f, s.CabinShift);
            });
        var rb = root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = s.Mass;
            r.AngularDrag = 0.3f;
        });
        _ = rb;
        root.AddComponent<BlobShadow>(b => { b.diameter = s.Width + 1.2f; b.length = s.Length + 1.4f; });

        // Visual: paint shell, details (glass, bumpers, lamps' housings), headlights, brake lamps, wheels.
        // A motorbike's model hangs from a pivot that leans into the turns.
        var model = bike ? Child(root.Transform, "Lean", Vector3.Zero) : root.Transform;
        var meshes = MeshesFor(s);
        // The name matters: the health component below picks its paintwork by the names "Body" and
        // "Door".
        Renderer(model, "Body", meshes.body, PaintOf(kind, paint));
        Renderer(model, "Detail", meshes.detail, DetailMaterial);
        // Set 1 cm ahead of the nose so that the lamps do not lie in the same plane as the body's
        // front face. The lamp mesh is one unit wide, so the X scale is the distance between the
        // lamps' outer edges: 1.3 m on the saloon.
        Renderer(model, "Headlights", Headlight, HeadlightMaterial, new Vector3(0f, floor + s.BodyHeight * 0.6f, halfL + 0.01f),
            new Vector3(bike ? 0.25f : s.Width - 0.5f, 1f, 1f));
        // Each vehicle gets its own brake lamp material, unlike the other lamps, so recolouring it
        // for braking lights up this vehicle alone.
        var brakeLamp = Renderer(model, "Brake Lights", Lamp, new Material(VehicleLamps.BrakeOff, "Brake Lights"),
            new Vector3(0f, floor + s.BodyHeight * 0.65f, -halfL - 0.01f), new Vector3(bike ? 0.2f : s.Width - 0.4f, 1f, 1f));
        // Placed at roof height, as the mesh has its underside at zero: 1.55 m on the police car.
        if (kind == VehicleKind.PoliceCar)
            Renderer(root.Transform, "Light Bar", LightBar, LightBarMaterial, new Vector3(0f, floor + s.BodyHeight + s.CabinHeight, s.CabinShift), Vector3.One);

        var wheels = new List<VehicleWheel>();
        float travel = bike ? 0.2f : 0.25f;
        int count = bike ? 2 : 4;
        // Spring rate at which each wheel's share of the weight presses the spring in by 0.08 m.
        // Saloon: 1250 * 9.81 / 4 / 0.08, about 38,300 N/m; motorbike: 230 * 9.81 / 2 / 0.08,
        // about 14,100 N/m.
        float stiffness = s.Mass * 9.81f / count / 0.08f;
        // Puts the hub's mounting point so high that a spring pressed in by 0.08 m leaves the tyre
        // just touching the road. Saloon: 0.33 + 0.17 = 0.50, and 0.50 less the 0.17 of travel
        // left is the wheel's radius again. The 0.08 is the same as in the stiffness, and both
        // must change together.
        float hubY = s.WheelRadius + (travel - 0.08f);
        // Distance of each axle from the middle: 1.35 m on the saloon, 0.70 m on the motorbike.
        float axle = bike ? halfL - 0.35f : halfL - 0.85f;
        // Adds one wheel to the list for the physics and builds the object that shows it.
        void Wheel(float x, float z, bool front)
        {
            // The van is driven by its front wheels, all other kinds by the rear. Only front
            // wheels steer and only rear wheels take the handbrake.
            var w = new VehicleWheel
            {
                localPosition = new Vector3(x, hubY, z),
                radius = s.WheelRadius,
                suspensionTravel = travel,
                steered = front,
                driven = bike ? !front : kind == VehicleKind.Van ? front : !front,
                handBraked = !front,
            };
            // Two nested objects: the outer one is handed over as the wheel's visual, while the
            // inner one carries the size, so posing the outer one leaves the scale alone. Both
            // hang from the model, so a motorbike's wheels lean with it.
            var visual = new GameObject(front ? "Front Wheel" : "Rear Wheel");
            visual.Transform.SetParent(model, false);
            visual.Transform.LocalPosition = new Vector3(x, s.WheelRadius, z);
            var wheel = new GameObject("Tyre");
            wheel.Transform.SetParent(visual.Transform, false);
            // The shared mesh has a radius of 0.33 m, so Y and Z are scaled to the kind's own
            // radius: 0.36 / 0.33, about 1.09, for the van. X runs along the axle, and halving it
            // gives the motorbike a narrow tyre.
            wheel.Transform.LocalScale = new Vector3(bike ? 0.5f : 1f, s.WheelRadius / 0.33f, s.WheelRadius / 0.33f);
            wheel.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = WheelMesh;
                m.SharedMaterial = DetailMaterial;
            });
            w.visual = visual.Transform;
            wheels.Add(w);
        }
        if (bike)
        {
            Wheel(0f, axle, true);
            Wheel(0f, -axle, false);
        }
        else
        {
            // Keeps the tyres inside the bodywork: on the saloon the centre is at 0.68 and the
            // tyre's outer face at 0.80, against a side at 0.90.
            float x = halfW - 0.22f;
            Wheel(-x, axle, true);
            Wheel(x, axle, true);
            Wheel(-x, -axle, false);
            Wheel(x, -axle, false);
        }

        // Seat, door, handle trigger (at the driver's side, the left), the probes' point, camera views.
        // A car's seat sits low in the cabin, so the driver's head stays under the roof.
        var seat = Child(root.Transform, "Sit Point", new Vector3(bike ? 0f : -0.4f, bike ? floor + 0.2f : floor - 0.3f, bike ? -0.15f : s.CabinShift + 0.1f));
        // The handle stands on the road: where the one getting in puts their feet.
        var handle = Child(root.Transform, "Handle Trigger", new Vector3(-halfW - 0.6f, 0f, bike ? 0f : s.CabinShift + 0.5f));
        handle.GameObject.Tag = GameTags.HandleTrigger;
        // A trigger, so it reports a person standing in it without blocking them. It reaches from
        // the road to 1.8 m, and its near side is 0.1 m off the vehicle's flank.
        handle.GameObject.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(1f, 1.8f, 1.2f);
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        // 0.15 m ahead of the nose, so that rays cast forward from here start outside the
        // vehicle's own body box.
        var probes = Child(root.Transform, "Raycast Point", new Vector3(0f, floor + s.BodyHeight * 0.5f, halfL + 0.15f));
        var view = Child(root.Transform, "Bonnet View", new Vector3(0f, floor + s.BodyHeight + 0.5f, halfL * 0.3f));

        var engineSound = root.AddComponent<AudioSource>(a =>
        {
            a.Clip = bike ? VehicleSounds.BikeEngine : VehicleSounds.Engine;
            a.Loop = true;
            a.PlayOnAwake = false;
            a.SpatialBlend = 1f;
            a.MinDistance = 1.5f;
            a.MaxDistance = 30f;
            a.Volume = 0.1f;
        });
        // One source serves both the player's controller, through the sounds object, and the
        // traffic driver, which gets it as its horn.
        var horn = Child(root.Transform, "Horn", new Vector3(0f, 0.8f, halfL)).GameObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = kind == VehicleKind.PoliceCar ? VehicleSounds.Siren : VehicleSounds.Horn;
            a.PlayOnAwake = false;
            a.SpatialBlend = 1f;
            a.MinDistance = 3f;
            a.MaxDistance = 45f;
            a.Volume = 0.6f;
        });
        // The door sounds are filled in only in the car branch, before the controller receives
        // this object; a motorbike leaves them unset.
        var sounds = new CarSounds { engine = engineSound, horn = horn };

        if (bike)
        {
            root.AddComponent<BikeControl>(c =>
            {
                Tune(c, s, stiffness, wheels);
                c.carSounds = sounds;
                c.brakeLights.Add(brakeLamp);
                c.rollInfluence = 1f;
                // Body, lamps and wheels hang from this pivot and lean; the collider, seat and
                // handle hang from the root and stay upright with it.
                c.leanPivot = model;
                c.steerFalloffSpeed = 12f;
                c.gears = new[] { 2.8f, 1.9f, 1.4f, 1.1f, 0.9f };
                c.finalDrive = 3.2f;
                c.maxSteerAngle = 28f;
            });
            root.AddComponent<BikeComponents>(c =>
            {
                c.handleTrigger = handle.GameObject;
                c.sitPoint = seat;
                c.cameraViewSetting.cameraViews.Add(view);
                c.cameraViewSetting.distance = 4.5f;
                c.cameraViewSetting.height = 1.1f;
            });
        }
        else
        {
            // The origin is the door's front edge, where the mesh has its hinge, so turning this
            // object swings the door. On the saloon it lies at Z = -0.25 + 2.3 * 0.45 = 0.785.
            var door = Child(root.Transform, "Door", new Vector3(-halfW, floor + 0.05f, s.CabinShift + s.CabinLength * 0.45f));
            door.GameObject.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = DoorMesh;
                m.SharedMaterial = PaintOf(kind, paint);
            });
            // Fits the 1.1 m high mesh to the kind. Saloon: (0.62 + 0.385) / 1.1, about 0.91,
            // makes a door of about 1.0 m that ends below the roof. Its length stays 1 m on all
            // cars.
            door.LocalScale = new Vector3(1f, (s.BodyHeight + s.CabinHeight * 0.7f) / 1.1f, 1f);
            sounds.openDoor = door.GameObject.AddComponent<AudioSource>(a => { a.Clip = VehicleSounds.DoorOpen; a.PlayOnAwake = false; a.SpatialBlend = 1f; });
            sounds.closeDoor = door.GameObject.AddComponent<AudioSource>(a => { a.Clip = VehicleSounds.DoorShut; a.PlayOnAwake = false; a.SpatialBlend = 1f; });
            root.AddComponent<VehicleControl>(c =>
            {
                Tune(c, s, stiffness, wheels);
                c.carSounds = sounds;
                c.brakeLights.Add(brakeLamp);
                c.playerThrottle = PlayerThrottle(kind);
                // Only the van and the sports car depart from the controller's own defaults for
                // these values.
                if (kind == VehicleKind.Van)
                {
                    c.gears = new[] { 3.6f, 2.2f, 1.5f, 1.1f, 0.85f };
                    c.airDrag = 1.4f;
                }
                else if (kind == VehicleKind.SportsCar)
                {
                    c.grip = 1.2f;
                    c.airDrag = 0.7f;
                    c.maxRPM = 7800f;
                }
            });
            root.AddComponent<CarComponents>(c =>
            {
                c.handleTrigger = handle.GameObject;
                c.door = door;
                c.sitPoint = seat;
                c.cameraViewSetting.cameraViews.Add(view);
            });
        }

        root.AddComponent<SkidMarks>();
        root.AddComponent<AIVehicle>(a =>
        {
            a.vehicleStatus = status;
            a.raycastPoint = probes;
            a.forwardSpeed = TrafficForwardSpeed;
            a.steerSpeed = 1.2f;
            a.nextNodeDistance = TrafficNextNodeDistance;
            a.rayCastLentgh = 1f;
            a.rayCastAngle = bike ? 0.6f : 1f;
            // Rays hit every layer but these three. The node and sight-only layers are numbers and
            // have to be shifted into bits, while IgnoreRaycastLayer is combined as a ready mask.
            a.layerMask = ~((1 << GameLayers.NodeLayer) | Physics.IgnoreRaycastLayer | (1 << GameLayers.SightOnlyLayer));
            a.horn = horn;
            a.drawGozmos = false;
        });
        root.AddComponent<VehicleHealthManager>(h =>
        {
            h.maxHealth = bike ? BikeHealth : CarHealth;
            h.hitImpact = ImpactEffects.BulletHit;
            h.explosionEffect = Explosion;
            h.explosionSound = BlastSounds.Explosion;
            h.destroyedMaterial = Burnt;
            // Collects the parts that belong to the paintwork, so glass, lamps and tyres are left
            // out. The search covers the children present now, so it has to follow the making of
            // body and door. A motorbike yields just its body.
            foreach (var part in root.GetComponentsInChildren<MeshRenderer>())
                if (part.GameObject.Name is "Body" or "Door")
                    h.bodyParts.Add(part);
            // Made for each vehicle and parented to it, over the front of the body: at height 1.00
            // and Z = 1.21 on the saloon.
            var fire = ParticlePresets.Fire();
            fire.Name = "Fire";
            fire.Transform.SetParent(root.Transform, false);
            fire.Transform.LocalPosition = new Vector3(0f, floor + s.BodyHeight, halfL * 0.55f);
            h.fireEffect = fire;
        });
        return root;
    }

    /// <summary>
    /// A full pedal's share of the engine under the player: a city car takes about 4 s to 50 km/h,
    /// the sports car under 3 s, the motorbike about 3 s.
    /// </summary>
    public static float PlayerThrottle(VehicleKind kind) => kind switch
    {
        VehicleKind.SportsCar => 0.75f,
        VehicleKind.Motorbike => 1f,
        VehicleKind.PoliceCar => 0.75f,
        _ => 0.7f,
    };

    /// <summary>
    /// Sets what both controllers share through VehiclePhysics. The list must already hold all
    /// wheels, since the damping divides by their number.
    /// </summary>
    private static void Tune(VehiclePhysics c, VehicleModel s, float stiffness, List<VehicleWheel> wheels)
    {
        c.wheels = wheels;
        c.springStiffness = stiffness;
        // Twice the root of stiffness times the mass on one wheel is critical damping, and 0.35 of
        // that lets the body rock a little before it settles. Saloon: 2 * sqrt(38,320 * 312.5) *
        // 0.35, about 2,420.
        c.damperStrength = 2f * MathF.Sqrt(stiffness * s.Mass / wheels.Count) * 0.35f;
        c.antiRoll = stiffness * 0.6f;
        c.maxTorque = s.MaxTorque;
        // Grows with the mass, as do downforce and rolling resistance below, so that heavy and
        // light kinds respond alike: 13,750 for the saloon, 2,530 for the motorbike.
        c.brakeForce = s.Mass * 11f;
        c.aiTopSpeed = s.AiTopSpeed;
        c.downforce = s.Mass * 0.002f;
        c.rollingResistance = s.Mass * 0.01f;
    }

    /// <summary>
    /// Passing false keeps the local pose instead of the world pose, so the child takes on the
    /// heading of a root that has already been placed and turned.
    /// </summary>
    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>
    /// Without a position the part sits at its parent's origin, and without a scale it keeps its
    /// own size.
    /// </summary>
    private static MeshRenderer Renderer(Transform parent, string name, Mesh mesh, Material material, Vector3? at = null, Vector3? scale = null)
    {
        var t = Child(parent, name, at ?? Vector3.Zero);
        if (scale is { } sc)
            t.LocalScale = sc;
        return t.GameObject.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.SharedMaterial = material;
        });
    }

    private static Material PaintOf(VehicleKind kind, int paint)
    {
        var paints = Models[(int)kind].Paints;
        // The remainder keeps the sign of a negative number, so the length is added and the
        // remainder taken again. With five paints, 7 gives 2, and -1 gives -1 + 5 = 4.
        int i = ((paint % paints.Length) + paints.Length) % paints.Length;
        // Stored under the wrapped index, so saloons asked for in paint 2 and paint 7 share one
        // material, as do a car's body and door.
        if (!Paints.TryGetValue((kind, i), out var m))
            Paints[(kind, i)] = m = new Material(paints[i], $"{kind} Paint {i}");
        return m;
    }

    /// <summary>
    /// Built once per kind. Saloon and taxi have equal dimensions but still need separate meshes,
    /// because the taxi's roof sign is part of its body mesh.
    /// </summary>
    private static (Mesh body, Mesh detail) MeshesFor(VehicleModel s)
    {
        if (BodyMeshes.TryGetValue(s.Kind, out var pair))
            return pair;
        pair = s.Kind == VehicleKind.Motorbike ? BuildBike(s) : BuildCar(s);
        BodyMeshes[s.Kind] = pair;
        return pair;
    }

    private static readonly Color Glass = new(0.16f, 0.2f, 0.26f);
    private static readonly Color Trim = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Chrome = new(0.7f, 0.7f, 0.72f);

    /// <summary>
    /// Builds the painted shell and the unpainted details in the same local axes as Create, so both
    /// can be attached at the root's origin. Painted boxes are white and leave the colour to the
    /// material.
    /// </summary>
    private static (Mesh, Mesh) BuildCar(VehicleModel s)
    {
        float hl = s.Length * 0.5f, hw = s.Width * 0.5f, floor = 0.38f;
        float top = floor + s.BodyHeight;
        var body = new MeshBuilder();
        // Lower body with a bonnet step, then the cabin's roof.
        CityMeshes.Box(body, new Vector3(-hw, floor, -hl), new Vector3(hw, top, hl), Color.White);
        // Rear and front ends of the cabin: -1.40 and 0.90 on the saloon.
        float c0 = s.CabinShift - s.CabinLength * 0.5f, c1 = s.CabinShift + s.CabinLength * 0.5f;
        float roof = top + s.CabinHeight;
        CityMeshes.Box(body, new Vector3(-hw + 0.12f, roof - 0.08f, c0 + 0.15f), new Vector3(hw - 0.12f, roof, c1 - 0.2f), Color.White);
        // Pillars.
        foreach (float x in new[] { -hw + 0.12f, hw - 0.22f })
            foreach (float z in new[] { c0 + 0.15f, c1 - 0.3f })
                CityMeshes.Box(body, new Vector3(x, top, z), new Vector3(x + 0.1f, roof - 0.08f, z + 0.1f), Color.White);
        if (s.Kind == VehicleKind.Taxi)
            CityMeshes.Box(body, new Vector3(-0.3f, roof, s.CabinShift - 0.15f), new Vector3(0.3f, roof + 0.18f, s.CabinShift + 0.15f), new Color(1f, 0.95f, 0.6f));
        if (s.Kind == VehicleKind.PoliceCar)
        {
            // Dark doors and bonnet stripe of a patrol car.
            CityMeshes.Box(body, new Vector3(-hw - 0.01f, floor + 0.1f, c0), new Vector3(hw + 0.01f, top - 0.1f, c1), new Color(0.1f, 0.12f, 0.2f));
        }
        var detail = new MeshBuilder();
        // One solid block of glass fills the cabin. It is 2 cm further in than the pillars and
        // roof on every side, so that they stand out from it.
        CityMeshes.Box(detail, new Vector3(-hw + 0.14f, top, c0 + 0.17f), new Vector3(hw - 0.14f, roof - 0.08f, c1 - 0.22f), Glass);
        // Each bumper is 2 cm wider than the body at either side and sticks out 5 cm beyond its
        // end, which hides the body's lower edge.
        CityMeshes.Box(detail, new Vector3(-hw - 0.02f, floor - 0.02f, hl - 0.12f), new Vector3(hw + 0.02f, floor + 0.18f, hl + 0.05f), Trim);
        CityMeshes.Box(detail, new Vector3(-hw - 0.02f, floor - 0.02f, -hl - 0.05f), new Vector3(hw + 0.02f, floor + 0.18f, -hl + 0.12f), Trim);
        CityMeshes.Box(detail, new Vector3(-0.35f, floor + 0.22f, hl), new Vector3(0.35f, floor + 0.38f, hl + 0.02f), Chrome);
        return (body.Build($"{s.Kind} Body"), detail.Build($"{s.Kind} Detail"));
    }

    /// <summary>
    /// Most measures here are fixed numbers for the single motorbike row; only the tail's rear end
    /// follows the length. Changing the row's body height moves the collider and lamps but not this
    /// shape.
    /// </summary>
    private static (Mesh, Mesh) BuildBike(VehicleModel s)
    {
        float hl = s.Length * 0.5f;
        var body = new MeshBuilder();
        CityMeshes.Box(body, new Vector3(-0.18f, 0.45f, -0.55f), new Vector3(0.18f, 0.8f, 0.45f), Color.White);   // tank and frame
        CityMeshes.Box(body, new Vector3(-0.2f, 0.75f, -0.75f), new Vector3(0.2f, 0.85f, -0.15f), Color.White);   // seat base
        CityMeshes.Box(body, new Vector3(-0.12f, 0.55f, -hl + 0.1f), new Vector3(0.12f, 0.75f, -0.6f), Color.White); // tail
        var detail = new MeshBuilder();
        CityMeshes.Box(detail, new Vector3(-0.19f, 0.85f, -0.7f), new Vector3(0.19f, 0.92f, -0.2f), Trim);        // saddle
        CityMeshes.Box(detail, new Vector3(-0.05f, 0.35f, 0.55f), new Vector3(0.05f, 1.0f, 0.65f), Chrome);      // fork
        CityMeshes.Box(detail, new Vector3(-0.38f, 0.98f, 0.5f), new Vector3(0.38f, 1.03f, 0.56f), Trim);       // bars
        CityMeshes.Box(detail, new Vector3(-0.12f, 0.3f, -0.5f), new Vector3(0.12f, 0.5f, 0.3f), Trim);         // engine
        return (body.Build("Motorbike Body"), detail.Build("Motorbike Detail"));
    }

    private static Mesh WheelMesh => _wheel ??= BuildWheel();

    /// <summary>
    /// The cylinders are turned a quarter about Z so that their axis lies along X, the axle. Hub
    /// and spoke mark are each slightly wider than the part beneath, so they show on both faces of
    /// the wheel.
    /// </summary>
    private static Mesh BuildWheel()
    {
        var mb = new MeshBuilder();
        mb.Add(Primitives.Cylinder(0.33f, 0.24f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f), new Color(0.09f, 0.09f, 0.1f));
        mb.Add(Primitives.Cylinder(0.18f, 0.26f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2f), new Color(0.6f, 0.6f, 0.62f));
        // A spoke mark so a rolling wheel is seen to roll.
        CityMeshes.Box(mb, new Vector3(-0.135f, -0.03f, -0.3f), new Vector3(0.135f, 0.03f, 0.3f), new Color(0.35f, 0.35f, 0.37f));
        return mb.Build("Wheel");
    }

    /// <summary>
    /// Faces backwards, while the headlight below faces forwards.
    /// </summary>
    private static Mesh Lamp => _lamp ??= Quad("Brake Lamp", 0.16f, new Vector3(0f, 0f, -1f));
    private static Mesh Headlight => _headlight ??= Quad("Headlight", 0.14f, Vector3.UnitZ);

    // Two lamps, one at each end of a unit-wide strip (scaled to the vehicle's width), facing along `normal`.
    private static Mesh Quad(string name, float size, Vector3 normal)
    {
        var mb = new MeshBuilder();
        // Centres the lamps half their size in from each end: for 0.16 they lie at -0.42 and 0.42,
        // with outer edges exactly at -0.5 and 0.5. That is what lets the X scale in Create set
        // the overall width.
        foreach (float cx in new[] { -0.5f + size * 0.5f, 0.5f - size * 0.5f })
        {
            var a = new Vector3(cx - size * 0.5f, -size * 0.5f, 0f);
            var b = new Vector3(cx + size * 0.5f, -size * 0.5f, 0f);
            var c = new Vector3(cx + size * 0.5f, size * 0.5f, 0f);
            var d = new Vector3(cx - size * 0.5f, size * 0.5f, 0f);
            // The corners run counter-clockwise as seen from +Z. For a lamp facing the other way
            // each pair is swapped, which reverses the winding to agree with the normal.
            if (normal.Z > 0f)
                CityMeshes.Quad(mb, a, b, c, d, normal, Color.White);
            else
                CityMeshes.Quad(mb, b, a, d, c, normal, Color.White);
        }
        return mb.Build(name);
    }

    private static Mesh DoorMesh => _door ??= BuildDoor();

    private static Mesh BuildDoor()
    {
        var mb = new MeshBuilder();
        // Reaches 1 m backwards and up from the origin, so the origin is the lower front corner,
        // at the hinge. Moving the box would shift the point the door turns about.
        CityMeshes.Box(mb, new Vector3(-0.04f, 0f, -1.0f), new Vector3(0f, 1.1f, 0f), Color.White);
        return mb.Build("Door");
    }

    private static Mesh LightBar => _lightBar ??= BuildLightBar();

    private static Mesh BuildLightBar()
    {
        var mb = new MeshBuilder();
        // Red on the left and blue on the right, with a 4 cm gap; both start at height zero so
        // that the bar rests on the roof.
        CityMeshes.Box(mb, new Vector3(-0.6f, 0f, -0.15f), new Vector3(-0.02f, 0.14f, 0.15f), new Color(1f, 0.1f, 0.1f));
        CityMeshes.Box(mb, new Vector3(0.02f, 0f, -0.15f), new Vector3(0.6f, 0.14f, 0.15f), new Color(0.15f, 0.3f, 1f));
        return mb.Build("Light Bar");
    }
}
