using Skyhook.Game.AI;
using Skyhook.Game.City;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Content;

/// <summary>
/// The city's population: how many pedestrians and traffic vehicles live around the hero, what they
/// look like, how fast they appear, how far away they are cleared, and the police cars' routes.
/// </summary>
public static class CityPopulation
{
    /// <summary>
    /// Pedestrians at most while the hero is not wanted. Thirty spread over the 200 m the spawner
    /// reaches keep a handful on every sidewalk in sight, and with the cops of five stars (up to
    /// fourteen bodies) the people stay within the frame's share the crowd benchmark gives them.
    /// A higher cap buys little: nobody appears within 25 m of another person or a car, and with
    /// the traffic on the streets that fills up at about 35.
    /// </summary>
    public const int MaxPeople = 30;

    /// <summary>
    /// Traffic at most while the hero is not wanted: the twenty the city starts with and as many again
    /// as it thins out, so that every street in view has a car or two and a queue forms at the lights.
    /// </summary>
    public const int MaxCars = 24;

    /// <summary>Seconds between two pedestrians (and two batches of cars): the city fills within a minute of starting or of the stars going.</summary>
    public const float InstantiateTime = 1f;

    /// <summary>
    /// Metres from the player camera beyond which a pedestrian is cleared: just past the 200 m a
    /// pedestrian may appear at, so nobody is cleared the moment they appear.
    /// </summary>
    public const float HumanClearDistance = 220f;

    /// <summary>Metres beyond which traffic is cleared: past the 250 m at which it appears.</summary>
    public const float VehicleClearDistance = 280f;

    /// <summary>Metres beyond which a cop on foot is cleared: the chase is over when he is this far behind.</summary>
    public const float CopClearDistance = 150f;

    /// <summary>
    /// The share of spawns that may find their template's stock empty and build one more (which is
    /// kept in its turn): one in a thousand. Stocks this deep cost some 100 KB a person and 56 KB a car while the city
    /// loads (some 15 MB together), which buys a street that never builds in the middle of play.
    /// </summary>
    public const double StockMiss = 1e-3;

    /// <summary>
    /// Pedestrians of each outfit built, switched off, while the city loads: the outfits are drawn
    /// evenly, so of the thirty alive at the cap one outfit often holds five or six and now and then
    /// nine or ten; the stock covers all but one spawn in a thousand (ten of each).
    /// </summary>
    public static int PrewarmPeoplePerOutfit => PopulationPool.StockFor(MaxPeople, 1d / PedestrianFactory.Templates.Count, StockMiss);

    /// <summary>
    /// Traffic vehicles of each template built, switched off, while the city loads: drawn evenly
    /// from the fourteen, a template holds up to six or seven of the twenty-four alive (seven of each).
    /// </summary>
    public static int PrewarmVehiclesPerTemplate => PopulationPool.StockFor(MaxCars, 1d / TrafficMix.Length, StockMiss);

    /// <summary>Metres of the path finder's first search for a road node near the hero.</summary>
    public const float NodeDetectionRadius = 15f;

    /// <summary>
    /// Walk steps of a police car's route: about three blocks of road (nodes stand up to 25 m
    /// apart), so a car comes round a corner well out of sight and reaches the hero within half a minute.
    /// </summary>
    public const int PathLength = 12;

    // Traffic in the mix of the streets: mostly saloons and taxis, some vans, a sports car, a motorbike.
    private static readonly (VehicleKind Kind, int Paint)[] TrafficMix =
    {
        (VehicleKind.Saloon, 0), (VehicleKind.Taxi, 0), (VehicleKind.Van, 0), (VehicleKind.Saloon, 1), (VehicleKind.SportsCar, 0),
        (VehicleKind.Motorbike, 0), (VehicleKind.Saloon, 2), (VehicleKind.Taxi, 0), (VehicleKind.Van, 1), (VehicleKind.Saloon, 3),
        (VehicleKind.SportsCar, 1), (VehicleKind.Saloon, 4), (VehicleKind.Van, 2), (VehicleKind.Motorbike, 1),
    };

    private static readonly Prefab[] s_traffic = MakeTraffic();

    /// <summary>The traffic templates, drawn from the car models.</summary>
    public static IReadOnlyList<Prefab> TrafficTemplates => s_traffic;

    /// <summary>The pedestrian templates, one per outfit.</summary>
    public static IReadOnlyList<Prefab> PedestrianTemplates => PedestrianFactory.Templates;

    private static Prefab[] MakeTraffic()
    {
        var templates = new Prefab[TrafficMix.Length];
        for (int i = 0; i < templates.Length; i++)
        {
            var (kind, paint) = TrafficMix[i];
            templates[i] = new Prefab($"Traffic {kind} {paint}", () => Member(VehicleFactory.Create(kind, Vector3.Zero, Quaternion.Identity, VehicleStatus.AI, paint)));
        }
        return templates;
    }

    private static GameObject Member(GameObject vehicle)
    {
        vehicle.AddComponent<DestroyGameObject>(d =>
        {
            d.vehicle = true;
            d.clearDistance = VehicleClearDistance;
        });
        return vehicle;
    }

    /// <summary>Sets the caps and templates on <paramref name="controller"/> (the overlay starts hidden).</summary>
    public static void Apply(AIContoller controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.maxPeople = MaxPeople;
        controller.maxCars = MaxCars;
        controller.vehiclesPrefabs = s_traffic.ToArray();
        controller.humansPrefabs = PedestrianFactory.Templates.ToArray();
        controller.showStatus = false;
    }

    /// <summary>Sets the spawner's pace; <paramref name="active"/> false leaves the city as it was built.</summary>
    public static void Apply(CreateAI spawner, bool active)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        spawner.InstantiateTime = InstantiateTime;
        spawner.nodeMask = new LayerMask(1 << GameLayers.NodeLayer);
        spawner.createHumans = active;
        spawner.createVehicles = active;
        spawner.prewarmHumans = active ? PrewarmPeoplePerOutfit : 0;
        spawner.prewarmVehicles = active ? PrewarmVehiclesPerTemplate : 0;
    }

    /// <summary>Sets the police cars' route finder.</summary>
    public static void Apply(PathFinding pathFinding)
    {
        ArgumentNullException.ThrowIfNull(pathFinding);
        pathFinding.nodeDetectionRadius = NodeDetectionRadius;
        pathFinding.pathLength = PathLength;
        pathFinding.nodeLayer = new LayerMask(1 << GameLayers.NodeLayer);
    }

    /// <summary>
    /// Takes the traffic the city starts with into the population: each vehicle counts against the
    /// cap and is cleared far away like the traffic that appears later.
    /// </summary>
    public static void Adopt(AIContoller controller, IEnumerable<GameObject> traffic)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(traffic);
        foreach (var vehicle in traffic)
        {
            Member(vehicle).GetComponent<DestroyGameObject>()!.counted = true;
            controller.currentVehicles += 1;
        }
    }
}
