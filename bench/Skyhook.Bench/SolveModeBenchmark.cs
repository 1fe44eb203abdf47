/*
 * Builds one physics scene per solver mode and times single steps of it. Setup fills the world
 * from a fixed seed and then calls the benchmark method itself to settle it, so both modes start
 * from the same layout. The world and step counter carry over between calls, so each measured step
 * continues from the last.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyhook.Bench;

/// <summary>
/// What the repeatable solver order costs: one Jitter2 step of a contact-heavy street (1,000 static
/// boxes, 20 stacks of 10 crates kept awake, 60 walkers pushed through them) with the regular
/// solver against the deterministic one the engine uses. Goal: the deterministic step within
/// 1.1 × the regular one.
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class SolveModeBenchmark
{
    private const float Dt = 0.02f;
    private const int Walkers = 60;

    private World _world = null!;
    private readonly RigidBody[] _walkers = new RigidBody[Walkers];
    private long _step;

    [Params(SolveMode.Regular, SolveMode.Deterministic)]
    public SolveMode Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World { SolveMode = Mode, AllowDeactivation = false };
        var ground = _world.CreateRigidBody();
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.AddShape(new BoxShape(800f, 1f, 800f));
        ground.MotionType = MotionType.Static;
        uint seed = 12345;
        // The uint product wraps on overflow, and the top 24 bits over 2^24 give a value in [0,
        // 1), so heights run from 5 to just under 50.
        float Next() { seed = seed * 1664525u + 1013904223u; return (seed >> 8) / 16777216f; }
        for (int i = 0; i < 1000; i++)
        {
            var b = _world.CreateRigidBody();
            float h = 5f + 45f * Next();
            b.Position = new JVector((i % 32) * 18f - 288f + 40f, h * 0.5f, (i / 32) * 18f - 288f);
            b.AddShape(new BoxShape(12f, h, 12f));
            b.MotionType = MotionType.Static;
        }
        for (int s = 0; s < 20; s++)
        {
            for (int k = 0; k < 10; k++)
            {
                var b = _world.CreateRigidBody();
                // Crates start 0.01 apart, the lowest resting on the ground's top at y = 0.
                b.Position = new JVector((s % 5) * 3f, 0.5f + k * 1.01f, (s / 5) * 3f);
                b.AddShape(new BoxShape(1f));
                b.SetMassInertia(20f);
            }
        }
        for (int i = 0; i < Walkers; i++)
        {
            var b = _world.CreateRigidBody();
            // Half the capsule's full height is 1.2 / 2 + 0.3 = 0.9, so its foot starts at y = 0.
            b.Position = new JVector((i % 12) * 1.2f - 1f, 0.9f, (i / 12) * 2.5f - 3f);
            b.AddShape(new CapsuleShape(0.3f, 1.2f));
            b.SetMassInertia(70f);
            // Without rotation the capsules can't topple when they hit crates.
            b.AllowedMotion = MotionAxes.Linear;
            _walkers[i] = b;
        }
        for (int i = 0; i < 100; i++)
            Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [Benchmark]
    public void Step()
    {
        long step = _step++;
        for (int i = 0; i < Walkers; i++)
        {
            var b = _walkers[i];
            // Direction flips every 100 steps (2 s), and neighbours by index walk opposite ways.
            float dir = ((step / 100) + i) % 2 == 0 ? 1f : -1f;
            // Keeping the Y velocity leaves gravity and contacts in charge of height.
            b.Velocity = new JVector(dir * 1.5f, b.Velocity.Y, 0.5f * dir);
        }
        _world.Step(Dt, false);
    }
}
