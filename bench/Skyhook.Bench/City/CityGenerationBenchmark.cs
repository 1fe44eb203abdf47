using BenchmarkDotNet.Attributes;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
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
    public int PlanAndBuild() => CityBuild.Run(firstFrame: false);

    /// <summary>Also the first frame, where the renderer merges the static scenery, physics takes in the colliders and the props are cut out of the walkable mesh.</summary>
    [Benchmark]
    public int PlanBuildAndFirstFrame() => CityBuild.Run(firstFrame: true);
}

/// <summary>One headless build of the default city, shared by the benchmark and the quick run.</summary>
internal static class CityBuild
{
    /// <summary>Builds the city in a fresh engine; returns the number of road nodes so the work is kept.</summary>
    public static int Run(bool firstFrame)
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        RenderSystem.Attach(engine, new NullRenderBackend());
        CityBuilder? builder = null;
        engine.Scenes.AddToBuild("City", _ => Scene(builder = new CityBuilder(CityGenerator.Generate(CityGenerator.DefaultSeed))));
        engine.Scenes.LoadSceneNow("City");
        if (firstFrame)
            engine.Step(1f / 60f);
        return builder!.Map!.nodes.Count;
    }

    // The city and a camera looking over it from the south edge, so the first frame draws most of it.
    private static IEnumerable<float> Scene(CityBuilder builder)
    {
        foreach (float p in builder.Build())
            yield return p;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => c.FarClipPlane = 520f);
        camera.Transform.SetPositionAndRotation(new System.Numerics.Vector3(0f, 120f, -260f), Rotation.FromEuler(25f, 0f, 0f));
    }
}
