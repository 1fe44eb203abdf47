using BenchmarkDotNet.Attributes;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.City;

namespace Skyhook.Bench.City;

/// <summary>
/// Making the game's city from its default seed: the plan alone, and the plan plus every scene
/// object (meshes, colliders, road network, navigation mesh) in a headless engine. Goal: both
/// under a second.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CityGenerationBenchmark
{
    [Benchmark]
    public CityPlan Plan() => CityGenerator.Generate(CityGenerator.DefaultSeed);

    [Benchmark]
    public int PlanAndBuild() => CityBuild.Run();
}

/// <summary>One headless build of the default city, shared by the benchmark and the quick run.</summary>
internal static class CityBuild
{
    /// <summary>Builds the city in a fresh engine; returns the number of road nodes so the work is kept.</summary>
    public static int Run()
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        RenderSystem.Attach(engine, new NullRenderBackend());
        CityBuilder? builder = null;
        engine.Scenes.AddToBuild("City", _ => (builder = new CityBuilder(CityGenerator.Generate(CityGenerator.DefaultSeed))).Build());
        engine.Scenes.LoadSceneNow("City");
        return builder!.Map!.nodes.Count;
    }
}
