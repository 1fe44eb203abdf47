using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.AI;
using Skyhook.Game.City;
using Skyhook.Game.Shared;
using Skyhook.Game.Traffic;

namespace Skyhook.Game.Tests.AI;

/// <summary>A police car's route, its stop near the hero and the release of its driver.</summary>
public class CopVehicleAITests
{
    private const float Frame = 0.05f;

    /// <summary>A seated driver that counts how often it is let out.</summary>
    private sealed class Occupant : Behaviour, IVehicleOccupant
    {
        public int Ejected;
        public bool IsPlayer => false;
        public bool InVehicle => Ejected == 0;
        public void Eject() => Ejected++;
        public bool SeatIn(GameObject vehicle) => false;
        public void RequestExit() => Eject();
    }

    private sealed class Route : Behaviour, ICopVehicle
    {
        public List<Transform> nodes { get; } = new();
    }

    [Fact]
    public void A_one_node_route_starts_the_car_at_the_hero_where_it_brakes_at_once_stops_once_and_lets_its_driver_out_once()
    {
        using var roads = new RoadFixture();
        var road = roads.Road(new Vector3(0f, 0.5f, 0f), 3);
        var hero = RoadFixture.Standing(new Vector3(20f, 0f, -4f), Vector3.UnitZ, GameTags.Player);
        new GameObject("Path Finding").AddComponent<PathFinding>(p =>
        {
            p.nodeDetectionRadius = 5f;
            p.pathLength = 1;
        });
        var driver = new GameObject("Driver");
        var occupant = driver.AddComponent<Occupant>();
        var behaviour = driver.AddComponent<AIBehaviour>();
        var car = new GameObject("Police Car");
        var seat = car.AddComponent<CarComponents>(c => c.driving = true);
        var traffic = car.AddComponent<AIVehicle>(a => a.vehicleStatus = VehicleStatus.AI);
        traffic.raycastPoint = car.Transform;
        var pursuit = car.AddComponent<CopVehicleAI>(c => c.driver = driver.Transform);

        roads.Engine.Step(Frame);
        Assert.Same(road[1].Transform, pursuit.FirstNode);
        Assert.Empty(pursuit.nodes);
        var start = car.Transform.Position - road[1].Transform.Position;
        Assert.InRange(start.X, -2f, 1f);
        Assert.InRange(start.Z, -2f, 1f);
        Assert.Equal(CopVehicleAI.SpawnHeight, start.Y, 3);
        Assert.True(traffic.forceBrake);
        Assert.True(pursuit.Stopping);

        for (float t = 0f; t < 2.9f; t += Frame)
            roads.Engine.Step(Frame);
        Assert.Equal(0, occupant.Ejected);
        for (float t = 0f; t < 2f; t += Frame)
            roads.Engine.Step(Frame);
        Assert.Equal(1, occupant.Ejected);
        Assert.NotEqual(AgentState.Insane, behaviour.agentCurrentState);
        for (float t = 0f; t < 10f; t += Frame)
            roads.Engine.Step(Frame);
        Assert.Equal(1, occupant.Ejected);
        Assert.Equal(AgentState.Insane, behaviour.agentCurrentState);
    }

    [Fact]
    public void A_police_car_heads_only_for_nodes_left_in_its_route_and_takes_each_out_of_it()
    {
        using var roads = new RoadFixture();
        var a = roads.Road(new Vector3(0f, 0.5f, 0f), 3);
        var b = roads.Road(new Vector3(60f, 0.5f, 20f), 3, direction: Vector3.UnitZ);
        var c = roads.Road(new Vector3(60f, 0.5f, -20f), 3, direction: -Vector3.UnitZ);
        var j = roads.Junction(new Vector3(60f, 0.5f, 0f), a[2].Transform, b[0].Transform, c[0].Transform);
        var car = new GameObject("Police Car");
        car.Transform.Position = new Vector3(200f, 0f, 200f);
        var route = car.AddComponent<Route>();
        var driver = car.AddComponent<AIVehicle>(v =>
        {
            v.vehicleStatus = VehicleStatus.AI;
            v.copAI = route;
        });
        driver.raycastPoint = car.Transform;
        route.nodes.AddRange(new[] { c[1].Transform, c[0].Transform });

        // At the junction: the only exit still in the route is C's first node, though B's comes first.
        driver.currentNode = j.Transform;
        driver.AIControl();
        Assert.Same(c[0].Transform, driver.nextNode);
        Assert.Equal(new[] { c[1].Transform }, route.nodes);

        // On C's first node: its next node is in the route, its previous (the junction) is not.
        driver.currentNode = c[0].Transform;
        driver.AIControl();
        Assert.Same(c[1].Transform, driver.nextNode);
        Assert.Empty(route.nodes);

        // The route driven out: the car keeps heading where it was.
        driver.currentNode = c[1].Transform;
        driver.AIControl();
        Assert.Same(c[1].Transform, driver.nextNode);
    }
}
