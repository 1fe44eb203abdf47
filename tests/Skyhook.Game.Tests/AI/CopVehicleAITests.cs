using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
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

    /// <summary>The stars, set by the test.</summary>
    private sealed class Stars : Behaviour, IWantedLevel
    {
        public int level = 2;
        public int WantedLevel => level;
        public void UpdateWantedLevel() => level++;
        public void CopOnFootRemoved() { }
    }

    /// <summary>A police car sent along routes of <paramref name="pathLength"/> nodes, its seated driver and the stars it answers to.</summary>
    private sealed record Chase(GameObject Car, AIVehicle Traffic, CopVehicleAI Pursuit, Occupant Occupant, AIBehaviour Behaviour, Stars Stars)
    {
        public static Chase Send(int pathLength)
        {
            new GameObject("Path Finding").AddComponent<PathFinding>(p =>
            {
                p.nodeDetectionRadius = 5f;
                p.pathLength = pathLength;
            });
            var stars = new GameObject("Wanted").AddComponent<Stars>();
            var driver = new GameObject("Driver");
            var occupant = driver.AddComponent<Occupant>();
            var behaviour = driver.AddComponent<AIBehaviour>();
            var car = new GameObject("Police Car");
            car.AddComponent<CarComponents>(c => c.driving = true);
            var traffic = car.AddComponent<AIVehicle>(a => a.vehicleStatus = VehicleStatus.AI);
            traffic.raycastPoint = car.Transform;
            var pursuit = car.AddComponent<CopVehicleAI>(c => c.driver = driver.Transform);
            return new Chase(car, traffic, pursuit, occupant, behaviour, stars);
        }
    }

    [Theory]
    [InlineData(1f, false)] // braking by the hero with the driver still in: the stop is called off
    [InlineData(4f, true)]  // already out: he keeps to his orders
    public void When_the_stars_go_a_car_whose_driver_is_still_in_gives_up_and_is_cleared_unseen(float starsGoAt, bool wasOut)
    {
        using var roads = new RoadFixture();
        roads.Road(new Vector3(0f, 0.5f, 0f), 3);
        RoadFixture.Standing(new Vector3(20f, 0f, -4f), Vector3.UnitZ, GameTags.Player);
        var (car, _, pursuit, occupant, behaviour, stars) = Chase.Send(pathLength: 1);

        for (float t = 0f; t < starsGoAt; t += Frame)
            roads.Engine.Step(Frame);
        Assert.True(pursuit.Stopping);
        stars.level = 0;
        for (float t = 0f; t < 10f; t += Frame)
            roads.Engine.Step(Frame);

        Assert.Equal(wasOut ? 1 : 0, occupant.Ejected);
        Assert.Equal(!wasOut, pursuit.StoodDown);
        // No camera sees it: a car that gave up is gone; one whose cop got out stays where he left it.
        Assert.Equal(wasOut, EngineObject.Exists(car));
        Assert.Equal(wasOut, behaviour.agentCurrentState == AgentState.Insane);
    }

    [Fact]
    public void A_car_that_gave_up_in_view_drives_on_along_the_road_past_the_hero_and_its_driver_stays_in()
    {
        using var roads = new RoadFixture();
        var road = roads.Road(new Vector3(0f, 0.5f, 0f), 9);
        RoadFixture.Standing(new Vector3(80f, 0f, -4f), Vector3.UnitZ, GameTags.Player);
        var (car, traffic, pursuit, occupant, _, stars) = Chase.Send(pathLength: 4);
        roads.Engine.Step(Frame);
        Assert.Same(road[4].Transform, pursuit.FirstNode);
        // Where the route began, and so which way the car comes in.
        bool fromBelow = car.Transform.Position.X < 80f;
        var camera = new GameObject("Main Camera") { Tag = GameTags.MainCamera };
        camera.Transform.SetPositionAndRotation(new Vector3(80f, 60f, -140f), Skyhook.Engine.Math.Rotation.LookRotation(Vector3.Normalize(new Vector3(0f, -60f, 140f))));
        camera.AddComponent<Camera>();

        stars.level = 0;
        // Wherever the car is along the road as it drives on, the route holds the next node straight on.
        for (int k = 1; k < 8; k++)
        {
            traffic.currentNode = road[fromBelow ? k - 1 : 9 - k].Transform;
            traffic.nextNode = road[fromBelow ? k : 8 - k].Transform;
            car.Transform.Position = traffic.currentNode.Position + new Vector3(0f, CopVehicleAI.SpawnHeight, 0f);
            roads.Engine.Step(Frame);
            Assert.True(EngineObject.Exists(car), $"cleared in view at node {k}");
            Assert.Equal(new[] { road[fromBelow ? k + 1 : 7 - k].Transform }, pursuit.nodes);
            Assert.False(traffic.forceBrake);
            Assert.False(pursuit.Stopping);
        }
        Assert.True(pursuit.StoodDown);
        Assert.Equal(0, occupant.Ejected);

        // Turned away from the car: it is cleared.
        camera.Transform.Rotation = Skyhook.Engine.Math.Rotation.LookRotation(-Vector3.UnitZ);
        roads.Engine.Step(Frame);
        Assert.False(EngineObject.Exists(car));
        Assert.Equal(0, occupant.Ejected);
    }
}
