using Skyhook.Engine.Effects;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Content;

/// <summary>
/// A training prop: a free-standing heavy bag (a rigid box body drawn as a red leather bag) that
/// takes damage like a person, keeping its health, and fades from red to grey as it wears out.
/// At 0 health it stays where it is, knocked out, and takes no more.
/// </summary>
public sealed class PunchingBag : Behaviour, IDamageable
{
    /// <summary>Hit points of a fresh bag: as many as a person's, so blows and beams read the same on it.</summary>
    public const float DefaultHealth = 100f;

    /// <summary>kg: a filled bag; heavy enough to stand its ground when brushed.</summary>
    public const float Mass = 35f;

    /// <summary>Metres: the body's box (width, height, depth); the bag is a little wider than its box so the corners hide inside it.</summary>
    public static readonly Vector3 BodySize = new(0.5f, 1.5f, 0.5f);

    private static readonly Color Fresh = new(0.72f, 0.12f, 0.1f);
    private static readonly Color WornOut = new(0.35f, 0.33f, 0.32f);

    /// <summary>Full health, hit points.</summary>
    public float maxHealth = DefaultHealth;

    /// <summary>Current health, hit points; never below 0.</summary>
    public float health = DefaultHealth;

    /// <summary>Dust puff an attacker may spawn where it hits the bag.</summary>
    public Prefab? hitEffect = HitDust;

    private Material? _leather;

    public Prefab? damageEffect => hitEffect;

    /// <summary>Dust off the leather.</summary>
    public static Prefab HitDust { get; } = new("Bag Hit", () => ParticlePresets.HitPuff(new Color(0.55f, 0.45f, 0.35f)));

    /// <summary>A fresh bag standing on the ground at <paramref name="position"/>, facing <paramref name="heading"/> degrees.</summary>
    public static PunchingBag Create(Vector3 position, float heading = 0f, string name = "Punching Bag")
    {
        var root = new GameObject(name);
        root.Transform.SetPositionAndRotation(position, Rotation.FromEuler(0f, heading, 0f));
        var leather = new Material(Fresh, "Bag Leather");
        var bands = new Material(new Color(0.1f, 0.1f, 0.11f), "Bag Bands");
        // The unit cylinder is 1 m across and 2 m long.
        Part(root, "Bag", PrimitiveType.Cylinder, new Vector3(0f, 0.8f, 0f), new Vector3(0.56f, 0.62f, 0.56f), leather);
        Part(root, "Top Band", PrimitiveType.Cylinder, new Vector3(0f, 1.44f, 0f), new Vector3(0.58f, 0.04f, 0.58f), bands);
        Part(root, "Bottom Band", PrimitiveType.Cylinder, new Vector3(0f, 0.16f, 0f), new Vector3(0.58f, 0.04f, 0.58f), bands);
        Part(root, "Base", PrimitiveType.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.7f, 0.04f, 0.7f), bands);

        root.AddComponent<BoxCollider>(b =>
        {
            b.Size = BodySize;
            b.Center = new Vector3(0f, BodySize.Y * 0.5f, 0f);
        });
        root.AddComponent<Rigidbody>(r => r.Mass = Mass);
        return root.AddComponent<PunchingBag>(p => p._leather = leather);
    }

    public void GetDamage(float _amount, Transform _attacker)
    {
        if (!(health > 0f) || !(_amount > 0f))
            return;
        health = MathF.Max(0f, health - _amount);
        if (_leather is not null)
            _leather.Color = Color.Lerp(WornOut, Fresh, maxHealth > 0f ? health / maxHealth : 0f);
    }

    public float GetCurrentHealth() => health;

    private static void Part(GameObject root, string name, PrimitiveType shape, Vector3 centre, Vector3 scale, Material material)
    {
        var go = Primitives.CreateObject(shape, name, material);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = centre;
        go.Transform.LocalScale = scale;
    }
}
