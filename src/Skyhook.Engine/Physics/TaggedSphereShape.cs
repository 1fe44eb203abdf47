using Jitter2.Collision.Shapes;

namespace Skyhook.Engine.Physics;

/// <summary>A collider's sphere centred on its body's origin (no wrapper needed).</summary>
internal sealed class TaggedSphereShape : SphereShape
{
    public TaggedSphereShape(ColliderShape info, SphereShape like) : base(like.Radius)
    {
        Info = info;
        info.Jitter = this;
    }

    public readonly ColliderShape Info;
}
