/*
 * Checks the life of a trigger overlap: one enter, a stay on each later step, and one exit when
 * the objects part or one side goes away. Tests place objects through PhysicsScene, attach a
 * PhysicsRecorder before the first step so that the enter is not missed, advance the clock, and
 * then read the recorded events. Build supplies the scenes for the main theory, and Mover drives
 * its kinematic bodies. Other tests cover sleeping bodies, disabled or destroyed objects, ignored
 * layers and triggers on child objects.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Moves a kinematic body at a constant velocity through its MovePosition.</summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity;

        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Aims one step ahead of the current position: at 5 m/s and 0.02 s that is 0.1 m per
            // step, small enough to spend many steps inside the boxes used here. The object must
            // carry a Rigidbody, or the lookup above yields null and this line throws.
            rb.MovePosition(rb.Position + Velocity * Time.DeltaTime);
        }
    }

    private static Rigidbody Kinematic(string name, Vector3 position, bool trigger, Vector3 velocity)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.5f); b.IsTrigger = trigger; });
        var rb = go.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        go.AddComponent<Mover>(m => m.Velocity = velocity);
        return rb;
    }

    /// <summary>Builds one case; returns the trigger's and the other collider's objects.</summary>
    private static (GameObject Trigger, GameObject Other) Build(PhysicsScene s, string scene)
    {
        switch (scene)
        {
            case "dynamic falls through a static trigger":
            {
                // The zone spans y = 4 to 6, so a ball of radius 0.25 overlaps it while its centre
                // falls from 6.25 to 3.75. There is no floor, so it leaves at the bottom.
                var t = s.StaticBox("zone", new Vector3(0f, 5f, 0f), new Vector3(2f), trigger: true);
                var ball = s.Ball("ball", new Vector3(0f, 8f, 0f), radius: 0.25f);
                return (t.GameObject, ball.GameObject);
            }
            case "kinematic crosses a static trigger":
            {
                var t = s.StaticBox("zone", Vector3.Zero, new Vector3(2f), trigger: true);
                // The lift is 0.25 m from centre to side, so it overlaps the zone from x = -1.25
                // to 1.25, about 25 steps. In 4 s it covers 20 m and is long gone by the end.
                var k = Kinematic("lift", new Vector3(-4f, 0f, 0f), trigger: false, new Vector3(5f, 0f, 0f));
                return (t.GameObject, k.GameObject);
            }
            case "kinematic trigger crosses a static box":
            {
                var box = s.StaticBox("crate", Vector3.Zero, new Vector3(1f));
                var k = Kinematic("sensor", new Vector3(-4f, 0f, 0f), trigger: true, new Vector3(5f, 0f, 0f));
                // Here the moving object is the trigger, so it comes first in the pair.
                return (k.GameObject, box.GameObject);
            }
            case "dynamic trigger falls past a static box":
            {
                var box = s.StaticBox("crate", new Vector3(0f, 5f, 0f), new Vector3(1f));
                var ball = s.Ball("sensor", new Vector3(0f, 8f, 0f), radius: 0.3f);
                // Ball makes a solid collider, so it is switched to a trigger before any step
                // runs; otherwise the ball would land on the crate.
                ball.GetComponent<SphereCollider>()!.IsTrigger = true;
                return (ball.GameObject, box.GameObject);
            }
            case "dynamic rests inside a static trigger":
            {
                s.Floor();
                // The zone spans y = -0.5 to 2.5, so it also cuts into the floor. Both are static,
                // so that pair raises no events and the log holds the parcel alone.
                var t = s.StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(3f), trigger: true);
                var box = s.Box("parcel", new Vector3(0f, 0.5f, 0f));
                return (t.GameObject, box.GameObject);
            }
            case "static trigger and static box":
            {
                // The two shapes fully overlap, but neither object has a Rigidbody, and such a
                // pair reports nothing.
                var t = s.StaticBox("zone", Vector3.Zero, new Vector3(2f), trigger: true);
                var box = s.StaticBox("crate", Vector3.Zero, new Vector3(1f));
                return (t.GameObject, box.GameObject);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(scene));
        }
    }

    /// <summary>
    /// The numbers are the enters and exits expected on both sides. The resting parcel has no exit
    /// because it is still in the zone when the run ends.
    /// </summary>
    [Theory]
    [InlineData("dynamic falls through a static trigger", 1, 1)]
    [InlineData("kinematic crosses a static trigger", 1, 1)]
    [InlineData("kinematic trigger crosses a static box", 1, 1)]
    [InlineData("dynamic trigger falls past a static box", 1, 1)]
    [InlineData("dynamic rests inside a static trigger", 1, 0)]
    [InlineData("static trigger and static box", 0, 0)]
    public void Triggers_enter_once_stay_every_step_and_exit_once(string scene, int enters, int exits)
    {
        using var s = new PhysicsScene();
        var (trigger, other) = Build(s, scene);
        var triggerLog = trigger.AddComponent<PhysicsRecorder>();
        var otherLog = other.AddComponent<PhysicsRecorder>();
        s.Seconds(4f);

        // Both objects must hear the same story, each naming the other one.
        foreach (var (log, name) in new[] { (triggerLog, other.Name), (otherLog, trigger.Name) })
        {
            var events = log.Events.Where(e => e.StartsWith("Trigger")).ToList();
            Assert.Equal(enters, log.Count("TriggerEnter"));
            Assert.Equal(exits, log.Count("TriggerExit"));
            Assert.All(events, e => Assert.EndsWith(":" + name, e));
            if (enters == 0)
            {
                Assert.Empty(events);
                continue;
            }
            // Enter, then one Stay on each following step until the exit (or the end).
            var timeline = log.Timeline.Where(t => t.Kind.StartsWith("Trigger")).ToList();
            Assert.Equal("TriggerEnter", timeline[0].Kind);
            // The step just after the last expected stay: the exit step itself or, with no exit,
            // one past the final step, so that the final step's stay is included.
            long last = exits > 0 ? timeline[^1].Step : s.System.StepCount + 1;
            if (exits > 0)
                Assert.Equal("TriggerExit", timeline[^1].Kind);
            var stays = timeline.Where(t => t.Kind == "TriggerStay").Select(t => t.Step).ToList();
            // Guards against an overlap so short that the sequence check below would prove little.
            Assert.True(stays.Count > 3, $"{stays.Count} stays");
            // The stays must fill the gap between enter and last without holes or repeats. An
            // enter at step 10 and an exit at step 15 need 15 - 10 - 1 = 4 stays, at steps 11 to
            // 14.
            Assert.Equal(Enumerable.Range(0, (int)(last - timeline[0].Step - 1)).Select(i => timeline[0].Step + 1 + i), stays);
        }
        Assert.DoesNotContain(s.Engine.Log.Captured, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_resting_body_inside_a_trigger_keeps_staying_while_it_sleeps()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var zone = s.StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(3f), trigger: true);
        var log = zone.GameObject.AddComponent<PhysicsRecorder>();
        var box = s.Box("parcel", new Vector3(0f, 0.5f, 0f));
        s.Seconds(3f);
        // Without this check the test could pass with a body that never fell asleep, and would say
        // nothing about sleeping ones.
        Assert.True(box.IsSleeping);
        int stays = log.Count("TriggerStay");
        s.Steps(10);
        // Ten steps must add exactly ten stays, so a sleeping body is neither skipped nor reported
        // twice.
        Assert.Equal(stays + 10, log.Count("TriggerStay"));
    }

    [Theory]
    [InlineData("disable the trigger")]
    [InlineData("disable the body's collider")]
    [InlineData("deactivate the body")]
    [InlineData("destroy the body")]
    [InlineData("destroy the trigger")]
    public void Disabling_or_destroying_either_side_ends_the_overlap_with_one_exit(string action)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var zone = s.StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(3f), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<PhysicsRecorder>();
        var box = s.Box("parcel", new Vector3(0f, 0.5f, 0f));
        var boxLog = box.GameObject.AddComponent<PhysicsRecorder>();
        s.Steps(5);
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));

        // The action text itself tells which side goes away: only the two trigger cases contain
        // "trigger", and the two destroy cases start with "destroy".
        bool triggerGone = action.Contains("trigger");
        bool destroyed = action.StartsWith("destroy");
        switch (action)
        {
            case "disable the trigger": zone.Enabled = false; break;
            case "disable the body's collider": box.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate the body": box.GameObject.SetActive(false); break;
            case "destroy the body": EngineObject.Destroy(box.GameObject); break;
            case "destroy the trigger": EngineObject.Destroy(zone.GameObject); break;
        }
        var survivor = triggerGone ? boxLog : zoneLog;
        var gone = triggerGone ? zoneLog : boxLog;
        s.Steps(1); // a destroy takes effect at the end of this frame
        // Counted after the step above because a destroyed object lives until the end of that
        // frame and may still hear something during it.
        int goneEvents = gone.Events.Count;
        // More steps give a repeated exit, or a late stay, the chance to show up.
        s.Steps(5);

        var triggerEvents = survivor.Events.Where(e => e.StartsWith("Trigger")).ToList();
        Assert.Equal(1, survivor.Count("TriggerExit"));
        // The exit must also be the last trigger event, so no stay may follow it.
        Assert.Equal("TriggerExit:" + (triggerGone ? "zone" : "parcel"), triggerEvents[^1]);
        if (destroyed || action == "deactivate the body")
            Assert.Equal(goneEvents, gone.Events.Count); // nothing reaches a destroyed or inactive object
        else
            Assert.Equal(1, gone.Count("TriggerExit")); // a disabled collider's object is still there to hear it
    }

    [Fact]
    public void Triggers_respect_the_collision_matrix_and_never_block()
    {
        using var s = new PhysicsScene();
        // Set before the objects exist, so the pair on layers 9 and 10 is ignored from the first
        // step.
        s.System.IgnoreLayerCollision(9, 10);
        var zone = s.StaticBox("zone", new Vector3(0f, 5f, 0f), new Vector3(2f), trigger: true, layer: 9);
        var log = zone.GameObject.AddComponent<PhysicsRecorder>();
        // Both small boxes start inside the zone, side by side, so only their layers explain why
        // one is reported and the other is not.
        var ignored = s.Box("ignored", new Vector3(0f, 5f, 0f), new Vector3(0.5f), layer: 10);
        var seen = s.Box("seen", new Vector3(0.5f, 5f, 0f), new Vector3(0.5f), layer: 11);
        s.Steps(3);
        Assert.Equal(new[] { "TriggerEnter:seen" }, log.Events.Where(e => e.StartsWith("TriggerEnter")));
        s.Seconds(2f);
        // The zone's underside is at y = 4 and there is no floor, so both boxes reach y < 0 only
        // if the trigger lets them fall through.
        Assert.True(seen.Position.Y < 0f && ignored.Position.Y < 0f, "a trigger blocks nothing");
    }

    [Fact]
    public void A_trigger_child_of_a_rigidbody_reports_to_the_rigidbody_object_and_ignores_its_own_body()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var car = s.Box("car", new Vector3(0f, 0.5f, 0f));
        var sensor = new GameObject("sensor");
        // The sensor keeps its local position, so it sits at the car's centre. It gets no
        // Rigidbody of its own and therefore counts as part of the car's body.
        sensor.Transform.SetParent(car.Transform, worldPositionStays: false);
        sensor.AddComponent<SphereCollider>(c => { c.Radius = 2f; c.IsTrigger = true; });
        // The recorder sits on the car and not on the sensor, so any trigger event it logs was
        // passed up to the object with the Rigidbody.
        var carLog = car.GameObject.AddComponent<PhysicsRecorder>();
        // Its near side is at x = 1.5 - 0.15 = 1.35, inside the sensor's 2 m radius but clear of
        // the car's box, which ends at 0.5.
        s.StaticBox("hydrant", new Vector3(1.5f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f));
        s.Steps(3);
        // The hydrant is seen; the car's own box and the floor under it are two more overlaps.
        Assert.Contains("TriggerEnter:hydrant", carLog.Events);
        Assert.DoesNotContain("TriggerEnter:car", carLog.Events);
        Assert.Contains("TriggerEnter:Floor", carLog.Events);
    }
}
