using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;

namespace Skyhook.Game.Tests.AI;

/// <summary>A small road network built by hand: straight roads of nodes and junctions joining them, on a ground slab.</summary>
internal sealed class RoadFixture : IDisposable
{
    public readonly GameEngine Engine;

    public RoadFixture()
    {
        Engine = GameEngines.LikeTheExecutable();
        GameLayers.Define(Engine.Layers);
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(1000f, 1f, 1000f));
    }

    /// <summary>A road of <paramref name="count"/> nodes from <paramref name="start"/>, <paramref name="spacing"/> metres apart along +X, linked both ways.</summary>
    public Node[] Road(Vector3 start, int count, float spacing = 20f, Vector3? direction = null)
    {
        var dir = direction ?? Vector3.UnitX;
        var nodes = new Node[count];
        for (int k = 0; k < count; k++)
        {
            var go = new GameObject((k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) { Layer = GameLayers.NodeLayer };
            go.Transform.Position = start + dir * (k * spacing);
            go.AddComponent<SphereCollider>(c =>
            {
                c.Radius = 1f;
                c.IsTrigger = true;
            });
            nodes[k] = go.AddComponent<Node>(n => n.widthDistance = 3f);
        }
        for (int k = 0; k < count; k++)
        {
            nodes[k].previousNode = k > 0 ? nodes[k - 1].Transform : null;
            nodes[k].nextNode = k < count - 1 ? nodes[k + 1].Transform : null;
        }
        return nodes;
    }

    /// <summary>A junction at <paramref name="at"/> whose exits are <paramref name="ways"/>.</summary>
    public WaysControl Junction(Vector3 at, params Transform?[] ways)
    {
        var go = new GameObject("Junction");
        go.Transform.Position = at;
        return go.AddComponent<WaysControl>(w =>
        {
            w.ways = ways.Length;
            w.way1 = ways.ElementAtOrDefault(0);
            w.way2 = ways.ElementAtOrDefault(1);
            w.way3 = ways.ElementAtOrDefault(2);
            w.way4 = ways.ElementAtOrDefault(3);
        });
    }

    /// <summary>Someone standing at <paramref name="at"/> facing <paramref name="forward"/>.</summary>
    public static Transform Standing(Vector3 at, Vector3 forward, string tag = "Untagged")
    {
        var go = new GameObject("Standing") { Tag = tag };
        go.Transform.SetPositionAndRotation(at, Skyhook.Engine.Math.Rotation.LookRotation(forward));
        return go.Transform;
    }

    public void Dispose() => Engine.Dispose();
}
