/*
 * Tests a single gun from the trigger to the projectile: fire modes and intervals, ammunition and
 * reloading, aiming, and the effects of a shot. `Holding` builds a rig with the gun already in
 * hand, and `Press`, `Release` and `Tap` change the scripted fire button, which the gun sees only
 * when frames are stepped. Most tests first let half a second pass, so the gun's fire interval has
 * run out before the first press. Outcomes are read from the gun's counters, the projectiles in
 * the scene, the animator's reload flag, the names of started sounds and the captured log.
 */
using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.Weapons;

public class GunTests
{
    /// <summary>
    /// Silent clips with names of their own: the tests recognise a shot or a dry click by its name
    /// in the list of started sounds.
    /// </summary>
    private static readonly AudioClip Shot = SoundSynth.Silence(0.1f).WithName("test shot");
    private static readonly AudioClip Click = SoundSynth.Silence(0.05f).WithName("test click");

    /// <summary>The hero holding one gun (slot 1), configured by <paramref name="gun"/>.</summary>
    private static WeaponRig Holding(Action<Gun>? gun = null, bool hero = true)
    {
        var rig = new WeaponRig(hero: hero, guns: new[] { "Pistol" }, configure: m => m.startWeaponIndices.Add(1), gun: (_, g) =>
        {
            // The clips are set before the test's own callback, so a test could replace them.
            // Whatever the callback leaves alone keeps the rig's values, which the tests below
            // rely on: 10 rounds loaded, 7 damage and semi-automatic fire.
            g.fireClip = Shot;
            g.dryFireClip = Click;
            gun?.Invoke(g);
        });
        rig.Frames();
        // Setting the index only chooses a slot; `Switch` is what brings the gun into the hand.
        // The frame before lets the manager start up, and the one after lets the gun run once
        // while held.
        rig.Manager.index = 1;
        rig.Manager.Switch();
        rig.Frames();
        return rig;
    }

    /// <summary>
    /// Only sets the state of the button, which stays down until `Release`. At least one frame has
    /// to follow for the gun to notice.
    /// </summary>
    private static void Press(WeaponRig rig) => rig.Input.Script.SetButton(InputNames.Fire3, true);

    private static void Release(WeaponRig rig) => rig.Input.Script.SetButton(InputNames.Fire3, false);

    /// <summary>
    /// Takes two frames, 0.1 s in all. The second, with the button up, is needed so that the next
    /// press counts as a new one in semi-automatic mode.
    /// </summary>
    private static void Tap(WeaponRig rig)
    {
        Press(rig);
        rig.Frames();
        Release(rig);
        rig.Frames();
    }

    [Fact]
    public void Semi_fires_one_shot_per_press_and_a_press_inside_the_interval_is_lost()
    {
        using var rig = Holding(g => g.fireRate = 0.3f);
        rig.Seconds(0.5f);
        var gun = rig.Gun("Pistol");

        Press(rig);
        rig.Seconds(1f); // held: still one shot
        Assert.Equal(9, gun.bulletsInCurrentMag);
        Release(rig);
        rig.Frames();

        Tap(rig); // 0.05 s after the last frame of the hold: the interval has long passed
        Assert.Equal(8, gun.bulletsInCurrentMag);
        Tap(rig); // 0.1 s after that shot: inside the 0.3 s interval
        Assert.Equal(8, gun.bulletsInCurrentMag);
        rig.Seconds(0.3f);
        Tap(rig);
        Assert.Equal(7, gun.bulletsInCurrentMag);
        // The lost tap must leave no trace anywhere: three rounds, three projectiles and three
        // shot sounds have to agree.
        Assert.Equal(3, rig.Count<Bullet>());
        Assert.Equal(3, rig.Audio.Started.Count(n => n == "test shot"));
    }

    [Theory]
    [InlineData(0.2f, 5)]   // one shot each time the counter reaches 0.2 s: at 0, 0.2, 0.4, 0.6, 0.8
    [InlineData(0.01f, 20)] // faster than the frame rate: one shot per frame, no more
    public void Auto_fires_while_held_at_its_interval_and_at_most_once_a_frame(float fireRate, int shots)
    {
        using var rig = Holding(g =>
        {
            g.shootingMode = Gun.ShootingMode.Auto;
            g.fireRate = fireRate;
            // Fifty rounds are more than the 20 shots that one second of 0.05 s frames allows, so
            // the magazine can't run out and hide the true rate.
            g.bulletsInCurrentMag = 50;
            g.magLimit = 50;
        });
        rig.Seconds(0.5f);
        Press(rig);
        rig.Seconds(1f);
        Release(rig);
        rig.Seconds(0.5f);

        Assert.Equal(50 - shots, rig.Gun("Pistol").bulletsInCurrentMag);
    }

    [Fact]
    public void Three_muzzles_with_one_round_left_fire_three_projectiles_and_end_at_minus_two()
    {
        using var rig = Holding(g =>
        {
            for (int i = 0; i < 2; i++)
            {
                var extra = new GameObject("Muzzle " + i).Transform;
                extra.SetParent(g.Transform, false);
                // Gives x = -0.05 for i = 0 and +0.05 for i = 1, one extra muzzle on either side
                // of the gun's own.
                extra.LocalPosition = new Vector3((i * 2 - 1) * 0.05f, 0f, 0.3f);
                g.shootPoints.Add(extra);
            }
            g.bulletsInCurrentMag = 1;
            g.totalBullets = 20;
            g.magLimit = 12;
        });
        var gun = rig.Gun("Pistol");
        rig.Seconds(0.5f);
        Tap(rig);

        Assert.Equal(3, rig.Count<Bullet>());
        // The magazine is checked once per shot, but each muzzle takes a round: 1 - 3 = -2. The
        // negative count is expected here and the reload has to cope with it.
        Assert.Equal(-2, gun.bulletsInCurrentMag);

        gun.Reload(); // the 12 taken from the reserve are added to -2, then topped up to a full magazine
        Assert.Equal(12, gun.bulletsInCurrentMag);
        // No rounds appear or vanish: -2 + 20 = 18 before the reload and 12 + 6 = 18 after it. The
        // reserve pays 12 first and then the 2 still missing.
        Assert.Equal(6, gun.totalBullets);
    }

    /// <summary>
    /// In each row magazine plus reserve is the same before and after, for example 4 + 20 = 12 +
    /// 12. The magazine ends at its capacity, or at the whole sum when that is smaller, as with 0 +
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 12, 5, 0)]
    [InlineData(4, 20, 12, 12, 12)]
    [InlineData(4, 8, 12, 12, 0)]
    [InlineData(0, 30, 12, 12, 18)]
    [InlineData(0, 0, 12, 0, 0)]
    [InlineData(15, 3, 12, 12, 6)] // a magazine over capacity gives the excess back to the reserve
    public void Reload_moves_rounds_from_reserve_to_magazine(int mag, int reserve, int capacity, int expectedMag, int expectedReserve)
    {
        using var rig = Holding(g =>
        {
            g.bulletsInCurrentMag = mag;
            g.totalBullets = reserve;
            g.magLimit = capacity;
        });
        var gun = rig.Gun("Pistol");
        // Raised by hand, so the last assertion shows that `Reload` itself clears it, even in the
        // row where there is nothing to load.
        rig.Animator.SetBool(AnimationParameters.IsReloading, true);

        gun.Reload();

        Assert.Equal(expectedMag, gun.bulletsInCurrentMag);
        Assert.Equal(expectedReserve, gun.totalBullets);
        Assert.False(gun.isReloading);
        Assert.False(rig.Animator.GetBool(AnimationParameters.IsReloading));
    }

    [Fact]
    public void Firing_dry_with_nothing_in_reserve_only_clicks_and_never_asks_for_a_reload()
    {
        using var rig = Holding();
        var gun = rig.Gun("Pistol");
        gun.bulletsInCurrentMag = 0; // run dry in hand: it stays there until the next switch
        gun.totalBullets = 0;
        rig.Seconds(0.5f);
        // Repeated taps, because a reload request could also come a press later; each tap must
        // give one click and leave both reload flags down.
        for (int i = 0; i < 3; i++)
        {
            Tap(rig);
            Assert.False(rig.Gun("Pistol").isReloading);
            Assert.False(rig.Animator.GetBool(AnimationParameters.IsReloading));
        }

        Assert.Equal(0, rig.Count<Bullet>());
        Assert.Equal(3, rig.Audio.Started.Count(n => n == "test click"));
        Assert.DoesNotContain("test shot", rig.Audio.Started);
    }

    [Fact]
    public void An_empty_magazine_with_rounds_in_reserve_starts_the_reload_animation_and_a_shot_during_it_is_swallowed()
    {
        using var rig = Holding(g =>
        {
            g.bulletsInCurrentMag = 1;
            g.totalBullets = 5;
        });
        rig.Seconds(0.5f);
        Tap(rig);
        // Firing the last round is enough to start the reload; no second press on the empty
        // magazine is needed.
        Assert.True(rig.Animator.GetBool(AnimationParameters.IsReloading));

        rig.Frames(3);
        Tap(rig); // empty: no shot, no click
        Assert.Equal(1, rig.Count<Bullet>());
        Assert.DoesNotContain("test click", rig.Audio.Started);
        Assert.True(rig.Animator.GetBool(AnimationParameters.IsReloading)); // until the reload completes

        // Stands in for the end of the animation: the rounds move only when the manager's `Reload`
        // is called. All 5 in reserve go in, since they are fewer than the magazine holds.
        rig.Manager.Reload();
        Assert.Equal(5, rig.Gun("Pistol").bulletsInCurrentMag);
        Assert.False(rig.Animator.GetBool(AnimationParameters.IsReloading));
    }

    [Fact]
    public void Each_projectile_carries_the_guns_damage_and_ten_times_its_force_and_flies_out_of_the_muzzle()
    {
        using var rig = Holding();
        rig.Seconds(0.5f);
        Press(rig);
        rig.Frames();
        var bullet = EngineObject.FindObjectOfType<Bullet>()!;
        Assert.Equal(7, bullet.damage);
        // Ten times the gun's force of 3.
        Assert.Equal(30f, bullet.force);
        // The push shows in the velocity only after physics has stepped, so a few frames pass
        // before it is read. The limit of 10 m/s leaves wide room below the expected speed.
        rig.Frames(2);
        var body = bullet.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.Length() > 10f); // 0.5 N·s on 0.01 kg: 50 m/s

        // The button is still down, but a semi-automatic gun fires once per press, so no new
        // projectile can keep the count above zero.
        rig.Seconds(2f);
        Assert.Equal(0, rig.Count<Bullet>()); // gone after its lifetime
    }

    [Fact]
    public void A_rocket_carries_the_guns_damage_in_its_warhead()
    {
        // This projectile has a `WarheadRPG` and no `Bullet`, so the gun must find the warhead on
        // what it spawned and hand over its damage there.
        var rocket = new Prefab("Test Rocket", () =>
        {
            var go = new GameObject("Test Rocket");
            go.AddComponent<SphereCollider>(s => s.Radius = 0.05f);
            go.AddComponent<Rigidbody>(r => r.UseGravity = false);
            go.AddComponent<WarheadRPG>();
            return go;
        });
        using var rig = Holding(g =>
        {
            g.bulletPrefab = rocket;
            g.damage = 120;
        });
        rig.Seconds(0.5f);
        Tap(rig);
        Assert.Equal(120, EngineObject.FindObjectOfType<WarheadRPG>()!.damage);
    }

    [Fact]
    public void Each_shot_flashes_on_every_muzzle_and_throws_a_shell_from_every_port_per_muzzle()
    {
        var flash = new Prefab("Test Flash", () => new GameObject("Test Flash"));
        var shell = new Prefab("Test Shell", () =>
        {
            var go = new GameObject("Test Shell");
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.01f, 0.01f, 0.03f));
            go.AddComponent<Rigidbody>(r => r.Mass = 0.01f);
            return go;
        });
        using var rig = Holding(g =>
        {
            var second = new GameObject("Muzzle 2").Transform;
            second.SetParent(g.Transform, false);
            // Added to the muzzle the gun already has, making two.
            g.shootPoints.Add(second);
            g.muzzleFlash = flash;
            g.flashPositionCorrector = new Vector3(0f, 0f, 0.05f);
            g.flashDestroyTime = 0.2f;
            g.shellPrefab = shell;
            for (int i = 0; i < 2; i++)
            {
                var port = new GameObject("Port " + i).Transform;
                port.SetParent(g.Transform, false);
                g.shellExitPoints.Add(port);
            }
            g.shellDestroyTime = 1f;
        });
        rig.Seconds(0.5f);
        Press(rig);
        rig.Frames();

        // The flash prefab has no component besides its transform, so it is looked up by transform
        // and name.
        var flashes = GameObject.FindObjectsOfType<Transform>().Where(t => t.Name == "Test Flash").ToList();
        Assert.Equal(2, flashes.Count);
        Assert.All(flashes, f => Assert.Contains(f.Parent, rig.Gun("Pistol").shootPoints));
        // The corrector is an offset in the muzzle's own space, so it is compared with the local
        // position and not the world one.
        Assert.All(flashes, f => Assert.Equal(0.05f, f.LocalPosition.Z, 4));
        var shells = GameObject.FindObjectsOfType<Rigidbody>().Where(r => r.Name == "Test Shell").ToList();
        // Two muzzles times two ports: shells are thrown per muzzle, not once per shot.
        Assert.Equal(4, shells.Count);
        rig.Frames(2);
        Assert.All(shells, s => Assert.True(s.Velocity.Y > 0.5f)); // thrown up out of the port

        // By now about 0.4 s have passed since the shot, beyond the flash's 0.2 s; the further
        // second takes the shells beyond their 1 s as well.
        rig.Seconds(0.3f);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Transform>(), t => t.Name == "Test Flash");
        rig.Seconds(1f);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Rigidbody>(), r => r.Name == "Test Shell");
    }

    [Fact]
    public void A_shot_points_the_muzzles_at_the_aim_point_and_turns_the_shooter_to_face_it()
    {
        using var rig = Holding();
        var aim = new GameObject("Aim").Transform;
        aim.Position = new Vector3(10f, 1.3f, 0f); // off to the right of a shooter facing +Z
        rig.Gun("Pistol").aimCorrector = aim;
        rig.Seconds(0.5f);
        Press(rig);
        rig.Frames();

        // A yaw of 0 faces +Z and 90 faces +X, where the aim point lies.
        Assert.Equal(90f, rig.Character.Transform.EulerAngles.Y, 1);
        var bullet = EngineObject.FindObjectOfType<Bullet>()!;
        var from = bullet.Transform.Position;
        rig.Frames(2);
        var flight = Vector3.Normalize(bullet.GetComponent<Rigidbody>()!.Velocity);
        // A dot product above 0.99 between unit vectors allows about 8 degrees of error.
        Assert.True(Vector3.Dot(flight, Vector3.Normalize(aim.Position - from)) > 0.99f);
    }

    [Fact]
    public void A_gun_that_aims_at_the_hero_keeps_its_aim_point_on_his_chest_and_its_holder_facing_him()
    {
        using var hero = new WeaponRig(hero: true);
        var heroBody = hero.Character.Transform;
        heroBody.Position = new Vector3(0f, 0f, 8f);

        var holder = new GameObject("Cop");
        var slot = new GameObject("Cop Pistol");
        // Muzzle, slot and holder form a chain of parents, so turning the holder also swings the
        // muzzle.
        slot.Transform.SetParent(holder.Transform, false);
        var muzzle = new GameObject("Muzzle").Transform;
        muzzle.SetParent(slot.Transform, false);
        var aim = new GameObject("Cop Aim").Transform;
        holder.AddComponent<WeaponManager>();
        var gun = slot.AddComponent<Gun>(g =>
        {
            g.aimTowardsPlayer = true;
            g.aimCorrector = aim;
            g.bulletPrefab = WeaponRig.TestBullet;
            g.shootPoints.Add(muzzle);
        });
        holder.Transform.Position = new Vector3(-6f, 0f, 0f);
        hero.Frames(2);

        Assert.True(Vector3.Distance(heroBody.Position + new Vector3(0f, 1.5f, 0f), aim.Position) < 0.02f);
        // From (-6, 0, 0) to the hero at (0, 0, 8) the direction is (6, 0, 8), which is a yaw of
        // about 36.9 degrees.
        Assert.Equal(MathF.Atan2(6f, 8f) * 180f / MathF.PI, holder.Transform.EulerAngles.Y, 1);
        Assert.True(Vector3.Dot(muzzle.Forward, Vector3.Normalize(aim.Position - muzzle.Position)) > 0.99f);
        Assert.Equal(0, hero.Count<Bullet>()); // aiming alone fires nothing
        _ = gun;
    }

    [Fact]
    public void A_gun_without_a_projectile_logs_the_error_and_cannot_fire()
    {
        using var rig = Holding(g => g.bulletPrefab = null);
        rig.Seconds(0.5f);
        Tap(rig);
        Assert.Contains(rig.Engine.Log.Captured, l => l.Level == LogLevel.Error && l.Message == Gun.MissingBulletError);
        // Many frames and a press have gone by, yet the message is there once: it must not be
        // repeated each frame or on each attempt to fire.
        Assert.Equal(1, rig.Engine.Log.Captured.Count(l => l.Message == Gun.MissingBulletError));
        Assert.Equal(10, rig.Gun("Pistol").bulletsInCurrentMag);
    }

    [Fact]
    public void A_gun_whose_slot_is_put_away_does_not_fire()
    {
        using var rig = Holding();
        rig.Seconds(0.5f);
        rig.Manager.index = 0;
        rig.Manager.Switch();
        // The button does reach the game here; it is the switch to slot 0 that keeps the pistol
        // from firing.
        Tap(rig);
        Assert.Equal(0, rig.Count<Bullet>());
        Assert.Equal(10, rig.Gun("Pistol").bulletsInCurrentMag);
    }

    [Fact]
    public void A_gun_on_a_person_fires_on_its_own()
    {
        using var rig = Holding(g =>
        {
            g.autoFire = true;
            g.fireRate = 0.5f;
        }, hero: false);
        rig.Seconds(1.2f);
        // No button is pressed. At one shot per 0.5 s, 1.2 s has room for two or three shots
        // depending on when the first falls, which leaves 8 or 7 of the 10 rounds.
        Assert.InRange(rig.Gun("Pistol").bulletsInCurrentMag, 7, 8);
    }
}
