using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Skyhook.Engine.Physics;

/// <summary>
/// What the physics system knows about the Jitter shape of one collider: its owner and what the
/// filters need to decide about a pair without touching the component (they may run on Jitter's
/// worker threads). The shape classes that carry a tag are sealed, so finding it costs a few type tests.
/// </summary>
internal sealed class ColliderShape
{
    public ColliderShape(Collider owner)
    {
        Owner = owner;
        ColliderId = owner.Id;
        IsTrigger = owner.IsTrigger;
    }

    public readonly Collider Owner;
    public readonly int ColliderId;
    public readonly bool IsTrigger;

    /// <summary>The Jitter shape in the world.</summary>
    public RigidBodyShape Jitter = null!;

    /// <summary>Layer of the collider's object, refreshed before every step.</summary>
    public int Layer;

    public int LayerBit => 1 << Layer;

    /// <summary>The collider shape of a tree proxy, or null for a shape that is not a collider's.</summary>
    public static ColliderShape? Of(IDynamicTreeProxy? proxy) => proxy switch
    {
        TaggedBoxShape b => b.Info,
        TaggedSphereShape s => s.Info,
        TaggedCapsuleShape c => c.Info,
        TaggedTransformedShape t => t.Info,
        _ => null,
    };
}
