using System.Numerics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.City;

namespace Skyhook.Game.Tests.City;

/// <summary>
/// Junction signals over a full cycle, checked against the traffic driver's rule: a car stops at a
/// node when the node is not at Go and (nodeState "NextPoint" and the car's lane "PreviousPoint")
/// or (nodeState "PreviousPoint" and the car's lane "NextPoint"). A car driving towards nextNode
/// has lane "PreviousPoint", one driving towards previousNode has "NextPoint".
/// </summary>
public class TrafficSignalTests : IClassFixture<BuiltCity>
{
    private readonly BuiltCity _city;

    public TrafficSignalTests(BuiltCity city) => _city = city;

    private static bool Stops(Node node, string lane) =>
        node.trafficMode != TrafficMode.Go
        && ((node.nodeState == "NextPoint" && lane == "PreviousPoint") || (node.nodeState == "PreviousPoint" && lane == "NextPoint"));

    [Fact]
    public void Cross_streets_never_get_go_together_and_each_gets_go_amber_and_red_in_a_cycle()
    {
        var signalised = _city.Map.junctions.Where(j => j.signalised).ToList();
        Assert.NotEmpty(signalised);
        Assert.Contains(_city.Map.junctions, j => !j.signalised);
        var seen = signalised.ToDictionary(j => j, _ => new HashSet<(int, TrafficMode)>());
        float cycle = signalised[0].CycleLength;
        const float dt = 0.1f;
        for (float t = 0f; t < cycle + 1f; t += dt)
        {
            _city.Engine.Step(dt);
            foreach (var j in signalised)
            {
                Assert.InRange(j.approachNodes.Count, 2, 4);
                bool go0 = false, go1 = false;
                for (int i = 0; i < j.approachNodes.Count; i++)
                {
                    var mode = j.approachNodes[i].trafficMode;
                    seen[j].Add((j.approachGroups[i], mode));
                    if (mode == TrafficMode.Go)
                    {
                        go0 |= j.approachGroups[i] == 0;
                        go1 |= j.approachGroups[i] == 1;
                    }
                }
                Assert.False(go0 && go1, $"{j.GameObject.Name}: both streets have green at {t:F1} s");
                // The poles show what their nodes hold.
                foreach (var light in j.lights)
                {
                    int i = j.approachGroups.IndexOf(light.group);
                    Assert.Equal(j.approachNodes[i].trafficMode, light.state);
                    var lit = light.state switch { TrafficMode.Stop => light.redLamp, TrafficMode.Wait => light.amberLamp, _ => light.greenLamp };
                    Assert.NotEqual(Color.Black, lit!.Material.Emissive);
                    foreach (var lamp in new[] { light.redLamp, light.amberLamp, light.greenLamp })
                        if (!ReferenceEquals(lamp, lit))
                            Assert.Equal(Color.Black, lamp!.Material.Emissive);
                }
            }
        }
        foreach (var (j, modes) in seen)
            foreach (int g in new[] { 0, 1 })
                foreach (var m in new[] { TrafficMode.Go, TrafficMode.Wait, TrafficMode.Stop })
                    Assert.Contains((g, m), modes);
        // Junctions without signals leave their nodes at Go.
        foreach (var n in _city.Map.nodes)
            if (!IsApproach(n))
                Assert.Equal(TrafficMode.Go, n.trafficMode);
    }

    private bool IsApproach(Node n) => _city.Map.junctions.Any(j => j.approachNodes.Contains(n));

    [Fact]
    public void A_red_light_holds_cars_driving_into_the_junction_and_never_cars_driving_out()
    {
        var j = _city.Map.junctions.First(j => j.signalised);
        // Run until every approach shows something other than Go at least once, checking the rule each frame.
        var held = new HashSet<Node>();
        for (int frame = 0; frame < 1000 && held.Count < j.approachNodes.Count; frame++)
        {
            _city.Engine.Step(0.1f);
            foreach (var n in j.approachNodes)
            {
                bool intoJunction = ReferenceEquals(n.nextNode, j.Transform);
                string lane = intoJunction ? "PreviousPoint" : "NextPoint";         // driving towards the junction
                string otherLane = intoJunction ? "NextPoint" : "PreviousPoint";   // driving away from it
                Assert.True(intoJunction || ReferenceEquals(n.previousNode, j.Transform));
                Assert.Equal(n.trafficMode != TrafficMode.Go, Stops(n, lane));
                Assert.False(Stops(n, otherLane));
                if (n.trafficMode != TrafficMode.Go)
                    held.Add(n);
            }
        }
        Assert.Equal(j.approachNodes.Count, held.Count);
        // A car that takes an exit gets the exit node's nodeState as its lane: it must not be held by its own road's signal.
        foreach (var junction in _city.Map.junctions)
            for (int k = 1; k <= junction.ways; k++)
            {
                var exit = junction.Way(k)!.GetComponent<Node>()!;
                bool right = junction.Way(k)!.GameObject.Name == "1";
                Assert.Equal(right ? "PreviousPoint" : "NextPoint", exit.nodeState);
            }
    }
}
