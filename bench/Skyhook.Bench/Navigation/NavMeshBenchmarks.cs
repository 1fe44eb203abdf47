/*
 * Times mesh building, point sampling, path finding and obstacle carving on one generated street
 * grid. Setup builds the mesh, draws a fixed set of query points and walkable path ends from the
 * seeded random source, and only then adds the obstacles and steps once so the system can take
 * them in. Sample and Path loop over those prepared queries and are reported per query, while
 * Recarve times a whole engine step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhook.Engine.Core;
using Skyhook.Engine.Navigation;

namespace Skyhook.Bench.Navigation;

/// <summary>
/// The navigation mesh on a 2 × 2 km street grid (40 × 40 blocks, about 25 000 triangles):
/// building it, nearest-point sampling, paths across the city, and re-carving when one of 100
/// carving obstacles moves. Goals: sampling in microseconds, paths in low milliseconds, nothing
/// allocated per query.
/// </summary>
[MemoryDiagnoser]
public class NavMeshBenchmarks
{
    private const int Blocks = 40;
    private const int Queries = 256;

    private NavMeshBuilder _builder = null!;
    private GameEngine _engine = null!;
    private NavigationSystem _nav = null!;
    private readonly NavMeshPath _path = new();
    private readonly Vector3[] _points = new Vector3[Queries];
    private readonly (Vector3 From, Vector3 To)[] _pairs = new (Vector3, Vector3)[Queries];
    private readonly List<NavMeshObstacle> _obstacles = new();
    private int _next;

    /// <summary>Weight of the path search's straight-line estimate (1 = shortest corridor).</summary>
    [Params(1f, 1.5f)]
    public float HeuristicScale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _builder = StreetGrid.Builder(Blocks);
        _engine = new GameEngine(EngineOptions.ForTests(seed: 11));
        _nav = NavigationSystem.Attach(_engine);
        _nav.SetNavMesh(_builder.Build());
        // Set before any path is searched, so each parameter value gets its own run over the same
        // seeded queries.
        _nav.PathHeuristicScale = HeuristicScale;
        var random = _engine.Random;
        // The far edge of the last block: 40 × 50 - 10 = 1990, since the last street's 10 m lie
        // outside the grid.
        float size = Blocks * StreetGrid.Pitch - 10f;
        for (int i = 0; i < Queries; i++)
        {
            _points[i] = new Vector3(random.Range(0f, size), random.Range(-1f, 2f), random.Range(0f, size));
            // The result flag can be ignored: the farthest spot from a walkable polygon is a
            // block's centre, 17 m from its sidewalk, well within the 60 m reach.
            _nav.SamplePosition(new Vector3(random.Range(0f, size), 0, random.Range(0f, size)), out var a, 60f, NavMesh.AllAreas);
            _nav.SamplePosition(new Vector3(random.Range(0f, size), 0, random.Range(0f, size)), out var b, 60f, NavMesh.AllAreas);
            _pairs[i] = (a.Position, b.Position);
        }
        for (int i = 0; i < 100; i++)
        {
            _nav.SamplePosition(new Vector3(random.Range(0f, size), 0, random.Range(0f, size)), out var spot, 60f, NavMesh.AllAreas);
            var go = new GameObject("parked car");
            go.Transform.Position = spot.Position;
            _obstacles.Add(go.AddComponent<NavMeshObstacle>(o =>
            {
                o.Size = new Vector3(2f, 1.5f, 4.5f);
                o.Carving = true;
                // Recarve moves an obstacle just before its step, so carving must not wait for the
                // obstacle to stand still.
                o.CarveOnlyStationary = false;
            }));
        }
        _engine.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "Build the street grid")]
    public NavMeshData Build() => _builder.Build();

    [Benchmark(Description = "SamplePosition, 5 m reach", OperationsPerInvoke = Queries)]
    public int Sample()
    {
        // Points deep inside a block are more than 5 m from a sidewalk, so the timing covers
        // misses as well as hits.
        int found = 0;
        foreach (var p in _points)
            if (_nav.SamplePosition(p, out _, 5f, NavMesh.AllAreas))
                found++;
        return found;
    }

    [Benchmark(Description = "CalculatePath across the city", OperationsPerInvoke = Queries)]
    public float Path()
    {
        float length = 0f;
        foreach (var (from, to) in _pairs)
        {
            _nav.CalculatePath(from, to, NavMesh.AllAreas, _path);
            // Read before the next search, which writes into the same path object.
            length += _path.Length;
        }
        return length;
    }

    [Benchmark(Description = "Frame with one of 100 carving obstacles moved")]
    public void Recarve()
    {
        // Takes the obstacles in turn, so the carving work moves around the city instead of
        // staying in one spot.
        var o = _obstacles[_next++ % _obstacles.Count];
        o.Transform.Position += new Vector3((_next & 1) == 0 ? 0.3f : -0.3f, 0f, 0f);
        _engine.Step(0.02f);
    }
}
