using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Math;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.City;
using Skyhook.Game.Core;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;

namespace Skyhook.Bench.City;

/// <summary>
/// The city map: painting the default city's plan into its picture (once, while the city loads),
/// the look-up of the vehicles in the built city (every half second while the map is open), and
/// a frame of a HUD-only scene with 40 vehicles about, with the map closed and open (the
/// difference is what an open map costs a frame: moving the markers, laying out and drawing the
/// map's elements). Goals: the picture well under the city's build time; 0 bytes a frame open.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CityMapBenchmark
{
    public const int Vehicles = 40;

    private CityPlan _plan = null!;
    private CityMapProjection _projection;
    private GameEngine _city = null!;
    private GameEngine _hud = null!;
    private GameUI _map = null!;
    private readonly List<GameObject> _found = new();

    [GlobalSetup]
    public void Setup()
    {
        _plan = CityGenerator.Generate(CityGenerator.DefaultSeed);
        var fit = CityMapProjection.Fit(_plan.Bounds, CityMapScreen.MapBox);
        _projection = fit with { Size = new Vector2(MathF.Round(fit.Size.X), MathF.Round(fit.Size.Y)) };

        _city = new GameEngine(EngineOptions.ForTests());
        RenderSystem.Attach(_city, new NullRenderBackend());
        _city.Scenes.AddToBuild("City", _ => new CityBuilder(_plan).Build());
        _city.Scenes.LoadSceneNow("City");
        AddVehicles();
        _city.Step(1f / 60f);

        _hud = new GameEngine(EngineOptions.ForTests());
        _hud.MakeCurrent();
        var input = InputSystem.Attach(_hud, new NullInputDevice());
        UiSystem.Attach(_hud, input);
        AudioSystem.Attach(_hud, new NullAudioBackend());
        var services = new GameObject("Services");
        services.AddComponent<PlayerPrefsManager>();
        var manager = services.AddComponent<GameManager>();
        var hud = GameplayHud.Build(ControlMode.simple, manager);
        _map = CityMapScreen.Build(hud, _plan, ControlMode.simple);
        var hero = new GameObject("Hero") { Tag = GameTags.Player };
        hero.Transform.Position = _plan.HeroSpawn.Position;
        AddVehicles();
        _hud.StepFrames(30, 1f / 60f);
    }

    // Stand-ins at the parked places and along the first roads, as traffic would stand.
    private void AddVehicles()
    {
        int before = GameObject.FindGameObjectsWithTag(GameTags.Vehicle).Length;
        for (int i = 0; i < Vehicles; i++)
        {
            var road = _plan.Roads[i % _plan.Roads.Count];
            var at = i < _plan.ParkedVehiclePlaces.Count ? _plan.ParkedVehiclePlaces[i].Position : Vector3.Lerp(road.Start, road.End, 0.5f);
            var car = new GameObject($"Car {i}") { Tag = GameTags.Vehicle };
            car.Transform.Position = at;
            car.Transform.Rotation = Rotation.FromEuler(0f, i * 37f, 0f);
        }
        if (GameObject.FindGameObjectsWithTag(GameTags.Vehicle).Length != before + Vehicles)
            throw new InvalidOperationException("The stand-in vehicles did not land in the scene.");
    }

    [Benchmark(Description = "Paint the city's picture")]
    public UITexture Paint() => CityMapPainter.Paint(_plan, _projection);

    [Benchmark(Description = "Look up the vehicles in the built city")]
    public int FindVehicles()
    {
        _city.MakeCurrent();
        GameObject.FindGameObjectsWithTag(GameTags.Vehicle, _found);
        return _found.Count;
    }

    [Benchmark(Description = "HUD frame, map closed")]
    public void FrameClosed()
    {
        _hud.MakeCurrent();
        if (_map.IsOpen)
            _map.CloseMap();
        _hud.Step(1f / 60f);
    }

    [Benchmark(Description = "HUD frame, map open")]
    public void FrameOpen()
    {
        _hud.MakeCurrent();
        if (!_map.IsOpen)
            _map.OpenMap();
        _hud.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _hud.Dispose();
        _city.Dispose();
    }
}
