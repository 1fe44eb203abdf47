using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.Content;

namespace Skyhook.Game.Tests.Content;

/// <summary>The round shadow under a character: on the ground below him, smaller as he rises, gone over nothing.</summary>
public class BlobShadowTests
{
    [Fact]
    public void The_shadow_lies_on_the_ground_under_the_body_shrinks_as_it_rises_and_is_gone_over_nothing()
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));
        // A body whose own collider (on the ground layers, as a person's is) must not catch its shadow.
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(1f, 0f, 2f);
        body.AddComponent<CapsuleCollider>(c => c.Center = new Vector3(0f, 1f, 0f));
        var shadow = body.AddComponent<BlobShadow>();
        e.StepFrames(2, 0.05f);

        var disc = shadow.Disc!;
        var renderer = disc.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.Enabled);
        Assert.Equal(new Vector3(1f, BlobShadow.Lift, 2f), disc.Position);
        float standing = disc.LossyScale.X;
        Assert.Equal(shadow.diameter, standing, 3);

        body.Transform.Position = new Vector3(1f, 3f, 2f);
        e.StepFrames(1, 0.05f);
        Assert.Equal(BlobShadow.Lift, disc.Position.Y, 3);
        Assert.True(disc.LossyScale.X < standing * 0.9f, "no smaller in the air");

        body.Transform.Position = new Vector3(30f, 3f, 2f); // off the floor's edge
        e.StepFrames(1, 0.05f);
        Assert.False(renderer.Enabled);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(35f)]
    public void A_long_body_lays_an_oval_along_its_heading(float heading)
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));
        var car = new GameObject("Car");
        car.Transform.SetPositionAndRotation(Vector3.Zero, Rotation.FromEuler(0f, heading, 0f));
        car.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.8f, 1f, 4.2f); c.Center = new Vector3(0f, 0.9f, 0f); });
        var shadow = car.AddComponent<BlobShadow>(b => { b.diameter = 2.4f; b.length = 5f; });
        e.StepFrames(2, 0.05f);

        var disc = shadow.Disc!;
        // The unit disc's rim, half a unit out, lands half the length ahead and half the width aside.
        var ahead = disc.TransformPoint(new Vector3(0f, 0f, 0.5f)) - disc.Position;
        var aside = disc.TransformPoint(new Vector3(0.5f, 0f, 0f)) - disc.Position;
        var forward = car.Transform.Forward;
        Assert.Equal(2.5f, Vector3.Dot(ahead, forward), 2);
        Assert.Equal(1.2f, aside.Length(), 2);
        Assert.Equal(0f, Vector3.Dot(aside, forward), 2);
        Assert.Equal(BlobShadow.Lift, disc.Position.Y, 3);
    }
}
