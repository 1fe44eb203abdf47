/*
 * Drives factory-built vehicles over a flat floor and measures how they move. Each test makes a
 * Track, which owns an engine, the floor and one vehicle; Drive sets the outputs on the AIVehicle,
 * steps the engine and lets a callback sample every frame. With the driver switched off those
 * outputs stay as set, while the player tests switch it on again and steer through the engine's
 * virtual input axes. Speeds are in m/s, and a factor of 3.6 turns them into km/h.
 */
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Shared;
using Skyhook.Game.Traffic;
using System.Numerics;

namespace Skyhook.Game.Tests.City;

public class VehiclePhysicsTests
{
    /// <summary>
    /// Seconds per step, so 50 steps make one second; Drive and DriveUntil both count time with it.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>A flat floor (top at y = 0) and one vehicle whose outputs the test sets by hand, its driver switched off.</summary>
    private sealed class Track : IDisposable
    {
        public readonly GameEngine Engine;
        public readonly GameObject Vehicle;
        public readonly VehiclePhysics Physics;
        public readonly AIVehicle Driver;
        public readonly Rigidbody Body;

        public Track(VehicleKind kind, VehicleStatus status = VehicleStatus.AI)
        {
            // The engine comes first, because the objects below are created without being handed
            // one. Input and audio are attached before the vehicle exists.
            Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
            InputSystem.Attach(Engine, new NullInputDevice());
            AudioSystem.Attach(Engine, new NullAudioBackend());
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(6000f, 1f, 6000f));
            // The floor runs from z = -3000 to 3000, so a start at -2500 heading for +Z leaves
            // 5500 m. Even 55 s at 200 km/h uses only about 3060 m.
            Vehicle = VehicleFactory.Create(kind, new Vector3(0f, 0f, -2500f), Quaternion.Identity, status);
            Physics = Vehicle.GetComponent<VehiclePhysics>()!;
            // Keeps aiTopSpeed from being what bounds the speeds measured here.
            Physics.aiTopSpeed = float.MaxValue;
            Driver = Vehicle.GetComponent<AIVehicle>()!;
            // Drive writes the outputs once per call, so a running driver could replace them
            // between frames.
            Driver.Enabled = false;
            Body = Vehicle.GetComponent<Rigidbody>()!;
        }

        public void Drive(float accel, float steer, bool brake, float seconds, Action? eachFrame = null)
        {
            Driver.AIAccel = accel;
            Driver.AISteer = steer;
            Driver.AIBrake = brake;
            // Rounding matters: a float quotient may fall just under a whole number, and a bare
            // cast would then drop a step. 1.5 s gives 75 steps.
            for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++)
            {
                Engine.Step(Frame);
                // Called after the step, so the callback sees that frame's result.
                eachFrame?.Invoke();
            }
        }

        /// <summary>Full throttle <paramref name="accel"/> until the vehicle reaches <paramref name="speed"/> (fails after <paramref name="seconds"/>).</summary>
        public void DriveUntil(float speed, float accel, float seconds)
        {
            // Drives one frame at a time and checks the speed before each, so it returns at once
            // if the vehicle is already fast enough. s counts game time, not real time.
            for (float s = 0f; Speed < speed; s += Frame)
            {
                Assert.True(s < seconds, $"reached only {Speed * 3.6f} km/h in {seconds} s");
                Drive(accel, 0f, false, Frame);
            }
        }

        /// <summary>
        /// Length of the whole velocity, so it is never negative and includes bouncing up and down.
        /// </summary>
        public float Speed => Body.Velocity.Length();
        public Vector3 Position => Vehicle.Transform.Position;
        /// <summary>
        /// Cosine of the tilt from vertical: 1 is upright, 0 is lying on a side, and 0.9 is about
        /// 26 degrees.
        /// </summary>
        public float Uprightness => Vehicle.Transform.Up.Y;

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(VehicleKind.Saloon)]
    [InlineData(VehicleKind.Van)]
    [InlineData(VehicleKind.Motorbike)]
    public void A_vehicle_at_rest_on_flat_ground_stays_put(VehicleKind kind)
    {
        using var t = new Track(kind, VehicleStatus.AI);
        // Lets the vehicle settle after it is placed, so that the rest position is taken only
        // after that first movement.
        t.Drive(0f, 0f, false, 3f);
        var settled = t.Position;
        float worst = 0f;
        // The peak over all frames shows a shake that the difference between the first and last
        // position would hide.
        t.Drive(0f, 0f, false, 10f, () => worst = MathF.Max(worst, t.Speed));
        var drift = t.Position - settled;
        Assert.True(new Vector2(drift.X, drift.Z).Length() < 0.01f, $"crept {drift}");
        Assert.True(MathF.Abs(drift.Y) < 0.01f, $"bobbed {drift.Y}");
        Assert.True(worst < 0.02f, $"jittered at {worst} m/s");
        Assert.True(t.Uprightness > 0.999f);
    }

    [Fact]
    public void Full_throttle_reaches_a_top_speed_and_the_brake_stops_within_its_distance()
    {
        using var t = new Track(VehicleKind.Saloon);
        t.Drive(1f, 0f, false, 50f);
        float v1 = t.Speed;
        t.Drive(1f, 0f, false, 5f);
        float v2 = t.Speed;
        Assert.InRange(v2 * 3.6f, 110f, 200f);
        // Five more seconds may change the speed by less than 2 %: 50 then 50.9 m/s passes, 50
        // then 51.1 does not.
        Assert.True(MathF.Abs(v2 - v1) / v2 < 0.02f, $"still gaining: {v1} → {v2} m/s");
        Assert.True(t.Physics.currentGear >= 3, $"top speed in gear {t.Physics.currentGear}");

        // From 100 km/h: a tyre grip a little over 1 g stops a car in about 40 m.
        using var b = new Track(VehicleKind.Saloon);
        b.Drive(1f, 0f, false, 1f);
        b.DriveUntil(100f / 3.6f, 1f, 20f);
        float start = b.Position.Z;
        b.Drive(0f, 0f, true, 8f);
        // With no steering the car runs along Z, so the difference in Z is the braking distance.
        // At 1 g the stop takes about 2.8 s of the 8 s; the rest shows that the car stays still.
        float distance = b.Position.Z - start;
        Assert.True(b.Speed < 0.05f, $"still rolling at {b.Speed}");
        Assert.InRange(distance, 30f, 50f);
    }

    [Fact]
    public void Full_lock_at_walking_pace_drives_a_circle_of_the_steering_geometry_radius()
    {
        using var t = new Track(VehicleKind.Saloon);
        t.Drive(0.15f, 0f, false, 2f);
        // Hold about 4 m/s.
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        float speed = 0f;
        for (int i = 0; i < 1500; i++)
        {
            // Throttle on below 4 m/s and off above it holds the speed close to that value.
            float accel = t.Speed < 4f ? 0.2f : 0f;
            t.Drive(accel, 1f, false, Frame);
            // The first 10 s are left out, so the run-in does not widen the measured circle. The
            // 20 s that remain cover about 80 m at 4 m/s, a full turn for any radius up to about
            // 12 m.
            if (i < 500)
                continue;
            var p = t.Position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            speed = t.Speed;
        }
        var w = t.Physics.wheels;
        float wheelbase = w[0].localPosition.Z - w[2].localPosition.Z;
        float steer = w[0].steerAngle;
        // Radius of a turn without tyre slip, from the distance between the axles and the front
        // wheel angle in degrees. A wheelbase of 2.6 m at 30° would give 4.5 m.
        float expected = wheelbase / MathF.Tan(steer * MathF.PI / 180f);
        // The extents in X and Z are one diameter each, so their sum is four radii: 10 m and 10 m
        // give 5 m.
        float radius = ((maxX - minX) + (maxZ - minZ)) * 0.25f;
        Assert.True(steer > 25f, $"lock {steer}° at {speed} m/s");
        Assert.InRange(radius, expected * 0.85f, expected * 1.25f);
        Assert.True(maxX > 2f, "a full lock to the right turns towards +X");
    }

    [Fact]
    public void A_hard_turn_at_60_kmh_keeps_the_car_on_its_wheels()
    {
        using var t = new Track(VehicleKind.Van);
        t.Drive(1f, 0f, false, 1f);
        t.DriveUntil(60f / 3.6f, 1f, 20f);
        float lowest = 1f;
        int airborne = 0;
        t.Drive(0.3f, 1f, false, 5f, () =>
        {
            lowest = MathF.Min(lowest, t.Uprightness);
            int grounded = 0;
            foreach (var w in t.Physics.wheels)
                if (w.grounded)
                    grounded++;
            // One lifted wheel is allowed; a frame counts once fewer than three touch the ground.
            if (grounded < 3)
                airborne++;
        });
        Assert.True(lowest > 0.9f, $"rolled to up.y = {lowest}");
        Assert.True(airborne == 0, $"{airborne} steps on two wheels");
        // Both values are those after the last step, and either one is enough.
        Assert.True(t.Physics.skidding || t.Speed < 60f / 3.6f, "the tyres gave way or the car slowed");
    }

    [Fact]
    public void A_motorbike_leans_its_model_into_a_slalom_and_its_body_stays_upright()
    {
        using var t = new Track(VehicleKind.Motorbike);
        t.Drive(1f, 0f, false, 1f);
        t.DriveUntil(30f / 3.6f, 0.6f, 20f);
        // The cast also checks that the factory gave the motorbike a BikeControl, as it throws
        // otherwise.
        var bike = (BikeControl)t.Physics;
        float lowest = 1f, mostRight = 0f, mostLeft = 0f;
        float x0 = t.Position.X;
        float xMin = x0, xMax = x0;
        for (int gate = 0; gate < 8; gate++)
        {
            float steer = gate % 2 == 0 ? 0.6f : -0.6f;
            // The throttle is chosen once per gate, from the speed at its start, and held for 1.5
            // s. Positive steering and positive lean both mean right, so the extremes are kept for
            // each side, while the body's own tilt is tracked separately.
            t.Drive(t.Speed < 30f / 3.6f ? 0.5f : 0.1f, steer, false, 1.5f, () =>
            {
                lowest = MathF.Min(lowest, t.Uprightness);
                mostRight = MathF.Max(mostRight, bike.lean);
                mostLeft = MathF.Min(mostLeft, bike.lean);
                xMin = MathF.Min(xMin, t.Position.X);
                xMax = MathF.Max(xMax, t.Position.X);
            });
        }
        t.Drive(0f, 0f, true, 6f);
        Assert.True(lowest > 0.98f, $"tipped to up.y = {lowest}");
        Assert.True(mostRight > 8f && mostLeft < -8f, $"leaned {mostLeft}..{mostRight}°");
        Assert.True(xMax - xMin > 3f, "weaved");
        Assert.True(t.Uprightness > 0.97f, $"ends at up.y = {t.Uprightness}");
    }

    [Fact]
    public void The_player_drives_with_the_input_axes_and_the_driver_is_kept_in_step()
    {
        using var t = new Track(VehicleKind.Saloon, VehicleStatus.Player);
        // Undoes what Track switched off, as this test reads the driver's own speed, gear and
        // engine values.
        t.Driver.Enabled = true;
        var layer = t.Engine.VirtualInput;
        layer.SetAxis("Vertical", 1f);
        // The AI outputs are zero, so the movement has to come from the input axis.
        t.Drive(0f, 0f, false, 3f);
        Assert.True(t.Position.Z > -2495f, $"drove to {t.Position}");
        Assert.False(t.Driver.AIActive);
        // The driver's vehicleSpeed is 2.7 times the speed in m/s: at 10 m/s it must lie between
        // 25.65 and 28.35.
        Assert.InRange(t.Driver.vehicleSpeed, t.Speed * 2.7f * 0.95f, t.Speed * 2.7f * 1.05f);
        Assert.True(t.Driver.currentGear >= 1 && t.Driver.motorRPM > t.Physics.idleRPM);
        layer.SetAxis("Vertical", 0f);
        layer.SetAxis("Horizontal", 1f);
        float z = t.Position.Z;
        t.Drive(0f, 0f, false, 1f);
        Assert.True(t.Position.X > 0.3f, "steered right");
        Assert.True(t.Position.Z > z);
        t.Driver.vehicleStatus = VehicleStatus.AI;
        t.Drive(0f, 0f, false, Frame * 2);
        Assert.True(t.Driver.AIActive);
    }

    [Fact]
    public void A_hand_brake_slide_marks_the_road_and_a_straight_cruise_leaves_nothing()
    {
        using var t = new Track(VehicleKind.Saloon, VehicleStatus.Player);
        t.Driver.Enabled = true;
        var marks = t.Vehicle.GetComponent<SkidMarks>()!;
        var layer = t.Engine.VirtualInput;
        layer.SetAxis("Vertical", 1f);
        t.Drive(0f, 0f, false, 4f);
        layer.SetAxis("Vertical", 0.4f);
        t.Drive(0f, 0f, false, 6f);
        Assert.True(t.Speed > 12f, $"cruising at {t.Speed} m/s");
        Assert.Equal(0, marks.VisibleStrips);

        // Hand brake and a flick of the wheel: the rear steps out and both rear tyres mark the road.
        layer.SetAxis("Vertical", 0f);
        layer.SetAxis("Horizontal", 1f);
        layer.SetButtonDown("Jump");
        bool slid = false;
        // The flag latches, because the slide may be over before the 1.5 s are.
        t.Drive(0f, 0f, false, 1.5f, () => slid |= t.Physics.skidding);
        layer.SetButtonUp("Jump");
        layer.SetAxis("Horizontal", 0f);
        t.Drive(0f, 0f, false, 0.5f);
        Assert.True(slid);
        Assert.True(marks.VisibleStrips >= 2, $"{marks.VisibleStrips} strips");
        // Every point of every strip must lie between the floor at y = 0 and 10 cm above it.
        var strips = t.Vehicle.GetComponentsInChildren<LineRenderer>();
        foreach (var l in strips)
            for (int i = 0; i < l.PositionCount; i++)
                Assert.InRange(l.GetPosition(i).Y, 0f, 0.1f);

        // Left alone, they fade out and are put away.
        t.Drive(0f, 0f, true, marks.fadeTime + 1f);
        // The wait was fadeTime plus a second to spare, with the car braked so that it lays no new
        // strips meanwhile.
        Assert.Equal(0, marks.VisibleStrips);
    }
}
