/*
 * Checks what a WarheadRPG does when it goes off: the damage it deals, the push it gives to
 * bodies, and the effect and sound it leaves behind. Every test builds its own ShotRange, places
 * any targets with Person or ShotRange.Box and makes a warhead. Many end it through Detonate,
 * while others leave the end to a lifetime, a contact or a scene change. The blast runs inside an
 * engine step, so results are read only after stepping, and tests that measure thrown bodies take
 * one more step first.
 */
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.Weapons;
using System.Numerics;

namespace Skyhook.Game.Tests.Weapons;

public class WarheadRPGTests
{
    private const int Damage = 40;
    private const float Radius = 5f;
    private const float Force = 20f;   // a push of 60 N·s at the centre, lifted as from 4 m below

    private static readonly Prefab Blast = ShotRange.Effect("blast", duration: 1f);
    private static readonly AudioClip Boom = SoundSynth.Presets.Explosion();

    /// <summary>A warhead at <paramref name="at"/>, flying along +Z at <paramref name="speed"/> without gravity.</summary>
    private static WarheadRPG Warhead(Vector3 at, float speed = 0f, Prefab? effect = null, AudioClip? audio = null)
    {
        var go = new GameObject("warhead");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>(s => s.Radius = 0.1f);
        var body = go.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 2f;
            r.UseGravity = false;
            // Sweeps the small sphere along its path, so that at the 30 m/s of the contact test it
            // is not carried past the wall between two physics steps.
            r.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        body.Velocity = new Vector3(0f, 0f, speed);
        return go.AddComponent<WarheadRPG>(w =>
        {
            w.damage = Damage;
            w.explosionRadius = Radius;
            w.explosionForce = Force;
            w.explosionEffect = effect;
            w.explosionAudio = audio;
        });
    }

    /// <summary>A 1 m cube person of 50 kg, hurtable, centred at <paramref name="at"/>.</summary>
    private static (Target Target, Rigidbody Body) Person(string name, Vector3 at)
    {
        var go = ShotRange.Box(name, at, Vector3.One, mass: 50f);
        return (go.AddComponent<Target>(), go.GetComponent<Rigidbody>()!);
    }

    /// <summary>
    /// Hits can be asserted as soon as this returns, since the second step already contains the
    /// blast. Callers that compare speeds step once more, to read the bodies after the push has
    /// been applied.
    /// </summary>
    private static void Detonate(ShotRange range, WarheadRPG warhead)
    {
        range.Engine.Step(ShotRange.Frame);    // in the world
        EngineObject.Destroy(warhead.GameObject);
        range.Engine.Step(ShotRange.Frame);    // explodes at the end of this frame
    }

    [Fact]
    public void Everything_damageable_in_range_takes_the_full_damage_once_whatever_its_distance()
    {
        using var range = new ShotRange();
        var near = Person("near", new Vector3(1f, 0f, 0f));
        // The centre is 5.3 m away, beyond the 5 m radius, so a hit here shows that reach is
        // judged by the collider's surface and not by its centre.
        var edge = Person("edge", new Vector3(0f, 0f, Radius + 0.3f));   // its near face 4.8 m away
        var outside = Person("outside", new Vector3(-(Radius + 0.8f), 0f, 0f));
        var warhead = Warhead(Vector3.Zero);
        Detonate(range, warhead);

        var (amount, attacker) = Assert.Single(near.Target.hits);
        Assert.Equal(Damage, amount);
        Assert.Same(warhead.Transform, attacker);
        Assert.Equal(Damage, Assert.Single(edge.Target.hits).Amount);
        Assert.Empty(outside.Target.hits);
        Assert.Equal(Vector3.Zero, outside.Body.Velocity);
    }

    [Fact]
    public void Bodies_are_thrown_out_and_up_harder_near_the_centre()
    {
        using var range = new ShotRange();
        // Both crates weigh 4 kg, so the pushes worked out below become 48 / 4 = 12 m/s and 24 / 4
        // = 6 m/s, the middles of the two accepted ranges.
        var near = ShotRange.Box("near crate", new Vector3(1f, 0f, 0f), Vector3.One, mass: 4f).GetComponent<Rigidbody>()!;
        var far = ShotRange.Box("far crate", new Vector3(-3f, 0f, 0f), Vector3.One, mass: 4f).GetComponent<Rigidbody>()!;
        Detonate(range, Warhead(Vector3.Zero));
        range.Engine.Step(ShotRange.Frame);

        // 60 N·s falling off linearly with distance to the centre: 48 N·s at 1 m, 24 N·s at 3 m.
        Assert.InRange(near.Velocity.Length(), 10f, 14f);
        Assert.InRange(far.Velocity.Length(), 5f, 7f);
        Assert.True(near.Velocity.X > 0f && far.Velocity.X < 0f);
        // The centre is taken 4 m lower for the direction: both fly upwards too.
        Assert.True(near.Velocity.Y > 0.5f * near.Velocity.X, $"near {near.Velocity}");
        // From a point 4 m below the blast, the far crate's centre lies at (-3, 4, 0), a slope of
        // about 1.33, and the near one's at (1, 4, 0), a slope of 4, so half is a loose bound for
        // both.
        Assert.True(far.Velocity.Y > 0.5f * -far.Velocity.X, $"far {far.Velocity}");
    }

    [Fact]
    public void A_collider_whose_damageable_sits_on_a_parent_takes_no_damage_but_its_body_is_pushed()
    {
        using var range = new ShotRange();
        var person = new GameObject("person");
        var target = person.AddComponent<Target>();
        var limb = ShotRange.Box("limb", new Vector3(2f, 0f, 0f), Vector3.One, mass: 5f, parent: person.Transform);
        Detonate(range, Warhead(Vector3.Zero));
        range.Engine.Step(ShotRange.Frame);

        Assert.Empty(target.hits);
        // At 2 m the push is 60 × (1 - 2/5) = 36 N·s, or 7.2 m/s for 5 kg. Along (2, 4, 0) about
        // 3.2 m/s of that points outwards, well above the bound.
        Assert.True(limb.GetComponent<Rigidbody>()!.Velocity.X > 1f);
    }

    [Fact]
    public void Each_collider_counts_damage_for_its_own_object_and_pushes_its_body_again()
    {
        using var range = new ShotRange();
        // Two cars of the same mass 3 m away; one has two colliders on its own object.
        var single = Person("single", new Vector3(3f, 0f, 0f));
        var twin = ShotRange.Box("twin", new Vector3(-3f, 0f, 0f), Vector3.One, mass: 50f);
        // The second box shares the object and the body, and its nearest point is about 2.55 m
        // from the blast, so both colliders are in range.
        twin.AddComponent<BoxCollider>(b =>
        {
            b.Size = Vector3.One;
            b.Center = new Vector3(0f, 1f, 0f);
        });
        var twinTarget = twin.AddComponent<Target>();
        var twinBody = twin.GetComponent<Rigidbody>()!;
        Detonate(range, Warhead(Vector3.Zero));
        range.Engine.Step(ShotRange.Frame);

        Assert.Single(single.Target.hits);
        Assert.Equal(2, twinTarget.hits.Count);
        Assert.Equal(2f * Damage, twinTarget.Taken);
        // Both bodies weigh 50 kg and stand 3 m out on opposite sides, so the ratio leaves only
        // the number of pushes: 2 for twin against 1 for single.
        float ratio = twinBody.Velocity.Length() / single.Body.Velocity.Length();
        Assert.InRange(ratio, 1.8f, 2.2f);
    }

    [Fact]
    public void A_rocket_that_hits_nothing_explodes_where_it_is_when_its_lifetime_runs_out()
    {
        using var range = new ShotRange();
        // 10 m/s along +Z, 1 s of life as the launcher gives it: it ends about 10 m out.
        var warhead = Warhead(Vector3.Zero, speed: 10f, effect: Blast);
        EngineObject.Destroy(warhead.GameObject, 1f);
        // Near face at 11.5 m: out of reach from the start point, but 1.5 m from a blast at 10 m.
        var person = Person("person", new Vector3(0f, 0f, 12f));
        range.Seconds(0.9f);
        // After 0.9 s the warhead is about 9 m out, with the person already within its radius, so
        // being near a target does not set it off.
        Assert.Empty(person.Target.hits);
        Assert.Empty(range.All("blast"));
        range.Seconds(0.2f);

        Assert.False(EngineObject.Exists(warhead.GameObject));
        var blast = Assert.Single(range.All("blast"));
        Assert.InRange(blast.Transform.Position.Z, 9.5f, 10.6f);
        Assert.Single(person.Target.hits);
    }

    [Fact]
    public void A_rocket_explodes_on_its_first_contact()
    {
        using var range = new ShotRange();
        ShotRange.Box("wall", new Vector3(0f, 0f, 6.5f), Vector3.One);       // near face at z = 6
        var warhead = Warhead(Vector3.Zero, speed: 30f, effect: Blast);
        var person = Person("person", new Vector3(2f, 0f, 6.5f));
        // Contact is due after about 0.2 s, as 6 m at 30 m/s. Nothing here destroys the warhead,
        // so its disappearance below is its own doing.
        range.Seconds(0.4f);

        Assert.False(EngineObject.Exists(warhead.GameObject));
        var blast = Assert.Single(range.All("blast"));
        Assert.InRange(blast.Transform.Position.Z, 5.5f, 6.05f);
        Assert.Single(person.Target.hits);
    }

    [Fact]
    public void The_effect_lives_its_duration_and_five_seconds_and_the_sound_plays_half_placed_for_three()
    {
        using var range = new ShotRange();
        // Away from the origin, so that an effect or sound left at the default position would fail
        // the checks.
        var at = new Vector3(3f, 1f, -2f);
        Detonate(range, Warhead(at, effect: Blast, audio: Boom));

        var blast = Assert.Single(range.All("blast"));
        Assert.Equal(at, blast.Transform.Position);
        var sound = Assert.Single(range.All(WarheadRPG.AudioObjectName));
        var source = sound.GetComponent<AudioSource>()!;
        Assert.Equal(0.5f, source.SpatialBlend);
        Assert.Equal(1, source.VoiceCount);
        Assert.Equal(at, sound.Transform.Position);

        range.Seconds(2.9f);
        Assert.Single(range.All(WarheadRPG.AudioObjectName));
        range.Seconds(0.2f);
        Assert.Empty(range.All(WarheadRPG.AudioObjectName));
        // The effect's particle system lasts 1 s: it goes 6 s after the blast.
        range.Seconds(2.75f);
        // By now 5.85 s have passed, and 6.05 s at the last check, which encloses the 1 + 5 s of
        // life.
        Assert.Single(range.All("blast"));
        range.Seconds(0.2f);
        Assert.Empty(range.All("blast"));
    }

    [Fact]
    public void With_no_effect_no_sound_and_nothing_in_range_the_warhead_just_goes()
    {
        using var range = new ShotRange();
        var far = Person("far", new Vector3(20f, 0f, 0f));
        var warhead = Warhead(Vector3.Zero);
        range.Engine.Step(ShotRange.Frame);
        // Taken with the warhead still present, so one fewer afterwards means that it went and
        // left no new root object. A sound object would last 3 s and still be counted after the
        // half second.
        int before = range.Engine.Scenes.ActiveScene.RootObjects.Count;
        EngineObject.Destroy(warhead.GameObject);
        range.Seconds(0.5f);

        Assert.False(EngineObject.Exists(warhead.GameObject));
        Assert.Equal(before - 1, range.Engine.Scenes.ActiveScene.RootObjects.Count);
        Assert.Empty(far.Target.hits);
        Assert.Equal(Vector3.Zero, far.Body.Velocity);
    }

    [Fact]
    public void A_scene_change_takes_the_warhead_away_without_a_blast()
    {
        using var range = new ShotRange();
        Target? person = null;
        IEnumerable<float> Yard(Scene scene)
        {
            person = Person("person", new Vector3(1f, 0f, 0f)).Target;
            // Made last, so the teardown takes it while the person still stands.
            Warhead(Vector3.Zero, effect: Blast, audio: Boom);
            yield return 1f;
        }
        range.Engine.Scenes.AddToBuild("Yard", Yard);
        // Next builds nothing, so any root object found in it at the end would be an effect or
        // sound spawned by the teardown.
        range.Engine.Scenes.AddToBuild("Next", _ => Array.Empty<float>());
        range.Engine.Scenes.LoadSceneNow("Yard");
        range.Engine.Step(ShotRange.Frame);

        range.Engine.Scenes.LoadScene("Next");
        range.Engine.Step(ShotRange.Frame);

        Assert.Equal("Next", range.Engine.Scenes.ActiveScene.Name);
        Assert.Empty(person!.hits);
        Assert.Empty(range.Engine.Scenes.ActiveScene.RootObjects);
    }
}
