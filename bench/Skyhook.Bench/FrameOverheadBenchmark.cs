using BenchmarkDotNet.Attributes;

namespace Skyhook.Bench;

/// <summary>
/// One headless frame of 10,000 objects, 1,000 of them with an <c>Update</c>. Goal: no bytes
/// allocated per frame in steady state; the time per object shows the loop's own overhead.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerObjectConfig))]
public class FrameOverheadBenchmark
{
    public const int ObjectCount = 10_000;

    private FrameScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new FrameScene(ObjectCount);
        _scene.WarmUp();
    }

    [Benchmark(Description = "Step one frame")]
    public void Frame() => _scene.Step();

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();
}
