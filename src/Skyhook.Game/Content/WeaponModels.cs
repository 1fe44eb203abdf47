using Skyhook.Engine.Effects;
using Skyhook.Engine.Physics;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Content;

/// <summary>
/// The low-poly guns and what they throw: vertex-coloured meshes built from boxes and cylinders
/// in a gun frame (metres; +Z along the barrel, +Y up, the origin in the palm at the grip), the
/// muzzle and ejection-port positions in that frame, and the projectile and shell templates.
/// </summary>
public static class WeaponModels
{
    // ---- colours ----
    private static readonly Color Steel = new(0.16f, 0.17f, 0.19f);
    private static readonly Color Dark = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Polymer = new(0.22f, 0.2f, 0.18f);
    private static readonly Color Wood = new(0.45f, 0.27f, 0.13f);
    private static readonly Color Olive = new(0.3f, 0.34f, 0.2f);
    private static readonly Color Brass = new(0.85f, 0.65f, 0.25f);
    private static readonly Color ShellRed = new(0.7f, 0.12f, 0.1f);
    private static readonly Color Warhead = new(0.36f, 0.4f, 0.26f);
    private static readonly Color Tracer = new(1f, 0.85f, 0.45f);

    // ---- muzzles and ports, in the gun frame ----

    /// <summary>End of the pistol's barrel.</summary>
    public static readonly Vector3 PistolMuzzle = new(0f, 0.05f, 0.17f);

    /// <summary>The pistol's ejection port, on the right of the slide.</summary>
    public static readonly Vector3 PistolPort = new(0.025f, 0.06f, 0.06f);

    public static readonly Vector3 RifleMuzzle = new(0f, 0.055f, 0.62f);
    public static readonly Vector3 RiflePort = new(0.032f, 0.06f, 0.1f);

    /// <summary>The three barrels of the shotgun, side by side: left, middle, right.</summary>
    public static readonly Vector3[] ShotgunMuzzles =
    {
        new(-0.024f, 0.05f, 0.56f), new(0f, 0.05f, 0.56f), new(0.024f, 0.05f, 0.56f),
    };

    public static readonly Vector3 ShotgunPort = new(0.045f, 0.06f, 0.05f);

    /// <summary>Mouth of the launcher tube, which rides above the hand.</summary>
    public static readonly Vector3 LauncherMuzzle = new(0f, 0.12f, 0.62f);

    // ---- projectile tuning ----

    /// <summary>kg: a pistol round's weight; with the guns' impulses it flies at 90–120 m/s, fast yet visible as a tracer.</summary>
    public const float BulletMass = 0.02f;

    /// <summary>m: the bullet's contact ball; small enough to pass between people, swept so it never tunnels.</summary>
    public const float BulletRadius = 0.03f;

    /// <summary>kg: heavy enough that the rocket shrugs off the wind of passing cars.</summary>
    public const float RocketMass = 2f;

    /// <summary>kg: heavier than a real case so that the guns' fixed ejection impulse (2.5 up, 3 to the side, N·s) throws it out at about 4 m/s, a case's usual arc.</summary>
    public const float ShellMass = 1f;

    /// <summary>Meshes, built once.</summary>
    public static Mesh Pistol => s_pistol.Value;
    public static Mesh Rifle => s_rifle.Value;
    public static Mesh Shotgun => s_shotgun.Value;
    public static Mesh RocketLauncher => s_launcher.Value;

    private static readonly Lazy<Mesh> s_pistol = new(BuildPistol);
    private static readonly Lazy<Mesh> s_rifle = new(BuildRifle);
    private static readonly Lazy<Mesh> s_shotgun = new(BuildShotgun);
    private static readonly Lazy<Mesh> s_launcher = new(BuildLauncher);
    private static readonly Lazy<Mesh> s_tracer = new(() =>
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Capsule(0.012f, 0.35f, 6, 2), Matrix4x4.CreateRotationX(MathF.PI / 2f), Tracer);
        return b.Build("Tracer");
    });
    private static readonly Lazy<Mesh> s_rocket = new(BuildRocket);
    private static readonly Lazy<Mesh> s_brass = new(() => Cylinder(0.006f, 0.024f, Vector3.Zero, Brass, 6, alongZ: true).Build("Brass Case"));
    private static readonly Lazy<Mesh> s_shotShell = new(() =>
    {
        var b = Cylinder(0.01f, 0.045f, Vector3.Zero, ShellRed, 6, alongZ: true);
        AddCylinder(b, 0.0105f, 0.012f, new Vector3(0f, 0f, -0.02f), Brass, 6, alongZ: true);
        return b.Build("Shotgun Shell");
    });

    private static readonly Material s_gunMaterial = new(Color.White, "Gun");
    private static readonly Material s_glowMaterial = new(Color.White, "Tracer") { Unlit = true };

    /// <summary>An object showing <paramref name="mesh"/> in the guns' material (no collider).</summary>
    public static GameObject Model(Mesh mesh, string name)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = s_gunMaterial;
        });
        return go;
    }

    /// <summary>
    /// An ordinary round: a small fast ball, swept every step, not pulled down over its short
    /// flight, drawn as a glowing tracer; sparks where it strikes.
    /// </summary>
    public static Prefab Bullet { get; } = new("Bullet", () =>
    {
        var go = new GameObject("Bullet");
        go.AddComponent<SphereCollider>(s => s.Radius = BulletRadius);
        go.AddComponent<Rigidbody>(r =>
        {
            r.Mass = BulletMass;
            r.UseGravity = false;
            r.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        go.AddComponent<Bullet>(b => b.hitImpact = ImpactEffects.BulletHit);
        var tracer = new GameObject("Tracer");
        tracer.Transform.SetParent(go.Transform, false);
        // The streak trails behind the ball.
        tracer.Transform.LocalPosition = new Vector3(0f, 0f, -0.15f);
        tracer.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = s_tracer.Value;
            r.SharedMaterial = s_glowMaterial;
        });
        return go;
    });

    /// <summary>
    /// The launcher's rocket: a finned tube on a capsule body, flying straight and trailing smoke;
    /// its <see cref="WarheadRPG"/> does the blast.
    /// </summary>
    public static Prefab Rocket { get; } = new("Rocket", () =>
    {
        var go = new GameObject("Rocket");
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.05f;
            c.Height = 0.5f;
            c.Direction = 2; // along Z, the flight
        });
        go.AddComponent<Rigidbody>(r =>
        {
            r.Mass = RocketMass;
            r.UseGravity = false;
            r.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = s_rocket.Value;
            r.SharedMaterial = s_gunMaterial;
        });
        go.AddComponent<WarheadRPG>(WarheadSettings.Apply);
        var trail = ParticlePresets.Smoke();
        trail.Transform.SetParent(go.Transform, false);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
        return go;
    });

    /// <summary>A spent brass case.</summary>
    public static Prefab BrassCase { get; } = ShellTemplate("Brass Case", s_brass, new Vector3(0.012f, 0.012f, 0.024f));

    /// <summary>A spent red shotgun shell.</summary>
    public static Prefab ShotgunShell { get; } = ShellTemplate("Shotgun Shell", s_shotShell, new Vector3(0.02f, 0.02f, 0.06f));

    private static Prefab ShellTemplate(string name, Lazy<Mesh> mesh, Vector3 size) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<BoxCollider>(b => b.Size = size);
        go.AddComponent<Rigidbody>(r => r.Mass = ShellMass);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh.Value;
            r.SharedMaterial = s_gunMaterial;
        });
        return go;
    });

    private static Mesh BuildPistol()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0.034f, 0.036f, 0.2f), new Vector3(0f, 0.052f, 0.07f), Steel);       // slide
        Box(b, new Vector3(0.03f, 0.02f, 0.16f), new Vector3(0f, 0.025f, 0.06f), Dark);         // frame
        Box(b, new Vector3(0.03f, 0.1f, 0.045f), new Vector3(0f, -0.025f, -0.005f), Polymer, tiltX: -12f); // grip
        Box(b, new Vector3(0.008f, 0.03f, 0.03f), new Vector3(0f, 0.005f, 0.035f), Dark);      // trigger guard
        Box(b, new Vector3(0.008f, 0.008f, 0.008f), new Vector3(0f, 0.074f, 0.16f), Dark);     // front sight
        return b.Build("Pistol");
    }

    private static Mesh BuildRifle()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0.05f, 0.065f, 0.36f), new Vector3(0f, 0.04f, 0.08f), Dark);        // receiver
        AddCylinder(b, 0.014f, 0.36f, new Vector3(0f, 0.055f, 0.44f), Steel, 8, alongZ: true);  // barrel
        Box(b, new Vector3(0.045f, 0.05f, 0.2f), new Vector3(0f, 0.045f, 0.34f), Polymer);     // handguard
        Box(b, new Vector3(0.04f, 0.085f, 0.24f), new Vector3(0f, 0.015f, -0.2f), Polymer);    // stock
        Box(b, new Vector3(0.03f, 0.13f, 0.055f), new Vector3(0f, -0.05f, 0.14f), Steel, tiltX: 15f); // magazine
        Box(b, new Vector3(0.03f, 0.09f, 0.04f), new Vector3(0f, -0.03f, 0f), Polymer, tiltX: -15f);  // grip
        Box(b, new Vector3(0.025f, 0.03f, 0.1f), new Vector3(0f, 0.09f, 0.06f), Dark);         // sight rail
        return b.Build("Rifle");
    }

    private static Mesh BuildShotgun()
    {
        var b = new MeshBuilder();
        foreach (var m in ShotgunMuzzles)
            AddCylinder(b, 0.012f, 0.46f, new Vector3(m.X, m.Y, m.Z - 0.23f), Steel, 8, alongZ: true);
        Box(b, new Vector3(0.085f, 0.06f, 0.16f), new Vector3(0f, 0.04f, 0.02f), Dark);        // receiver
        Box(b, new Vector3(0.08f, 0.035f, 0.16f), new Vector3(0f, 0.02f, 0.3f), Wood);         // fore-end
        Box(b, new Vector3(0.045f, 0.09f, 0.26f), new Vector3(0f, 0.0f, -0.2f), Wood, tiltX: 8f); // stock
        Box(b, new Vector3(0.03f, 0.08f, 0.04f), new Vector3(0f, -0.03f, -0.01f), Wood, tiltX: -15f); // grip
        return b.Build("Shotgun");
    }

    private static Mesh BuildLauncher()
    {
        var b = new MeshBuilder();
        AddCylinder(b, 0.065f, 1.05f, new Vector3(0f, LauncherMuzzle.Y, 0.09f), Olive, 10, alongZ: true); // tube
        AddCylinder(b, 0.075f, 0.08f, new Vector3(0f, LauncherMuzzle.Y, 0.58f), Dark, 10, alongZ: true);  // mouth ring
        AddCylinder(b, 0.075f, 0.08f, new Vector3(0f, LauncherMuzzle.Y, -0.4f), Dark, 10, alongZ: true);  // back ring
        Box(b, new Vector3(0.03f, 0.09f, 0.04f), new Vector3(0f, 0.015f, 0f), Dark, tiltX: -10f);          // grip
        Box(b, new Vector3(0.03f, 0.08f, 0.04f), new Vector3(0f, 0.03f, 0.25f), Dark);                     // front grip
        Box(b, new Vector3(0.04f, 0.05f, 0.08f), new Vector3(-0.07f, LauncherMuzzle.Y + 0.04f, 0.1f), Dark); // sight
        return b.Build("Rocket Launcher");
    }

    private static Mesh BuildRocket()
    {
        var b = new MeshBuilder();
        AddCylinder(b, 0.045f, 0.34f, new Vector3(0f, 0f, -0.04f), Warhead, 8, alongZ: true);
        b.Add(Primitives.Cone(0.05f, 0.14f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.13f), Dark);
        for (int i = 0; i < 4; i++)
        {
            var fin = Matrix4x4.CreateScale(0.005f, 0.07f, 0.08f) * Matrix4x4.CreateTranslation(0f, 0.06f, -0.18f)
                      * Matrix4x4.CreateRotationZ(i * MathF.PI / 2f);
            b.Add(Primitives.Get(PrimitiveType.Cube), fin, Dark);
        }
        return b.Build("Rocket");
    }

    private static void Box(MeshBuilder b, Vector3 size, Vector3 centre, Color color, float tiltX = 0f)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationX(tiltX * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre);
        b.Add(Primitives.Get(PrimitiveType.Cube), m, color);
    }

    private static MeshBuilder Cylinder(float radius, float length, Vector3 centre, Color color, int segments, bool alongZ)
    {
        var b = new MeshBuilder();
        AddCylinder(b, radius, length, centre, color, segments, alongZ);
        return b;
    }

    // Primitive cylinders stand along Y; guns need them along the barrel.
    private static void AddCylinder(MeshBuilder b, float radius, float length, Vector3 centre, Color color, int segments, bool alongZ)
    {
        var m = (alongZ ? Matrix4x4.CreateRotationX(MathF.PI / 2f) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(centre);
        b.Add(Primitives.Cylinder(radius, length, segments), m, color);
    }
}
