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

    [Fact]
    public void A_walking_body_s_shadow_stays_on_a_slope_and_climbs_onto_a_step_between_ground_checks()
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        // A ramp rising along +x at 10 degrees, a flat floor past it, and a 0.2 m step from x = 3 on.
        float tilt = 10f * MathF.PI / 180f;
        var ramp = new GameObject("Ramp");
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt);
        ramp.Transform.Position = new Vector3(0f, -0.5f / MathF.Cos(tilt), 0f);
        ramp.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 1f, 4f));
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(2.5f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 4f));
        var step = new GameObject("Step");
        step.Transform.Position = new Vector3(6f, -0.3f, 0f);
        step.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 1f, 4f));
        var body = new GameObject("Body");
        var shadow = body.AddComponent<BlobShadow>();
        float RampY(float x) => x * MathF.Tan(tilt);

        // Two centimetres a frame, a walker's pace: the disc is on the ramp's surface every frame.
        for (float x = -1f; x <= 1f; x += 0.02f)
        {
            body.Transform.Position = new Vector3(x, RampY(x) + 0.05f, 0f);
            e.StepFrames(1, 1f / 60f);
            var p = shadow.Disc!.Position - Vector3.Transform(Vector3.UnitY, ramp.Transform.Rotation) * BlobShadow.Lift;
            Assert.Equal(RampY(p.X), p.Y, 3);
            Assert.Equal(x, p.X, 3);
        }

        // Along the floor and up the step: found within the distance the ground is asked again after.
        for (float x = 2.2f; x <= 3f + BlobShadow.RecastDistance + 0.05f; x += 0.02f)
        {
            body.Transform.Position = new Vector3(x, x < 3f ? 0.05f : 0.25f, 0f);
            e.StepFrames(1, 1f / 60f);
            if (x < 2.95f)
                Assert.Equal(BlobShadow.Lift, shadow.Disc!.Position.Y, 3);
        }
        Assert.Equal(0.2f + BlobShadow.Lift, shadow.Disc!.Position.Y, 3);
    }
}
