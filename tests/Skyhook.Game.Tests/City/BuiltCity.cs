/*
 * Generates a city plan from a seed, builds it as a scene and keeps the plan, the resulting map
 * and the reported progress for tests to read. All the work happens in the constructor, so the
 * properties are filled once it returns.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.City;

namespace Skyhook.Game.Tests.City;

/// <summary>The default city loaded as a scene in a headless engine, shared by the tests of a class.</summary>
public sealed class BuiltCity : IDisposable
{
    public GameEngine Engine { get; }
    public CityPlan Plan { get; }
    public CityMap Map { get; }
    public List<float> Progress { get; } = new();

    public BuiltCity() : this(CityGenerator.DefaultSeed) { }

    internal BuiltCity(int seed)
    {
        Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        RenderSystem.Attach(Engine, new NullRenderBackend());
        Plan = CityGenerator.Generate(seed);
        CityBuilder? builder = null;
        // The lambda runs only when the scene loads, and stores the builder so its Map can be read
        // afterwards. LoadSceneNow has to finish the build first.
        Engine.Scenes.AddToBuild("City", _ => Record(builder = new CityBuilder(Plan)));
        Engine.Scenes.LoadSceneNow("City");
        Map = builder!.Map!;
    }

    private IEnumerable<float> Record(CityBuilder builder)
    {
        // Lazy: each value is recorded as the loader asks for the next chunk.
        foreach (float p in builder.Build())
        {
            Progress.Add(p);
            yield return p;
        }
    }

    public void Dispose() => Engine.Dispose();
}
