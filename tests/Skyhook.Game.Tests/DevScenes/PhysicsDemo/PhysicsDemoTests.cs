/*
 * Loads the physics demo through its scene builder and checks pellets, trigger zones, a crouching
 * walker, falling boxes and a ragdoll. Every test starts from a new engine, finds the demo's
 * objects by name or type, steps at a fixed frame length and compares positions and counters with
 * the colliders' bounds. Some look after each frame, because a fault may last for only one of
 * them; others look only once things should have settled.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Tests.DevScenes.PhysicsDemo;

// Inside the namespace, so that PhysicsDemo names the scene and not this namespace.
using Skyhook.Game.DevScenes.PhysicsDemo;

/// <summary>
/// The physics demo as the game loads it (no physics system attached by hand: the scene's colliders
/// bring it), run for 6 s of 0.02 s frames with a check after every frame.
/// </summary>
public class PhysicsDemoTests
{
    private const float Frame = 0.02f;
    private const int Frames = 300; // 6 s

    private static GameEngine Load()
    {
        var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        RenderSystem.Attach(e, new NullRenderBackend());
        e.Scenes.AddToBuild(PhysicsDemo.Name, PhysicsDemo.Build);
        e.Scenes.LoadSceneNow(PhysicsDemo.Name);
        // Confirms that loading the scene alone brought in physics; otherwise the tests would be
        // watching bodies that nothing moves.
        Assert.NotNull(e.GetSubsystem<PhysicsSystem>());
        return e;
    }

    /// <summary>
    /// The name must exist and carry a T, or the call or the first use of its result throws and the
    /// test fails there.
    /// </summary>
    private static T Collider<T>(string name) where T : Collider => GameObject.Find(name)!.GetComponent<T>()!;

    [Fact]
    public void No_pellet_ever_gets_through_the_thin_wall()
    {
        using var e = Load();
        var gun = EngineObject.FindObjectOfType<PhysicsDemoLauncher>()!;
        var wall = Collider<BoxCollider>("Thin Wall").Bounds;
        // Makes sure the wall really is about 0.1 m thick, since a thicker one would make the test
        // easier to pass.
        Assert.InRange(wall.Size.X, 0.099f, 0.101f);
        float farthest = float.NegativeInfinity;
        var pellets = new List<SphereCollider>();
        for (int i = 0; i < Frames; i++)
        {
            e.Step(Frame);
            pellets.Clear();
            // Listed anew each frame, because pellets are fired and removed during the run. The
            // list itself is reused.
            pellets.AddRange(EngineObject.FindObjectsOfType<SphereCollider>());
            // Takes the furthest X of any pellet in any frame, so one that passed through and was
            // later removed still counts.
            foreach (var p in pellets)
                farthest = MathF.Max(farthest, p.AttachedRigidbody!.Position.X);
        }

        Assert.True(gun.Fired >= 3, $"fired {gun.Fired}");
        // Every pellet stopped at the near face; at 3 m a step one that tunnelled would be far beyond.
        Assert.True(farthest > wall.Min.X - 0.2f, $"no pellet reached the wall (x = {farthest})");
        // Positions are those of the bodies, so even a pellet pressed against the near face stays
        // within 1 cm of it.
        Assert.True(farthest < wall.Min.X + 0.01f, $"a pellet got to x = {farthest}, the wall is {wall.Min.X}..{wall.Max.X}");
        Assert.Equal(0, gun.PassedThrough);
        Assert.Equal(PhysicsDemoLauncher.CounterText(0), gun.counter!.Value);
        // A pellet lives for pelletLife and one is fired every period, so life divided by period,
        // rounded up, bounds how many overlap, with one to spare. A life of 2 s and a period of
        // 0.5 s would allow 5.
        Assert.True(gun.LiveCount <= (int)MathF.Ceiling(gun.pelletLife / gun.period) + 1, $"{gun.LiveCount} pellets kept");
    }

    [Fact]
    public void The_trigger_zones_are_green_exactly_while_a_body_is_inside_from_the_first_step()
    {
        using var e = Load();
        var zones = EngineObject.FindObjectsOfType<PhysicsDemoZone>();
        var platformZone = zones.Single(z => z.Name == "Platform Zone");
        var restingZone = zones.Single(z => z.Name == "Resting Zone");
        Collider[] carried = { Collider<BoxCollider>("Platform"), Collider<BoxCollider>("Riding Box") };
        var resting = Collider<BoxCollider>("Resting Box");
        var zoneBox = Collider<BoxCollider>("Platform Zone");
        int sawEmpty = 0, sawFull = 0;
        for (int i = 0; i < Frames; i++)
        {
            e.Step(Frame);
            // The box half inside is seen from the first step and all along, asleep from the second.
            if (i > 0)
                Assert.True(resting.AttachedRigidbody!.IsSleeping, $"the resting box is awake at frame {i}");
            Assert.Equal(1, restingZone.Inside);
            Assert.Equal(PhysicsDemoZone.Occupied, restingZone.CurrentColor);

            int inside = 0;
            bool near = false;
            foreach (var c in carried)
            {
                // Within 5 cm of the edge the expected answer is uncertain. A depth of 0.2 counts
                // as inside, -0.02 marks the frame as near, and -1 is plainly outside and changes
                // nothing.
                float depth = Depth(zoneBox.Bounds, c.Bounds);
                if (depth > 0.05f) inside++;
                else if (depth > -0.05f) near = true;
            }
            if (near)
                continue; // on the edge this frame: either answer is right
            // The zone's own count must match the one worked out from the bounds, with the
            // platform and the box riding on it counted separately.
            Assert.Equal(inside, platformZone.Inside);
            Assert.Equal(inside > 0 ? PhysicsDemoZone.Occupied : PhysicsDemoZone.Empty, platformZone.CurrentColor);
            if (inside == 0)
            {
                sawEmpty++;
                // With nobody inside, each enter must have had its exit; a missed or doubled event
                // would leave the two unequal.
                Assert.Equal(platformZone.Enters, platformZone.Exits);
            }
            else
            {
                sawFull++;
            }
        }
        // The platform starts outside, crosses, leaves and comes back within 6 s.
        Assert.True(sawEmpty > 50 && sawFull > 50, $"empty {sawEmpty} frames, occupied {sawFull}");
        Assert.True(platformZone.Exits >= 2, $"{platformZone.Exits} exits");
        // The resting box falls asleep inside its zone. One enter and no exits show that sleeping
        // does not count as leaving or entering again.
        Assert.Equal(1, restingZone.Enters);
        Assert.Equal(0, restingZone.Exits);
    }

    [Fact]
    public void The_capsule_crouches_under_the_beam_gets_past_it_and_stands_up_again()
    {
        using var e = Load();
        var walker = EngineObject.FindObjectOfType<PhysicsDemoWalker>()!;
        var capsule = walker.capsule!;
        var beam = Collider<BoxCollider>("Beam").Bounds;
        // The walker's starting Z, against which any sideways drift is measured.
        float lane = walker.body!.Position.Z;
        Assert.True(walker.body.Position.X < beam.Min.X - 1f);
        bool underBeam = false, pastBeam = false, stoodAfter = false;
        float maxX = float.NegativeInfinity;
        for (int i = 0; i < Frames; i++)
        {
            e.Step(Frame);
            var feet = walker.body.Position;
            maxX = MathF.Max(maxX, feet.X);
            // Under it, not over it or round it.
            Assert.InRange(feet.Y, -0.05f, 0.05f);
            Assert.InRange(feet.Z, lane - 0.1f, lane + 0.1f);
            var body = capsule.Bounds;
            // Compares extents along X only. While any part of the capsule is below the beam, its
            // top has to be lower than the beam's underside, so it must crouch before its front
            // edge arrives and stay down until its back is clear.
            if (body.Max.X > beam.Min.X && body.Min.X < beam.Max.X)
            {
                underBeam = true;
                Assert.True(body.Max.Y < beam.Min.Y, $"frame {i}: capsule top {body.Max.Y} under a beam at {beam.Min.Y}");
            }
            // One radius beyond the far face, the back of the capsule has cleared the beam too.
            if (feet.X > beam.Max.X + walker.radius)
                pastBeam = true;
            if (feet.X > beam.Max.X + 1.5f && capsule.Height == walker.standHeight)
                stoodAfter = true;
        }
        Assert.True(underBeam && pastBeam, $"got to x = {maxX}; the beam is at {beam.Center.X}");
        Assert.True(stoodAfter, "never stood up again after the beam");
        // Ending more than 1 m short of the furthest point reached means the walker is on its way
        // back.
        Assert.True(walker.body.Position.X < maxX - 1f, "did not turn back");
    }

    [Fact]
    public void The_dropped_boxes_come_to_rest_on_or_below_the_steps()
    {
        using var e = Load();
        var dropper = EngineObject.FindObjectOfType<PhysicsDemoDropper>()!;
        Assert.Equal(12, dropper.boxes.Count);
        e.StepFrames(Frames, Frame);

        Assert.Equal(0, dropper.Drops);
        foreach (var box in dropper.boxes)
        {
            var rb = box.GetComponent<Rigidbody>()!;
            // At least 1.5 m below the lowest starting height, so a box that hung in the air or
            // stuck at the top fails.
            Assert.True(box.Position.Y < dropper.LowestStart - 1.5f, $"{box.Name} at {box.Position}");
            Assert.True(box.Position.Y > 0.2f, $"{box.Name} sank into the ground: {box.Position}");
            // A box may have stopped without being asleep yet, so a speed under 5 cm/s is accepted
            // as well.
            Assert.True(rb.IsSleeping || rb.Velocity.Length() < 0.05f, $"{box.Name} still moving at {rb.Velocity}");
        }
    }

    [Fact]
    public void The_ragdoll_spot_is_clear_and_over_its_pad()
    {
        using var e = Load();
        e.StepFrames(Frames, Frame);
        var spot = PhysicsDemo.RagdollSpot;
        // Looked at after the full 6 s, so nothing that moves or falls in the demo may have ended
        // up within 1.5 m of the spot.
        Assert.Empty(Physics.OverlapSphere(spot, 1.5f));
        Assert.True(Physics.Raycast(spot, -Vector3.UnitY, out var hit, 5f));
        Assert.Equal("Ragdoll Pad", hit.Collider!.Name);
    }

    /// <summary>How deep two boxes overlap (metres; negative: the gap between them).</summary>
    private static float Depth(BoundingBox a, BoundingBox b)
    {
        // Gives the overlap on each axis, and the smallest of the three decides. Spans 0..2 and
        // 1.5..3 overlap by 2 - 1.5 = 0.5, while 0..2 and 2.5..3 give -0.5. For boxes apart on
        // several axes the result is the widest of those gaps, not the straight distance.
        var d = Vector3.Min(a.Max, b.Max) - Vector3.Max(a.Min, b.Min);
        return MathF.Min(d.X, MathF.Min(d.Y, d.Z));
    }

    [Fact]
    public void The_dropped_person_falls_limp_onto_the_ragdoll_pad_and_lies_there()
    {
        using var e = Load();
        e.StepSeconds(4f, Frame);
        var ragdoll = EngineObject.FindObjectOfType<Skyhook.Engine.Animation.HumanoidRagdoll>()!;
        Assert.True(ragdoll.IsRagdoll);
        var hips = ragdoll.Hips.Position;
        // The pad's surface is taken to be 2 m straight below the spot, and the hips are measured
        // from there.
        var pad = PhysicsDemo.RagdollSpot - new Vector3(0f, 2f, 0f);
        Assert.InRange(hips.Y, pad.Y, pad.Y + 0.5f); // lying, not standing (standing hips are ~1 m up)
        Assert.True(MathF.Abs(hips.X - pad.X) < 2.5f && MathF.Abs(hips.Z - pad.Z) < 2.5f, $"landed off the pad at {hips}");
    }
}
