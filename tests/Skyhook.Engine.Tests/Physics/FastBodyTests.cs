/*
 * Shoots a small ball at a thin wall at speeds where it would jump past the wall between two
 * steps, and checks that it is stopped in both collision detection modes. The ball flies without
 * gravity along z, and its furthest position is tracked step by step.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

public class FastBodyTests
{
    [Theory]
    [InlineData(100f, CollisionDetectionMode.Discrete)]
    [InlineData(200f, CollisionDetectionMode.Discrete)]
    [InlineData(100f, CollisionDetectionMode.Continuous)]
    [InlineData(200f, CollisionDetectionMode.Continuous)]
    [InlineData(300f, CollisionDetectionMode.Discrete)]
    public void A_small_fast_ball_does_not_pass_through_a_thin_wall(float speed, CollisionDetectionMode mode)
    {
        using var s = new PhysicsScene();
        // A 0.1 m wall across the path, 10 m ahead; the ball is 0.05 m across and covers 2-6 m per step.
        s.StaticBox("wall", new Vector3(0f, 1f, 10f), new Vector3(4f, 4f, 0.1f));
        var go = new GameObject("pellet");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        go.AddComponent<SphereCollider>(c => c.Radius = 0.025f);
        var rb = go.AddComponent<Rigidbody>(r => { r.Mass = 0.01f; r.UseGravity = false; r.CollisionDetectionMode = mode; });
        rb.Velocity = new Vector3(0f, 0f, speed);
        var log = go.AddComponent<PhysicsRecorder>();

        float furthest = 0f;
        for (int i = 0; i < 30; i++)
        {
            s.Steps(1);
            // The maximum is kept because the ball may rebound. Touching the near face puts its
            // centre at 9.95 - 0.025 = 9.925, between the bounds of 9.8 and 10.05, the latter
            // being the wall's far face.
            furthest = MathF.Max(furthest, rb.Position.Z);
        }
        Assert.True(furthest < 10.05f, $"passed through to z = {furthest}");
        Assert.True(furthest > 9.8f, $"never reached the wall: z = {furthest}");
        Assert.Equal(1, log.Count("CollisionEnter"));
    }
}
