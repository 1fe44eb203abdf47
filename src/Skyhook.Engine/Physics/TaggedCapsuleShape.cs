using Jitter2.Collision.Shapes;

namespace Skyhook.Engine.Physics;

/// <summary>A collider's upright capsule centred on its body's origin (no wrapper needed).</summary>
internal sealed class TaggedCapsuleShape : CapsuleShape
{
    public TaggedCapsuleShape(ColliderShape info, CapsuleShape like) : base(like.Radius, like.Length)
    {
        Info = info;
        info.Jitter = this;
    }

    public readonly ColliderShape Info;
}
