/*
 * Runs one busy scene twice in the same process and requires identical poses at the end. Run
 * builds the scene from a fixed seed and from formulas over the loop index, steps it 250 times and
 * returns the poses in creation order, so the two lists can be compared entry by entry. Everything
 * that acts on the bodies must depend only on the index or the step number, or the runs would
 * differ for reasons outside the physics.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A pile of mixed bodies thrown together, a kinematic sweeper and a trigger; the poses after 5 s.</summary>
    private static List<(Vector3 Position, Quaternion Rotation)> Run()
    {
        using var s = new PhysicsScene(seed: 7);
        s.Floor();
        s.StaticBox("wall", new Vector3(4f, 1f, 0f), new Vector3(0.5f, 2f, 8f));
        s.StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(3f), trigger: true);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 24; i++)
        {
            // Body 7, for example, starts at x = 1.1, y = 5.2, z = 0. Heights rise by 0.6 m per
            // body, so they land one after another.
            var p = new Vector3((i % 4) * 0.7f - 1f, 1f + i * 0.6f, (i / 4 % 3) * 0.6f - 0.6f);
            Rigidbody rb;
            switch (i % 3)
            {
                case 0: rb = s.Box($"box{i}", p, new Vector3(0.6f, 0.4f, 0.8f), mass: 2f); break;
                case 1: rb = s.Ball($"ball{i}", p, 0.3f); break;
                default:
                    var go = new GameObject($"capsule{i}");
                    go.Transform.Position = p;
                    go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f; c.Height = 1f; c.Direction = i % 2 * 2; });
                    rb = go.AddComponent<Rigidbody>();
                    break;
            }
            rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, i * 0.1f, 0f);
            bodies.Add(rb);
        }
        bodies[0].AddExplosionForce(30f, new Vector3(0f, 0f, 0f), 10f, 1f, ForceMode.Impulse);
        var sweeper = s.Box("sweeper", new Vector3(-5f, 0.5f, 0f), kinematic: true);
        for (int step = 0; step < 250; step++)
        {
            // The sweeper advances 0.02 m per step, from x = -5 almost to 0, pushing through the
            // pile.
            sweeper.MovePosition(new Vector3(-5f + step * 0.02f, 0.5f, 0f));
            if (step == 60)
                foreach (var b in bodies)
                    b.AddExplosionForce(200f, new Vector3(0f, 0f, 0f), 6f, 1f);
            s.Steps(1);
        }
        return bodies.Select(b => (b.Position, b.Rotation)).ToList();
    }

    [Fact]
    public void The_same_scene_gives_the_same_poses_after_five_seconds()
    {
        var first = Run();
        var second = Run();
        // Exact equality with no tolerance: one differing bit in a coordinate's value is a
        // failure.
        Assert.Equal(first, second);
        // The scene did move: not a comparison of two still lifes.
        Assert.Contains(first, p => p.Position.Y < 3f);
    }
}
