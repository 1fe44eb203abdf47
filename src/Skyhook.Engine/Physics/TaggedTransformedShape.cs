using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>A collider's shape placed off its body's origin or turned against it (compound bodies, centres, lying capsules).</summary>
internal sealed class TaggedTransformedShape : TransformedShape
{
    public TaggedTransformedShape(ColliderShape info, RigidBodyShape inner, in JVector translation, in JMatrix orientation)
        : base(inner, translation, orientation)
    {
        Info = info;
        info.Jitter = this;
    }

    public readonly ColliderShape Info;
}
