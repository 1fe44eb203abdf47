/*
 * Steps a headless engine through a fixed particle scene and reports the billboards drawn. Setup
 * attaches a null render backend, aims a camera at the effects and runs the scene until it is
 * populated; Frame then times single engine steps that carry on from that state. The backend is
 * kept in a field because its statistics are the benchmark's result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Skyhook.Bench.Effects;

using Skyhook.Engine.Core;
using Skyhook.Engine.Effects;
using Skyhook.Engine.Rendering;

/// <summary>
/// CPU cost of one frame with about 2,100 live particles in 12 systems (a street fight at its
/// busiest: fires, smoke, wind streaks, sparks, a beam): simulation, culling, sorting and
/// billboard building, through a whole engine step. Goal: under 1 ms and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class ParticleBench
{
    private GameEngine _engine = null!;
    private NullRenderBackend _backend = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(EngineOptions.ForTests());
        _backend = new NullRenderBackend();
        RenderSystem.Attach(_engine, _backend);
        var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c => c.FarClipPlane = 500f);
        cam.Transform.Position = new Vector3(0f, 4f, -12f);
        // The view is part of the workload: turning the camera away from the effects near z = 10
        // would change what is culled and how many billboards are built.
        cam.Transform.LookAt(new Vector3(0f, 1f, 10f));

        for (int i = 0; i < 4; i++)
        {
            ParticlePresets.Fire().Transform.Position = new Vector3(i * 4f - 6f, 0f, 10f);
            ParticlePresets.Smoke().Transform.Position = new Vector3(i * 4f - 6f, 1f, 10f);
        }
        ParticlePresets.WindStreaks().Transform.Position = new Vector3(0f, 0f, 0f);
        ParticlePresets.CashSparkle().Transform.Position = new Vector3(2f, 1f, 4f);
        var storm = new GameObject("Spark storm");
        storm.Transform.Position = new Vector3(0f, 1f, 12f);
        storm.AddComponent<ParticleSystem>(p =>
        {
            // About 2000 × 0.9 s average lifetime = 1800 live sparks. Even if all of them lived
            // the full 1.2 s there would be 2400, so the cap of 2500 does not throttle emission.
            p.EmissionRate = 2000f;
            p.StartLifetime = new FloatRange(0.6f, 1.2f);
            p.StartSpeed = new FloatRange(3f, 9f);
            p.StartSize = new FloatRange(0.03f, 0.06f);
            p.GravityModifier = 1f;
            p.RenderMode = ParticleRenderMode.StretchedBillboard;
            p.VelocityScale = 0.04f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Shape = ParticleShape.Hemisphere(0.3f);
            p.MaxParticles = 2500;
        });
        var beam = new GameObject("Laser").AddComponent<BeamEffect>();
        beam.SetEndPoint(new Vector3(5f, 1f, 20f));
        // The warm-up must outlast the longest spark lifetime, so that births and deaths balance
        // before timing starts.
        _engine.StepFrames(180);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public int Frame()
    {
        _engine.Step(1f / 60f);
        // Returning a figure from the frame just rendered gives BenchmarkDotNet a result to
        // consume.
        return _backend.LastStats.Billboards;
    }
}
