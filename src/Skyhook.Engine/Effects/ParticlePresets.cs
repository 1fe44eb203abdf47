using System.Numerics;

namespace Skyhook.Engine.Effects;

using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

/// <summary>
/// Ready-made effects, tuned for the 960 × 540 game image at street distances. Each factory builds
/// a fresh object (in the scene or prefab being built, else the active scene) at the origin; place
/// it, or parent it to what it belongs to. <see cref="Prefab"/> gives the same as templates for
/// <c>Instantiate(prefab, position, rotation)</c>.
/// </summary>
/// <remarks>
/// Directional effects (muzzle flash, sparks, hit puffs) fire along the object's forward (+Z):
/// turn sparks and puffs to face the surface normal, a muzzle flash along the barrel. Fire and
/// smoke leave along the object's up (+Y): leave them unturned to rise straight. One-shot effects
/// destroy their object when they have finished unless asked not to; looping ones run until
/// stopped or destroyed.
/// </remarks>
public static class ParticlePresets
{
    private static readonly Quaternion Up = Math.Rotation.FromToRotation(Vector3.UnitZ, Vector3.UnitY);
    private static readonly Quaternion Backwards = Math.Rotation.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ);
    private static readonly Prefab[] s_prefabs = BuildPrefabs();

    /// <summary>The effect as a template; every instance is built fresh.</summary>
    public static Prefab Prefab(ParticlePreset preset) =>
        (uint)preset < (uint)s_prefabs.Length ? s_prefabs[(int)preset] : throw new ArgumentOutOfRangeException(nameof(preset), preset, "There is no such particle preset.");

    /// <summary>Builds the effect now (one-shots destroy themselves when finished).</summary>
    public static GameObject Create(ParticlePreset preset) => preset switch
    {
        ParticlePreset.WindStreaks => WindStreaks(),
        ParticlePreset.Fire => Fire(),
        ParticlePreset.Smoke => Smoke(),
        ParticlePreset.Explosion => Explosion(),
        ParticlePreset.MuzzleFlash => MuzzleFlash(),
        ParticlePreset.Sparks => Sparks(),
        ParticlePreset.HitPuff => HitPuff(),
        ParticlePreset.CashSparkle => CashSparkle(),
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, "There is no such particle preset."),
    };

    private static Prefab[] BuildPrefabs()
    {
        var all = Enum.GetValues<ParticlePreset>();
        var prefabs = new Prefab[all.Length];
        foreach (var p in all)
            prefabs[(int)p] = new Prefab(p.ToString(), () => Create(p));
        return prefabs;
    }

    /// <summary>
    /// Thin white streaks rushing past, for sprinting and gliding. Parent it to the hero (or the
    /// camera) facing the way of travel: streaks are born in a ring ahead and fly backwards past it.
    /// Raise <see cref="ParticleSystem.EmissionRate"/> with speed (about 7 per m/s) and set it to 0 at rest.
    /// </summary>
    public static GameObject WindStreaks()
    {
        var go = new GameObject("Wind Streaks");
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.Loop = true;
            ps.Duration = 1f;
            ps.EmissionRate = 70f;                     // per second, at a sprint
            ps.Shape = new ParticleShape
            {
                Type = ParticleShapeType.Cone,
                Angle = 0f,                            // straight lines past the hero
                Radius = 3.2f,                         // metres: around the hero and the camera behind
                Thickness = 0.55f,                     // keep the middle (the hero) clear
                Position = new Vector3(0f, 1.2f, 9f),  // born ahead of the chest
                Rotation = Backwards,
            };
            ps.StartSpeed = new FloatRange(26f, 36f);   // m/s relative to the hero
            ps.StartLifetime = new FloatRange(0.45f, 0.6f); // long enough to pass behind the camera
            ps.StartSize = new FloatRange(0.025f, 0.045f); // metres wide: a pixel or two at 10 m
            ps.StartColor = new ColorRange(new Color(1f, 1f, 1f, 0.45f), new Color(0.92f, 0.96f, 1f, 0.75f));
            ps.ColorOverLifetime = new ParticleGradient(Color.White, Color.White, 0.7f, Color.White.WithAlpha(0f)) { FadeIn = 0.25f };
            ps.RenderMode = ParticleRenderMode.StretchedBillboard;
            ps.VelocityScale = 0.05f;                  // 1.3–1.8 m long at these speeds
            ps.BlendMode = BlendMode.Alpha;            // white over a bright sky must not vanish into it
            ps.SimulationSpace = ParticleSimulationSpace.Local;
            ps.MaxParticles = 96;
        });
        return go;
    }

    /// <summary>A steady fire about a metre high and half a metre across (a burning car or bin).</summary>
    public static GameObject Fire()
    {
        var go = new GameObject("Fire");
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.Loop = true;
            ps.Duration = 2f;
            ps.EmissionRate = 55f;
            ps.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Angle = 10f, Radius = 0.3f, Rotation = Up };
            ps.StartSpeed = new FloatRange(0.9f, 1.8f);
            ps.StartLifetime = new FloatRange(0.45f, 0.8f);
            ps.StartSize = new FloatRange(0.45f, 0.75f);
            ps.StartColor = new ColorRange(new Color(1f, 0.85f, 0.45f), new Color(1f, 0.65f, 0.25f));
            ps.ColorOverLifetime = new ParticleGradient(
                new Color(1f, 0.95f, 0.7f, 0.85f), new Color(1f, 0.42f, 0.08f, 0.75f), 0.45f, new Color(0.55f, 0.08f, 0.02f, 0f))
            { FadeIn = 0.08f };
            ps.SizeOverLifetime = new ParticleCurve(0.9f, 1f, 0.2f, 0.25f); // tongues narrow as they rise
            ps.GravityModifier = -0.12f;               // hot gas rises
            ps.BlendMode = BlendMode.Additive;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.MaxParticles = 80;
        });
        return go;
    }

    /// <summary>A column of grey smoke rising a few metres and spreading (above a fire, a wreck).</summary>
    public static GameObject Smoke()
    {
        var go = new GameObject("Smoke");
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.Loop = true;
            ps.Duration = 4f;
            ps.EmissionRate = 9f;
            ps.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Angle = 14f, Radius = 0.35f, Rotation = Up };
            ps.StartSpeed = new FloatRange(0.7f, 1.3f);
            ps.StartLifetime = new FloatRange(3f, 4.5f);
            ps.StartSize = new FloatRange(0.7f, 1.1f);
            ps.StartColor = new ColorRange(new Color(0.30f, 0.30f, 0.31f), new Color(0.48f, 0.47f, 0.46f));
            ps.ColorOverLifetime = new ParticleGradient(Color.White.WithAlpha(0.6f), Color.White.WithAlpha(0.45f), 0.4f, Color.White.WithAlpha(0f)) { FadeIn = 0.12f };
            ps.SizeOverLifetime = new ParticleCurve(0.6f, 2.8f);
            ps.GravityModifier = -0.04f;
            ps.Drag = 0.25f;
            ps.BlendMode = BlendMode.Alpha;
            ps.BillboardShape = BillboardShape.Puff;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.MaxParticles = 60;
        });
        return go;
    }

    /// <summary>
    /// A car-sized blast: a white flash, a fireball, flying sparks and dark smoke that lingers (child
    /// systems of the root); about 4 m across, over in about 4 s.
    /// </summary>
    public static GameObject Explosion(bool destroyOnFinish = true)
    {
        var root = new GameObject("Explosion");
        root.AddComponent<ParticleSystem>(ps =>
        {
            OneShot(ps, 1f, destroyOnFinish);
            ps.Bursts.Add(new ParticleBurst(0f, 26));
            ps.Shape = new ParticleShape { Type = ParticleShapeType.Hemisphere, Radius = 0.6f, Rotation = Up }; // not into the ground
            ps.SortOffset = 2f;                        // the fire shows through its own smoke
            ps.StartSpeed = new FloatRange(2f, 7f);
            ps.Drag = 3.5f;                            // bursts out, then hangs
            ps.StartLifetime = new FloatRange(0.5f, 1f);
            ps.StartSize = new FloatRange(1.3f, 2.3f);
            ps.StartColor = new ColorRange(new Color(1f, 0.9f, 0.6f), new Color(1f, 0.7f, 0.35f));
            ps.ColorOverLifetime = new ParticleGradient(
                new Color(1f, 0.9f, 0.7f, 0.8f), new Color(1f, 0.38f, 0.08f, 0.5f), 0.3f, new Color(0.35f, 0.06f, 0.02f, 0f));
            ps.SizeOverLifetime = new ParticleCurve(0.45f, 1.2f, 0.3f, 1.45f);
            ps.GravityModifier = -0.15f;
            ps.BlendMode = BlendMode.Additive;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.MaxParticles = 32;
        });

        Child(root, "Flash", ps =>
        {
            OneShot(ps, 0.2f, destroyOnFinish: false);
            ps.Bursts.Add(new ParticleBurst(0f, 1));
            ps.Shape = ParticleShape.Sphere(0f);
            ps.StartSpeed = 0f;
            ps.StartLifetime = 0.14f;
            ps.StartSize = 6f;
            ps.StartColor = new Color(1f, 0.95f, 0.8f);
            ps.ColorOverLifetime = ParticleGradient.FadeOut(Color.White);
            ps.SizeOverLifetime = new ParticleCurve(0.7f, 1.1f);
            ps.BlendMode = BlendMode.Additive;
            ps.MaxParticles = 1;
        });

        Child(root, "Smoke", ps =>
        {
            OneShot(ps, 1f, destroyOnFinish: false);
            ps.Bursts.Add(new ParticleBurst(0.1f, 16));
            ps.Shape = new ParticleShape { Type = ParticleShapeType.Hemisphere, Radius = 0.8f, Rotation = Up };
            ps.StartSpeed = new FloatRange(1f, 3.5f);
            ps.Drag = 1.3f;
            ps.StartLifetime = new FloatRange(2.4f, 3.8f);
            ps.StartSize = new FloatRange(1.6f, 2.6f);
            ps.StartColor = new ColorRange(new Color(0.16f, 0.15f, 0.15f), new Color(0.30f, 0.28f, 0.27f));
            ps.ColorOverLifetime = new ParticleGradient(Color.White.WithAlpha(0.85f), Color.White.WithAlpha(0.6f), 0.45f, Color.White.WithAlpha(0f)) { FadeIn = 0.15f };
            ps.SizeOverLifetime = new ParticleCurve(0.6f, 2.1f);
            ps.GravityModifier = -0.1f;                // the cloud climbs as it thins
            ps.BlendMode = BlendMode.Alpha;
            ps.BillboardShape = BillboardShape.Puff;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.MaxParticles = 16;
        });

        Child(root, "Sparks", ps =>
        {
            OneShot(ps, 1f, destroyOnFinish: false);
            ps.Bursts.Add(new ParticleBurst(0f, 45));
            ps.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 0.4f, Thickness = 0.2f };
            ps.StartSpeed = new FloatRange(8f, 19f);
            ps.Drag = 0.6f;
            ps.GravityModifier = 1f;
            ps.StartLifetime = new FloatRange(0.5f, 1.3f);
            ps.StartSize = new FloatRange(0.06f, 0.1f);
            ps.StartColor = new ColorRange(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.75f, 0.35f));
            ps.ColorOverLifetime = new ParticleGradient(Color.White, new Color(1f, 0.55f, 0.2f, 0.9f), 0.6f, new Color(0.9f, 0.25f, 0.05f, 0f));
            ps.RenderMode = ParticleRenderMode.StretchedBillboard;
            ps.VelocityScale = 0.045f;
            ps.BlendMode = BlendMode.Additive;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.MaxParticles = 45;
        });
        return root;
    }

    /// <summary>A very short bright flash at a barrel's end, along the object's forward: a star of flame tongues and a hot core, under a tenth of a second.</summary>
    public static GameObject MuzzleFlash(bool destroyOnFinish = true)
    {
        var root = new GameObject("Muzzle Flash");
        root.AddComponent<ParticleSystem>(ps =>
        {
            OneShot(ps, 0.1f, destroyOnFinish);
            ps.Bursts.Add(new ParticleBurst(0f, 8));
            ps.Shape = ParticleShape.Cone(22f, 0.02f);
            ps.StartSpeed = new FloatRange(6f, 14f);   // long tongues from the second frame on
            ps.StartLifetime = new FloatRange(0.05f, 0.08f);
            ps.StartSize = new FloatRange(0.14f, 0.22f);
            ps.StartColor = new ColorRange(new Color(1f, 0.95f, 0.7f), new Color(1f, 0.75f, 0.35f));
            ps.ColorOverLifetime = new ParticleGradient(Color.White, new Color(1f, 0.6f, 0.2f, 0f));
            ps.RenderMode = ParticleRenderMode.StretchedBillboard;
            ps.LengthScale = 1f;
            ps.VelocityScale = 0.04f;
            ps.BlendMode = BlendMode.Additive;
            ps.SimulationSpace = ParticleSimulationSpace.Local; // stays on a moving gun
            ps.MaxParticles = 8;
        });
        Child(root, "Core", ps =>
        {
            OneShot(ps, 0.1f, destroyOnFinish: false);
            ps.Bursts.Add(new ParticleBurst(0f, 2));
            ps.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Angle = 0f, Radius = 0f };
            ps.StartSpeed = new FloatRange(0f, 1.5f);
            ps.StartLifetime = new FloatRange(0.06f, 0.08f);
            ps.StartSize = new FloatRange(0.45f, 0.6f);
            ps.StartColor = new Color(1f, 0.92f, 0.65f);
            ps.ColorOverLifetime = ParticleGradient.FadeOut(Color.White);
            ps.BillboardShape = BillboardShape.Star;
            ps.BlendMode = BlendMode.Additive;
            ps.SimulationSpace = ParticleSimulationSpace.Local;
            ps.MaxParticles = 2;
        });
        return root;
    }

    /// <summary>Sparks off a bullet striking metal or concrete, sprayed along the object's forward (the surface normal), with a brief flash.</summary>
    public static GameObject Sparks(bool destroyOnFinish = true)
    {
        var root = new GameObject("Sparks");
        root.AddComponent<ParticleSystem>(ps =>
        {
            OneShot(ps, 0.2f, destroyOnFinish);
            ps.Bursts.Add(new ParticleBurst(0f, 20));
            ps.Shape = ParticleShape.Cone(55f, 0.02f);
            ps.StartSpeed = new FloatRange(3f, 9f);
            ps.Drag = 1f;
            ps.GravityModifier = 0.8f;
            ps.StartLifetime = new FloatRange(0.2f, 0.5f);
            ps.StartSize = new FloatRange(0.03f, 0.055f);
            ps.StartColor = new ColorRange(new Color(1f, 0.97f, 0.75f), new Color(1f, 0.8f, 0.4f));
            ps.ColorOverLifetime = new ParticleGradient(Color.White, new Color(1f, 0.6f, 0.2f, 0.9f), 0.5f, new Color(0.8f, 0.2f, 0.05f, 0f));
            ps.RenderMode = ParticleRenderMode.StretchedBillboard;
            ps.VelocityScale = 0.035f;
            ps.BlendMode = BlendMode.Additive;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.MaxParticles = 20;
        });
        Child(root, "Flash", ps =>
        {
            OneShot(ps, 0.1f, destroyOnFinish: false);
            ps.Bursts.Add(new ParticleBurst(0f, 1));
            ps.Shape = ParticleShape.Sphere(0f);
            ps.StartSpeed = 0f;
            ps.StartLifetime = 0.07f;
            ps.StartSize = 0.45f;
            ps.StartColor = new Color(1f, 0.9f, 0.6f);
            ps.ColorOverLifetime = ParticleGradient.FadeOut(Color.White);
            ps.BillboardShape = BillboardShape.Star;
            ps.BlendMode = BlendMode.Additive;
            ps.MaxParticles = 1;
        });
        return root;
    }

    /// <summary>
    /// A small puff where a shot hits a person, along the object's forward (the surface normal):
    /// dark red mist with a few drops falling. Pass a colour for other surfaces (a dusty brown for ground hits).
    /// </summary>
    public static GameObject HitPuff(Color? color = null, bool destroyOnFinish = true)
    {
        var tint = color ?? new Color(0.45f, 0.04f, 0.04f);
        var root = new GameObject("Hit Puff");
        root.AddComponent<ParticleSystem>(ps =>
        {
            OneShot(ps, 0.2f, destroyOnFinish);
            ps.Bursts.Add(new ParticleBurst(0f, 12));
            ps.Shape = ParticleShape.Cone(45f, 0.06f);
            ps.StartSpeed = new FloatRange(0.8f, 2.6f);
            ps.Drag = 4f;
            ps.GravityModifier = 0.2f;
            ps.StartLifetime = new FloatRange(0.4f, 0.8f);
            ps.StartSize = new FloatRange(0.22f, 0.4f);
            ps.StartColor = new ColorRange(tint * new Color(1.25f, 1.25f, 1.25f), tint * new Color(0.75f, 0.75f, 0.75f));
            ps.ColorOverLifetime = new ParticleGradient(Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0.55f), 0.4f, Color.White.WithAlpha(0f));
            ps.SizeOverLifetime = new ParticleCurve(0.5f, 2f);
            ps.BlendMode = BlendMode.Alpha;
            ps.BillboardShape = BillboardShape.Puff;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.MaxParticles = 12;
        });
        Child(root, "Drops", ps =>
        {
            OneShot(ps, 0.2f, destroyOnFinish: false);
            ps.Bursts.Add(new ParticleBurst(0f, 7));
            ps.Shape = ParticleShape.Cone(35f, 0.03f);
            ps.StartSpeed = new FloatRange(1.5f, 3.5f);
            ps.GravityModifier = 1.2f;
            ps.StartLifetime = new FloatRange(0.3f, 0.55f);
            ps.StartSize = new FloatRange(0.03f, 0.05f);
            ps.StartColor = tint * new Color(0.8f, 0.8f, 0.8f);
            ps.ColorOverLifetime = new ParticleGradient(Color.White, Color.White, 0.7f, Color.White.WithAlpha(0f));
            ps.RenderMode = ParticleRenderMode.StretchedBillboard;
            ps.VelocityScale = 0.03f;
            ps.BlendMode = BlendMode.Alpha;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.MaxParticles = 7;
        });
        return root;
    }

    /// <summary>Gold twinkles in a ball about a metre across around a pickup, drifting upwards; runs until the pickup goes.</summary>
    public static GameObject CashSparkle()
    {
        var go = new GameObject("Cash Sparkle");
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.Loop = true;
            ps.Duration = 1f;
            ps.EmissionRate = 20f;
            ps.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 0.6f, Thickness = 0.35f };
            ps.StartSpeed = new FloatRange(0.05f, 0.3f);
            ps.GravityModifier = -0.03f;
            ps.StartLifetime = new FloatRange(0.5f, 0.9f);
            ps.StartSize = new FloatRange(0.28f, 0.48f);
            ps.StartColor = new ColorRange(new Color(1f, 0.82f, 0.25f), new Color(1f, 0.95f, 0.6f));
            ps.SizeOverLifetime = new ParticleCurve(0f, 1f, 0.35f, 0f); // each one twinkles on and off
            ps.BillboardShape = BillboardShape.Star;
            ps.BlendMode = BlendMode.Additive;
            ps.SimulationSpace = ParticleSimulationSpace.Local;
            ps.MaxParticles = 24;
        });
        return go;
    }

    private static void OneShot(ParticleSystem ps, float duration, bool destroyOnFinish)
    {
        ps.Loop = false;
        ps.Duration = duration;
        ps.EmissionRate = 0f;
        ps.StopAction = destroyOnFinish ? ParticleStopAction.Destroy : ParticleStopAction.None;
    }

    private static void Child(GameObject root, string name, Action<ParticleSystem> setup)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.AddComponent(setup);
    }
}
