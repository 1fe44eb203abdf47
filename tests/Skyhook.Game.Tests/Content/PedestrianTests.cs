/*
 * Exercises the people that PedestrianFactory and CityPeople put into the world: their parts, hit
 * and death reactions, poses, cash and placement in a generated city. Tests that need just a floor
 * open a Yard, which owns an engine and one slab; the city test builds a BuiltCity and steps that
 * engine instead. Either must exist before people or other objects are made, since those calls are
 * handed no engine. Nothing moves until a test advances time, in steps of Frame seconds, so damage
 * and checks fall between whole frames.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Effects;
using Skyhook.Engine.Input;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.City;
using Skyhook.Game.Weapons;
using Physics = Skyhook.Engine.Physics.Physics;
using Skyhook.Game.Tests.Fixtures;

namespace Skyhook.Game.Tests.Content;

public class PedestrianTests
{
    /// <summary>
    /// Seconds per step, so 20 frames a second: half a second is ten frames. The spin check relies
    /// on this rate as well.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>
    /// Owns the engine for one test and takes it down in Dispose, so each test declares it with
    /// "using" ahead of the objects it creates.
    /// </summary>
    private sealed class Yard : IDisposable
    {
        public readonly GameEngine Engine;

        public Yard()
        {
            Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
            // The null backend stands in for a sound device, yet voices, clips and playing state
            // can still be read from an AudioSource.
            AudioSystem.Attach(Engine, new NullAudioBackend());
            var floor = new GameObject("Floor");
            // The slab is 1 m thick and centred at -0.5, which puts its top at y = 0: a person
            // created at height zero has his feet on it.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));
        }

        /// <summary>
        /// GetDamage takes its source as a Transform, so an empty object is enough. It has no
        /// collider or body and cannot push anyone.
        /// </summary>
        public Transform Attacker(Vector3 at)
        {
            var go = new GameObject("Attacker");
            go.Transform.Position = at;
            return go.Transform;
        }

        public void Seconds(float s) => Engine.StepSeconds(s, Frame);

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void A_first_hit_plays_a_grunt_made_beforehand()
    {
        using var yard = new Yard();
        var person = PedestrianFactory.Create(0, Vector3.Zero, Quaternion.Identity);
        var attacker = yard.Attacker(new Vector3(0f, 0f, 3f));
        // Ten frames pass first, so that allocations from the person's start-up stay out of the
        // measured hit. The attacker is made earlier for the same reason.
        yard.Seconds(0.5f);
        // Making a grunt's samples in the frame of the blow cost ~100 KB; what is left of a hit is small change.
        long before = GC.GetAllocatedBytesForCurrentThread();
        person.GetDamage(1f, attacker);
        // The counter adds up what this thread has allocated and does not drop when memory is
        // collected, so the difference is the hit's whole cost on this thread.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(person.GetCurrentHealth() < PedestrianFactory.MaxHealth);
        // 4096 bytes leaves room for small objects but is far below the size of one grunt's
        // samples.
        Assert.InRange(bytes, 0, 4096);
        // Asked for after the measurement: doing it earlier could itself prepare the grunts and
        // hide a costly first hit.
        for (int v = 0; v < PeopleSounds.HurtVariants; v++)
            Assert.True(PeopleSounds.HurtGrunt(v).SampleCount > 0);
    }

    [Fact]
    public void Every_template_is_a_whole_person_in_an_outfit_of_its_own()
    {
        using var yard = new Yard();
        var names = new HashSet<string>();
        for (int i = 0; i < PedestrianFactory.Templates.Count; i++)
        {
            var person = PedestrianFactory.Create(i, new Vector3(i * 3f, 0f, 0f), Quaternion.Identity);
            var go = person.GameObject;
            var rig = go.GetComponent<HumanoidRig>()!;
            // Add returns false for a name already in the set, so two templates sharing an outfit
            // name fail here.
            Assert.True(names.Add(rig.Outfit.Name));
            Assert.Same(PedestrianFactory.Outfits[i], rig.Outfit);
            Assert.Equal(GameTags.Human, go.Tag);
            Assert.NotNull(go.GetComponent<Rigidbody>());
            Assert.NotNull(go.GetComponent<CapsuleCollider>());
            Assert.NotNull(go.GetComponent<Animator>());
            Assert.NotNull(go.GetComponent<ThirdPersonCharacter>());
            Assert.NotNull(go.GetComponent<AudioSource>());
            Assert.NotNull(go.GetComponent<HumanoidRagdoll>());
            Assert.Same(rig.GetBone(HumanBodyBones.Hips), person.root);
            Assert.Same(PedestrianFactory.HitImpact, person.damageEffect);
            Assert.Same(CashPickupFactory.Template, person.cashPickup);
            // Distinct drops repeated clips before counting, so a list padded with the same sound
            // twice falls short.
            Assert.Equal(PeopleSounds.DeathVariants, person.deathSoundClips.Distinct().Count());
            Assert.Equal(PedestrianFactory.MaxHealth, person.maxHealth);
        }
        Assert.True(PedestrianFactory.Templates.Count >= 8);
        // Indices past the end wrap round: with 8 templates, index 9 gives the same object as
        // index 1. The cash test counts on this kind of tolerance when it numbers its people up to
        // 11.
        Assert.Same(PedestrianFactory.Template(1), PedestrianFactory.Template(1 + PedestrianFactory.Templates.Count));
    }

    [Fact]
    public void The_hit_effect_is_a_red_puff()
    {
        using var yard = new Yard();
        var puff = EngineObject.Instantiate(PedestrianFactory.HitImpact, Vector3.Zero, Quaternion.Identity);
        var colour = puff.GetComponent<ParticleSystem>()!.StartColor.B;
        // Red must be more than double each other channel: 0.6 against 0.2 and 0.2 passes, 0.6
        // against 0.3 does not.
        Assert.True(colour.R > 2f * colour.G && colour.R > 2f * colour.B, colour.ToString());
    }

    [Theory]
    [InlineData(PedestrianPose.Idle, "Grounded")]
    [InlineData(PedestrianPose.Talking, "Talking")]
    [InlineData(PedestrianPose.Sitting, "Sitting")]
    public void A_placed_person_keeps_its_pose_and_its_place(PedestrianPose pose, string state)
    {
        using var yard = new Yard();
        // A bench for the sitter: the seat's collider sits inside the seated capsule.
        var bench = new GameObject("Bench");
        bench.Transform.Position = new Vector3(2f, 0f, 3f);
        bench.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.8f, 0.95f, 0.6f);
            // Half the height, 0.475, lifts the box so that its underside rests on the floor and
            // its top is at 0.95.
            b.Center = new Vector3(0f, 0.475f, -0.05f);
        });
        // The sitter goes exactly where the bench is, overlapping its collider; the others stand
        // over 4 m away, clear of it.
        var at = pose == PedestrianPose.Sitting ? bench.Transform.Position : new Vector3(-2f, 0f, 1f);
        var facing = Rotation.FromEuler(0f, 120f, 0f);
        var person = PedestrianFactory.Create(4, at, facing, pose);

        yard.Seconds(4f);

        Assert.True(person.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(state));
        Assert.True(Vector3.Distance(at, person.Transform.Position) < 0.05f, $"moved to {person.Transform.Position}");
        Assert.Equal(120f, Rotation.ToEuler(person.Transform.Rotation).Y, 1);
        // The sitter's body is kinematic, so contact with the bench he overlaps cannot push him
        // out; standing people stay dynamic.
        Assert.Equal(pose == PedestrianPose.Sitting, person.GetComponent<Rigidbody>()!.IsKinematic);
        var hips = person.GetComponent<HumanoidRig>()!.GetBone(HumanBodyBones.Hips)!.Position.Y;
        Assert.InRange(hips, pose == PedestrianPose.Sitting ? 0.4f : 0.85f, pose == PedestrianPose.Sitting ? 0.65f : 1.1f);
    }

    // A seated person is held in place on the bench; a car meets the bench first.
    [Theory]
    [InlineData(PedestrianPose.Idle)]
    [InlineData(PedestrianPose.Talking)]
    public void A_car_at_speed_runs_a_standing_person_down(PedestrianPose pose)
    {
        using var yard = new Yard();
        var person = PedestrianFactory.Create(2, Vector3.Zero, Quaternion.Identity, pose);
        yard.Seconds(1f);
        var car = new GameObject("Car") { Tag = GameTags.Vehicle };
        // The box is 4 m long, so its front starts at x = -3, and 1.4 m high, so its underside is
        // 0.2 m above the floor. Without gravity it stays there and does not rub on the slab.
        car.Transform.Position = new Vector3(-5f, 0.9f, 0f);
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 1.4f, 1.9f));
        car.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 1400f;
            r.UseGravity = false;
        }).Velocity = new Vector3(14f, 0f, 0f);

        // Unhindered, 14 m/s for 0.6 s carries the car 8.4 m, from -5 to 3.4. The check for x > 1
        // thus allows some loss of speed but not a stop at the person.
        yard.Seconds(0.6f);

        Assert.False(person.IsAlive);
        Assert.True(person.GetComponent<HumanoidRagdoll>()!.IsRagdoll);
        // The car ploughs on through the limp body instead of stopping against the person.
        Assert.True(car.Transform.Position.X > 1f, $"car at {car.Transform.Position}");
    }

    [Fact]
    public void A_person_shot_dead_collapses_as_a_ragdoll_groans_and_is_gone_fifteen_seconds_later()
    {
        using var yard = new Yard();
        var person = PedestrianFactory.Create(0, Vector3.Zero, Quaternion.Identity);
        var audio = person.GetComponent<AudioSource>()!;
        var ragdoll = person.GetComponent<HumanoidRagdoll>()!;
        yard.Seconds(1f);
        var shooter = yard.Attacker(new Vector3(0f, 1.2f, 8f));

        person.GetDamage(PedestrianFactory.MaxHealth * 0.4f, shooter);
        Assert.True(audio.VoiceCount > 0); // a grunt
        Assert.False(ragdoll.IsRagdoll);
        yard.Seconds(0.7f);
        // The first hit took 40% of full health, so this one, worth all of it, is fatal with
        // plenty to spare.
        person.GetDamage(PedestrianFactory.MaxHealth, shooter);

        Assert.False(person.IsAlive);
        Assert.True(ragdoll.IsRagdoll);
        Assert.Contains(audio.Clip, person.deathSoundClips);
        Assert.True(audio.IsPlaying);
        yard.Seconds(3f);
        Assert.InRange(ragdoll.Hips.Position.Y, 0.05f, 0.45f);
        // With the 3 s above this makes 15.2 s since death, four frames past the fifteen seconds.
        yard.Seconds(12.2f);
        Assert.False(EngineObject.Exists(person.GameObject));
    }

    [Fact]
    public void The_cash_pickup_is_a_spinning_trigger_the_pickup_search_finds_and_shots_pass_through()
    {
        using var yard = new Yard();
        var cash = EngineObject.Instantiate(CashPickupFactory.Template, new Vector3(3f, 0.1f, 0f), Quaternion.Identity);
        var trigger = cash.GetComponent<SphereCollider>()!;
        var spinner = cash.GetComponent<PickupUIRotator>()!.rotator!;
        float yaw0 = spinner.EulerAngles.Y;
        yard.Engine.StepFrames(10, Frame);

        Assert.Equal(GameTags.CashPickup, cash.Tag);
        Assert.True(trigger.IsTrigger);
        // DeltaAngle gives the shortest signed turn, so a yaw passing 360 still compares
        // correctly, as long as ten frames turn less than half a circle.
        Assert.Equal(10f * CashPickupFactory.SpinPerFrame, Mathf.DeltaAngle(yaw0, spinner.EulerAngles.Y), 2);
        Assert.NotNull(cash.GetComponentInChildren<ParticleSystem>());
        // The centre is 0.3 m aside and 0.4 m above the pickup, 0.5 m away in all. A 0.4 m sphere
        // does not reach that point, so the trigger's own radius must bridge the gap.
        var found = Physics.OverlapSphere(new Vector3(3.3f, 0.5f, 0f), 0.4f, 1 << CashPickupFactory.Layer);
        Assert.Contains(trigger, found);
        // A shot along the pavement at knee height flies through the pickup to the wall behind.
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(6f, 1f, 0f);
        var wallCollider = wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 2f, 4f));
        // The ray crosses the pickup's spot at x = 3 before the wall's near face at 5.75, so
        // hitting the wall shows that the trigger was ignored.
        Assert.True(Physics.Raycast(new Vector3(0f, 0.45f, 0f), Vector3.UnitX, out var hit, 10f));
        Assert.Same(wallCollider, hit.Collider);
    }

    [Fact]
    public void A_death_leaves_its_cash_on_the_pavement_next_to_the_body()
    {
        using var yard = new Yard();
        int drops = 0;
        // Enough deaths that some drop cash whatever the stream gives.
        for (int i = 0; i < 12; i++)
        {
            var person = PedestrianFactory.Create(i, new Vector3(i * 4f, 0f, 0f), Quaternion.Identity);
            // One frame lets the new person start before the blow lands.
            yard.Engine.Step(Frame);
            person.GetDamage(1000f, yard.Attacker(new Vector3(i * 4f, 0f, 5f)));
        }
        yard.Seconds(1f);
        foreach (var go in GameObject.FindGameObjectsWithTag(GameTags.CashPickup))
        {
            drops++;
            var p = go.Transform.Position;
            Assert.InRange(p.Y, 0.09f, 0.11f); // 0.1 m over the feet, which rest a hair into the pavement
            // People stood at multiples of 4 m, so rounding finds the nearest one: x = 8.3 gives
            // 8, an offset of 0.3.
            float nearestFeet = MathF.Abs(p.X - MathF.Round(p.X / 4f) * 4f);
            Assert.True(nearestFeet <= 0.5f && MathF.Abs(p.Z) <= 0.5f, p.ToString());
        }
        // At least one drop proves the loop above checked something; 36 is three for each of the
        // 12 deaths.
        Assert.InRange(drops, 1, 36);
    }

    [Theory]
    [InlineData(CityGenerator.DefaultSeed)]
    [InlineData(42)]
    [InlineData(-7)]
    public void People_stand_on_the_sidewalk_ahead_of_the_spawn_and_sit_on_benches_in_the_nearest_park(int seed)
    {
        using var city = new BuiltCity(seed);
        var e = city.Engine;
        var map = city.Map;
        var people = CityPeople.Place(map);
        // ToList copies the positions now, before any step, so the later comparison is with where
        // people were put and not where they ended up.
        var placed = people.Select(p => p.Transform.Position).ToList();
        e.StepSeconds(3f, Frame);

        var spawn = map.heroSpawn;
        var sidewalk = people.Where(p => Vector3.Distance(p.Transform.Position, spawn.Position) < 20f).ToList();
        Assert.True(sidewalk.Count >= 3, $"{sidewalk.Count} people near the spawn");
        foreach (var p in sidewalk)
        {
            var d = p.Transform.Position - spawn.Position;
            // The dot product measures distance along the hero's facing: someone 5 m to the side
            // but 1 m ahead scores 1 and fails.
            Assert.True(Vector3.Dot(d, spawn.Forward) > 2f, "ahead of the hero, in view");
            // On the pavement, between the kerb and the lot.
            Assert.Contains(city.Plan.Sidewalks, s => s.Contains(p.Transform.Position.X, p.Transform.Position.Z));
            Assert.InRange(p.Transform.Position.Y, spawn.Position.Y - 0.05f, spawn.Position.Y + 0.05f);
        }

        var sitters = people.Where(p => p.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Sitting")).ToList();
        Assert.Equal(CityPeople.ParkSitters, sitters.Count);
        var parks = city.Plan.Blocks.Where(b => b.Kind == BlockKind.Park).ToList();
        foreach (var s in sitters)
        {
            var at = s.Transform.Position;
            // A sitter shares his bench's position, so one centimetre is enough to match him to
            // it.
            Assert.Contains(city.Plan.Props, b => b.Kind == PropKind.Bench && Vector3.Distance(b.Position, at) < 0.01f);
            Assert.Contains(parks, b => b.Lot.Contains(at.X, at.Z));
        }
        Assert.Contains(people, p => p.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Talking"));

        // Nobody was shoved or fell: everyone is where they were put, upright and clear of the others.
        for (int i = 0; i < people.Count; i++)
        {
            var p = people[i];
            Assert.True(p.IsAlive);
            Assert.True(Vector3.Distance(placed[i], p.Transform.Position) < 0.1f, $"{p.Name} moved from {placed[i]} to {p.Transform.Position}");
            var up = Vector3.Transform(Vector3.UnitY, p.Transform.Rotation);
            // The upright component is the cosine of the tilt, so 0.999 allows about 2.5 degrees.
            Assert.True(up.Y > 0.999f);
            foreach (var q in people)
                if (!ReferenceEquals(p, q))
                    Assert.True(Vector3.Distance(p.Transform.Position, q.Transform.Position) > 0.9f);
            // Kinematic people are the sitters, who are at their bench's position and would fail
            // the clearance check below.
            if (p.GetComponent<Rigidbody>()!.IsKinematic)
                continue;
            // Distance is taken on the ground plane, so a prop whose position is higher or lower
            // still counts as in the way.
            foreach (var prop in city.Plan.Props)
                Assert.True(Vector2.Distance(new(prop.Position.X, prop.Position.Z), new(p.Transform.Position.X, p.Transform.Position.Z)) > 0.75f,
                    $"{p.Name} stands in a {prop.Kind}");
        }
    }
}
