using Jitter2.Collision.Shapes;

namespace Skyhook.Engine.Physics;

/// <summary>A collider's box centred on its body's origin (no wrapper needed).</summary>
internal sealed class TaggedBoxShape : BoxShape
{
    public TaggedBoxShape(ColliderShape info, BoxShape like) : base(like.Size)
    {
        Info = info;
        info.Jitter = this;
    }

    public readonly ColliderShape Info;
}
