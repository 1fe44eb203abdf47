/*
 * Runs the guns that the game's content builds, on the hero and on armed people, and checks
 * loadout, firing, reloading, pickups and aim. Most hero tests start from ArmedHero, choose a gun
 * with Hold, then play scripted input or edit the gun's counters and step the yard. Results are
 * read from the Gun's magazine and reserve, the animator's reload flag, the HUD line or the Bullet
 * objects in the scene. Timing carries much of the meaning, since waits are chosen to fall just
 * before or after a delay. The projectile and pickup-placement tests need no hero and use a bare
 * engine.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.Weapons;

/// <summary>The hero's and the people's real guns, as the content builds them.</summary>
public class HeroWeaponsTests
{
    /// <summary>
    /// Adds the weapons before the yard settles, so the hero has already run with them when a test
    /// begins. The caller owns the returned yard and has to dispose it.
    /// </summary>
    private static (HeroFixture Yard, WeaponManager Manager) ArmedHero()
    {
        var yard = new HeroFixture();
        GameLayers.Define(yard.Engine.Layers);
        HeroWeaponSettings.AddTo(yard.Hero);
        yard.Settled();
        return (yard, yard.Hero.GetComponent<WeaponManager>()!);
    }

    /// <summary>
    /// Puts the named gun in the hero's hand, first adding its slot to the carried ones if it is
    /// missing. An unknown name throws in First.
    /// </summary>
    private static void Hold(WeaponManager m, string gun)
    {
        var slot = m.totalWeapons.First(s => s.Name == gun);
        if (!m.equippedWeapons.Contains(slot))
            m.equippedWeapons.Add(slot);
        // The index counts within equippedWeapons, not totalWeapons. The Rocket Launcher is number
        // 4 among all the slots, but when added to Empty and Pistol it is carried at 2. Switch
        // comes last because it acts on the index.
        m.index = m.equippedWeapons.IndexOf(slot);
        m.Switch();
    }

    [Fact]
    public void The_hero_carries_bare_hands_and_the_pistol_from_a_holder_in_his_right_hand()
    {
        var (yard, m) = ArmedHero();
        using var _ = yard;
        // The order is part of the check: other tests here reach the pistol as totalWeapons[1] and
        // the rifle as totalWeapons[2], so reordering the slots would break them too.
        Assert.Equal(new[] { "Empty", "Pistol", "Rifle", "Shotgun", "Rocket Launcher" }, m.totalWeapons.Select(s => s.Name));
        Assert.Equal(new[] { "Empty", "Pistol" }, m.equippedWeapons.Select(s => s.Name));
        var hand = yard.Animator.GetBoneTransform(HumanBodyBones.RightHand)!;
        Assert.Same(hand, m.weaponHolder!.Parent);

        // Skips the Empty slot, which stands for bare hands; every other slot must hold a complete
        // gun that starts with a full magazine and something in reserve.
        foreach (var slot in m.totalWeapons.Skip(1))
        {
            var gun = slot.GetComponent<Gun>()!;
            Assert.Equal(slot.Name, gun.weaponName);
            Assert.NotNull(gun.bulletPrefab);
            Assert.NotEmpty(gun.shootPoints);
            Assert.NotNull(gun.aimCorrector);
            Assert.Equal(InputNames.Fire3, gun.fireButton);
            Assert.True(gun.magLimit > 0 && gun.bulletsInCurrentMag == gun.magLimit && gun.totalBullets > 0);
        }
        Assert.Equal(Gun.ShootingMode.Auto, m.totalWeapons[2].GetComponent<Gun>()!.shootingMode);
        Assert.Equal(3, m.totalWeapons[3].GetComponent<Gun>()!.shootPoints.Count);
        // A content problem that is only logged would not throw, so the captured log is searched
        // for errors as well.
        Assert.DoesNotContain(yard.Engine.Log.Captured, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_projectiles_are_small_swept_bodies_and_the_rocket_carries_the_warhead()
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        var bullet = EngineObject.Instantiate(WeaponModels.Bullet);
        Assert.NotNull(bullet.GetComponent<Bullet>());
        Assert.NotNull(bullet.GetComponent<SphereCollider>());
        // Continuous detection sweeps the body along its path, so a fast bullet cannot pass
        // through a thin collider between two physics steps.
        Assert.Equal(CollisionDetectionMode.Continuous, bullet.GetComponent<Rigidbody>()!.CollisionDetectionMode);

        var rocket = EngineObject.Instantiate(WeaponModels.Rocket);
        Assert.NotNull(rocket.GetComponent<WarheadRPG>());
        Assert.NotNull(rocket.GetComponent<CapsuleCollider>());
        Assert.NotNull(rocket.GetComponent<Rigidbody>());
        // The rocket must carry only the warhead's behaviour; with a Bullet as well, one impact
        // would be handled twice.
        Assert.Null(rocket.GetComponent<Bullet>());
    }

    [Fact]
    public void A_shot_aimed_behind_the_hero_flies_through_his_own_body()
    {
        var (yard, m) = ArmedHero();
        using var _ = yard;
        Hold(m, "Pistol");
        var aim = m.totalWeapons[1].GetComponent<Gun>()!.aimCorrector!;
        // The camera's aim component is switched off first so that the position set next, 30 m
        // behind the hero, stays where the test puts it.
        aim.GetComponent<CameraAimPoint>()!.Enabled = false;
        aim.Position = yard.Position + new Vector3(0f, 1.4f, -30f);
        yard.Seconds(0.5f);

        yard.Script("0 button Fire3 down\n0.1 button Fire3 up");
        yard.Seconds(0.1f);
        // The reference is taken soon after the shot and kept. A bullet stopped by the hero's own
        // body would end up close to him, so being more than 5 m behind him shows that it passed
        // through.
        var shot = EngineObject.FindObjectOfType<Bullet>()!;
        yard.Seconds(0.2f);

        Assert.True(shot.Transform.Position.Z < yard.Position.Z - 5f, $"the bullet stopped at {shot.Transform.Position}");
    }

    [Fact]
    public void The_left_mouse_button_fires_the_gun_in_hand_but_not_while_the_game_is_frozen()
    {
        var (yard, m) = ArmedHero();
        using var _ = yard;
        Hold(m, "Pistol");
        var pistol = m.totalWeapons[1].GetComponent<Gun>()!;
        int full = pistol.bulletsInCurrentMag;
        yard.Seconds(0.5f);

        // With the time scale at zero the yard still steps frames and plays the script, so the tap
        // does arrive and has to be ignored by the gun.
        yard.Engine.Clock.TimeScale = 0f;
        yard.Script("0 tap Mouse0");
        yard.Seconds(0.2f);
        Assert.Equal(full, pistol.bulletsInCurrentMag);

        yard.Engine.Clock.TimeScale = 1f;
        yard.Script("0 tap Mouse0");
        yard.Seconds(0.2f);
        // Exactly one round is gone after two taps, which also shows that the frozen tap was
        // dropped and not saved up until time ran again.
        Assert.Equal(full - 1, pistol.bulletsInCurrentMag);
        Assert.NotNull(EngineObject.FindObjectOfType<Bullet>());
    }

    [Fact]
    public void The_weapon_line_counts_down_the_launchers_readying_and_a_quick_gun_shows_none()
    {
        var (yard, m) = ArmedHero();
        using var _ = yard;
        // HudLine creates its text object while it is being constructed, so an engine must already
        // be running; ArmedHero has seen to that.
        var hud = new GameObject("HUD").AddComponent<HudLine>();
        Hold(m, WeaponCatalog.RocketLauncherName);
        var launcher = m.equippedWeapons[m.index].GetComponent<Gun>()!;
        yard.Seconds(0.5f);
        // Half a second into its 1.5 s: about one second left (give or take the frame the line is written in).
        var line = hud.weaponNameText!.Value;
        string prefix = $"Rocket Launcher  {launcher.bulletsInCurrentMag}/{launcher.totalBullets}  readying ";
        Assert.StartsWith(prefix, line, StringComparison.Ordinal);
        Assert.EndsWith(" s", line, StringComparison.Ordinal);
        // Cuts off the prefix and the closing " s", leaving only the number, for example "1.0".
        // The invariant culture keeps the decimal point readable on machines that use a comma.
        float left = float.Parse(line[prefix.Length..^2], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(left, 0.95f, 1.1f);
        // Together with the first half second this makes 1.6 s, just past the 1.5 s of readying,
        // so the countdown must have left the line.
        yard.Seconds(1.1f);
        Assert.Equal($"Rocket Launcher  {launcher.bulletsInCurrentMag}/{launcher.totalBullets}", hud.weaponNameText.Value);

        Hold(m, "Pistol");
        yard.Seconds(0.1f);
        Assert.DoesNotContain("readying", hud.weaponNameText.Value, StringComparison.Ordinal);
    }

    /// <summary>
    /// A minimal HUD that gives the weapon line somewhere to be written. The two bar updates do
    /// nothing because no test here reads them.
    /// </summary>
    private sealed class HudLine : Behaviour, IGameplayHud
    {
        public Skyhook.Engine.UI.Text? weaponNameText { get; } = new GameObject("Line").AddComponent<Skyhook.Engine.UI.Text>();
        public void UpdateHealthBar(float _val) { }
        public void UpdateEnergyBar(float _val) { }
    }

    [Fact]
    public void An_empty_magazine_reloads_when_the_arms_reload_animation_has_played_through()
    {
        var (yard, m) = ArmedHero();
        using var _ = yard;
        Hold(m, "Rifle");
        var rifle = m.CurrentGun!;
        // Emptying the magazine is enough to start the reload; no button is pressed in this test.
        rifle.bulletsInCurrentMag = 0;
        yard.Seconds(0.2f);
        Assert.True(yard.Animator.GetBool(AnimationParameters.IsReloading));

        // At 1.2 s in total the animation is still playing and the magazine must stay empty; at
        // 2.2 s it has finished and the rounds have moved.
        yard.Seconds(1f); // the rifle reload is 1.5 s long
        Assert.Equal(0, rifle.bulletsInCurrentMag);
        yard.Seconds(1f);
        Assert.Equal(WeaponCatalog.RifleMagazine, rifle.bulletsInCurrentMag);
        // The magazine started from zero, so the reserve in totalBullets pays for a whole one.
        Assert.Equal(WeaponCatalog.RifleReserve - WeaponCatalog.RifleMagazine, rifle.totalBullets);
        Assert.False(yard.Animator.GetBool(AnimationParameters.IsReloading));
    }

    [Fact]
    public void The_reload_button_tops_up_a_magazine_that_is_not_full()
    {
        var (yard, m) = ArmedHero();
        using var _ = yard;
        Hold(m, "Pistol");
        var pistol = m.CurrentGun!;
        pistol.bulletsInCurrentMag = 5;
        yard.Script("0 button Reload down\n0.1 button Reload up");
        yard.Seconds(0.2f);
        Assert.True(yard.Animator.GetBool(AnimationParameters.IsReloading));
        yard.Seconds(1.5f);
        Assert.Equal(WeaponCatalog.PistolMagazine, pistol.bulletsInCurrentMag);
        // Only the missing rounds leave the reserve. The 7 belongs to the 5 set above and a
        // magazine of 12, so it must change if PistolMagazine does.
        Assert.Equal(WeaponCatalog.PistolReserve - 7, pistol.totalBullets);
    }

    [Fact]
    public void The_reload_button_pressed_while_the_game_is_frozen_reloads_nothing()
    {
        var (yard, m) = ArmedHero();
        using var _ = yard;
        Hold(m, "Pistol");
        var pistol = m.CurrentGun!;
        pistol.bulletsInCurrentMag = 5;
        try
        {
            Time.TimeScale = 0f; // the pause panel
            yard.Script("0 button Reload down\n0.1 button Reload up");
            yard.Seconds(0.2f);
        }
        finally
        {
            // Restored in a finally block so that a failure while frozen does not leave time
            // stopped. The wait below also needs running time, or a reload that had wrongly been
            // queued could never show itself.
            Time.TimeScale = 1f;
        }
        yard.Seconds(1.5f);
        Assert.False(yard.Animator.GetBool(AnimationParameters.IsReloading));
        Assert.Equal(5, pistol.bulletsInCurrentMag);
    }

    [Fact]
    public void A_full_magazine_or_bare_hands_ignore_the_reload_button()
    {
        var (yard, m) = ArmedHero();
        using var _ = yard;
        Assert.False(m.RequestReload()); // bare hands
        Hold(m, "Pistol");
        Assert.False(m.RequestReload()); // full
        // With 3 rounds left the magazine is not full, so the empty reserve is the only reason
        // left for the refusal.
        m.CurrentGun!.totalBullets = 0;
        m.CurrentGun.bulletsInCurrentMag = 3;
        Assert.False(m.RequestReload()); // nothing in reserve
        Assert.False(yard.Animator.GetBool(AnimationParameters.IsReloading));
    }

    [Fact]
    public void Walking_over_a_rifle_pickup_carries_the_rifle_with_the_pickups_rounds()
    {
        var (yard, m) = ArmedHero();
        using var _ = yard;
        // The pickup lies 2.5 m along +Z, the way W walks the hero, and two seconds of walking
        // take him over it.
        GunPickups.PlaceAt(WeaponCatalog.RifleName, yard.Position + new Vector3(0f, 0f, 2.5f));
        yard.Script("0 press W\n2 release W");
        yard.Seconds(2.5f);

        Assert.Equal(new[] { "Empty", "Pistol", "Rifle" }, m.equippedWeapons.Select(s => s.Name));
        var (reserve, magazine) = GunPickups.RoundsOf(WeaponCatalog.RifleName);
        // The slot ends with exactly the pickup's counts. The rifle already had rounds of its own
        // before being carried, so adding the two together would fail here.
        Assert.Equal((reserve, magazine), (m.totalWeapons[2].GetComponent<Gun>()!.totalBullets, m.totalWeapons[2].GetComponent<Gun>()!.bulletsInCurrentMag));
        Assert.Empty(EngineObject.FindObjectsOfType<IdentifiableGun>());
    }

    /// <summary>
    /// Ten places stand 10 m apart. Taking indices 0, 2, 4, 6 and 8 gives X positions from 0 to 80
    /// in steps of 20, and the fifth pickup starts the list of four guns again with the pistol.
    /// </summary>
    [Fact]
    public void Placing_pickups_in_the_city_takes_every_second_place_and_the_guns_in_turn()
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        var map = new GameObject("Map").AddComponent<CityMap>();
        for (int i = 0; i < 10; i++)
            map.pickupPlaces.Add(new CityPlace("Pickup " + i, new Vector3(i * 10f, 0f, 5f), 90f));

        var placed = GunPickups.Place(map);

        Assert.Equal(5, placed.Count);
        Assert.Equal(new[] { "Pistol", "Rifle", "Shotgun", "Rocket Launcher", "Pistol" },
            placed.Select(p => p.GetComponent<IdentifiableGun>()!.weaponName));
        Assert.Equal(new[] { 0f, 20f, 40f, 60f, 80f }, placed.Select(p => p.Transform.Position.X));
        Assert.All(placed, p => Assert.Equal(GunPickups.PickupLayer, p.Layer));
        Assert.All(placed, p => Assert.True(p.GetComponent<SphereCollider>()!.IsTrigger));

        var marker = placed[0].GetComponent<PickupUIRotator>()!.rotator!;
        float before = marker.EulerAngles.Y;
        e.StepFrames(5, 0.05f);
        // The marker turns by a fixed angle per frame, not per second, so five frames give five
        // times SpinPerFrame whatever the frame length.
        Assert.Equal(before + 5 * GunPickups.SpinPerFrame, marker.EulerAngles.Y, 2);
        Assert.All(placed, p => Assert.False(p.IsDestroyed)); // no hero: nothing is cleared
    }

    [Fact]
    public void An_armed_person_turns_to_the_hero_and_shoots_at_his_chest()
    {
        using var yard = new HeroFixture().Settled();
        var person = HumanoidRig.Create(HumanoidOutfit.Police, name: "Cop").GameObject;
        person.Transform.Position = new Vector3(8f, 0f, 0f);
        var m = WeaponCatalog.ArmPerson(person);
        // The start slot has to be listed before the first frames run; index 1 chosen afterwards
        // is the pistol.
        m.startWeaponIndices.Add(1);
        yard.Seconds(0.1f);
        m.index = 1;
        m.Switch();
        yard.Seconds(0.3f);
        Assert.Null(EngineObject.FindObjectOfType<Bullet>()); // the first shot waits out one interval
        // A shot lives from the frame it is fired until its first contact: catch it in flight.
        Bullet? shot = null;
        // Looks after every single frame, for at most 30, because a longer step could fire a
        // bullet and destroy it on contact before the test sees it.
        for (int f = 0; f < 30 && shot is null; f++)
        {
            yard.Seconds(HeroFixture.Frame);
            shot = EngineObject.FindObjectOfType<Bullet>();
        }

        // The person stands at +X of the hero and must face -X, which is a yaw of 270 degrees,
        // compared here to the whole degree.
        Assert.Equal(270f, person.Transform.EulerAngles.Y, 0);
        Assert.NotNull(shot);
        Assert.Equal(WeaponCatalog.PersonPistolDamage, shot!.damage);
        var gun = m.CurrentGun!;
        var chest = yard.Position + new Vector3(0f, 1.5f, 0f);
        Assert.True(Vector3.Distance(chest, gun.aimCorrector!.Position) < 0.05f);
        var muzzle = gun.shootPoints[0];
        // A dot product above 0.98 allows the muzzle to point at most about 11 degrees away from
        // the chest.
        Assert.True(Vector3.Dot(muzzle.Forward, Vector3.Normalize(chest - muzzle.Position)) > 0.98f);
    }

    /// <summary>Stands for the locomotion that turns a body its own way: faces +Z before every physics step.</summary>
    private sealed class HeadingHolder : Behaviour
    {
        /// <summary>
        /// Clears yaw, pitch and roll together, so any turn towards the hero made between physics
        /// steps is undone before the next one.
        /// </summary>
        protected override void FixedUpdate() => Transform.EulerAngles = Vector3.Zero;
    }

    /// <summary>
    /// Runs once with the person free to turn and once with HeadingHolder forcing the body back to
    /// +Z, where the hero is off to the side. Accuracy must be the same in both, so aiming cannot
    /// depend on the body keeping its heading.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_armed_person_10_m_away_hits_a_standing_hero_with_every_shot(bool somethingElseTurnsTheBody)
    {
        using var yard = new HeroFixture().Settled();
        var hero = yard.Hero.AddComponent<PlayerHealthManager>(h => h.maxHealth = 100f);
        var person = PedestrianFactory.Create(0, new Vector3(10f, 0f, 0f), Quaternion.Identity).GameObject;
        var m = WeaponCatalog.ArmPerson(person);
        m.startWeaponIndices.Add(1);
        if (somethingElseTurnsTheBody)
            person.AddComponent<HeadingHolder>();
        yard.Seconds(0.1f);
        m.index = 1;
        m.Switch();
        var gun = m.CurrentGun!;

        yard.Seconds(6f);

        int shots = WeaponCatalog.PistolMagazine - gun.bulletsInCurrentMag;
        // The fire rate is the number of seconds between shots: an interval of 1 s would give 6
        // shots, so 5 to 7 would pass. The spare shot either way covers the initial wait and frame
        // rounding. Counting from the magazine works only while no reload happens within the six
        // seconds.
        Assert.InRange(shots, (int)(6f / WeaponCatalog.PersonPistolFireRate) - 1, (int)(6f / WeaponCatalog.PersonPistolFireRate) + 1);
        // Every round fired must have cost health, so a single miss, or a bullet still in the air
        // at the end, breaks the equality.
        Assert.Equal(100f - shots * WeaponCatalog.PersonPistolDamage, hero.GetCurrentHealth(), 3);
        var chest = yard.Position + new Vector3(0f, Gun.PlayerAimHeight, 0f);
        Assert.True(Vector3.Distance(chest, gun.aimCorrector!.Position) < 0.05f);
        // The aim point is the one the person's head and arms look at.
        Assert.Same(gun.aimCorrector, person.GetComponent<IK>()!.lookAtTransform);
    }
}
