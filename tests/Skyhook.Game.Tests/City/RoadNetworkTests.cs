/*
 * Reads the finished CityMap the way cars do and compares it with the plan. The theories build a
 * fresh city for each seed, check the links and names of every road, then the exits of every
 * junction, and last drive the whole network by breadth-first search, which leans on those names
 * and links. The facts use the default city and check the physics side: layers, triggers, building
 * colliders and the searches that look for nodes.
 */
using System.Numerics;
using Skyhook.Engine.Rendering;
using System.Globalization;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Shared;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Tests.City;

/// <summary>
/// The road-node network as the traffic reads it, built from several seeds: both neighbours on
/// every node, names in order, exits that follow the driving rule (name below 2: follow
/// nextNode, else previousNode), one-way roads never entered backwards, and every node and
/// junction reachable by legal driving from every junction.
/// </summary>
public class RoadNetworkTests
{
    public static TheoryData<int> Seeds => new() { CityGenerator.DefaultSeed, 1, 42, -7 };

    /// <summary>
    /// NumberStyles.None accepts plain digits, so a name with a sign, a space or a suffix throws
    /// and fails the test.
    /// </summary>
    private static int NameNumber(Transform t) => int.Parse(t.GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Nodes_are_linked_both_ways_and_named_in_order_along_their_road(int seed)
    {
        using var city = new BuiltCity(seed);
        var map = city.Map;
        // The map's roadNodes and the plan's Roads run in parallel: index r must mean the same
        // road in both, and the equal counts keep the loop below in range.
        Assert.Equal(city.Plan.Roads.Count, map.roadNodes.Count);
        for (int r = 0; r < map.roadNodes.Count; r++)
        {
            var nodes = map.roadNodes[r];
            var road = city.Plan.Roads[r];
            Assert.True(nodes.Length >= 2);
            for (int k = 0; k < nodes.Length; k++)
            {
                var n = nodes[k];
                // Names count from 1 while k counts from 0. The first node of each road is
                // therefore "1", the one name the driving rule reads as "follow nextNode".
                Assert.Equal(k + 1, NameNumber(n.Transform));
                Assert.NotNull(n.previousNode);
                Assert.NotNull(n.nextNode);
                Assert.Equal(road.OneWay ? "OnWay" : "TwoWay", n.mode);
                Assert.Equal(road.WidthDistance, n.widthDistance);
                Assert.True(n.widthDistance > 0f && n.widthDistance < road.Width * 0.5f);
                // Each link is answered by the neighbour.
                if (n.nextNode!.GetComponent<Node>() is { } next)
                    Assert.Same(n.Transform, next.previousNode);
                else
                    Assert.Same(map.junctions[road.EndJunction].Transform, n.nextNode);
                if (n.previousNode!.GetComponent<Node>() is { } prev)
                    Assert.Same(n.Transform, prev.nextNode);
                else
                    Assert.Same(map.junctions[road.StartJunction].Transform, n.previousNode);
            }
            Assert.NotNull(nodes[0].previousNode!.GetComponent<WaysControl>());
            Assert.NotNull(nodes[^1].nextNode!.GetComponent<WaysControl>());
            // The first node's next neighbour is another node, never a junction, so a road keeps
            // two separate ends.
            Assert.Null(nodes[0].nextNode!.GetComponent<WaysControl>());
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Junction_exits_follow_the_driving_rule_and_never_lead_backwards_into_a_one_way_road(int seed)
    {
        using var city = new BuiltCity(seed);
        foreach (var j in city.Map.junctions)
        {
            Assert.InRange(j.ways, 1, 4);
            // All four slots are read, not just the used ones: with ways at 3, slots 1 to 3 must
            // be filled and slot 4 must be null.
            for (int k = 1; k <= 4; k++)
            {
                var exit = j.Way(k);
                if (k > j.ways)
                {
                    Assert.Null(exit);
                    continue;
                }
                Assert.NotNull(exit);
                var node = exit!.GetComponent<Node>();
                Assert.NotNull(node);
                // On a road of five nodes the start junction holds exit "1", whose previousNode is
                // that junction, and the car follows nextNode. The end junction holds exit "5",
                // whose nextNode is the junction, and the car follows previousNode.
                bool right = NameNumber(exit) < 2;
                // Driving off in the rule's direction must leave this junction, not arrive at it.
                Assert.Same(j.Transform, right ? node!.previousNode : node!.nextNode);
                // Leaving by a road's far end means driving it against its node order, which is
                // legal just on a two-way road.
                if (!right)
                    Assert.Equal("TwoWay", node.mode);
                // WayMode repeats the exit node's mode as a number, 0 for one-way and 1 for
                // two-way, and the two must agree.
                Assert.Equal(node.mode == "OnWay" ? 0 : 1, j.WayMode(k));
            }
            // No two exits are the same road.
            var exits = Enumerable.Range(1, j.ways).Select(j.Way).ToList();
            Assert.Equal(exits.Count, exits.Distinct().Count());
            // Every junction offers a way on that is not straight back where a car came from.
            Assert.True(j.ways >= 2, $"{j.GameObject.Name} has {j.ways} exit(s)");
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_node_and_junction_is_reachable_from_every_junction_by_legal_driving(int seed)
    {
        using var city = new BuiltCity(seed);
        var map = city.Map;
        var allNodes = new HashSet<Node>(map.nodes);
        // Kept across all starting junctions, unlike the set of junctions below, which starts
        // afresh each time so that every start has to reach the whole network by itself.
        var nodesSeen = new HashSet<Node>();
        foreach (var from in map.junctions)
        {
            var seen = new HashSet<WaysControl> { from };
            var queue = new Queue<WaysControl>();
            queue.Enqueue(from);
            while (queue.Count > 0)
            {
                var j = queue.Dequeue();
                for (int k = 1; k <= j.ways; k++)
                {
                    var t = j.Way(k)!;
                    // The direction is settled once, by the exit's name, and held to the end of
                    // the road; the names of later nodes must not change it.
                    bool right = NameNumber(t) < 2;
                    // Drive along the road until the next junction.
                    int guard = 0;
                    // The walk ends at the first transform without a Node. The guard turns a ring
                    // of nodes into a failure after 100 steps instead of an endless loop.
                    while (t.GetComponent<Node>() is { } n)
                    {
                        nodesSeen.Add(n);
                        t = (right ? n.nextNode : n.previousNode)!;
                        Assert.True(++guard < 100, "a road that never reaches a junction");
                    }
                    var next = t.GetComponent<WaysControl>()!;
                    // A road that returns to the junction it left is refused.
                    Assert.NotSame(j, next);
                    if (seen.Add(next))
                        queue.Enqueue(next);
                }
            }
            Assert.Equal(map.junctions.Count, seen.Count);
        }
        Assert.Equal(allNodes.Count, nodesSeen.Count);
    }

    [Fact]
    public void Only_node_triggers_are_on_the_node_layer_and_every_node_has_one()
    {
        using var city = new BuiltCity();
        Assert.Equal(GameLayers.NodeLayer, city.Engine.Layers.NameToLayer(GameLayers.Node));
        var colliders = EngineObject.FindObjectsOfType<Collider>();
        int onNodeLayer = 0;
        foreach (var c in colliders)
        {
            bool isNode = c.GetComponent<Node>() is not null;
            // Comparing the two booleans catches both mistakes: a node collider off the node
            // layer, and any other collider on it.
            Assert.Equal(isNode, c.GameObject.Layer == GameLayers.NodeLayer);
            if (isNode)
            {
                onNodeLayer++;
                Assert.True(c.IsTrigger);
                Assert.InRange(c.Bounds.Size.X, 0.5f, 2f);
            }
        }
        Assert.Equal(city.Map.nodes.Count, onNodeLayer);
        foreach (var n in city.Map.nodes)
        {
            Assert.Equal(GameLayers.NodeLayer, n.GameObject.Layer);
            // A ray straight down from a node meets the road, as spawning traffic needs.
            Assert.True(Physics.Raycast(n.Transform.Position, -Vector3.UnitY, out var hit, 5f, ~(1 << GameLayers.NodeLayer)));
            // The ray's mask leaves out the node layer, so the node's own trigger cannot be the
            // hit. The surface below must lie at y = 0 to within 1 cm.
            Assert.InRange(hit.Point.Y, -0.01f, 0.01f);
        }
    }

    [Fact]
    public void Buildings_are_solid_on_the_impact_layer_and_match_their_plan()
    {
        using var city = new BuiltCity();
        var solids = EngineObject.FindObjectsOfType<BoxCollider>().Where(c => c.GameObject.Layer == GameLayers.ImpactLayer).ToList();
        // Roof boxes share the impact layer with the walls and are told apart by name, which
        // leaves exactly one wall collider to expect for each building.
        var roofBoxes = solids.Where(c => c.GameObject.Name == "Roof Box").ToList();
        var walls = solids.Except(roofBoxes).ToList();
        Assert.Equal(city.Plan.Buildings.Count, walls.Count);
        // The plant rooms stand on their roofs, as solid as the walls below them.
        var withBox = city.Plan.Buildings.Where(b => b.RoofBox).ToList();
        Assert.NotEmpty(withBox);
        Assert.Equal(withBox.Count, roofBoxes.Count);
        foreach (var b in withBox)
        {
            // Found by its centre, which is half a box height above the roof. Single also fails
            // when two boxes sit on the same spot.
            var box = roofBoxes.Single(r => Vector3.Distance(r.Bounds.Center, b.Footprint.Center(b.Height + CityBuilder.RoofBoxHeight * 0.5f)) < 0.01f);
            Assert.Equal(b.Height, box.Bounds.Min.Y, 0.01f);
            Assert.InRange(box.Bounds.Size.X, b.Footprint.Width * 0.3f, b.Footprint.Width * 0.4f);
            Assert.Null(box.AttachedRigidbody);
        }
        foreach (var b in city.Plan.Buildings)
        {
            var centre = b.Footprint.Center(b.Height * 0.5f);
            // The collider's centre lies at half the height, so an 80 m building is looked up at
            // 40 m.
            var wall = walls.Single(w => Vector3.Distance(w.Bounds.Center, centre) < 0.01f);
            Assert.False(wall.IsTrigger);
            Assert.Null(wall.AttachedRigidbody);
            Assert.Equal(b.Height, wall.Bounds.Size.Y, 0.01f);
        }
        // A rope shot at a tower from across the street hooks onto its wall.
        var tower = city.Plan.Buildings.First(b => b.Height >= 80f);
        // A point 60 m up on the MinZ side, which a tower of at least 80 m is sure to have. The
        // ray starts 30 m in front and is 40 m long, so it has to meet the wall on the way.
        var face = tower.Footprint.Center(60f) with { Z = tower.Footprint.MinZ };
        Assert.True(Physics.Raycast(face - new Vector3(0f, 0f, 30f), Vector3.UnitZ, out var hit, 40f, 1 << GameLayers.ImpactLayer));
        Assert.Equal(tower.Footprint.MinZ, hit.Point.Z, 0.05f);
    }

    [Fact]
    public void Road_nodes_are_found_by_sphere_search_and_seen_by_line_casts_the_way_police_and_traffic_look_for_them()
    {
        using var city = new BuiltCity();
        city.Engine.StepFrames(2, 0.02f);
        int nodeMask = 1 << GameLayers.NodeLayer;
        foreach (var place in new[] { city.Map.heroSpawn }.Concat(city.Map.missionPlaces))
        {
            // A path search starts from the first node seen from just ahead of and above the person.
            var near = Physics.OverlapSphere(place.Position, 30f, nodeMask);
            Assert.NotEmpty(near);
            var probe = place.Position + place.Forward * 2f + new Vector3(0f, 1.5f, 0f);
            bool seen = false;
            foreach (var c in near)
            {
                Assert.NotNull(c.GetComponent<Node>());
                // No layer mask is passed, so a wall in between can be hit first, and then this
                // node does not count as seen. The hit may be a nearer node than c, hence the test
                // of the layer and not of the collider.
                if (Physics.Linecast(probe, c.Transform.Position, out var hit) && hit.Collider!.GameObject.Layer == GameLayers.NodeLayer)
                    seen = true;
            }
            Assert.True(seen, $"no road node in sight from {place.Name}");
        }
        // Traffic appears on nodes 200 to 250 m from its spawner; from the hero's start there are plenty.
        var spawn = city.Map.heroSpawn.Position;
        // The sphere is wider than the ring; the distance test on each node's position then cuts
        // out the band.
        int ring = Physics.OverlapSphere(spawn, 300f, nodeMask)
            .Count(c => Vector3.Distance(c.Transform.Position, spawn) is > 200f and < 250f && c.GetComponent<Node>() is not null);
        Assert.True(ring >= 10, $"only {ring} nodes 200-250 m from the hero's start");
    }
}
