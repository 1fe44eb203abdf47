/*
 * Drives AI cars in a small bare world and checks how they steer, brake, honk, queue, back away
 * and choose their next node. Each test makes a Yard, which owns an engine with a floor, and fills
 * it with cars, nodes and obstacles. It sets the driver's public fields by hand, steps frames and
 * reads the same fields or the car's position. Tests of a single decision hold the car in place;
 * tests of whole manoeuvres let physics move it and allow a limited time. Several need a frame or
 * two before the set-up proper, because the probe point is read from a car that has already run.
 */
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Shared;
using Skyhook.Game.Traffic;
using System.Numerics;

namespace Skyhook.Game.Tests.Traffic;

public class AIVehicleTests
{
    /// <summary>
    /// Twenty frames make a second, so the loops of 1200 frames below are the minute their messages
    /// speak of.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>A police car's route, as the pursuit would hold it.</summary>
    private sealed class StubCop : Behaviour, ICopVehicle
    {
        public List<Transform> nodes { get; } = new();
    }

    /// <summary>A floor and vehicles from the city's templates, held in place (kinematic) so that only their drivers act.</summary>
    private sealed class Yard : IDisposable
    {
        public readonly GameEngine Engine;

        public Yard(ulong seed = 1)
        {
            // Exceptions thrown inside component callbacks are passed on, so a failing driver
            // fails the test instead of leaving a car that merely stands still.
            Engine = new GameEngine(EngineOptions.ForTests(seed)) { RethrowCallbackExceptions = true };
            InputSystem.Attach(Engine, new NullInputDevice());
            AudioSystem.Attach(Engine, new NullAudioBackend());
            // Layers are defined before the first object is made, so that whatever the vehicle
            // templates need of them is there.
            GameLayers.Define(Engine.Layers);
            var floor = new GameObject("Floor");
            // The box is one unit high, so its centre at -0.5 puts the surface at height zero,
            // where the cars are placed.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));
        }

        /// <summary>
        /// The heading is in degrees about the vertical, 0 facing +Z. A police car gets its StubCop
        /// here, but copAI stays untouched: tests that need a route connect it and fill its nodes
        /// themselves.
        /// </summary>
        public AIVehicle Car(Vector3 at, float heading = 0f, bool police = false, bool held = true)
        {
            var go = VehicleFactory.Create(police ? VehicleKind.PoliceCar : VehicleKind.Saloon, at, Rotation.FromEuler(0f, heading, 0f), VehicleStatus.AI);
            if (police)
                go.AddComponent<StubCop>();
            // A kinematic body ignores forces, so the driver's decisions can be read while the car
            // stays where it was put.
            if (held)
                go.GetComponent<Rigidbody>()!.IsKinematic = true;
            return go.GetComponent<AIVehicle>()!;
        }

        public Node Node(string name, Vector3 at, TrafficMode mode = TrafficMode.Go, string state = "NextPoint")
        {
            var go = new GameObject(name);
            go.Transform.Position = at;
            return go.AddComponent<Node>(n =>
            {
                n.trafficMode = mode;
                n.nodeState = state;
                n.widthDistance = 0f;
            });
        }

        /// <summary>
        /// The position is the cube's centre, so its near face lies half the size closer to the
        /// car.
        /// </summary>
        public static GameObject Block(Vector3 at, float size)
        {
            var go = new GameObject("Obstacle");
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, size, size));
            return go;
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
                Engine.Step(Frame);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(false, 1ul)]
    [InlineData(false, 2ul)]
    [InlineData(false, 3ul)]
    [InlineData(true, 1ul)]
    public void An_obstacle_close_to_the_left_probe_makes_the_car_honk_wait_and_then_back_away(bool police, ulong seed)
    {
        using var yard = new Yard(seed);
        var car = yard.Car(Vector3.Zero, police: police);
        yard.Frames(1);
        var probes = car.raycastPoint!;
        // Rebuilds the left probe's line: it starts one unit left of the probe point and leans
        // outwards by rayCastAngle for every 7 units forward. The small block then sits 0.35 units
        // along it.
        var origin = probes.TransformPoint(new Vector3(-1f, 0f, 0f));
        var along = Vector3.Normalize(probes.TransformDirection(new Vector3(-car.rayCastAngle, 0f, 7f)));
        Yard.Block(origin + along * 0.35f, 0.1f);
        // Silences the horn so that a sound found after the next frame can only be a new honk.
        car.horn!.Stop();
        yard.Frames(1);

        Assert.True(car.RearGear);
        Assert.True(car.horn.IsPlaying || car.horn.VoiceCount > 0, "honked");
        // One frame has already been taken off the wait. A police car's 0.5 s is down to 0.45; the
        // others draw a wait by the seed, from 2 s up to 5 s, so the lowest value left is 1.95.
        if (police)
            Assert.Equal(0.5f - Frame, car.waitingTime, 3);
        else
            Assert.InRange(car.waitingTime, 2f - Frame, 5f);
        Assert.Equal(0f, car.AIAccel);

        // Still blocked when the wait is over: it brakes for a second, then backs away, steering the other way.
        yard.Frames((int)((car.waitingTime + 1.2f) / Frame));
        Assert.Equal(1f, car.stopTimer);
        Assert.True(car.AIAccel < 0f, $"backs away: accel {car.AIAccel}");
        // Reverse throttle grows with speed: a currentFwdSpeed of 30 would give -0.3.
        Assert.Equal(car.currentFwdSpeed / -100f, car.AIAccel, 4);
    }

    [Theory]
    [InlineData(0f, true)]     // same way as the car stopped at the signal
    [InlineData(180f, true)]   // the opposite way: the rule reads the absolute alignment
    [InlineData(90f, false)]   // across it
    public void A_car_behind_one_stopped_at_a_red_signal_brakes_as_long_as_it_does(float frontHeading, bool brakes)
    {
        using var yard = new Yard();
        var red = yard.Node("7", new Vector3(0f, 1f, 14f), TrafficMode.Stop, "NextPoint");
        var front = yard.Car(new Vector3(0f, 0f, 12f), frontHeading);
        // With the red node as both current and next, the front car is already at the signal and
        // need not drive there.
        front.currentNode = red.Transform;
        front.nextNode = red.Transform;
        // The marker differs from the node's own state, NextPoint. The queue test pairs them the
        // same way, and in both the car stops at red.
        front.myStatue = "PreviousPoint";
        front.wayMove = WayMove.Center;
        var behind = yard.Car(new Vector3(0f, 0f, 0f));
        behind.nextNode = yard.Node("far", new Vector3(0f, 1f, 80f)).Transform;
        yard.Frames(3);
        // Checked before the car behind, whose braking says nothing unless the front one is really
        // held by the signal.
        Assert.True(front.trafficStop && front.AIBrake, "the front car stops at the red signal");
        Assert.Equal(brakes, behind.AIBrake);

        red.trafficMode = TrafficMode.Go;
        // Two frames let the release pass from the front car to the one behind, whichever of them
        // is updated first.
        yard.Frames(2);
        Assert.False(front.AIBrake);
        Assert.False(behind.AIBrake);
        Assert.True(behind.AIAccel > 0f);
    }

    [Theory]
    [InlineData(true)]   // the route runs towards the road's end: the last node holds it
    [InlineData(false)]  // the route runs back towards the road's start: node "1" holds it
    public void A_police_car_on_its_route_stops_at_a_red_signal_either_way_along_the_road(bool towardsEnd)
    {
        using var yard = new Yard();
        var car = yard.Car(Vector3.Zero, police: true);
        var from = yard.Node("2", new Vector3(0f, 1f, 3f));
        // The name, the state and the link all change with the direction, so each case describes
        // one consistent end of a road.
        var stop = yard.Node(towardsEnd ? "3" : "1", new Vector3(0f, 1f, 6f), TrafficMode.Stop, towardsEnd ? "NextPoint" : "PreviousPoint");
        if (towardsEnd)
            from.nextNode = stop.Transform;
        else
            from.previousNode = stop.Transform;
        // The route is wired by hand and holds only the signal's node, which makes that node the
        // car's target after the first one.
        car.copAI = car.GetComponent<StubCop>();
        car.copAI!.nodes.Add(stop.Transform);
        car.nextNode = from.Transform;
        yard.Frames(3);
        // Shows that the car has moved on from the node at 3 units to the signal at 6; a stop
        // before that would not be the one under test.
        Assert.Equal(stop.Transform, car.currentNode);
        Assert.True(car.trafficStop && car.AIBrake, $"drove on at red with the lane marker {car.myStatue}");

        stop.trafficMode = TrafficMode.Go;
        yard.Frames(1);
        Assert.False(car.trafficStop);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a police car waits only half a second before it backs away from an obstacle
    public void A_queue_at_a_red_signal_waits_in_line_and_moves_off_at_green_without_backing(bool policeLast)
    {
        using var yard = new Yard(4);
        var far = yard.Node("far", new Vector3(0f, 1f, 300f));
        var red = yard.Node("7", new Vector3(0f, 1f, 14f), TrafficMode.Stop, "NextPoint");
        red.nextNode = far.Transform;
        var queue = new List<AIVehicle>();
        // Ordered from the signal backwards, so queue[0] is the leader and queue[2] the last car,
        // the only one with z below zero and so the only possible police car. They are free to
        // move and must close up by themselves.
        foreach (float z in new[] { 7f, 0f, -7f })
        {
            var car = yard.Car(new Vector3(0f, 0f, z), police: policeLast && z < 0f, held: false);
            car.nextNode = red.Transform;
            car.wayMove = WayMove.Right;
            car.myStatue = "PreviousPoint";
            if (car.GetComponent<StubCop>() is { } cop)
            {
                car.copAI = cop;
                cop.nodes.Add(far.Transform);
            }
            queue.Add(car);
        }
        // Gathered over both the waiting and the moving off, since one frame in reverse at any
        // time breaks the rule.
        bool backed = false;
        for (int i = 0; i < 200; i++)
        {
            yard.Frames(1);
            foreach (var car in queue)
                backed |= car.RearGear;
        }
        Assert.All(queue, car => Assert.True(car.AIBrake && car.trafficStop, $"not waiting in the queue at {car.Transform.Position}"));
        // The cars start 7 units apart, centre to centre; more than 4 must remain, or they have
        // run into each other.
        Assert.True(queue[2].Transform.Position.Z - queue[1].Transform.Position.Z < -4f, "kept its distance");

        red.trafficMode = TrafficMode.Go;
        // Ends as soon as the last car has passed 60, or after a minute; the assertion below then
        // tells which of the two it was.
        for (int i = 0; i < 1200 && queue[2].Transform.Position.Z < 60f; i++)
        {
            yard.Frames(1);
            foreach (var car in queue)
                backed |= car.RearGear;
        }
        Assert.False(backed, "a car in the queue backed away from the one ahead");
        Assert.All(queue, car => Assert.True(car.Transform.Position.Z > 60f, $"still at {car.Transform.Position} a minute after green"));
    }

    /// <summary>
    /// The node's bearing and the probes' steering act together and the result is limited to 65
    /// either way. A bearing of 170 alone gives 65, while 10 with -5000 gives -65.
    /// </summary>
    [Theory]
    [InlineData(90f, 5000f, 65f)]
    [InlineData(-90f, -5000f, -65f)]
    [InlineData(170f, 0f, 65f)]
    [InlineData(10f, -5000f, -65f)]
    public void The_bearing_of_the_aim_point_never_leaves_65_degrees(float nodeBearing, float probeSteer, float expected)
    {
        using var yard = new Yard();
        var car = yard.Car(Vector3.Zero);
        float rad = nodeBearing * MathF.PI / 180f;
        // Bearings are measured from +Z towards +X, so the sine goes to X: 90 degrees puts the
        // node at (40, 1, 0).
        car.nextNode = yard.Node("target", new Vector3(MathF.Sin(rad) * 40f, 1f, MathF.Cos(rad) * 40f)).Transform;
        yard.Frames(1);
        // Set between frames, so that the next frame works out its angle with this value.
        car.raycastSteer = probeSteer;
        yard.Frames(1);
        Assert.Equal(expected, car.targetAngle, 3);
    }

    /// <summary>
    /// The node lies at 30 degrees. Driving on, the steering is 30 / 60 = 0.5; while backing it is
    /// 30 / -40 = -0.75, the other way and half as strong again.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f / 60f)]
    [InlineData(0.4f, 30f / -40f)]
    [InlineData(1f, 30f / -40f)]
    public void While_backing_away_the_steering_is_reversed_and_stronger(float stopTimer, float target)
    {
        using var yard = new Yard();
        var car = yard.Car(Vector3.Zero);
        yard.Frames(1);
        float rad = 30f * MathF.PI / 180f;
        car.nextNode = yard.Node("target", new Vector3(MathF.Sin(rad) * 60f, 1f, MathF.Cos(rad) * 60f)).Transform;
        yard.Frames(2); // the bearing is read one frame late
        car.stopTimer = stopTimer;
        car.RearGear = stopTimer > 0f;
        // Starts from zero so that the easing has to reach the target by itself within the loop.
        car.AISteer = 0f;
        // Two seconds: long enough for the easing, short of the three after which a car held in place backs off.
        for (int i = 0; i < 40; i++)
        {
            // Put back before each frame, as the car's own timing would otherwise change it and
            // end the state under test.
            car.stopTimer = stopTimer;
            yard.Frames(1);
        }
        Assert.Equal(target, car.AISteer, 2);
    }

    [Fact]
    public void A_car_driving_Center_stays_at_the_node_it_reached_and_Right_and_Left_advance()
    {
        using var yard = new Yard();
        var n1 = yard.Node("1", new Vector3(0f, 1f, 6f));
        var n2 = yard.Node("2", new Vector3(0f, 1f, 30f));
        var n0 = yard.Node("0", new Vector3(0f, 1f, -30f));
        n1.nextNode = n2.Transform;
        n1.previousNode = n0.Transform;
        foreach (var (move, expected) in new[] { (WayMove.Center, n1), (WayMove.Right, n2), (WayMove.Left, n0) })
        {
            // The three cars stand 3 units apart and equally far back, so each has node 1 ahead
            // within reach and none starts inside another.
            var car = yard.Car(new Vector3(move == WayMove.Center ? 0f : move == WayMove.Right ? 3f : -3f, 0f, 0f));
            car.nextNode = n1.Transform;
            car.wayMove = move;
            yard.Frames(4);
            Assert.Equal(n1.Transform, car.currentNode);
            // Center keeps node 1 as the target, Right follows its nextNode to 2, and Left its
            // previousNode to 0.
            Assert.Equal(expected.Transform, car.nextNode);
        }
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void Every_car_brakes_within_5_of_the_player_camera(float distance, bool brakes)
    {
        using var yard = new Yard();
        var car = yard.Car(Vector3.Zero);
        car.nextNode = yard.Node("far", new Vector3(0f, 1f, 100f)).Transform;
        var camera = new GameObject("Camera");
        car.player = camera.Transform;
        yard.Frames(1);
        var probes = car.raycastPoint!.Position;
        // The distance is measured from the probe point, not the car's centre, so the camera can
        // be placed only after a first frame. It goes to the side, where 4.9 must brake and 5.1
        // must not.
        camera.Transform.Position = probes + new Vector3(distance, 0f, 0f);
        yard.Frames(1);
        Assert.Equal(brakes, car.AIBrake);
    }

    [Fact]
    public void A_car_pushed_off_the_network_takes_the_nearest_node_ahead()
    {
        using var yard = new Yard();
        var map = new GameObject("City").AddComponent<CityMap>();
        var behind = yard.Node("1", new Vector3(0f, 1f, -6f));
        var ahead = yard.Node("2", new Vector3(8f, 1f, 25f));
        var farAhead = yard.Node("3", new Vector3(0f, 1f, 60f));
        ahead.nextNode = farAhead.Transform;
        // A car without a next node looks for one among the map's nodes. The one at z -6 is by far
        // the nearest but lies behind, so the choice falls on the one about 26 units off rather
        // than the one at 60.
        map.nodes.AddRange(new[] { behind, ahead, farAhead });
        var car = yard.Car(Vector3.Zero);
        car.nextNode = null;
        yard.Frames(2);
        Assert.Equal(ahead.Transform, car.nextNode);
        Assert.Equal(WayMove.Right, car.wayMove);
        // The node at (8, 25) bears about 18 degrees to the right, so the angle must be positive
        // and within the limit.
        Assert.InRange(car.targetAngle, 1f, 65f);

        // A next node left far out of reach counts as lost as well.
        car.nextNode = yard.Node("remote", new Vector3(0f, 1f, -500f)).Transform;
        yard.Frames(1);
        Assert.Equal(ahead.Transform, car.nextNode);
    }

    [Fact]
    public void A_junction_exit_is_never_the_way_in_and_sets_the_lane_marker_and_direction()
    {
        using var yard = new Yard(5);
        var junction = new GameObject("Junction").AddComponent<WaysControl>();
        var wayIn = yard.Node("3", new Vector3(0f, 1f, -12f), state: "NextPoint");
        var start = yard.Node("1", new Vector3(12f, 1f, 0f), state: "PreviousPoint");
        var end = yard.Node("4", new Vector3(-12f, 1f, 0f), state: "NextPoint");
        junction.ways = 3;
        junction.way1 = wayIn.Transform;
        junction.way2 = start.Transform;
        junction.way3 = end.Transform;
        junction.way1Mode = junction.way2Mode = junction.way3Mode = 1;
        // The exit is drawn at random, so one lucky pick would prove little; a dozen cars are
        // tried.
        for (int trial = 0; trial < 12; trial++)
        {
            var car = yard.Car(new Vector3(100f + trial * 10f, 0f, 0f));
            car.currentNode = junction.Transform;
            car.lastNode = wayIn.Transform;
            car.RandomWay(null, 3);
            var picked = car.RandomWay(null, 3);
            Assert.NotEqual(wayIn.Transform, picked);
            // Leaving by the road's start means driving Right and leaving by its end means driving
            // Left, and the lane marker is copied from the state of the chosen node.
            Assert.Equal(picked == start.Transform ? WayMove.Right : WayMove.Left, car.wayMove);
            Assert.Equal(picked!.GetComponent<Node>()!.nodeState, car.myStatue);
        }

        // A dead end, whose one other exit is the way in, hands the way in back instead of drawing for ever.
        var deadEnd = new GameObject("Dead End").AddComponent<WaysControl>();
        deadEnd.ways = 2;
        deadEnd.way1 = deadEnd.way2 = wayIn.Transform;
        var stuck = yard.Car(new Vector3(-100f, 0f, 0f));
        stuck.currentNode = deadEnd.Transform;
        stuck.lastNode = wayIn.Transform;
        Assert.Equal(wayIn.Transform, stuck.RandomWay(null, 2));
    }

    [Fact]
    public void Two_cars_nose_to_nose_do_not_wait_for_each_other_for_ever()
    {
        using var yard = new Yard(3);
        var north = yard.Node("north", new Vector3(0f, 1f, 120f));
        var south = yard.Node("south", new Vector3(0f, 1f, -120f));
        var a = yard.Car(new Vector3(0f, 0f, -3.4f), 0f, held: false);
        var b = yard.Car(new Vector3(0f, 0f, 3.4f), 180f, held: false);
        a.nextNode = north.Transform;
        b.nextNode = south.Transform;
        a.wayMove = b.wayMove = WayMove.Center;
        // Without this the test could pass with cars that slid by and never had to settle who goes
        // first.
        bool stopped = false;
        // Done only when both are 12 units beyond the middle on the far side, which they can reach
        // only by getting past each other.
        for (int i = 0; i < 1200 && !(a.Transform.Position.Z > 12f && b.Transform.Position.Z < -12f); i++)
        {
            yard.Frames(1);
            stopped |= a.RearGear || b.RearGear;
        }
        Assert.True(stopped, "they met and stopped for each other");
        Assert.True(a.Transform.Position.Z > 12f && b.Transform.Position.Z < -12f,
            $"still in each other's way after a minute: {a.Transform.Position} and {b.Transform.Position}");
    }

    [Theory]
    [InlineData(-0.3f)]
    [InlineData(0.4f)]
    public void A_car_pulling_against_a_post_its_probes_cannot_see_backs_off_and_gets_past(float postX)
    {
        using var yard = new Yard(2);
        var ahead = yard.Node("ahead", new Vector3(0f, 1f, 60f));
        var car = yard.Car(new Vector3(0f, 0f, -20f), 0f, held: false);
        car.nextNode = ahead.Transform;
        car.wayMove = WayMove.Center;
        yard.Frames(2);
        // A lamp post just ahead of the nose, where the probes start.
        float nose = car.raycastPoint!.Position.Z;
        var post = new GameObject("Post");
        // The post's near face is 0.05 units from the nose. At x -0.3 it covers -0.4 to -0.2, and
        // at 0.4 it covers 0.3 to 0.5, so it stands off the centre line in both cases.
        post.Transform.Position = new Vector3(postX, 1.5f, nose + 0.15f);
        post.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 3f, 0.2f));
        // A check on the set-up: if the straight probe saw the post, the car would stop by its
        // ordinary rule and the backing off would go untested.
        Assert.False(Physics.Raycast(car.raycastPoint.Position, Vector3.UnitZ, 10f), "the centre probe sees the post");

        bool backedOff = false;
        for (int i = 0; i < 1200 && car.Transform.Position.Z < 10f; i++)
        {
            yard.Frames(1);
            // The timer runs only while the car is backing off, so it is watched on every frame
            // and not just at the end.
            backedOff |= car.backOffTimer > 0f;
        }
        Assert.True(backedOff, "never backed off");
        Assert.True(car.Transform.Position.Z > 10f, $"still held by the post after a minute at {car.Transform.Position}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_car_turning_into_a_pole_on_the_inside_corner_backs_off_and_makes_the_turn(float side)
    {
        using var yard = new Yard(5);
        // Far to the side and only 6 units ahead, the exit forces a sharp turn towards the pole.
        var exit = yard.Node("exit", new Vector3(side * 25f, 1f, 6f));
        var car = yard.Car(new Vector3(0f, 0f, 0f), 0f, held: false);
        car.nextNode = exit.Transform;
        car.wayMove = WayMove.Center;
        yard.Frames(2);
        // A signal pole at the nose's corner on the side of the turn, where the probes start.
        var nose = car.raycastPoint!.Position;
        var pole = new GameObject("Pole");
        pole.Transform.Position = new Vector3(side * 0.9f, 1.5f, nose.Z + 0.15f);
        pole.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 3f, 0.2f));

        bool backedOff = false;
        // Multiplying by the side mirrors the position, so one comparison serves both the right
        // and the left turn.
        for (int i = 0; i < 1200 && side * car.Transform.Position.X < 15f; i++)
        {
            yard.Frames(1);
            backedOff |= car.backOffTimer > 0f;
        }
        Assert.True(backedOff, "never backed off the pole");
        Assert.True(side * car.Transform.Position.X > 15f, $"still caught on the pole after a minute at {car.Transform.Position}");
    }

    [Theory]
    [InlineData(true)]   // backing away from a block ahead towards a wall: stops short of it
    [InlineData(false)]  // driving off with a wall close behind: not held by it
    public void The_back_probe_stops_a_car_backing_towards_a_wall_and_never_holds_one_driving_off(bool blockedAhead)
    {
        using var yard = new Yard(6);
        var ahead = yard.Node("ahead", new Vector3(0f, 1f, 80f));
        var car = yard.Car(Vector3.Zero, 0f, held: false);
        car.nextNode = ahead.Transform;
        car.wayMove = WayMove.Center;
        yard.Frames(2);
        float nose = car.raycastPoint!.Position.Z;
        float tail = 2f * car.Transform.Position.Z - nose; // the probe point mirrored through the body
        const float gap = 0.9f;
        var wall = new GameObject("Wall");
        // The wall is one unit deep, so the extra 0.5 puts its near face exactly the gap behind
        // the tail.
        wall.Transform.Position = new Vector3(0f, 1f, tail - gap - 0.5f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 2f, 1f));
        if (blockedAhead)
            Yard.Block(new Vector3(0f, 1f, nose + 3f), 2f);

        float start = car.Transform.Position.Z, furthestBack = 0f, furthestOn = 0f;
        bool backed = false;
        for (int i = 0; i < 400; i++)
        {
            yard.Frames(1);
            backed |= car.AIAccel < 0f;
            // The furthest points are kept as maxima because the car may go back and forth; where
            // it ends up would not show how near the wall it came.
            furthestBack = MathF.Max(furthestBack, start - car.Transform.Position.Z);
            furthestOn = MathF.Max(furthestOn, car.Transform.Position.Z - start);
        }
        if (blockedAhead)
        {
            Assert.True(backed, "never backed away from the block");
            // The car must stop at least 0.05 units before touching, so it may back less than
            // 0.85.
            Assert.True(furthestBack < gap - 0.05f, $"backed {furthestBack:F2} m towards a wall {gap} m behind its tail");
        }
        else
        {
            Assert.True(furthestOn > 10f, $"held by the wall behind it: only {furthestOn:F1} m on");
        }
    }

    [Theory]
    [InlineData(1.3f)]  // the left one a little ahead
    [InlineData(0f)]    // level: neither is behind
    public void Two_cars_side_by_side_turning_across_each_other_do_not_block_each_other_for_ever(float leftAhead)
    {
        using var yard = new Yard(8);
        var leftExit = yard.Node("west", new Vector3(-40f, 1f, 10f));
        var rightExit = yard.Node("east", new Vector3(40f, 1f, 10f));
        // The right car turns left and the left car turns right, across each other's bonnet.
        var right = yard.Car(new Vector3(1f, 0f, 0f), 0f, held: false);
        var left = yard.Car(new Vector3(-1f, 0f, leftAhead), 0f, held: false);
        right.nextNode = leftExit.Transform;
        left.nextNode = rightExit.Transform;
        right.wayMove = left.wayMove = WayMove.Center;
        // The cars end on opposite sides, the right one beyond -20 and the left one beyond 20, so
        // their paths must have crossed.
        for (int i = 0; i < 1200 && !(right.Transform.Position.X < -20f && left.Transform.Position.X > 20f); i++)
            yard.Frames(1);
        Assert.True(right.Transform.Position.X < -20f && left.Transform.Position.X > 20f,
            $"still in each other's way after a minute: {right.Transform.Position} and {left.Transform.Position}");
    }

    [Theory]
    [InlineData(false)] // the player far off: put back in its lane at the node it headed for
    [InlineData(true)]  // the player watching: left where it is
    public void A_car_wedged_for_good_is_put_back_on_the_road_only_out_of_the_players_sight(bool watched)
    {
        using var yard = new Yard(10);
        var first = yard.Node("1", new Vector3(0f, 1f, 40f));
        var second = yard.Node("2", new Vector3(0f, 1f, 90f));
        first.nextNode = second.Transform;
        var car = yard.Car(Vector3.Zero, 0f, held: false);
        car.nextNode = first.Transform;
        car.wayMove = WayMove.Right;
        var camera = new GameObject("Camera");
        // The watching camera stands 20 units behind the car and 4 above the ground, facing it
        // along +Z; the other is 300 units away.
        camera.Transform.SetPositionAndRotation(watched ? new Vector3(0f, 4f, -20f) : new Vector3(300f, 50f, 0f), Rotation.FromEuler(0f, 0f, 0f));
        car.player = camera.Transform;
        // Boxed in by walls close round its body: no backing off gets it anywhere.
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, 1f, 3.2f), new Vector3(4f, 2f, 0.4f)), (new Vector3(0f, 1f, -3.2f), new Vector3(4f, 2f, 0.4f)),
            (new Vector3(1.4f, 1f, 0f), new Vector3(0.4f, 2f, 6f)), (new Vector3(-1.4f, 1f, 0f), new Vector3(0.4f, 2f, 6f)),
        })
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = at;
            wall.AddComponent<BoxCollider>(b => b.Size = size);
        }

        // Waits out the car's own limit for being stuck, with five seconds to spare, and so
        // follows the constant if it changes.
        yard.Frames((int)((AIVehicle.StuckSeconds + 5f) / Frame));
        var p = car.Transform.Position;
        if (watched)
        {
            // The car may shift about within its walls, so only leaving the box counts as having
            // been moved.
            Assert.True(MathF.Abs(p.X) < 1.5f && MathF.Abs(p.Z) < 3f, $"moved out of its box in sight of the player, to {p}");
            return;
        }
        // The node it was heading for is at z 40, far outside the walls, so only being put back
        // there can bring the car beyond 38.
        Assert.True(p.Z > 38f, $"still wedged at {p}");
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > 0.9f, $"put back facing {car.Transform.Forward}, not along the road");
        // Once placed at the first node the car must aim for the one after it, or it would be
        // heading for the spot it already stands on.
        Assert.Equal(second.Transform, car.nextNode);
    }
}
