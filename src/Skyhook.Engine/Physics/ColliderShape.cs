using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>
/// The Jitter shape of one collider: its primitive placed in the body's frame, with what the
/// filters need to decide about a pair without touching the component (they run on worker threads).
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner, in JVector translation, in JMatrix orientation)
        : base(inner, translation, orientation)
    {
        Owner = owner;
        ColliderId = owner.Id;
        IsTrigger = owner.IsTrigger;
    }

    public readonly Collider Owner;
    public readonly int ColliderId;
    public readonly bool IsTrigger;

    /// <summary>Layer of the collider's object, refreshed before every step.</summary>
    public int Layer;

    public int LayerBit => 1 << Layer;
}
