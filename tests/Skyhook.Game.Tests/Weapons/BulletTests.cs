using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Game.Weapons;
using System.Numerics;

namespace Skyhook.Game.Tests.Weapons;

public class BulletTests
{
    private const float Speed = 40f;      // m/s: two metres a frame
    private const int Damage = 25;
    private const float Force = 300f;     // N·s: far more than the bullet's own momentum (0.4 N·s)

    private static readonly Prefab Generic = ShotRange.Effect("generic hit");
    private static readonly Prefab Blood = ShotRange.Effect("blood");

    /// <summary>A 10 g bullet 3 m before the origin flying along +Z at <see cref="Speed"/>.</summary>
    private static Bullet Fire(Prefab? hitImpact, Vector3? from = null, Vector3? direction = null)
    {
        var dir = direction ?? Vector3.UnitZ;
        var go = new GameObject("bullet");
        go.Transform.Position = from ?? new Vector3(0f, 0f, -3f);
        go.Transform.Rotation = Rotation.LookRotation(dir);
        go.AddComponent<SphereCollider>(s => s.Radius = 0.03f);
        var body = go.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 0.01f;
            r.UseGravity = false;
            r.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        body.Velocity = dir * Speed;
        return go.AddComponent<Bullet>(b =>
        {
            b.hitImpact = hitImpact;
            b.damage = Damage;
            b.force = Force;
        });
    }

    /// <summary>A 1 m cube of 20 kg whose near face is at z = 0.</summary>
    private static GameObject Wall(float? mass = 20f) => ShotRange.Box("wall", new Vector3(0f, 0f, 0.5f), Vector3.One, mass);

    [Fact]
    public void A_wall_shows_the_bullets_hit_facing_out_of_the_surface_and_is_not_pushed()
    {
        using var range = new ShotRange();
        var wall = Wall();
        var wallBody = wall.GetComponent<Rigidbody>()!;
        var bullet = Fire(Generic);
        range.Seconds(0.2f);

        Assert.False(EngineObject.Exists(bullet));
        var hit = Assert.Single(range.All("generic hit"));
        Assert.InRange(hit.Transform.Position.Z, -0.1f, 0.05f);
        // Turned from +Z onto the normal: the effect looks back out of the wall, towards the shooter.
        Assert.True(Vector3.Dot(hit.Transform.Forward, -Vector3.UnitZ) > 0.99f, $"forward {hit.Transform.Forward}");
        // Only the bullet's own 0.4 N·s reached the wall, not the 300 N·s of the shot.
        Assert.True(wallBody.Velocity.Length() < 0.1f, $"wall moves at {wallBody.Velocity}");
    }

    [Fact]
    public void The_hit_effect_turns_onto_any_contact_normal()
    {
        using var range = new ShotRange();
        ShotRange.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        // Down at 45 degrees onto the floor's top: the normal is straight up.
        var dir = Vector3.Normalize(new Vector3(0f, -1f, 1f));
        Fire(Generic, from: new Vector3(0f, 2f, -2f), direction: dir);
        range.Seconds(0.3f);

        var hit = Assert.Single(range.All("generic hit"));
        Assert.InRange(hit.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(Vector3.Dot(hit.Transform.Forward, Vector3.UnitY) > 0.99f, $"forward {hit.Transform.Forward}");
    }

    [Theory]
    [InlineData(true, "blood", null)]          // the person's own effect replaces the bullet's
    [InlineData(false, "generic hit", "blood")] // a damageable thing without an effect shows the bullet's
    public void A_damageable_object_is_hurt_pushed_along_the_shot_and_shows_one_effect(bool ownEffect, string shown, string? notShown)
    {
        using var range = new ShotRange();
        var person = ShotRange.Box("person", new Vector3(0f, 0f, 0.5f), Vector3.One, mass: 60f);
        var target = person.AddComponent<Target>(t => t.effect = ownEffect ? Blood : null);
        var body = person.GetComponent<Rigidbody>()!;
        var bullet = Fire(Generic);
        range.Seconds(0.2f);

        var (amount, attacker) = Assert.Single(target.hits);
        Assert.Equal(Damage, amount);
        Assert.Same(bullet.Transform, attacker);
        Assert.Single(range.All(shown));
        if (notShown is not null)
            Assert.Empty(range.All(notShown));
        Assert.Empty(range.All(ownEffect ? "generic hit" : "blood"));
        // 300 N·s on 60 kg along the shot.
        Assert.InRange(body.Velocity.Z, 4.5f, 5.5f);
        Assert.InRange(MathF.Abs(body.Velocity.X) + MathF.Abs(body.Velocity.Y), 0f, 0.5f);
    }

    [Fact]
    public void A_dead_person_still_takes_the_call_is_pushed_at_the_hit_part_and_shows_the_effect()
    {
        using var range = new ShotRange();
        // The health sits on the person; the bullet strikes a limb that has a body of its own.
        var person = new GameObject("person");
        var target = person.AddComponent<Target>(t =>
        {
            t.health = 0f;
            t.effect = Blood;
        });
        var limb = ShotRange.Box("limb", new Vector3(0f, 0f, 0.5f), Vector3.One, mass: 10f, parent: person.Transform);
        var limbBody = limb.GetComponent<Rigidbody>()!;
        Fire(Generic);
        range.Seconds(0.2f);

        Assert.Single(target.hits);
        Assert.Equal(0f, target.GetCurrentHealth());
        Assert.Single(range.All("blood"));
        Assert.Empty(range.All("generic hit"));
        Assert.InRange(limbBody.Velocity.Z, 25f, 35f);
    }

    [Fact]
    public void A_collider_on_a_child_of_a_body_counts_as_the_body_which_is_hurt_and_pushed()
    {
        using var range = new ShotRange();
        // A body on the parent, the collider on a child without one: the hit object has no body.
        var car = new GameObject("car");
        var carBody = car.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 50f;
            r.UseGravity = false;
        });
        var target = car.AddComponent<Target>();
        var panel = new GameObject("panel");
        panel.Transform.SetParent(car.Transform, worldPositionStays: false);
        panel.Transform.Position = new Vector3(0f, 0f, 0.5f);
        panel.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        Fire(Generic);
        range.Seconds(0.2f);

        Assert.Single(target.hits);
        // The collision reports the car's object (the body's); it has a body, so it is pushed.
        Assert.InRange(carBody.Velocity.Z, 5f, 7f);
        Assert.Single(range.All("generic hit"));
    }

    [Fact]
    public void Effects_go_after_two_seconds()
    {
        using var range = new ShotRange();
        Wall(mass: null);
        Fire(Generic);
        range.Seconds(0.2f);
        Assert.Single(range.All("generic hit"));
        range.Seconds(1.7f);
        Assert.Single(range.All("generic hit"));
        range.Seconds(0.3f);
        Assert.Empty(range.All("generic hit"));
    }

    [Fact]
    public void The_bullet_hits_once_even_when_it_touches_two_things_before_it_goes()
    {
        using var range = new ShotRange();
        // Two people side by side with the bullet's path on their seam: it touches both at once.
        var left = ShotRange.Box("left", new Vector3(-0.5f, 0f, 0.5f), Vector3.One).AddComponent<Target>();
        var right = ShotRange.Box("right", new Vector3(0.5f, 0f, 0.5f), Vector3.One).AddComponent<Target>();
        var bullet = Fire(Generic);
        range.Seconds(0.2f);

        Assert.False(EngineObject.Exists(bullet));
        Assert.Equal(1, left.hits.Count + right.hits.Count);
        Assert.Single(range.All("generic hit"));
    }

    [Fact]
    public void Without_any_effect_a_wall_hit_leaves_nothing_behind()
    {
        using var range = new ShotRange();
        Wall(mass: null);
        int before = range.Engine.Scenes.ActiveScene.RootObjects.Count;
        Fire(hitImpact: null);
        range.Seconds(0.2f);
        Assert.Equal(before, range.Engine.Scenes.ActiveScene.RootObjects.Count);
    }
}
