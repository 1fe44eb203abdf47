using Skyhook.Engine.Navigation;
using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Shared;

namespace Skyhook.Game.AI;

/// <summary>
/// Fills the city around itself: a pedestrian on the navigation mesh near a random point within
/// 200 m, and traffic on road nodes 200 to 250 m away that the camera cannot see, at most one
/// pedestrian and one batch of vehicles every <see cref="InstantiateTime"/> seconds, while the
/// population controller's counts are below its caps.
/// </summary>
/// <remarks>
/// Beyond the rules it was given, nothing appears where the player sees it or inside another body:
/// a pedestrian's spot must be out of the camera's view and clear of solid things at body height,
/// and a vehicle's spot over its node must stand on the road with nothing solid where its body goes.
/// A spot that fails waits for the next attempt, as one with people or vehicles near does.
/// </remarks>
public class CreateAI : Behaviour
{
    /// <summary>Metres: pedestrians appear near random points within this distance.</summary>
    public const float HumanRadius = 200f;

    /// <summary>Metres: the nearest walkable point is looked for within this distance of the random point.</summary>
    public const float NavSearch = 200f;

    /// <summary>Metres: a pedestrian's spot must have no person or vehicle this near.</summary>
    public const float HumanClearance = 25f;

    /// <summary>Metres: road nodes are searched within this distance.</summary>
    public const float NodeSearch = 300f;

    /// <summary>Metres: traffic appears on nodes farther than this…</summary>
    public const float VehicleMin = 200f;

    /// <summary>…and nearer than this.</summary>
    public const float VehicleMax = 250f;

    /// <summary>Metres above the ground point a vehicle is put at.</summary>
    public const float VehicleDrop = 0.5f;

    public LayerMask nodeMask = LayerMask.Everything;
    public float InstantiateTime = 2f;
    public float vehicleTimer, humanTimer;
    public bool createVehicles = true, createHumans = true;

    /// <summary>The vehicle created last.</summary>
    public GameObject? AiVehicleCreated;

    /// <summary>The vehicle template chosen last.</summary>
    public Prefab? AIVehicle;

    /// <summary>Metres: a node with a vehicle this near gets none.</summary>
    public float offsetDistance = 25f;

    /// <summary>Lane drawn for a two-way road (1 or 2).</summary>
    public int randomWay;

    /// <summary>
    /// Members of each pedestrian and each traffic template built into the population's stock when
    /// the spawner wakes, so that the first spawns take them rather than build (0: none).
    /// </summary>
    public int prewarmHumans, prewarmVehicles;

    private readonly Collider[] _near = new Collider[512];
    private readonly Collider[] _nodes = new Collider[1024];

    // The population's draws come from a stream of their own, so where people and cars appear does
    // not shift the draws of the fights, the drops and the guns.
    private static RandomService Draws => GameEngine.Current!.RandomStream("Population");

    // While the city is still being put together (its objects wake in the order they were made, the
    // population controller before the spawner), so the stock is built under the loading screen.
    protected override void Awake()
    {
        if (AIContoller.manager is not { } population)
            return;
        if (createHumans && prewarmHumans > 0)
            foreach (var template in population.humansPrefabs)
                population.Pool.Prewarm(template, prewarmHumans);
        if (createVehicles && prewarmVehicles > 0)
            foreach (var template in population.vehiclesPrefabs)
                population.Pool.Prewarm(template, prewarmVehicles);
    }

    protected override void Update()
    {
        var population = AIContoller.manager;
        if (population is null)
            return;
        float frame = Time.DeltaTime;
        if (createHumans && population.humansPrefabs.Length > 0)
        {
            if (humanTimer == 0f)
            {
                CeateAIHuman(population.humansPrefabs[Draws.Range(0, population.humansPrefabs.Length)]);
                humanTimer = InstantiateTime;
            }
            else
            {
                humanTimer = Mathf.MoveTowards(humanTimer, 0f, frame);
            }
        }
        if (createVehicles)
        {
            if (vehicleTimer == 0f)
            {
                if (SpawnTraffic(population))
                    vehicleTimer = InstantiateTime;
            }
            else
            {
                vehicleTimer = Mathf.MoveTowards(vehicleTimer, 0f, frame);
            }
        }
    }

    // Every qualifying node of the search gets a call; the caps stop the surplus.
    private bool SpawnTraffic(AIContoller population)
    {
        var from = Transform.Position;
        int found = Physics.OverlapSphereNonAlloc(from, NodeSearch, _nodes, nodeMask, QueryTriggerInteraction.Collide);
        var camera = Camera.Main;
        var frustum = camera?.Frustum;
        bool called = false;
        for (int i = 0; i < found; i++)
        {
            var c = _nodes[i];
            float d = Vector3.Distance(c.Transform.Position, from);
            if (!(d > VehicleMin && d < VehicleMax) || population.vehiclesPrefabs.Length == 0)
                continue;
            if (c.GetComponent<Node>() is not { } node)
                continue;
            if (frustum is { } f && f.Intersects(new Bounds(c.Bounds.Center, c.Bounds.Size)))
                continue;
            InstantiateVehicle(node);
            called = true;
        }
        return called;
    }

    /// <summary>One pedestrian from <paramref name="AIHuman"/> near a random point within 200 m, where nobody is near and nobody sees.</summary>
    public void CeateAIHuman(Prefab AIHuman)
    {
        var population = AIContoller.manager;
        if (population is null)
            return;
        var candidate = Transform.Position + Draws.InsideUnitSphere * HumanRadius;
        // At the cap nothing can come of the searches below; the point is still drawn, so the
        // stream's draws do not depend on the count.
        if (population.currentHumans >= population.maxHumans)
            return;
        if (!NavMesh.SamplePosition(candidate, out var hit, NavSearch, NavMesh.AllAreas))
            return;
        var spot = hit.Position;
        int near = Physics.OverlapSphereNonAlloc(spot, HumanClearance, _near);
        for (int i = 0; i < near; i++)
        {
            var go = _near[i].GameObject;
            if (go.CompareTag(GameTags.Human) || go.CompareTag(GameTags.Vehicle))
                return;
        }
        if (SpawnSpot.InView(spot, SpawnSpot.PersonRadius) || !SpawnSpot.PersonFits(spot))
            return;
        if (population.currentHumans >= population.maxHumans)
            return;
        population.currentHumans += 1;
        if (population.Pool.Take(AIHuman) is { } kept)
        {
            kept.Reuse(spot, Quaternion.Identity);
            kept.counted = true;
            return;
        }
        var person = Instantiate(AIHuman, spot, Quaternion.Identity);
        if (person.GetComponent<DestroyGameObject>() is { } member)
        {
            member.Keep(AIHuman);
            member.counted = true;
        }
    }

    /// <summary>One vehicle on <paramref name="CurrentNode"/>, in a lane of its road, when the node is free and the count below the cap.</summary>
    public void InstantiateVehicle(Node CurrentNode)
    {
        var population = AIContoller.manager;
        if (population is null)
            return;
        // A pass calls this for every node in the ring, at the cap too (while the hero is wanted,
        // always): the template is drawn either way, but the free test waits until it could matter.
        bool room = population.currentVehicles < population.maxVehicles;
        var at = CurrentNode.Transform.Position;
        bool free = room;
        if (room)
        {
            int near = Physics.OverlapSphereNonAlloc(at, offsetDistance, _near);
            for (int i = 0; i < near && free; i++)
                free = !_near[i].GameObject.CompareTag(GameTags.Vehicle);
        }
        AIVehicle = population.vehiclesPrefabs[Draws.Range(0, population.vehiclesPrefabs.Length)];
        if (!free || AIVehicle is null)
            return;
        if (!Physics.Raycast(at, -Vector3.UnitY, out var ground, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            return;

        // Lane and facing first, so the free test looks where the vehicle will really stand.
        bool twoWay = CurrentNode.mode == "TwoWay";
        randomWay = twoWay ? Draws.Range(1, 3) : 0;
        var facingNode = twoWay && randomWay == 1 ? CurrentNode.previousNode : CurrentNode.nextNode;
        var spot = ground.Point + Vector3.UnitY * VehicleDrop;
        var look = facingNode is null ? Vector3.UnitZ : facingNode.Position - spot;
        look.Y = 0f;
        var rotation = look.LengthSquared() > 1e-6f ? Rotation.LookRotation(Vector3.Normalize(look)) : Quaternion.Identity;
        float shift = twoWay ? CurrentNode.widthDistance : Draws.Range(-CurrentNode.widthDistance, CurrentNode.widthDistance) * 0.5f;
        spot += Vector3.Transform(Vector3.UnitX, rotation) * shift;
        if (!SpawnSpot.IsFree(spot, rotation, SpawnSpot.CarRadius))
            return;

        population.currentVehicles += 1;
        // A kept vehicle is put on its road while still switched off, and comes back once it knows its way.
        var kept = population.Pool.Take(AIVehicle);
        GameObject vehicle;
        if (kept is not null)
        {
            vehicle = kept.GameObject;
            vehicle.Name = "AIVehicle";
            vehicle.Transform.SetPositionAndRotation(spot, rotation);
        }
        else
        {
            vehicle = Instantiate(AIVehicle, ground.Point + Vector3.UnitY * VehicleDrop, Quaternion.Identity);
            vehicle.Name = "AIVehicle";
            vehicle.Transform.SetPositionAndRotation(spot, rotation);
            if (vehicle.GetComponent<DestroyGameObject>() is { } member)
            {
                member.Keep(AIVehicle);
                member.counted = true;
            }
        }
        AiVehicleCreated = vehicle;
        SetUpDriver(vehicle, CurrentNode, twoWay);
        if (kept is not null)
        {
            kept.Reuse(spot, rotation);
            kept.counted = true;
        }
    }

    // The lane and nodes of the vehicle's driver, by the node's mode and the lane drawn.
    private void SetUpDriver(GameObject vehicle, Node CurrentNode, bool twoWay)
    {
        if (vehicle.GetComponent<IRoadDriver>() is not { } driver)
            return;
        driver.currentNode = CurrentNode.Transform;
        if (!twoWay)
        {
            driver.SetWay(true, "PreviousPoint");
            driver.nextNode = CurrentNode.nextNode;
        }
        else if (randomWay == 1)
        {
            driver.SetWay(false, "NextPoint");
            driver.nextNode = CurrentNode.nextNode;
        }
        else
        {
            driver.SetWay(true, "PreviousPoint");
            driver.nextNode = CurrentNode.previousNode;
        }
    }
}
