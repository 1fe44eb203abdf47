using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Skyhook.Bench.Rendering;

using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

/// <summary>
/// CPU cost of building one frame's draw list for 1,000 static boxes (merged per area) and 200
/// moving boxes sharing a mesh (instanced). Goal: well under 1 ms and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBench
{
    private GameEngine _engine = null!;
    private RenderSystem _renderer = null!;
    private NullRenderBackend _backend = null!;
    private readonly List<Transform> _movers = new();
    private Transform _staticBox = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(EngineOptions.ForTests());
        _backend = new NullRenderBackend();
        _renderer = RenderSystem.Attach(_engine, _backend);
        var grey = new Material(new Color(0.6f, 0.6f, 0.62f));
        for (int x = 0; x < 40; x++)
            for (int z = 0; z < 25; z++)
            {
                var b = Primitives.CreateObject(PrimitiveType.Cube, "Static", grey);
                b.Transform.Position = new Vector3(x * 4f - 80f, 2f, z * 4f);
                b.Transform.LocalScale = new Vector3(2.5f, 4f, 2.5f);
                b.GetComponent<MeshRenderer>()!.IsStatic = true;
                _staticBox = b.Transform;
            }
        var red = new Material(new Color(0.85f, 0.12f, 0.1f));
        for (int i = 0; i < 200; i++)
        {
            var b = Primitives.CreateObject(PrimitiveType.Cube, "Dynamic", red);
            b.Transform.Position = new Vector3(i % 20 * 4f - 40f, 12f, i / 20 * 6f + 10f);
            _movers.Add(b.Transform);
        }
        var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c => c.FarClipPlane = 500f);
        cam.Transform.Position = new Vector3(0f, 60f, -60f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 50f));
        _engine.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>A steady frame: every dynamic box moved, no static change.</summary>
    [Benchmark]
    public int SteadyFrame()
    {
        float y = 12f + (++_tick % 10) * 0.1f;
        foreach (var t in _movers)
            t.Position = new Vector3(t.Position.X, y, t.Position.Z);
        _renderer.BuildFrame();
        _backend.Render(_renderer.Frame);
        return _backend.LastStats.DrawCalls;
    }

    /// <summary>A frame in which one static box moved, so one area is merged again.</summary>
    [Benchmark]
    public int FrameWithStaticRebuild()
    {
        _staticBox.Position += new Vector3(0f, (++_tick % 2 == 0 ? 0.01f : -0.01f), 0f);
        _renderer.BuildFrame();
        _backend.Render(_renderer.Frame);
        return _backend.LastStats.DrawCalls;
    }
}
