/*
 * Two benchmarks time the same scene, one stepped by the engine and one by a bare Jitter2 world.
 * Each has its own setup, which first fills the shared start, height and ray arrays through
 * Layout, then builds its bodies from them and runs 100 steps before timing begins. In both, a
 * step sets the movers' velocities, casts the rays and only then advances physics. A change to a
 * size, mass, ray or the order of work on one side has to be repeated on the other, or the ratio
 * between them loses its meaning.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Bench;

/// <summary>
/// One physics step of a city block: 1,000 static boxes (the ground and 999 buildings), 100 dynamic
/// bodies driven along the streets, and 100 ray casts, through our layer (an engine frame with the
/// physics system) against bare Jitter2 with the same bodies, settings and rays.
/// Goal: our layer within 1.15 × bare Jitter2, and no allocation per step.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class PhysicsBenchmark
{
    private const float Dt = 0.02f;
    private const int Buildings = 999;
    private const int Movers = 100;
    private const int Rays = 100;
    /// <summary>
    /// Metres between building centres; with 12 m wide buildings this leaves streets 6 m wide.
    /// </summary>
    private const float Grid = 18f;
    private const int PerRow = 32;

    private readonly Vector3[] _rayOrigins = new Vector3[Rays];
    private readonly Vector3[] _rayDirections = new Vector3[Rays];
    private readonly Vector3[] _start = new Vector3[Movers];
    private readonly float[] _heights = new float[Buildings];

    // Our layer.
    private GameEngine _engine = null!;
    private Driver _driver = null!;

    // Bare Jitter2.
    private World _world = null!;
    private readonly RigidBody[] _bodies = new RigidBody[Movers];
    /// <summary>
    /// Keeps counting from the warm-up into the timed calls, so the driving pattern runs on instead
    /// of restarting.
    /// </summary>
    private long _bareStep;

    /// <summary>
    /// Depends on constants alone, so each setup that calls it gets identical arrays. Heights,
    /// movers and rays draw from one random sequence, so adding, removing or reordering a draw
    /// shifts all the values after it.
    /// </summary>
    private void Layout()
    {
        // Fixed layout from a small LCG so that both worlds get the same city, bodies and rays.
        uint seed = 12345;
        // The multiplication wraps at 32 bits. Dropping the low 8 bits leaves 24, which a float
        // holds exactly, so the result is at least 0 and below 1.
        float Next() { seed = seed * 1664525u + 1013904223u; return (seed >> 8) / 16777216f; }
        for (int i = 0; i < Buildings; i++)
            _heights[i] = 5f + 45f * Next();
        for (int i = 0; i < Movers; i++)
        {
            // In the middle of the north-south streets, spread along them.
            float x = (i % 16) * 2 * Grid + Grid * 0.5f - PerRow * Grid * 0.5f;
            // Integer division puts 16 movers in a row and the rows 60 m apart: mover 0 starts at
            // x = -279, midway between buildings centred at -288 and -270, with z from -180 to
            // -170.
            float z = (i / 16) * 60f - 180f + 10f * Next();
            _start[i] = new Vector3(x, 1.5f, z);
        }
        for (int i = 0; i < Rays; i++)
        {
            if (i % 2 == 0)
            {
                // Starts above the tallest possible building (under 50 m), and the 100 m ray
                // length is enough to reach the ground from 60 m.
                _rayOrigins[i] = new Vector3((Next() - 0.5f) * 500f, 60f, (Next() - 0.5f) * 500f);
                _rayDirections[i] = -Vector3.UnitY;
            }
            else
            {
                // Level rays at 2 m run below the lowest roof, 5 m, so they can meet walls and
                // movers.
                _rayOrigins[i] = new Vector3((Next() - 0.5f) * 500f, 2f, (Next() - 0.5f) * 500f);
                float a = Next() * MathF.Tau;
                _rayDirections[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            }
        }
    }

    /// <summary>
    /// Fills rows of 32 along x, then steps along z; the last row holds only 7. Half the height as
    /// y rests the box's base on the ground at y = 0.
    /// </summary>
    private static Vector3 BuildingPosition(int i, float height)
    {
        float x = (i % PerRow) * Grid - PerRow * Grid * 0.5f;
        float z = (i / PerRow) * Grid - PerRow * Grid * 0.5f;
        return new Vector3(x, height * 0.5f, z);
    }

    /// <summary>Street velocity of mover <paramref name="i"/> at step <paramref name="step"/>: up and down its street.</summary>
    private static Vector3 DriveVelocity(int i, long step, float vy)
    {
        // Direction flips every 150 steps, 3 s at 0.02 s each: mover 0 goes +z for steps 0 to 149,
        // then -z. Movers sharing a street differ by multiples of 16 in index, so they have the
        // same parity and head the same way.
        float dir = ((step / 150) + i) % 2 == 0 ? 1f : -1f;
        // The caller passes in the current vertical speed, so driving doesn't cancel falling.
        // Street speeds run from 4 to 8 m/s.
        return new Vector3(0f, vy, dir * (4f + i % 5));
    }

    [GlobalSetup(Target = nameof(OurLayer))]
    public void SetupOurLayer()
    {
        Layout();
        _engine = new GameEngine(EngineOptions.ForTests());
        PhysicsSystem.Attach(_engine);
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(800f, 1f, 800f));
        for (int i = 0; i < Buildings; i++)
        {
            var go = new GameObject("building");
            go.Transform.Position = BuildingPosition(i, _heights[i]);
            float h = _heights[i];
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(12f, h, 12f));
        }
        var bodies = new Rigidbody[Movers];
        for (int i = 0; i < Movers; i++)
        {
            var go = new GameObject("mover");
            go.Transform.Position = _start[i];
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1.5f, 4.5f)); break;
                case 1: go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; }); break;
                default: go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f)); break;
            }
            bodies[i] = go.AddComponent<Rigidbody>(r =>
            {
                // The loop's closures share one variable i, so this needs the callback to run
                // before the loop moves on.
                r.Mass = i % 3 == 0 ? 1200f : 70f;
                r.FreezeRotation = i % 3 == 1;
            });
        }
        _driver = new GameObject("driver").AddComponent<Driver>(d =>
        {
            d.Bodies = bodies;
            d.Origins = _rayOrigins;
            d.Directions = _rayDirections;
        });
        _engine.StepFrames(100, Dt);
    }

    [GlobalSetup(Target = nameof(BareJitter))]
    public void SetupBare()
    {
        Layout();
        // The engine's world solves in the repeatable order; so does this one, to compare like with like.
        _world = new World { SolveMode = SolveMode.Deterministic };
        var ground = _world.CreateRigidBody();
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.AddShape(new BoxShape(800f, 1f, 800f));
        ground.MotionType = MotionType.Static;
        ground.Friction = 0.6f;
        for (int i = 0; i < Buildings; i++)
        {
            var b = _world.CreateRigidBody();
            b.Position = BuildingPosition(i, _heights[i]);
            b.AddShape(new BoxShape(12f, _heights[i], 12f));
            b.MotionType = MotionType.Static;
            b.Friction = 0.6f;
        }
        for (int i = 0; i < Movers; i++)
        {
            var b = _world.CreateRigidBody();
            b.Position = _start[i];
            switch (i % 3)
            {
                case 0: b.AddShape(new BoxShape(2f, 1.5f, 4.5f)); break;
                // Jitter2's length leaves out the round caps: 1.2 + 2 × 0.3 gives the 1.8 height
                // used for the engine's capsule.
                case 1: b.AddShape(new CapsuleShape(0.3f, 1.2f)); break;
                default: b.AddShape(new BoxShape(1f)); break;
            }
            // Comes after the shape is added, because the inertia is worked out from the body's
            // shapes.
            b.SetMassInertia(i % 3 == 0 ? 1200f : 70f);
            // Counterpart of FreezeRotation on the engine side: the capsules move but don't turn.
            if (i % 3 == 1)
                b.AllowedMotion = MotionAxes.Linear;
            b.Friction = 0.6f;
            b.Damping = (0f, 0.001f);
            _bodies[i] = b;
        }
        for (int i = 0; i < 100; i++)
            BareJitter();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Each setup fills only its own world, so the other field can still be null here.
        _engine?.Dispose();
        _world?.Dispose();
    }

    /// <summary>One engine frame of 0.02 s: FixedUpdate (drive and cast) and one physics step.</summary>
    [Benchmark]
    public void OurLayer() => _engine.Step(Dt);

    [Benchmark(Baseline = true)]
    public void BareJitter()
    {
        long step = _bareStep++;
        for (int i = 0; i < Movers; i++)
        {
            var b = _bodies[i];
            b.Velocity = DriveVelocity(i, step, b.Velocity.Y);
        }
        var tree = _world.DynamicTree;
        for (int i = 0; i < Rays; i++)
            tree.RayCast(_rayOrigins[i], _rayDirections[i], 100f, null, null, out _, out _, out _);
        // The false keeps Jitter2 on the calling thread.
        _world.Step(Dt, false);
    }

    /// <summary>Drives the bodies and casts the rays in FixedUpdate, as game code would.</summary>
    private sealed class Driver : Behaviour
    {
        public Rigidbody[] Bodies = null!;
        public Vector3[] Origins = null!;
        public Vector3[] Directions = null!;
        private long _step;

        protected internal override void FixedUpdate()
        {
            // Counts fixed updates, not frames, and plays the part _bareStep has in the bare run.
            long step = _step++;
            for (int i = 0; i < Bodies.Length; i++)
            {
                var rb = Bodies[i];
                rb.Velocity = DriveVelocity(i, step, rb.Velocity.Y);
            }
            for (int i = 0; i < Origins.Length; i++)
                Skyhook.Engine.Physics.Physics.Raycast(Origins[i], Directions[i], out _, 100f);
        }
    }
}
