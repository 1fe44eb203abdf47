/*
 * Exercises the hero's laser in a combat yard: a test sets startLaser, steps frames, then reads
 * the beam object, the hero's energy and the hits recorded by a dummy. The aim comes from the
 * camera while the beam starts at the hero's head, so targets are placed on the camera's line of
 * sight. The laser clears startLaser itself when it may not fire, which is why some tests set it
 * again or read it back. Each test builds its own yard and disposes it at the end.
 */
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Effects;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using System.Numerics;
using static Skyhook.Game.Tests.Player.CombatYard;

namespace Skyhook.Game.Tests.Player;

public class LaserAttackTests
{
    /// <summary>The yard with the hero's laser as the city sets it up, started and settled on the floor.</summary>
    private static (CombatYard Yard, LaserAttack Laser) CityLaser()
    {
        // The half second lets the hero and the laser start and come to rest before a test takes
        // its baselines. The caller owns the yard and must dispose it.
        var yard = new CombatYard();
        var laser = HeroLaserSettings.AddTo(yard.Hero);
        yard.Seconds(0.5f);
        return (yard, laser);
    }

    /// <summary>A wall across the camera's line of sight 10 m ahead of the hero, with a damageable on it and no rigid body.</summary>
    private static Dummy Wall(float health = 100f, int layer = GameLayers.ImpactLayer)
    {
        // With a depth of 0.4 centred on z = 10 the near face is at 9.8, and the height runs from
        // 0 to 4, so the level camera at 2 m hits it midway.
        var wall = Box("Wall", new Vector3(0f, 2f, 10f), new Vector3(6f, 4f, 0.4f), layer);
        var dummy = wall.AddComponent<Dummy>();
        dummy.health = health;
        return dummy;
    }

    [Fact]
    public void Firing_spawns_one_beam_at_the_head_ending_on_the_hit_and_spends_two_energy_a_second()
    {
        var (yard, laser) = CityLaser();
        using var _ = yard;
        Wall();
        float before = yard.Health.GetEnergy();

        laser.startLaser = true;
        yard.Frames(1);
        // Kept after a single frame, so that the check 19 frames later can prove it is still the
        // same object.
        var beam = laser.laserObj;
        Assert.NotNull(beam);
        yard.Frames(19);

        Assert.Same(beam, laser.laserObj); // reused, not re-spawned
        Assert.Single(EngineObject.FindObjectsOfType<BeamEffect>());
        // Twenty frames of 0.05 s are one second, so 2 energy is gone.
        Assert.Equal(before - LaserAttack.EnergyPerSecond * 20 * Frame, yard.Health.GetEnergy(), 3);
        var head = yard.Animator.GetBoneTransform(HumanBodyBones.Head)!;
        Assert.Same(head, laser.startPoint);
        Assert.True(Vector3.Distance(head.Position, beam!.Transform.Position) < 1e-3f);
        Assert.Equal(HeroLaserSettings.Range, laser.laser!.MaxLength);
        Assert.True(laser.laser.IsHitting);
        // The camera looks straight along +Z at 2 m: the beam ends on the wall's face at z = 9.8.
        Assert.Equal(9.8f, laser.laser.EndPoint.Z, 2);
        Assert.Equal(2f, laser.laser.EndPoint.Y, 2);
    }

    [Fact]
    public void A_miss_aims_at_the_point_range_ahead_of_the_camera_and_runs_the_beam_to_full_length()
    {
        var (yard, laser) = CityLaser();
        using var _ = yard;
        laser.startLaser = true;
        yard.Frames(2);

        Assert.NotNull(laser.endPoint);
        Assert.Equal(LaserAttack.EndPointName, laser.endPoint!.GameObject.Name);
        Assert.Same(yard.Camera.Transform, laser.endPoint.Parent);
        // The camera stands at (0, 2, -5) looking along +Z, so the point lies Range further along
        // Z at the same height.
        Assert.Equal(new Vector3(0f, 2f, -5f + HeroLaserSettings.Range), laser.endPoint.Position);
        Assert.False(laser.laser!.IsHitting);
        Assert.Equal(HeroLaserSettings.Range, laser.laser.Length, 3);
        var towards = Vector3.Normalize(laser.endPoint.Position - laser.laserObj!.Transform.Position);
        // The beam leaves from the head, not the camera, so its direction is compared with the
        // line from its own origin to the end point; 0.999 allows about 2.5 degrees.
        Assert.True(Vector3.Dot(towards, laser.laserObj.Transform.Forward) > 0.999f);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    public void Damage_per_second_equals_damage_at_any_frame_rate(int framesPerSecond)
    {
        var (yard, laser) = CityLaser();
        using var _ = yard;
        // Health is set high so that the stop at zero health does not cut the run short.
        var wall = Wall(health: 1000f);
        float frame = 1f / framesPerSecond;

        laser.startLaser = true;
        yard.Frames(2 * framesPerSecond, frame);

        // Two seconds give 40 hits at 20 frames a second and 120 at 60. Each hit is scaled by the
        // frame time, so both runs add up to twice Damage.
        Assert.Equal(2 * framesPerSecond, wall.Taken.Count);
        Assert.Equal(2f * HeroLaserSettings.Damage, wall.TotalTaken, 2);
        Assert.All(wall.Taken, t => Assert.Same(yard.Hero.Transform, t.Attacker));
    }

    [Fact]
    public void A_target_at_zero_health_takes_no_more_laser_damage()
    {
        var (yard, laser) = CityLaser();
        using var _ = yard;
        // Two frames' worth of health: the second frame takes it to 0, and that is the last.
        var wall = Wall(health: 2f * HeroLaserSettings.Damage * Frame);

        laser.startLaser = true;
        yard.Frames(10);

        Assert.Equal(2, wall.Taken.Count);
        Assert.True(wall.GetCurrentHealth() <= 1e-4f);
    }

    [Fact]
    public void A_bag_in_the_beam_is_shoved_into_the_surface_and_worn_down()
    {
        var (yard, laser) = CityLaser();
        using var _ = yard;
        var bag = PunchingBag.Create(new Vector3(0f, 0f, 8f));
        // Looking down at the bag's middle from the camera.
        yard.Camera.Transform.Rotation = Rotation.LookRotation(new Vector3(0f, 0.9f, 8f) - yard.Camera.Transform.Position, Vector3.UnitY);
        yard.Frames(2);

        laser.startLaser = true;
        yard.Frames(10);

        // Half a second of 6 m/s per second into the bag's face at its middle: it rocks back and skids.
        var body = bag.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.Z > 0.5f, $"bag velocity {body.Velocity}");
        Assert.Equal(PunchingBag.DefaultHealth - HeroLaserSettings.Damage * 10 * Frame, bag.GetCurrentHealth(), 2);
    }

    [Fact]
    public void A_hit_on_a_child_collider_pushes_the_parents_body_and_damages_the_parent_only()
    {
        var (yard, laser) = CityLaser();
        using var _ = yard;
        // A car-like build: the body and damageable on the parent, the hit collider on a child.
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 1f, 10f);
        var carDamage = car.AddComponent<Dummy>();
        var body = car.AddComponent<Rigidbody>(r =>
        {
            // Nothing supports the car, so without this it would drop and carry the door out of
            // the beam.
            r.Mass = 1200f;
            r.UseGravity = false;
        });
        var panel = Box("Door", new Vector3(0f, 2f, 10f), new Vector3(2f, 1f, 0.3f));
        // Keeping the world position leaves the door at the camera's height of 2 m; under the car
        // at 1 m its local offset becomes 1 m up.
        panel.Transform.SetParent(car.Transform, worldPositionStays: true);
        // The door gets a damageable of its own so that the test can tell which of the two the
        // laser picks.
        var panelDamage = panel.AddComponent<Dummy>();
        yard.Frames(1);

        laser.startLaser = true;
        yard.Frames(5);

        Assert.True(body.Velocity.Z > 0f, $"car velocity {body.Velocity}");
        Assert.Equal(5, carDamage.Taken.Count);
        Assert.Empty(panelDamage.Taken);
    }

    [Fact]
    public void With_less_energy_than_a_frame_it_fires_once_more_below_zero_and_stops_the_next_frame()
    {
        var (yard, laser) = CityLaser();
        using var _ = yard;
        var wall = Wall();
        yard.Health.currentEnergy = 0.05f; // one frame spends 0.1

        laser.startLaser = true;
        yard.Frames(1);
        Assert.True(EngineObject.Exists(laser.laserObj));
        // Firing needs energy above zero, not enough for the whole frame: 0.05 - 0.1 leaves -0.05,
        // and that frame still deals its damage.
        Assert.Equal(-0.05f, yard.Health.GetEnergy(), 4);
        Assert.Single(wall.Taken);

        var beam = laser.laserObj!;
        yard.Frames(1);
        // Energy is now below zero, so this frame clears the flag and destroys the beam without
        // another hit.
        Assert.False(laser.startLaser);
        Assert.True(beam.IsDestroyed);
        Assert.Single(wall.Taken);

        // Held again (the input routing rewrites it every frame): still nothing at or below 0.
        laser.startLaser = true;
        yard.Frames(1);
        Assert.False(laser.startLaser);
        Assert.False(EngineObject.Exists(laser.laserObj));
    }

    [Fact]
    public void Releasing_destroys_the_beam_at_once_and_energy_returns_only_after_the_pause()
    {
        var (yard, laser) = CityLaser();
        using var _ = yard;
        laser.startLaser = true;
        yard.Seconds(1f);
        var beam = laser.laserObj!;

        laser.startLaser = false;
        yard.Frames(1);
        Assert.True(beam.IsDestroyed);
        // Read after the release frame, when spending has ended, as the baseline for the regain.
        float afterFiring = yard.Health.GetEnergy();
        yard.Frames(1);
        Assert.Null(laser.laserObj);

        // Nothing comes back for regainAfterSeconds (2 s) after the last spending.
        yard.Seconds(HeroFactory.RegainAfterSeconds - 0.15f);
        // The two frames since the release and these 1.85 s make 1.95 s, just inside the 2 s
        // pause, so the energy must be exactly unchanged.
        Assert.Equal(afterFiring, yard.Health.GetEnergy());
        // Then 2 a second.
        yard.Seconds(1f);
        // This second ends about 2.95 s after the last spending, so roughly 0.95 s of regain at 2
        // a second gives 1.9.
        Assert.InRange(yard.Health.GetEnergy() - afterFiring, 1.5f, 2f + 1e-3f);
    }

    [Fact]
    public void The_hero_turns_to_the_cameras_heading_only_while_firing()
    {
        var (yard, laser) = CityLaser();
        using var _ = yard;
        // The pitch of 10 degrees is there to show that the hero copies the camera's yaw and stays
        // upright.
        yard.Camera.Transform.Rotation = Rotation.FromEuler(10f, 60f, 0f);
        yard.Frames(2);
        Assert.InRange(Mathf.DeltaAngle(yard.Yaw, 0f), -1f, 1f);

        laser.startLaser = true;
        yard.Frames(2);
        Assert.InRange(Mathf.DeltaAngle(yard.Yaw, 60f), -0.01f, 0.01f);
        Assert.Equal(0f, Rotation.ToEuler(yard.Hero.Transform.Rotation).X, 2);
        Assert.Equal(0f, Rotation.ToEuler(yard.Hero.Transform.Rotation).Z, 2);

        laser.startLaser = false;
        // The laser stops before the camera turns on to 150 degrees; in the other order the hero
        // would still follow it.
        yard.Frames(2);
        yard.Camera.Transform.Rotation = Rotation.FromEuler(10f, 150f, 0f);
        yard.Frames(3);
        Assert.InRange(Mathf.DeltaAngle(yard.Yaw, 60f), -1f, 1f);
    }

    [Theory]
    [InlineData(AnimationParameters.IsHoldingWeapon)]
    [InlineData(AnimationParameters.Grapple)]
    [InlineData(AnimationParameters.IsCrawling)]
    [InlineData(AnimationParameters.IsSprinting)]
    public void Holding_the_button_with_a_gun_on_the_rope_crawling_or_sprinting_fires_nothing_and_lets_energy_regain(string blocker)
    {
        var (yard, laser) = CityLaser();
        using var _ = yard;
        var wall = Wall();
        yard.Health.currentEnergy = HeroFactory.MaxEnergy / 2f;
        yard.Seconds(HeroFactory.RegainAfterSeconds + 0.1f); // past the pause
        float before = yard.Health.GetEnergy();
        // Sprinting is brought about through scripted input, the button plus a forward axis, while
        // the other blockers are set directly on the animator.
        if (blocker == AnimationParameters.IsSprinting)
        {
            yard.Script("0 button Sprint down\n0 engineaxis Vertical 1");
            yard.Frames(1);
        }
        else
        {
            yard.Animator.SetBool(blocker, true);
        }

        laser.startLaser = true;
        yard.Frames(10);

        // Confirms that the blocker held through all ten frames, so the missing beam can be put
        // down to it.
        Assert.True(yard.Animator.GetBool(blocker));
        Assert.False(laser.startLaser);
        Assert.False(EngineObject.Exists(laser.laserObj));
        Assert.Empty(wall.Taken);
        // Half a second at 2 a second returns about 1 energy; the test asks for more than half of
        // that, which also shows that the held button does not restart the pause.
        Assert.True(yard.Health.GetEnergy() > before + 0.5f);
    }

    [Fact]
    public void The_beam_does_not_stop_on_the_hero_himself_when_the_camera_looks_down_through_him()
    {
        var (yard, laser) = CityLaser();
        using var _ = yard;
        var wall = Wall();
        // Aimed down through the hero's chest at the wall's foot.
        yard.Camera.Transform.Rotation = Rotation.LookRotation(new Vector3(0f, 0.2f, 9.8f) - yard.Camera.Transform.Position, Vector3.UnitY);
        yard.Frames(1);
        float health = yard.Health.GetCurrentHealth();

        laser.startLaser = true;
        yard.Frames(5);

        // The line from the camera at 2 m down to 0.2 m on the wall passes the hero at about 1.4
        // m. His health must not change, and five hits in five frames show that the wall is
        // reached each time.
        Assert.Equal(health, yard.Health.GetCurrentHealth());
        Assert.Equal(5, wall.Taken.Count);
    }

    [Fact]
    public void Switched_off_while_firing_the_beam_goes_with_it()
    {
        var (yard, laser) = CityLaser();
        using var _ = yard;
        laser.startLaser = true;
        yard.Frames(2);
        var beam = laser.laserObj!;

        // startLaser stays set, so the beam has to go because the component is disabled, not
        // because of a release.
        laser.Enabled = false;
        yard.Frames(1);

        Assert.True(beam.IsDestroyed);
    }
}
