using Skyhook.Engine.Physics;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Content;

/// <summary>
/// The rocket's warhead: blast reach and strength, its effect and sound, and a ready projectile
/// body for the launcher and for demos. The launcher gives the warhead its damage.
/// </summary>
public static class WarheadSettings
{
    /// <summary>Metres: a street's width, so a rocket at a group's feet catches the whole group.</summary>
    public const float ExplosionRadius = 5f;

    /// <summary>
    /// Base push: 45 N·s at the centre (3 ×), lifted as if from 3 m below (÷ 5). Throws a 4 kg crate
    /// beside the blast some 5 m up and a person's 5–10 kg limbs clear of the ground.
    /// </summary>
    public const float ExplosionForce = 15f;

    /// <summary>Damage of a rocket when nothing else sets it: two rockets take a full-health person or hero down.</summary>
    public const int DefaultDamage = 50;

    /// <summary>Metres: radius of the projectile's body, the rocket's width.</summary>
    public const float BodyRadius = 0.09f;

    /// <summary>Metres: length of the projectile's body.</summary>
    public const float BodyLength = 0.6f;

    /// <summary>kg: a rocket-propelled grenade.</summary>
    public const float BodyMass = 2.5f;

    /// <summary>Seconds a rocket flies before it explodes in the air, when the launcher does not end it first.</summary>
    public const float DemoLifetime = 4f;

    private static readonly Material Look = new(new Color(0.32f, 0.36f, 0.26f), "Rocket") { Emissive = new Color(0.08f, 0.06f, 0.02f) };

    /// <summary>Gives a warhead the blast's reach, strength, effect and sound.</summary>
    public static void Apply(WarheadRPG warhead)
    {
        ArgumentNullException.ThrowIfNull(warhead);
        warhead.explosionRadius = ExplosionRadius;
        warhead.explosionForce = ExplosionForce;
        warhead.explosionEffect = ImpactEffects.Blast;
        warhead.explosionAudio = BlastSounds.Explosion;
    }

    /// <summary>
    /// The projectile: a rocket-sized capsule along its forward with a warhead, flying straight
    /// (no gravity), swept so that it does not pass through thin walls. Launch it with an impulse
    /// along its forward.
    /// </summary>
    public static Prefab Rocket { get; } = new("Rocket", BuildRocket);

    private static GameObject BuildRocket()
    {
        var go = new GameObject("Rocket");
        var mesh = Primitives.CreateObject(PrimitiveType.Capsule, "Rocket Mesh", Look);
        mesh.Transform.SetParent(go.Transform, worldPositionStays: false);
        mesh.Transform.LocalRotation = Rotation.FromToRotation(Vector3.UnitY, Vector3.UnitZ);
        mesh.Transform.LocalScale = new Vector3(BodyRadius * 2f, BodyLength * 0.5f, BodyRadius * 2f);
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = BodyRadius;
            c.Height = BodyLength;
            c.Direction = 2;
        });
        go.AddComponent<Rigidbody>(r =>
        {
            r.Mass = BodyMass;
            r.UseGravity = false;
            r.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        go.AddComponent<WarheadRPG>(w =>
        {
            w.damage = DefaultDamage;
            Apply(w);
        });
        return go;
    }
}
