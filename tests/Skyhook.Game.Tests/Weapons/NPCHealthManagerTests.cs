/*
 * Exercises NPCHealthManager from the first hit to the removal of the body: health, facing,
 * events, cash drops, ragdoll, death sounds and vehicle strikes. Each test owns a Yard, which
 * holds one headless engine, and builds either a full Person for physics and animation or a Bare
 * one where health, heading and drops are enough. Counts hooks the events before any hit lands,
 * Seconds or Engine.Step moves time on, and the test then calls GetDamage or Die, or lets a moving
 * body strike the person. Disposing the Yard disposes the engine.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.Weapons;

/// <summary>
/// Two paths lead to a collapse, and the tests keep them apart. A deadly GetDamage raises OnDie,
/// drops cash and starts the removal delay, but leaves the pose alone unless a listener calls Die.
/// A fast vehicle ragdolls the person with no listener attached.
/// </summary>
public class NPCHealthManagerTests
{
    /// <summary>
    /// Step length shared by Seconds and the single Engine.Step calls, in seconds. Time limits can
    /// therefore be bracketed no more finely than 0.05 s.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>A floor (top at y = 0) and people built as the city builds them, with the fields each test needs.</summary>
    private sealed class Yard : IDisposable
    {
        public readonly GameEngine Engine;
        /// <summary>
        /// Grows together with Cash inside the template's factory. Cash keeps spawn order, so the
        /// entries added between two readings of its Count belong to the hits dealt in between.
        /// </summary>
        public int CashSpawned;
        public readonly List<GameObject> Cash = new();

        public Yard()
        {
            // The engine has to exist before the floor and the people, which are created without
            // being handed one. Rethrowing lets an exception inside a component callback fail the
            // test.
            Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
            AudioSystem.Attach(Engine, new NullAudioBackend());
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));
            // Counting in the factory measures drops at the moment they are built, without
            // searching the scene for them.
            CashTemplate = new Prefab("Test Cash", () =>
            {
                CashSpawned++;
                var go = new GameObject("Test Cash");
                Cash.Add(go);
                return go;
            });
        }

        public Prefab CashTemplate { get; }

        /// <summary>A person with rig, capsule, body, locomotion, voice and ragdoll, standing at <paramref name="at"/>.</summary>
        public NPCHealthManager Person(float maxHealth = 50f, bool dropsCash = false, AudioClip[]? deathSounds = null, Vector3? at = null)
        {
            var rig = HumanoidRig.Create(HumanoidOutfit.CivilianCasual);
            var go = rig.GameObject;
            go.Transform.Position = at ?? Vector3.Zero;
            go.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.3f;
                c.Height = rig.Height;
                // Centring the capsule at half its height puts its lower end at the object's
                // origin, so the person's position is where the feet stand.
                c.Center = new Vector3(0f, rig.Height * 0.5f, 0f);
            });
            go.AddComponent<Rigidbody>(r =>
            {
                r.Mass = 70f;
                r.FreezeRotation = true;
            });
            go.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
            go.AddComponent<ThirdPersonCharacter>();
            HumanoidRagdoll.AddTo(rig);
            // Added last, when the body, capsule, voice and ragdoll it works with are already on
            // the object.
            return go.AddComponent<NPCHealthManager>(h =>
            {
                h.root = rig.GetBone(HumanBodyBones.Hips);
                h.maxHealth = maxHealth;
                h.cashPickup = dropsCash ? CashTemplate : null;
                // Passing null keeps the component's own default clips; the silent collapse test
                // depends on that default leaving the AudioSource without a clip.
                if (deathSounds is not null)
                    h.deathSoundClips = deathSounds;
            });
        }

        /// <summary>Just the health component on an empty object: for counting what many deaths do.</summary>
        public NPCHealthManager Bare(float maxHealth, bool dropsCash, Vector3 at)
        {
            // There is no Animator, Rigidbody, collider or ragdoll here, so tests using this also
            // prove that taking damage and dying work without them.
            var go = new GameObject("Bare Person");
            go.Transform.Position = at;
            return go.AddComponent<NPCHealthManager>(h =>
            {
                h.maxHealth = maxHealth;
                h.cashPickup = dropsCash ? CashTemplate : null;
            });
        }

        public Transform Attacker(Vector3 at)
        {
            var go = new GameObject("Attacker");
            go.Transform.Position = at;
            return go.Transform;
        }

        public void Seconds(float s) => Engine.StepSeconds(s, Frame);

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>Counts the scene events of a person.</summary>
    private sealed class Counts
    {
        public int Died, Hurt;

        /// <summary>
        /// Create this before the first hit: events raised earlier are not counted. It listens
        /// without calling Die, so it does not cause a ragdoll itself.
        /// </summary>
        public Counts(NPCHealthManager person)
        {
            person.OnDie.Add(() => Died++);
            person.OnGetDamage.Add(() => Hurt++);
        }
    }

    /// <summary>Reads the speed of its own body whenever it touches something: the speed a person struck by it sees.</summary>
    private sealed class SpeedProbe : Behaviour
    {
        public float speedAtContact = float.NaN;

        protected override void OnCollisionEnter(Collision collision)
        {
            // NaN means no contact yet, so the first contact is kept and later ones, after the
            // bodies have affected each other, are ignored. If nothing was touched the value stays
            // NaN, which equals no speed, and the comparison in the test fails.
            if (float.IsNaN(speedAtContact))
                speedAtContact = GetComponent<Rigidbody>()!.Velocity.Length();
        }
    }

    /// <summary>
    /// For people made by Person; a Bare one has no ragdoll and would give null here.
    /// </summary>
    private static HumanoidRagdoll RagdollOf(NPCHealthManager p) => p.GetComponent<HumanoidRagdoll>()!;

    /// <summary>
    /// In the rows that kill, the last hit is the deadly one: 30 - 10 - 20 = 0 dies, while 30 - 10
    /// - 19.99 leaves 0.01 and lives. A hit placed after the death would raise no hurt event and
    /// break the count of hurts below.
    /// </summary>
    [Theory]
    [InlineData(30f, new[] { 10f, 20f }, true)]      // down to exactly zero: dead
    [InlineData(30f, new[] { 10f, 19.99f }, false)]
    [InlineData(30f, new[] { 30f }, true)]
    [InlineData(30f, new[] { 45f }, true)]
    [InlineData(1f, new[] { 0.5f, 0.5f }, true)]
    [InlineData(30f, new[] { 0f, 0f }, false)]       // harmless hits still land
    public void Only_health_above_zero_keeps_a_person_alive(float maxHealth, float[] hits, bool dead)
    {
        using var yard = new Yard();
        var person = yard.Bare(maxHealth, dropsCash: false, Vector3.Zero);
        var counts = new Counts(person);
        var attacker = yard.Attacker(new Vector3(0f, 0f, 5f));
        yard.Engine.Step(Frame);

        foreach (float h in hits)
            person.GetDamage(h, attacker);

        Assert.Equal(dead, !person.IsAlive);
        Assert.Equal(dead ? 1 : 0, counts.Died);
        // The killing hit raises OnGetDamage as well as OnDie, and a hit of 0 raises it too.
        Assert.Equal(hits.Length, counts.Hurt);
        // Health is not clamped at zero: 45 against 30 reads -15.
        Assert.Equal(maxHealth - hits.Sum(), person.GetCurrentHealth(), 4);
    }

    [Fact]
    public void A_death_counts_once_and_later_hits_change_nothing_and_spawn_nothing()
    {
        using var yard = new Yard();
        var person = yard.Person(maxHealth: 20f, dropsCash: true);
        var counts = new Counts(person);
        yard.Seconds(0.5f);
        person.GetDamage(25f, yard.Attacker(new Vector3(4f, 0f, 0f)));
        Assert.Equal(1, counts.Died);
        // The number of drops is random, so the baseline is read after the death rather than
        // assumed.
        int cash = yard.CashSpawned;
        // Read once the first hit has turned the person towards +X. The later hits come from the
        // opposite side, so any further turn would show.
        var facing = person.Transform.Rotation;

        yard.Seconds(0.2f);
        // Hits of every size from behind: no turn, no hurt event, no cash, no second death.
        foreach (float h in new[] { 0f, 1f, 1000f, -50f })
            person.GetDamage(h, yard.Attacker(new Vector3(-3f, 0f, -3f)));

        // 20 - 25 = -5, and it stays there. The hit of -50 matters most: taken off, it would add
        // health and lift a dead person back above zero.
        Assert.Equal(-5f, person.GetCurrentHealth());
        Assert.Equal(1, counts.Died);
        Assert.Equal(1, counts.Hurt);
        Assert.Equal(cash, yard.CashSpawned);
        Assert.Equal(facing, person.Transform.Rotation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_dealt_by_a_listener_of_the_person_never_counts_a_second_death(bool fromDeathListener)
    {
        // GetDamage is re-entered here while an outer GetDamage is still raising its event, so the
        // death must be guarded against being counted by both calls.
        using var yard = new Yard();
        var person = yard.Bare(20f, dropsCash: true, Vector3.Zero);
        var counts = new Counts(person);
        var attacker = yard.Attacker(new Vector3(0f, 0f, 3f));
        // A listener that strikes back at once (an explosion set off by the hurt or the death).
        var chained = fromDeathListener ? person.OnDie : person.OnGetDamage;
        // Caps the listener at three strikes; without a limit, a strike that raised the same event
        // again could recurse without end.
        int strikes = 0;
        chained.Add(() =>
        {
            if (strikes++ < 3)
                person.GetDamage(50f, attacker);
        });
        yard.Engine.Step(Frame);

        // 25 kills 20 health outright, which sets off the death listener. 10 would not kill alone,
        // so in the other case the death has to come from the nested strike of 50.
        person.GetDamage(fromDeathListener ? 25f : 10f, attacker);

        Assert.Equal(1, counts.Died);
        Assert.False(person.IsAlive);
    }

    [Fact]
    public void A_person_already_at_zero_health_dies_on_the_first_hit_without_turning_or_reacting()
    {
        using var yard = new Yard();
        // Starting at zero means health is already gone before the hit, yet OnDie has not been
        // raised. The hit must therefore trigger the death while skipping the damage, the turn and
        // the hurt event.
        var person = yard.Person(maxHealth: 0f);
        var counts = new Counts(person);
        yard.Seconds(0.5f);
        var facing = person.Transform.Rotation;

        person.GetDamage(5f, yard.Attacker(new Vector3(5f, 1f, 0f)));
        // Gives the animator a frame in which a requested reaction would appear; the same single
        // frame is enough in the landing-hit test, so the negative check below means something.
        yard.Engine.Step(Frame);

        Assert.False(person.IsAlive);
        Assert.Equal(1, counts.Died);
        Assert.Equal(0, counts.Hurt);
        Assert.Equal(0f, person.GetCurrentHealth()); // the hit itself is not taken off
        Assert.Equal(facing, person.Transform.Rotation);
        Assert.False(person.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("HitReaction"));
    }

    [Fact]
    public void A_landing_hit_plays_the_hit_reaction()
    {
        using var yard = new Yard();
        var person = yard.Person(maxHealth: 50f);
        var animator = person.GetComponent<Animator>()!;
        // Half a second lets the animator settle in Grounded, so the change of state afterwards is
        // due to the hit.
        yard.Seconds(0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Grounded"));

        person.GetDamage(10f, yard.Attacker(new Vector3(0f, 0f, 3f)));
        yard.Engine.Step(Frame);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("HitReaction"));
        Assert.True(person.IsAlive);
    }

    /// <summary>
    /// The expected yaw is the angle of (x, z) measured from +Z towards +X: (3, 3) gives 45, (0,
    /// -5) gives 180, and (-2, 0) gives -90, read back as 270.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 3f, 45f)]
    [InlineData(0f, 0f, -5f, 180f)]
    [InlineData(-2f, 0f, 0f, 270f)]
    [InlineData(1f, 7f, 0f, 90f)]     // far above: only the heading counts
    [InlineData(0.01f, -3f, -0.01f, 135f)]
    public void A_hit_turns_the_person_to_face_the_attacker_about_the_vertical_only(float x, float y, float z, float yaw)
    {
        using var yard = new Yard();
        // Standing away from the origin tells a heading taken from the person to the attacker
        // apart from one taken from the attacker's world position.
        var person = yard.Bare(100f, dropsCash: false, new Vector3(10f, 0f, -4f));
        // Tilted first: the turn must also stand the person upright.
        person.Transform.EulerAngles = new Vector3(12f, 30f, -8f);
        yard.Engine.Step(Frame);

        person.GetDamage(1f, yard.Attacker(new Vector3(10f + x, y, -4f + z)));

        var e = person.Transform.EulerAngles;
        Assert.Equal(yaw, e.Y, 3);
        // Compared through DeltaAngle because an upright angle may read as just under 360 instead
        // of 0.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.X), 3);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.Z), 3);
    }

    /// <summary>
    /// Once height is dropped, the offset to the attacker is (0, 0) in both rows, which has no
    /// direction. The yaw of 70 must survive while the pitch of 10 is still levelled.
    /// </summary>
    [Theory]
    [InlineData(0f)]   // on the very spot
    [InlineData(4f)]   // straight overhead
    public void An_attacker_with_no_heading_from_the_person_leaves_the_heading_as_it_was(float above)
    {
        using var yard = new Yard();
        var person = yard.Bare(100f, dropsCash: false, new Vector3(2f, 0f, 2f));
        person.Transform.EulerAngles = new Vector3(10f, 70f, 0f);
        yard.Engine.Step(Frame);

        person.GetDamage(1f, yard.Attacker(new Vector3(2f, above, 2f)));

        var e = person.Transform.EulerAngles;
        // Normalising a zero-length heading would yield NaN, and this catches it before the angles
        // are compared.
        Assert.True(float.IsFinite(e.X) && float.IsFinite(e.Y) && float.IsFinite(e.Z));
        Assert.Equal(70f, e.Y, 3);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.X), 3);
    }

    [Fact]
    public void Deaths_drop_zero_to_three_cash_pickups_with_equal_chance_around_the_feet()
    {
        // With a chance of 1/4 per count, one standard deviation of the share is sqrt(0.25 * 0.75
        // / 1200) = 0.0125. Four of them make 0.05, hence the range 0.2 to 0.3 below; fewer deaths
        // would need a wider range.
        const int deaths = 1200;
        using var yard = new Yard();
        var people = new List<NPCHealthManager>();
        for (int i = 0; i < deaths; i++)
            people.Add(yard.Bare(10f, dropsCash: true, new Vector3(i * 2f, 0.3f, -7f)));
        yard.Engine.Step(Frame);
        var attacker = yard.Attacker(new Vector3(0f, 0f, 50f));
        // Slots 0 to 3 hold the allowed counts. Slot 4 gathers anything larger, so an excess shows
        // up as a failed check rather than an index error.
        var tally = new int[5];
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;

        foreach (var p in people)
        {
            int before = yard.Cash.Count;
            p.GetDamage(10f, attacker);
            int n = yard.Cash.Count - before;
            tally[System.Math.Min(n, 4)]++;
            for (int k = before; k < yard.Cash.Count; k++)
            {
                var t = yard.Cash[k].Transform;
                var d = t.Position - p.Transform.Position;
                // The people stand at y = 0.3, so a drop height fixed to the world instead of to
                // the person would fail here.
                Assert.Equal(0.1f, d.Y, 4);
                Assert.InRange(d.X, -0.5f, 0.5f);
                Assert.InRange(d.Z, -0.5f, 0.5f);
                // The hit has turned the person towards the attacker; the cash must not take over
                // that rotation.
                Assert.Equal(Quaternion.Identity, t.Rotation);
                minX = MathF.Min(minX, d.X); maxX = MathF.Max(maxX, d.X);
                minZ = MathF.Min(minZ, d.Z); maxZ = MathF.Max(maxZ, d.Z);
            }
        }

        Assert.Equal(0, tally[4]);
        // Each count a quarter of the deaths; the bound is four standard deviations wide.
        for (int n = 0; n <= 3; n++)
            Assert.InRange(tally[n] / (float)deaths, 0.2f, 0.3f);
        // The drops spread over the whole square, not one side of it.
        Assert.True(minX < -0.45f && maxX > 0.45f && minZ < -0.45f && maxZ > 0.45f);
    }

    [Fact]
    public void Without_a_cash_template_nothing_drops_and_the_rest_of_the_death_runs()
    {
        using var yard = new Yard();
        var person = yard.Person(maxHealth: 10f, dropsCash: false);
        var counts = new Counts(person);
        yard.Seconds(0.5f);
        var attacker = yard.Attacker(new Vector3(0f, 0f, 2f));
        // Counted after the attacker exists, so a difference can come from the death alone. Every
        // object has a Transform, which makes this a count of objects.
        int objects = EngineObject.FindObjectsOfType<Transform>().Count;

        person.GetDamage(10f, attacker);

        Assert.Equal(1, counts.Died);
        Assert.Equal(objects, EngineObject.FindObjectsOfType<Transform>().Count);
        // No listener calls Die here, so the removal is shown to follow from the deadly hit
        // itself.
        yard.Seconds(15.2f);
        Assert.False(EngineObject.Exists(person.GameObject));
    }

    [Fact]
    public void The_body_is_removed_fifteen_seconds_after_death()
    {
        using var yard = new Yard();
        var person = yard.Person(maxHealth: 10f);
        // Wires the collapse to the death, which makes this removal test cover a body that has
        // actually gone limp.
        person.OnDie.Add(person, p => p.Die());
        yard.Seconds(0.5f);
        // Fetched now because the person can no longer be asked for it once removed.
        var hips = RagdollOf(person).Hips;

        person.GetDamage(50f, yard.Attacker(new Vector3(1f, 0f, 1f)));
        // Together with the 0.2 s further down this brackets the delay: present after 14.9 s, gone
        // after 15.1 s.
        yard.Seconds(14.9f);
        Assert.True(EngineObject.Exists(person.GameObject));
        yard.Seconds(0.2f);

        Assert.False(EngineObject.Exists(person.GameObject));
        Assert.False(EngineObject.Exists(hips)); // the ragdoll goes with it
    }

    [Fact]
    public void An_animated_person_has_kinematic_ragdoll_parts_with_their_colliders_off()
    {
        using var yard = new Yard();
        var person = yard.Person();
        yard.Seconds(0.5f);

        var ragdoll = RagdollOf(person);
        // Guards the loop below, which would pass without checking anything if the ragdoll had no
        // bodies.
        Assert.Equal(11, ragdoll.Bodies.Count);
        foreach (var body in ragdoll.Bodies)
        {
            Assert.True(body.IsKinematic);
            Assert.False(body.GetComponent<Collider>()!.Enabled);
        }
        // Nothing but the capsule is in the way: a ray at the chest meets it, the parts inside are not found.
        Assert.True(Skyhook.Engine.Physics.Physics.Raycast(new Vector3(0f, 1.3f, -3f), Vector3.UnitZ, out var hit, 6f));
        Assert.Same(person.GetComponent<CapsuleCollider>(), hit.Collider);

        // Put away and brought back (as a spawner may), the parts stay out of the way.
        person.GameObject.SetActive(false);
        // Runs a frame while the person is inactive, and the 0.2 s after reactivation gives the
        // components time to react, so colliders switched back on by either change would be
        // noticed.
        yard.Engine.Step(Frame);
        person.GameObject.SetActive(true);
        yard.Seconds(0.2f);
        foreach (var body in ragdoll.Bodies)
            Assert.False(body.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void Die_stops_the_animated_body_and_drops_the_ragdoll_with_a_death_sound()
    {
        using var yard = new Yard();
        var clips = new[] { SoundSynth.Silence(0.4f), SoundSynth.Silence(0.5f), SoundSynth.Silence(0.6f) };
        var person = yard.Person(deathSounds: clips);
        yard.Seconds(0.5f);
        var ragdoll = RagdollOf(person);
        float standingHips = ragdoll.Hips.Position.Y;
        // The root must stay put while the hips fall, so its place is kept for the comparison at
        // the end.
        var stood = person.Transform.Position;

        // Called at full health and without a hit: the collapse does not depend on health having
        // run out.
        person.Die();

        // The root body stops being simulated and its capsule stops blocking, so the loose parts
        // can fall through the space it fills. The Animator has to be off too, or it would keep
        // writing poses over the falling bones.
        Assert.True(person.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(person.GetComponent<CapsuleCollider>()!.IsTrigger);
        Assert.False(person.GetComponent<Animator>()!.Enabled);
        Assert.False(person.GetComponent<ThirdPersonCharacter>()!.Enabled);
        var audio = person.GetComponent<AudioSource>()!;
        // The choice is random, so any of the three clips is accepted.
        Assert.Contains(audio.Clip, clips);
        Assert.True(audio.IsPlaying);
        foreach (var body in ragdoll.Bodies)
        {
            Assert.False(body.IsKinematic);
            Assert.True(body.GetComponent<Collider>()!.Enabled);
        }

        yard.Seconds(0.3f);
        Assert.True(ragdoll.Hips.Velocity.Y < -0.5f, $"falling: {ragdoll.Hips.Velocity}");
        yard.Seconds(2.5f);
        // Collapsed on the floor, not through it; the root stayed where the person stood.
        float lying = ragdoll.Hips.Position.Y;
        // The lower bound catches hips sinking into the floor, the upper one a body still propped
        // up. The next check also demands a drop of over half a metre from standing height.
        Assert.InRange(lying, 0.05f, 0.45f);
        Assert.True(lying < standingHips - 0.5f);
        foreach (var body in ragdoll.Bodies)
            Assert.True(body.Position.Y > -0.1f, $"{body.Name} sank to {body.Position.Y}");
        Assert.Equal(stood, person.Transform.Position);
    }

    [Fact]
    public void Death_sounds_are_picked_evenly_and_a_person_without_any_collapses_silently()
    {
        using var yard = new Yard();
        var clips = new[] { SoundSynth.Silence(0.4f), SoundSynth.Silence(0.5f), SoundSynth.Silence(0.6f) };
        var loud = yard.Person(deathSounds: clips);
        var quiet = yard.Person(at: new Vector3(5f, 0f, 0f));
        yard.Seconds(0.5f);
        var picked = new int[clips.Length];

        // Each Die picks again, even on a body that has already collapsed, so one person can
        // supply the whole sample.
        for (int i = 0; i < 300; i++)
        {
            loud.Die();
            // A clip from outside the array would give index -1 and throw, so this also checks
            // where the sound came from.
            picked[Array.IndexOf(clips, loud.GetComponent<AudioSource>()!.Clip)]++;
        }
        quiet.Die();

        // 100 picks are expected per clip with a standard deviation of about 8, so the margin of
        // 40 is nearly five deviations.
        foreach (int n in picked)
            Assert.InRange(n, 60, 140);
        Assert.Null(quiet.GetComponent<AudioSource>()!.Clip);
        Assert.True(RagdollOf(quiet).IsRagdoll);
    }

    /// <summary>
    /// The limit is exclusive: exactly 10 spares the person and 10.01 kills.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.01f, true)]
    public void A_vehicle_faster_than_ten_metres_a_second_kills_and_ragdolls_the_person(float speed, bool killed)
    {
        using var yard = new Yard();
        var person = yard.Person(maxHealth: 50f);
        var counts = new Counts(person);
        yard.Seconds(0.5f);

        // So heavy that striking a person does not change its speed by a single bit.
        var car = new GameObject("Car") { Tag = GameTags.Vehicle };
        // The front starts at x = -3 and the capsule's side is at -0.3. That gap of 2.7 m takes
        // about 0.27 s at 10 m/s, within the half second run below. The box spans y = 0.5 to 1.7,
        // clear of the floor, so no friction slows it.
        car.Transform.Position = new Vector3(-4f, 1.1f, 0f);
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1.2f, 1.8f));
        var body = car.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 1e10f;
            r.UseGravity = false;
            r.FreezeRotation = true;
        });
        var probe = car.AddComponent<SpeedProbe>();
        body.Velocity = new Vector3(speed, 0f, 0f);
        yard.Seconds(0.5f);

        // Compared without tolerance, since a slight loss of speed before contact would turn the
        // 10.01 row into a test of some other value.
        Assert.Equal(speed, probe.speedAtContact); // the edge itself was tested
        Assert.Equal(killed, !person.IsAlive);
        Assert.Equal(killed ? 1 : 0, counts.Died);
        // Counts is the sole listener and does not call Die, so the collapse comes from the
        // vehicle strike itself.
        Assert.Equal(killed, RagdollOf(person).IsRagdoll);
        Assert.Equal(killed, person.GetComponent<CapsuleCollider>()!.IsTrigger);
        if (killed)
            Assert.Equal(-1f, person.GetCurrentHealth(), 4); // struck for full health plus one
    }

    [Fact]
    public void A_vehicle_only_counts_when_its_collider_is_tagged_vehicle()
    {
        using var yard = new Yard();
        var person = yard.Person(maxHealth: 50f);
        yard.Seconds(0.5f);
        // Same size, start and mass as the deadly car, and at 25 m/s far above the limit, which
        // leaves the tag as the reason the person survives.
        var crate = new GameObject("Crate") { Tag = GameTags.Human };
        crate.Transform.Position = new Vector3(-4f, 1.1f, 0f);
        crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1.2f, 1.8f));
        crate.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 1e10f;
            r.UseGravity = false;
        }).Velocity = new Vector3(25f, 0f, 0f);

        yard.Seconds(0.5f);

        Assert.True(person.IsAlive);
        Assert.False(RagdollOf(person).IsRagdoll);
    }

    [Fact]
    public void A_vehicle_striking_a_person_already_dead_ragdolls_the_body_without_a_second_kill()
    {
        using var yard = new Yard();
        // A hit of 10 against 10 leaves exactly 0, so damage added by the car would be visible in
        // the final health.
        var person = yard.Person(maxHealth: 10f);
        var counts = new Counts(person);
        yard.Seconds(0.5f);
        // Shot dead with nothing listening: frozen in its last pose, capsule still solid.
        person.GetDamage(10f, yard.Attacker(new Vector3(0f, 0f, 3f)));
        Assert.False(RagdollOf(person).IsRagdoll);

        var car = new GameObject("Car") { Tag = GameTags.Vehicle };
        car.Transform.Position = new Vector3(-4f, 1.1f, 0f);
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1.2f, 1.8f));
        car.AddComponent<Rigidbody>(r =>
        {
            // An ordinary mass will do, as 15 m/s is well above the limit and no exact contact
            // speed is checked.
            r.Mass = 2000f;
            r.UseGravity = false;
        }).Velocity = new Vector3(15f, 0f, 0f);
        yard.Seconds(0.5f);

        Assert.True(RagdollOf(person).IsRagdoll);
        Assert.Equal(1, counts.Died);
        // The strike collapses the body but takes nothing off: health stays at 0 instead of
        // dropping by the vehicle's damage.
        Assert.Equal(0f, person.GetCurrentHealth());
    }
}
