using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Weapons;

/// <summary>
/// An ordinary gun projectile: on its first contact it hurts whatever damageable thing it hit,
/// pushes the hit body along the shot, shows a hit effect at the contact and is gone.
/// </summary>
public class Bullet : Behaviour
{
    /// <summary>Seconds a spawned hit effect lives.</summary>
    public const float HitEffectLifetime = 2f;

    /// <summary>Generic hit effect for surfaces without one of their own; may be null.</summary>
    public Prefab? hitImpact;

    /// <summary>Damage dealt on impact, set by the firing gun.</summary>
    public int damage;

    /// <summary>Impulse given to the hit body along the shot, in newton-seconds; set by the firing gun.</summary>
    public float force;

    private Rigidbody? _body;
    private bool _spent;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        // Destruction waits for the end of the frame; a second contact before then (another
        // collider in the same step, or a later step of the frame) must not hit again.
        if (_spent || collision.ContactCount == 0)
            return;
        _spent = true;

        var contact = collision.GetContact(0);
        var facing = Rotation.FromToRotation(Vector3.UnitZ, contact.Normal);
        var hit = collision.GameObject;
        var damageable = hit.GetComponentInParent<IDamageable>();
        if (damageable is not null)
        {
            damageable.GetDamage(damage, Transform);
            if (damageable.damageEffect is { } effect)
            {
                Destroy(Instantiate(effect, contact.Point, facing), HitEffectLifetime);
                hitImpact = null;
            }
            if (hit.GetComponent<Rigidbody>() is { } hitBody)
                hitBody.AddForceAtPosition(ShotDirection(collision) * force, contact.Point, ForceMode.Impulse);
        }
        if (hitImpact is not null)
            Destroy(Instantiate(hitImpact, contact.Point, facing), HitEffectLifetime);
        Destroy(GameObject);
    }

    /// <summary>
    /// Unit direction of the shot. The bullet's own velocity, unless the contact has already
    /// stopped it or bounced it back, in which case the velocity it came in with.
    /// </summary>
    private Vector3 ShotDirection(Collision collision)
    {
        var incoming = -collision.RelativeVelocity;
        var now = _body?.Velocity ?? Vector3.Zero;
        if (now.LengthSquared() > 1e-6f && (incoming.LengthSquared() < 1e-6f || Vector3.Dot(now, incoming) > 0f))
            return Vector3.Normalize(now);
        if (incoming.LengthSquared() > 1e-6f)
            return Vector3.Normalize(incoming);
        return Transform.Forward;
    }
}
