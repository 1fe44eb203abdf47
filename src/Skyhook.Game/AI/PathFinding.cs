using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Shared;

namespace Skyhook.Game.AI;

/// <summary>
/// Finds a road node near an object and walks the road network outward from it for a fixed number
/// of steps, picking a random exit at each junction: the route a police car is placed at the far end
/// of and drives back towards the hero. A random walk along the roads, not a shortest path.
/// </summary>
/// <remarks>
/// Two bounds keep bad road data from hanging the game: the search radius doubles at most
/// <see cref="MaxDoublings"/> times, and a junction's exit is drawn at most <see cref="MaxExitDraws"/>
/// times (then the way in is taken). A walk that meets an empty neighbour stops there and returns
/// the route built so far.
/// </remarks>
public class PathFinding : Behaviour
{
    /// <summary>Most doublings of the search radius before <see cref="FindNode"/> gives up.</summary>
    public const int MaxDoublings = 16;

    /// <summary>Most draws of a junction's exit before the way the walk came in is taken.</summary>
    public const int MaxExitDraws = 64;

    /// <summary>Metres of the first search around the start object.</summary>
    public float nodeDetectionRadius = 20f;

    /// <summary>Walk steps (a junction adds itself and its exit in one step).</summary>
    public int pathLength = 10;

    /// <summary>Layers searched for road nodes.</summary>
    public LayerMask nodeLayer = new(1 << GameLayers.NodeLayer);

    private float radius;
    private Transform? nearestNode;

    private readonly Collider[] _found = new Collider[128];

    /// <summary>Search radius the last search ended with.</summary>
    public float Radius => radius;

    /// <summary>Start node of the last path.</summary>
    public Transform? NearestNode => nearestNode;

    /// <summary>
    /// A road node near <paramref name="_from"/> that can be seen from just ahead of and above it:
    /// the first, in the physics' order, of the first non-empty search, whose line of sight is
    /// blocked by nothing but a node; null when none is.
    /// </summary>
    public Transform? FindNode(Transform _from)
    {
        radius = nodeDetectionRadius;
        int found = 0;
        for (int i = 0; i <= MaxDoublings; i++)
        {
            found = Physics.OverlapSphereNonAlloc(_from.Position, radius, _found, nodeLayer, QueryTriggerInteraction.Collide);
            if (found > 0 || i == MaxDoublings)
                break;
            radius *= 2f;
        }
        var probe = _from.Position + 2f * _from.Forward + 1.5f * Vector3.UnitY;
        for (int i = 0; i < found; i++)
        {
            var c = _found[i];
            if (Physics.Linecast(probe, c.Transform.Position, out var hit) && hit.Collider is { } blocker
                && blocker.GameObject.Layer == GameLayers.NodeLayer)
                return c.Transform;
        }
        return null;
    }

    /// <summary>
    /// A new route: the node found near <paramref name="_target"/> first, then the nodes and
    /// junctions met walking away from it, towards each node's next node when
    /// <paramref name="_otherSide"/> is true and its previous node when false.
    /// </summary>
    public List<Transform> GetPathNodes(Transform _target, bool _otherSide)
    {
        var w = FindNode(_target);
        nearestNode = w;
        var list = new List<Transform>(pathLength + 4);
        bool side = _otherSide;
        for (int step = 0; step < pathLength && w is not null; step++)
        {
            if (w.GetComponent<Node>() is { } node)
            {
                if (!list.Contains(w))
                    list.Add(w);
                w = side ? node.nextNode : node.previousNode;
            }
            else if (w.GetComponent<WaysControl>() is { } junction)
            {
                var cameFrom = list.Count > 0 ? list[^1] : null;
                list.Add(w);
                w = ChooseExit(junction, cameFrom);
                if (w is null)
                    break;
                list.Add(w);
                if (w.GetComponent<Node>() is { } exit)
                    side = _otherSide ? !IsJunction(exit.nextNode) : IsJunction(exit.previousNode);
            }
            else
            {
                break;
            }
        }
        return list;
    }

    private static Transform? ChooseExit(WaysControl junction, Transform? cameFrom)
    {
        if (junction.ways <= 0)
            return null;
        Transform? choice = null;
        for (int draw = 0; draw < MaxExitDraws; draw++)
        {
            choice = junction.Way(Random.Range(1, junction.ways + 1));
            if (junction.ways == 1 || choice is not null && choice != cameFrom)
                return choice;
        }
        // Every draw came back to the way in (or an empty exit): take the way in rather than nothing.
        for (int k = 1; k <= junction.ways; k++)
            if (junction.Way(k) is { } way)
                return way;
        return choice;
    }

    private static bool IsJunction(Transform? t) => t is not null && t.GetComponent<WaysControl>() is not null;
}
