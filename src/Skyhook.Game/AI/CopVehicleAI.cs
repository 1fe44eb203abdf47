using System.Collections;
using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Shared;

namespace Skyhook.Game.AI;

/// <summary>
/// A police car's pursuit: asks the path finder for a road route that starts at the node nearest the
/// hero, puts the car at the far end and hands the route to the traffic driver, which drives it back
/// towards him with the siren on. Within 15 m of that first node the car brakes hard with a swerve,
/// and the driver gets out and, a few seconds later, attacks.
/// </summary>
/// <remarks>
/// Two places are made sound for play. The car is put at the route's far end only where nothing
/// stands and the camera cannot see it: failing that it tries the nodes nearer the hero in turn
/// (the route shortened to match), and with none it removes itself unseen. And a car that stops
/// being driven before it reaches the hero (shot, hijacked, wrecked) lets its driver out at once
/// rather than keeping the cop in the seat for good.
/// <para>When the stars are gone before the driver is out, the car stands down: the siren stops, it
/// no longer stops by the hero or lets its driver out, and it drives on along the road (straight on
/// wherever it can) until the camera no longer sees it, where it is cleared. A cop already out keeps
/// to his orders.</para>
/// </remarks>
public class CopVehicleAI : Behaviour, ICopVehicle
{
    /// <summary>Metres from the first node within which the car stops.</summary>
    public const float StopDistance = 15f;

    /// <summary>Metres above a node the car is put at.</summary>
    public const float SpawnHeight = 2f;

    /// <summary>The route still to drive, nearest-to-hero first; the driver removes each node it heads for.</summary>
    public List<Transform> nodes = new();

    private bool stopCheck;
    private Transform? firstNode;

    /// <summary>The seated officer (with <see cref="AIBehaviour"/> and a seat it can be let out of).</summary>
    public Transform? driver;

    private Transform? playerTransform;
    private AIBehaviour? aiBehaviour;
    private IRoadDriver? aiVehicle;
    private PathFinding? pathFinding;
    private ITrafficDriver? traffic;
    private IWantedLevel? wanted;
    private bool released;
    private bool wasWanted;
    private bool stoodDown;
    private Transform? extendedFrom;

    List<Transform> ICopVehicle.nodes => nodes;

    /// <summary>The node nearest the hero when the car was sent.</summary>
    public Transform? FirstNode => firstNode;

    /// <summary>Whether the stop near the hero has begun.</summary>
    public bool Stopping => stopCheck;

    /// <summary>Whether the car gave up the chase when the stars went, its driver still seated.</summary>
    public bool StoodDown => stoodDown;

    protected override void Start()
    {
        playerTransform = GameObject.FindWithTag(GameTags.Player)?.Transform;
        pathFinding = FindObjectOfType<PathFinding>();
        aiVehicle = GetComponent<IRoadDriver>();
        traffic = GetComponent<ITrafficDriver>();
        aiBehaviour = driver?.GetComponent<AIBehaviour>();
        wanted = FindObjectOfType<IWantedLevel>();
        if (playerTransform is null || pathFinding is null || aiVehicle is null)
        {
            Withdraw();
            return;
        }
        int drawn = Random.Range(0, 10);
        nodes = pathFinding.GetPathNodes(playerTransform, drawn > 4);
        if (nodes.Count == 0 || !Place())
        {
            Withdraw();
            return;
        }
        firstNode = nodes[0];
        aiVehicle.currentNode = nodes[^1];
        nodes.RemoveAt(nodes.Count - 1);
    }

    // The far end first, then nearer the hero: the first free node out of sight; the route is cut there.
    private bool Place()
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var end = nodes[i].Position;
            var at = end + new Vector3(Random.Range(-2, 2), SpawnHeight, Random.Range(-2, 2));
            var ahead = i > 0 ? nodes[i - 1].Position : playerTransform!.Position;
            var facing = FlatLook(ahead - at);
            if (!SpawnSpot.IsFree(at, facing, SpawnSpot.CarRadius) || SpawnSpot.InView(at, SpawnSpot.CarRadius))
                continue;
            if (i < nodes.Count - 1)
                nodes.RemoveRange(i + 1, nodes.Count - i - 1);
            if (GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            // Facing the next node of the route, so the car drives off rather than turning on the spot.
            Transform.SetPositionAndRotation(at, facing);
            return true;
        }
        return false;
    }

    private static Quaternion FlatLook(Vector3 d)
    {
        d.Y = 0f;
        return d.LengthSquared() > 1e-6f ? Rotation.LookRotation(Vector3.Normalize(d)) : Quaternion.Identity;
    }

    // No route, or nowhere to appear unseen: the car leaves as if it had never come (its counts go with it).
    private void Withdraw()
    {
        Enabled = false;
        Destroy(GameObject);
    }

    protected override void Update()
    {
        if (firstNode is null || aiVehicle is null)
            return;
        // The stars reaching 0 call the chase off; a car sent with none (a set piece) drives on.
        if (wanted is not null && !stoodDown)
        {
            if (wanted.WantedLevel > 0)
                wasWanted = true;
            else if (wasWanted && !released)
                StandDown();
        }
        if (stoodDown)
        {
            Patrol();
            return;
        }
        if (Vector3.Distance(Transform.Position, firstNode.Position) < StopDistance)
        {
            aiVehicle.forceBrake = true;
            if (!stopCheck)
                StartCoroutine(Stop());
        }
        else if (!stopCheck && traffic is not null && traffic.VehicleStatus != VehicleStatus.AI)
        {
            // Shot, hijacked or wrecked on the way: nobody drives on, so the cop gets out here.
            stopCheck = true;
            Release();
            if (aiBehaviour is not null)
                aiBehaviour.agentCurrentState = AgentState.Insane;
        }
    }

    private IEnumerator Stop()
    {
        stopCheck = true;
        yield return new WaitForSeconds(2f);
        if (GetComponent<CarComponents>() is { } car)
        {
            yield return new WaitForSeconds(1f);
            // The leave order is whether someone sits at the wheel.
            if (car.driving)
                Release();
            yield return new WaitForSeconds(3f);
        }
        else
        {
            yield return new WaitForSeconds(3f);
        }
        if (aiBehaviour is not null)
            aiBehaviour.agentCurrentState = AgentState.Insane;
    }

    private void Release()
    {
        released = true;
        if (driver is not null && !driver.IsDestroyed)
            VehicleOccupants.Of(driver)?.Eject();
    }

    private void StandDown()
    {
        stoodDown = true;
        // The stop by the hero may have begun: it is called off before the driver is let out.
        StopAllCoroutines();
        stopCheck = false;
        aiVehicle!.forceBrake = false;
        if (GetComponent<VehicleControl>()?.carSounds.horn is { } siren)
        {
            siren.Loop = false;
            siren.Stop();
        }
        nodes.Clear();
        extendedFrom = null;
    }

    // Stood down: the route always holds the one node to take after the node headed for, so the
    // driver goes on along the road; out of the camera's view the car is cleared.
    private void Patrol()
    {
        if (traffic is not null && traffic.VehicleStatus != VehicleStatus.AI)
        {
            // Taken over after standing down: the cop gets out as from a chasing car.
            if (!released)
            {
                Release();
                if (aiBehaviour is not null)
                    aiBehaviour.agentCurrentState = AgentState.Insane;
            }
            return;
        }
        if (!SpawnSpot.InView(Transform.Position, SpawnSpot.CarRadius))
        {
            Withdraw();
            return;
        }
        var heading = aiVehicle!.nextNode;
        if (heading is null || ReferenceEquals(heading, extendedFrom))
            return;
        extendedFrom = heading;
        nodes.Clear();
        if (Onward(heading, aiVehicle.currentNode) is { } next)
            nodes.Add(next);
    }

    // The way on from <paramref name="node"/> that runs most nearly straight on from the way in (never back the way in).
    private Transform? Onward(Transform node, Transform? from)
    {
        var travel = from is not null && !ReferenceEquals(from, node) ? node.Position - from.Position : Transform.Forward;
        travel.Y = 0f;
        Transform? best = null;
        float bestScore = float.NegativeInfinity;
        void Offer(Transform? way)
        {
            if (way is null || ReferenceEquals(way, from) || ReferenceEquals(way, node))
                return;
            var d = way.Position - node.Position;
            d.Y = 0f;
            float score = d.LengthSquared() > 1e-6f && travel.LengthSquared() > 1e-6f ? Vector3.Dot(Vector3.Normalize(d), Vector3.Normalize(travel)) : -2f;
            if (score > bestScore)
            {
                bestScore = score;
                best = way;
            }
        }
        if (node.GetComponent<WaysControl>() is { } junction)
        {
            for (int k = 1; k <= junction.ways; k++)
                Offer(junction.Way(k));
        }
        else if (node.GetComponent<Node>() is { } road)
        {
            Offer(road.nextNode);
            Offer(road.previousNode);
        }
        return best;
    }
}
