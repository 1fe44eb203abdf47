/*
 * Turns the junctions and roads of the city plan into linked scene objects and records them in the
 * map. It works in three passes whose order matters: junctions come first because the end nodes of
 * a road link to them, then the nodes road by road, then exits and signals, which look up finished
 * nodes. Plan ids double as list indices throughout, so they tie the plan, the local junction
 * array and the map's lists together. Signal poles are built last, one per arm that brings traffic
 * in, and share two meshes made on first use.
 */
using System.Globalization;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;

namespace Skyhook.Game.City;

// The road-node network: a junction object per junction, a named node object per road point,
// linked in both directions, the junction exits and the signal poles.
public sealed partial class CityBuilder
{
    private const string NextPoint = "NextPoint";
    private const string PreviousPoint = "PreviousPoint";

    /// <summary>
    /// Junction ids must run from 0 to Count - 1 without repeats, and a road's id must equal its
    /// place in the plan's road list, since roadNodes is filled in that order and read back by id.
    /// </summary>
    private void BuildNetwork(CityMap map)
    {
        var network = Group("Traffic Network");
        var junctions = new WaysControl[_plan.Junctions.Count];
        foreach (var j in _plan.Junctions)
        {
            var go = new GameObject($"Junction {j.Id}");
            go.Transform.SetParent(network, false);
            go.Transform.Position = j.Position + new Vector3(0f, CityPlan.NodeHeight, 0f);
            junctions[j.Id] = go.AddComponent<WaysControl>(w =>
            {
                w.signalised = j.Signalised;
                w.cycleTime = j.SignalOffset;
            });
            map.junctions.Add(junctions[j.Id]);
        }

        foreach (var r in _plan.Roads)
        {
            var holder = new GameObject($"Road {r.Id} Nodes");
            holder.Transform.SetParent(network, false);
            holder.Transform.Position = r.Start;
            var nodes = new Node[r.Nodes.Count];
            var rotation = Rotation.LookRotation(r.Direction);
            for (int k = 0; k < nodes.Length; k++)
            {
                // Named by place along the road: the traffic reads the name to tell a road's start from its end.
                var go = new GameObject((k + 1).ToString(CultureInfo.InvariantCulture)) { Layer = GameLayers.NodeLayer };
                go.Transform.SetParent(holder.Transform, false);
                go.Transform.SetPositionAndRotation(r.Nodes[k], rotation);
                go.AddComponent<SphereCollider>(c =>
                {
                    c.Radius = NodeTriggerRadius;
                    c.IsTrigger = true;
                });
                // The lambda captures this copy because a for loop's variable is shared by its
                // closures and moves on.
                int index = k;
                nodes[k] = go.AddComponent<Node>(n =>
                {
                    n.widthDistance = r.WidthDistance;
                    n.mode = r.OneWay ? "OnWay" : "TwoWay";
                    n.trafficMode = TrafficMode.Go;
                    n.nodeState = index == 0 ? PreviousPoint : NextPoint;
                });
            }
            // Linking waits until all nodes of the road exist, as each one points ahead to the
            // next. With three nodes the chain is start junction, 0, 1, 2, end junction.
            for (int k = 0; k < nodes.Length; k++)
            {
                nodes[k].previousNode = k == 0 ? junctions[r.StartJunction].Transform : nodes[k - 1].Transform;
                nodes[k].nextNode = k == nodes.Length - 1 ? junctions[r.EndJunction].Transform : nodes[k + 1].Transform;
            }
            map.nodes.AddRange(nodes);
            map.roadNodes.Add(nodes);
        }

        foreach (var j in _plan.Junctions)
        {
            var w = junctions[j.Id];
            w.ways = j.Exits.Count;
            for (int k = 0; k < j.Exits.Count; k++)
            {
                var r = _plan.Roads[j.Exits[k]];
                var nodes = map.roadNodes[r.Id];
                // The exit is the road's node nearest this junction: the first if the road starts
                // here, otherwise the last.
                var exit = r.StartJunction == j.Id ? nodes[0] : nodes[^1];
                int mode = r.OneWay ? 0 : 1;
                // There are four slots, and any index from 3 up lands in way4, so a junction must
                // have at most four exits to keep them all.
                switch (k)
                {
                    case 0: w.way1 = exit.Transform; w.way1Mode = mode; break;
                    case 1: w.way2 = exit.Transform; w.way2Mode = mode; break;
                    case 2: w.way3 = exit.Transform; w.way3Mode = mode; break;
                    default: w.way4 = exit.Transform; w.way4Mode = mode; break;
                }
            }
            if (!j.Signalised)
                continue;
            foreach (int id in j.Roads)
            {
                var r = _plan.Roads[id];
                bool endsHere = r.EndJunction == j.Id;
                if (!endsHere && r.OneWay)
                    continue; // nobody drives into the junction along this arm
                var nodes = map.roadNodes[id];
                // Nodes, groups and lights are appended together, so one index means the same arm
                // in all three lists; the skip above must stay ahead of them.
                w.approachNodes.Add(endsHere ? nodes[^1] : nodes[0]);
                // Arms on the same axis share a group, so opposite approaches get the same number.
                int group = r.AlongX ? 0 : 1;
                w.approachGroups.Add(group);
                var light = BuildSignal(w.Transform, j, r, endsHere, group);
                w.lights.Add(light);
                map.trafficLights.Add(light);
            }
        }
    }

    // A pole on the kerb at the right of the traffic coming in, its lamps facing that traffic.
    private TrafficLight BuildSignal(Transform junction, JunctionPlan j, RoadPlan r, bool endsHere, int group)
    {
        var inward = endsHere ? r.Direction : -r.Direction;     // direction of the traffic coming in
        // A quarter turn in the ground plane: traffic heading +X has its right at -Z, and heading
        // +Z at +X.
        var right = new Vector3(inward.Z, 0f, -inward.X);
        float box = r.AlongX ? j.HalfX : j.HalfZ;
        float side = r.Width * 0.5f;
        // Worked from the plan's position, not the junction object's, which is raised by
        // NodeHeight. With the junction at the origin, HalfX 5, road width 8 and traffic heading
        // +X, the foot is at x = -5.8, z = -4.8.
        var foot = j.Position - inward * (box + 0.8f) + right * (side + 0.8f) + new Vector3(0f, CityPlan.CurbHeight, 0f);
        var go = new GameObject("Traffic Light");
        go.Transform.SetParent(junction, false);
        go.Transform.SetPositionAndRotation(foot, Rotation.LookRotation(-inward));
        go.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = SignalPole;
            m.SharedMaterial = _scenery;
            m.IsStatic = true;
        });
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.2f, 3.6f, 0.2f);
            c.Center = new Vector3(0f, 1.8f, 0f);
        });
        Obstacle(go, new Vector3(0.2f, 3f, 0.2f), new Vector3(0f, 1.5f, 0f));
        MeshRenderer Lamp(string name, float y)
        {
            var lamp = new GameObject(name);
            lamp.Transform.SetParent(go.Transform, false);
            lamp.Transform.LocalPosition = new Vector3(0f, y, 0.2f);
            return lamp.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = LampBulb;
                // A material per lamp lets one change colour without the others; the pole uses the
                // shared scenery material.
                m.Material = new Material(Color.Black, name);
            });
        }
        var red = Lamp("Red", 3.35f);
        var amber = Lamp("Amber", 2.95f);
        var green = Lamp("Green", 2.55f);
        return go.AddComponent<TrafficLight>(t =>
        {
            t.group = group;
            t.redLamp = red;
            t.amberLamp = amber;
            t.greenLamp = green;
        });
    }

    private Mesh? _signalPole;
    private Mesh? _lampBulb;

    private Mesh SignalPole => _signalPole ??= BuildSignalPole();
    private Mesh LampBulb => _lampBulb ??= Primitives.Sphere(0.15f, 8, 5);

    private static Mesh BuildSignalPole()
    {
        var mb = new MeshBuilder();
        CityMeshes.Box(mb, new Vector3(-0.08f, 0f, -0.08f), new Vector3(0.08f, 3.7f, 0.08f), CityPalette.Pole);
        // The head's front face is at z = 0.2, where the lamps are centred, and its span from 2.3
        // to 3.6 encloses their heights.
        CityMeshes.Box(mb, new Vector3(-0.22f, 2.3f, 0.04f), new Vector3(0.22f, 3.6f, 0.2f), CityPalette.SignalHead);
        return mb.Build("Signal Pole");
    }
}
