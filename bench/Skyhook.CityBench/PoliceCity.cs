using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Navigation;
using Skyhook.Game.AI;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;

namespace Skyhook.CityBench;

/// <summary>
/// The city at five stars for the benchmark's <c>police</c> mode: the population filled to its caps
/// around the hero first, then the wanted level raised to five and held there (the hero cannot die),
/// so the police on foot and in cars join the crowd and the traffic while he runs and fights.
/// </summary>
public static class PoliceCity
{
    /// <summary>Metres from the hero within which the crowd is put on walkable points.</summary>
    private const float Spread = 80f;

    /// <summary>Stars held.</summary>
    public const int Stars = 5;

    /// <summary>Fills the pedestrians up to their cap on walkable points round the hero.</summary>
    public static void Fill(GameEngine engine)
    {
        var population = AIContoller.manager ?? throw new InvalidOperationException("the city has no population controller");
        var hero = GameObject.FindWithTag(GameTags.Player)?.Transform ?? throw new InvalidOperationException("the city has no hero");
        var random = engine.RandomStream("Bench crowd");
        for (int tries = 0; population.currentHumans < population.maxPeople && tries < 2000; tries++)
        {
            var at = hero.Position + new Vector3(random.Range(-Spread, Spread), 0f, random.Range(-Spread, Spread));
            if (!NavMesh.SamplePosition(at, out var hit, 10f, NavMesh.AllAreas))
                continue;
            var template = population.humansPrefabs[random.Range(0, population.humansPrefabs.Length)];
            var person = EngineObject.Instantiate(template, hit.Position, Quaternion.Identity);
            person.GetComponent<DestroyGameObject>()!.counted = true;
            population.currentHumans++;
        }
    }

    /// <summary>People, cars and cops built since the start (the templates are wrapped by <see cref="Watch"/>).</summary>
    public static int Joined { get; private set; }

    // Milliseconds each build took, by template kind.
    private static readonly Dictionary<string, List<double>> s_builds = new();

    /// <summary>Wraps the population's and the police's templates so that each build is counted and timed.</summary>
    public static void Watch()
    {
        var population = AIContoller.manager ?? throw new InvalidOperationException("the city has no population controller");
        Wrap(population.humansPrefabs, "pedestrian");
        Wrap(population.vehiclesPrefabs, "traffic car");
        if (population.wantedLevelManager is { } wanted)
        {
            var cops = wanted.copNpc.ToArray();
            var cars = wanted.copVehicles.ToArray();
            Wrap(cops, "cop on foot");
            Wrap(cars, "police car");
            wanted.copNpc = cops.ToList();
            wanted.copVehicles = cars.ToList();
        }
    }

    private static void Wrap(Prefab[] templates, string kind)
    {
        var times = s_builds.TryGetValue(kind, out var l) ? l : s_builds[kind] = new List<double>();
        for (int i = 0; i < templates.Length; i++)
        {
            var inner = templates[i];
            templates[i] = new Prefab(inner.Name, () =>
            {
                Joined++;
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                var built = EngineObject.Instantiate(inner);
                times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                return built;
            });
        }
    }

    /// <summary>How many of each kind were built and how long a build took.</summary>
    public static string BuildLine() =>
        "builds: " + string.Join("; ", s_builds.Where(k => k.Value.Count > 0).Select(k =>
            $"{k.Key} {k.Value.Count}× median {ViewStats.Median(k.Value.ToArray()):F2} worst {k.Value.Max():F2} ms"));

    /// <summary>Keeps the stars at <see cref="Stars"/> and the hero alive; call before every frame.</summary>
    public static void Hold()
    {
        if (AIContoller.manager?.wantedLevelManager is { } wanted)
            for (int k = 0; k < Stars && wanted.currentWantedLevel < Stars; k++)
                wanted.UpdateWantedLevel();
        if (GameObject.FindWithTag(GameTags.Player)?.GetComponent<PlayerHealthManager>() is { } hero)
            hero.health = hero.maxHealth;
    }

    /// <summary>People, traffic, cops and cop cars counted now.</summary>
    public static (int People, int Traffic, int Cops, int CopCars) Counts()
    {
        var population = AIContoller.manager;
        var wanted = population?.wantedLevelManager;
        return (population?.currentHumans ?? 0, population?.currentVehicles ?? 0,
            wanted?.currentNumberOfCopNpcsInScene ?? 0, wanted?.currentNumberOfCopVehiclesInScene ?? 0);
    }
}
