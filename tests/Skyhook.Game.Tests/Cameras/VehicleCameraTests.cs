/*
 * Drives a VehicleCamera frame by frame in a small headless engine and checks where it ends up.
 * Tests build a Ride, which holds the car, its camera points and the camera, then step the engine
 * by Dt and read the camera's transform. One integer, Switch, selects the view: 0 follows the car
 * and k uses the k-th camera point, which sits at list index k - 1. Input comes from timed script
 * lines, so the length of the steps decides which events have happened before an assertion.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Game.Cameras;
using Skyhook.Game.Shared;
using Skyhook.Game.Vehicles;

namespace Skyhook.Game.Tests.Cameras;

public class VehicleCameraTests
{
    private const float Dt = CameraRig.Dt;

    /// <summary>A car at the origin facing +Z, three camera points on it and the driving camera behind it.</summary>
    private sealed class Ride : IDisposable
    {
        public readonly GameEngine Engine;
        public readonly Transform Car;
        public readonly List<Transform> Points = new();
        public readonly VehicleCamera Cam;

        /// <summary>
        /// setUp runs last in the camera's AddComponent callback, after the target and points are
        /// assigned, so a test can override them or preset Switch before the first frame.
        /// </summary>
        public Ride(string script = "", Action<VehicleCamera>? setUp = null)
        {
            Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
            InputSystem.Attach(Engine, new NullInputDevice());
            GameLayers.Define(Engine.Layers);
            // An empty script attaches no runner, so the camera then gets no input at all.
            if (script.Length > 0)
                ScriptRunner.Attach(Engine, InputScript.Parse(script, "ride.script"));
            Car = new GameObject("Car") { Tag = GameTags.Vehicle }.Transform;
            for (int i = 0; i < 3; i++)
            {
                var p = new GameObject("CameraPoint" + i).Transform;
                p.SetParent(Car);
                // The points differ in place and heading so that a wrong index shows up: (-1, 1,
                // 0) at yaw -30, (0, 2, 0.5) at yaw 0 and (1, 3, 1) at yaw 30.
                p.LocalPosition = new Vector3(i - 1f, 1f + i, 0.5f * i);
                p.LocalRotation = Rotation.FromEuler(5f * i, 30f * (i - 1), 0f);
                Points.Add(p);
            }
            var camGo = new GameObject("DrivingCamera");
            camGo.Transform.Position = new Vector3(0f, 2f, -5f);
            Cam = camGo.AddComponent<VehicleCamera>(c =>
            {
                c.target = Car;
                c.cameraSwitchView = Points;
                setUp?.Invoke(c);
            });
        }

        public void Dispose() => Engine.Dispose();
    }

    private static float Yaw(Transform t) => Rotation.ToEuler(t.Rotation).Y;

    /// <summary>
    /// Folds the angle into -180..180, so a pitch read back as 355 compares as -5. Yaw is left raw,
    /// and callers fold it themselves where the sign matters.
    /// </summary>
    private static float Pitch(Transform t) => Mathf.DeltaAngle(0f, Rotation.ToEuler(t.Rotation).X);

    [Fact]
    public void Mouse_look_turns_the_follow_view_round_the_car_and_it_swings_back_behind_after_a_pause()
    {
        using var ride = new Ride("0.5 engineaxis \"Mouse X\" 1\n1.5 engineaxis \"Mouse X\" off\n");
        var cam = ride.Cam.Transform;
        ride.Engine.StepSeconds(0.45f, Dt);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, Yaw(cam))) < 1f);
        // A second of full look: 3 degrees a frame at 20 frames a second.
        ride.Engine.StepSeconds(1.1f, Dt);
        // About 20 frames at 3 degrees make 60; the range leaves room for one frame more or less
        // at the script's edges (57 to 63).
        Assert.InRange(ride.Cam.lookYaw, 55f, 63f);
        ride.Engine.StepSeconds(1f, Dt);
        Assert.True(Mathf.DeltaAngle(0f, Yaw(cam)) > 40f, $"yaw {Yaw(cam)}");
        // Still looking round a second after; behind the car again a few seconds later.
        Assert.InRange(ride.Cam.lookYaw, 55f, 63f);
        // Ends about five seconds after the mouse input stopped, long enough for the pause and the
        // swing back.
        ride.Engine.StepSeconds(4f, Dt);
        Assert.True(MathF.Abs(ride.Cam.lookYaw) < 1f);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, Yaw(cam))) < 2f, $"yaw {Yaw(cam)}");
    }

    [Fact]
    public void Key_C_cycles_follow_then_each_fixed_point_then_follow()
    {
        using var ride = new Ride("0.5 tap C\n1.5 tap C\n2.5 tap C\n3.5 tap C\n");
        var cam = ride.Cam.Transform;
        ride.Engine.StepSeconds(0.45f, Dt);
        Assert.Equal(0, ride.Cam.Switch);

        for (int k = 0; k < 3; k++)
        {
            // The checks fall at 1.45, 2.45 and 3.45 s, just before the next tap, which gives the
            // rotation the longest time to settle. Position is compared exactly because it snaps
            // to the point, while rotation closes a quarter of the gap per frame: 30 degrees
            // shrinks to about 0.13 after 19 frames.
            ride.Engine.StepSeconds(1f, Dt);
            Assert.Equal(k + 1, ride.Cam.Switch);
            Assert.Equal(ride.Points[k].Position, cam.Position);
            // Turned most of the way to the point's rotation after a second at 5 × frame time per frame.
            Assert.True(Rotation.Angle(cam.Rotation, ride.Points[k].Rotation) < 1f,
                $"point {k}: {Rotation.Angle(cam.Rotation, ride.Points[k].Rotation)} degrees off");
        }

        ride.Engine.StepSeconds(1f, Dt);
        Assert.Equal(0, ride.Cam.Switch);
        Assert.True(cam.Position.Z < -3f, $"back behind the car: {cam.Position}");
    }

    [Fact]
    public void A_fixed_point_is_approached_by_five_times_the_frame_time_each_frame()
    {
        using var ride = new Ride(setUp: c => c.Switch = 2);
        var cam = ride.Cam.Transform;
        var from = Rotation.FromEuler(0f, 90f, 0f);
        cam.Rotation = from;
        ride.Engine.Step(Dt);
        // 5 × 0.05 is a blend of 0.25, so one frame covers a quarter of the turn from yaw 90
        // towards the second point.
        var expected = Rotation.Slerp(from, ride.Points[1].Rotation, 5f * Dt);
        Assert.True(Rotation.Angle(expected, cam.Rotation) < 0.01f);
        Assert.Equal(ride.Points[1].Position, cam.Position);
    }

    [Fact]
    public void A_view_index_past_this_vehicles_points_falls_back_to_the_follow_view()
    {
        // Left at 3 by a vehicle with more camera points; this one has only one.
        using var ride = new Ride(setUp: c => c.Switch = 3);
        // The list is swapped before the first step, so the camera's first frame already meets
        // index 3 with a single point.
        ride.Cam.cameraSwitchView = new List<Transform> { ride.Points[0] };
        ride.Engine.Step(Dt);
        Assert.Equal(0, ride.Cam.Switch);
    }

    [Fact]
    public void The_follow_view_settles_behind_and_above_a_straight_driving_car()
    {
        using var ride = new Ride();
        for (int i = 0; i < 80; i++)
        {
            ride.Car.Position += new Vector3(0f, 0f, 10f * Dt);
            ride.Engine.Step(Dt);
        }
        var cam = ride.Cam.Transform;
        Assert.Equal(0f, Mathf.DeltaAngle(0f, Yaw(cam)), 2);
        Assert.Equal(20f, Pitch(cam), 2);
        // origin = car + (0, height, 0); the camera is distance back along its own view.
        var origin = ride.Car.Position + new Vector3(0f, 1f, 0f);
        // Built from the camera's own forward, so it ties position to rotation in the same frame.
        // At 20 degrees down and 5 m back, the camera is about 1.7 m above the origin and 4.7 m
        // behind it.
        var expected = origin - cam.Forward * 5f;
        Assert.Equal(expected, cam.Position, new Vec3Comparer(1e-3f));
        Assert.True(cam.Position.Y > origin.Y, "above, looking down at the car");
    }

    [Fact]
    public void The_follow_view_trails_a_turning_car_and_catches_up_the_short_way_round()
    {
        using var ride = new Ride();
        ride.Car.Rotation = Rotation.FromEuler(0f, -30f, 0f);
        ride.Engine.StepSeconds(3f, Dt);
        var cam = ride.Cam.Transform;
        Assert.Equal(-30f, Mathf.DeltaAngle(0f, Yaw(cam)), 1);

        // The car turns right through north (330 → 30 degrees) over a second, then drives on.
        float carYaw = -30f;
        for (int i = 0; i < 20; i++)
        {
            carYaw += 60f / 20f;
            ride.Car.Rotation = Rotation.FromEuler(0f, carYaw, 0f);
            ride.Car.Position += ride.Car.Forward * (8f * Dt);
            ride.Engine.Step(Dt);
            // Folded to a signed angle so that crossing north reads as -1, 0, 1 and not 359, 0, 1.
            // Going the long way round would drop below the -30 start and fail the lower bound.
            float camYaw = Mathf.DeltaAngle(0f, Yaw(cam));
            // Always behind the car's heading and never the long way round through 180.
            Assert.InRange(camYaw, -30.01f, carYaw + 0.01f);
        }
        Assert.True(Mathf.DeltaAngle(Yaw(cam), carYaw) > 2f, "trails the turn");

        for (int i = 0; i < 60; i++)
        {
            ride.Car.Position += ride.Car.Forward * (8f * Dt);
            ride.Engine.Step(Dt);
        }
        Assert.Equal(30f, Mathf.DeltaAngle(0f, Yaw(cam)), 1);
        var toCam = cam.Position - ride.Car.Position;
        // At rest the camera is about 4.7 m behind along the car's heading (5 × cos 20°), so -4
        // leaves some slack.
        Assert.True(Vector3.Dot(toCam, ride.Car.Forward) < -4f, $"behind the car: {toCam}");
    }

    [Fact]
    public void The_follow_view_adds_Angle_to_the_cars_own_pitch()
    {
        using var ride = new Ride(setUp: c => c.Angle = 10f);
        ride.Car.Rotation = Rotation.FromEuler(-15f, 0f, 0f); // nose up a ramp
        ride.Engine.StepSeconds(3f, Dt);
        // Negative pitch is nose up: -15 from the car plus 10 from Angle gives -5, still looking
        // slightly upwards.
        Assert.Equal(-5f, Pitch(ride.Cam.Transform), 1);
    }

    [Theory]
    [InlineData(GameLayers.ImpactLayer, 1 << GameLayers.ImpactLayer, 3f)]
    [InlineData(GameLayers.ImpactLayer, 0, 5f)]
    public void A_wall_behind_the_car_on_lineOfSightMask_pulls_the_camera_in(int wallLayer, int mask, float expected)
    {
        // Angle 0 keeps the line from the origin to the camera level, so the wall's near face at z
        // = -3 (centre -3.1, half thickness 0.1) gives a distance of exactly 3. With an empty mask
        // the wall is ignored and the full 5 m remains.
        using var ride = new Ride(setUp: c => { c.Angle = 0f; c.lineOfSightMask = mask; });
        var wall = new GameObject("Wall") { Layer = wallLayer };
        wall.Transform.Position = new Vector3(0f, 1f, -3.1f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 10f, 0.2f));
        ride.Engine.StepSeconds(3f, Dt);
        var origin = ride.Car.Position + new Vector3(0f, 1f, 0f);
        Assert.Equal(expected, Vector3.Distance(origin, ride.Cam.Transform.Position), 2);
    }

    [Fact]
    public void The_hub_button_and_key_C_advance_the_same_index()
    {
        using var ride = new Ride("0.5 tap C\n");
        var hub = new GameObject("GameControl").AddComponent<GameControl>();
        ride.Engine.Step(Dt);
        Assert.Same(ride.Cam, hub.vehicleCamera);
        // Moves the index from 0 to 1; the scripted tap at 0.5 s then takes it to 2. Separate
        // counters would leave the camera at 1.
        hub.CameraSwitch();
        ride.Engine.StepSeconds(1f, Dt);
        Assert.Equal(2, ride.Cam.Switch);
        Assert.Equal(ride.Points[1].Position, ride.Cam.Transform.Position);
    }
}
