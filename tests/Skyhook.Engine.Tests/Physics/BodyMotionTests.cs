using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

public class BodyMotionTests
{
    [Fact]
    public void A_dropped_box_lands_on_the_floor_and_its_transform_follows()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.Box("box", new Vector3(0f, 3f, 0f));
        s.Seconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.52f);
        Assert.Equal(box.Position, box.Transform.Position);
    }
}
