using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Weapons;

/// <summary>
/// The shock of an exploding vehicle, carried by its explosion effect: on its first frame it throws
/// the bodies around it up and away and hurts what can be hurt there. The wreck it belongs to is
/// left to its own push.
/// </summary>
public class VehicleBlast : Behaviour
{
    public float radius = 9f;

    /// <summary>Velocity change at the centre, metres per second; falls to 0 at <see cref="radius"/>.</summary>
    public float push = 11f;

    /// <summary>Metres below the centre the push seems to come from, so things are thrown up too.</summary>
    public float lift = 2.5f;

    /// <summary>Damage at the centre, falling to 0 at <see cref="radius"/>.</summary>
    public int damage = 45;

    private readonly Collider[] _found = new Collider[64];
    private readonly List<Rigidbody> _pushed = new();
    private readonly List<IDamageable> _hurt = new();

    protected override void Start()
    {
        var at = Transform.Position;
        var wreck = Transform.Parent?.Root.GetComponent<Rigidbody>();
        var wreckHealth = Transform.Parent?.Root.GetComponent<IDamageable>();
        int n = Physics.OverlapSphereNonAlloc(at, radius, _found, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = _found[i];
            float falloff = 1f - Mathf.Clamp01(Vector3.Distance(c.Transform.Position, at) / radius);
            if (c.AttachedRigidbody is { } body && body != wreck && !body.IsKinematic && !_pushed.Contains(body))
            {
                _pushed.Add(body);
                body.AddExplosionForce(push, at, radius, lift, ForceMode.VelocityChange);
                body.AddTorque(new Vector3(push * 0.15f, 0f, push * 0.1f), ForceMode.VelocityChange);
            }
            var target = c.GetComponentInParent<IDamageable>();
            if (target is not null && target != wreckHealth && !_hurt.Contains(target))
            {
                _hurt.Add(target);
                target.GetDamage(damage * falloff, Transform);
            }
        }
        _pushed.Clear();
        _hurt.Clear();
    }
}
