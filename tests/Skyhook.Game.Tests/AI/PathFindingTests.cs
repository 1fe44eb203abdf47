using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.AI;
using Skyhook.Game.City;

namespace Skyhook.Game.Tests.AI;

/// <summary>The random walk along the roads that police cars drive.</summary>
public class PathFindingTests
{
    private static PathFinding Finder(float detection = 5f, int length = 5) =>
        new GameObject("Path Finding").AddComponent<PathFinding>(p =>
        {
            p.nodeDetectionRadius = detection;
            p.pathLength = length;
        });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_straight_road_gives_one_node_per_step_walking_the_chosen_way(bool otherSide)
    {
        using var roads = new RoadFixture();
        var road = roads.Road(new Vector3(0f, 0.5f, 0f), 12);
        // The hero stands beside node 6 (index 5), looking across the road at it.
        var hero = RoadFixture.Standing(new Vector3(100f, 0f, -4f), Vector3.UnitZ);
        var finder = Finder(length: 5);

        var path = finder.GetPathNodes(hero, otherSide);

        int step = otherSide ? 1 : -1;
        Assert.Equal(Enumerable.Range(0, 5).Select(i => road[5 + i * step].Transform), path);
        Assert.Same(road[5].Transform, finder.NearestNode);
    }

    [Fact]
    public void The_search_radius_doubles_until_a_node_is_inside_and_a_blocked_line_of_sight_finds_nothing()
    {
        using var roads = new RoadFixture();
        var road = roads.Road(new Vector3(0f, 0.5f, 0f), 1);
        var hero = RoadFixture.Standing(new Vector3(0f, 0f, -11f), Vector3.UnitZ);
        var finder = Finder(detection: 1f);

        Assert.Same(road[0].Transform, finder.FindNode(hero));
        // 1, 2, 4, 8: still empty; 16 holds the node 11 m away.
        Assert.Equal(16f, finder.Radius);

        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, -5f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(6f, 4f, 0.5f));
        Assert.Null(finder.FindNode(hero));
    }

    [Fact]
    public void A_junction_is_listed_on_its_own_then_an_exit_other_than_the_way_in_and_the_walk_goes_on_away_from_it()
    {
        using var roads = new RoadFixture();
        // Road A runs into the junction at x = 60; road B leaves it along +Z; road C ends at it from -Z.
        var a = roads.Road(new Vector3(0f, 0.5f, 0f), 3);
        var b = roads.Road(new Vector3(60f, 0.5f, 20f), 3, direction: Vector3.UnitZ);
        var c = roads.Road(new Vector3(60f, 0.5f, -60f), 3, direction: Vector3.UnitZ);
        var j = roads.Junction(new Vector3(60f, 0.5f, 0f), a[2].Transform, b[0].Transform, c[2].Transform);
        a[2].nextNode = j.Transform;
        b[0].previousNode = j.Transform;
        c[2].nextNode = j.Transform;
        var hero = RoadFixture.Standing(new Vector3(0f, 0f, -4f), Vector3.UnitZ);
        var finder = Finder(length: 6);

        for (int run = 0; run < 20; run++)
        {
            var path = finder.GetPathNodes(hero, true);
            Assert.Equal(new[] { a[0].Transform, a[1].Transform, a[2].Transform, j.Transform }, path.Take(4));
            // Out by B: onwards along B's next nodes; out by C (which ends here): back along C. The
            // exit node took the junction's step, so six steps end one node past it.
            var exit = path[4];
            var expected = exit == b[0].Transform
                ? new[] { b[0].Transform, b[1].Transform }
                : new[] { c[2].Transform, c[1].Transform };
            Assert.Equal(expected, path.Skip(4));
        }
    }

    [Fact]
    public void A_one_exit_junction_sends_the_walk_back_the_way_it_came_and_a_dead_end_ends_the_list()
    {
        using var roads = new RoadFixture();
        var a = roads.Road(new Vector3(0f, 0.5f, 0f), 3);
        var j = roads.Junction(new Vector3(60f, 0.5f, 0f), a[2].Transform);
        a[2].nextNode = j.Transform;
        var hero = RoadFixture.Standing(new Vector3(0f, 0f, -4f), Vector3.UnitZ);

        var path = Finder(length: 6).GetPathNodes(hero, true);
        Assert.Equal(new[] { a[0].Transform, a[1].Transform, a[2].Transform, j.Transform, a[2].Transform }, path);

        // Walking the other way: node 1 has no previous node, so the list is that node alone.
        Assert.Equal(new[] { a[0].Transform }, Finder(length: 6).GetPathNodes(hero, false));
    }
}
