/*
 * Exercises walking onto gun and cash pickups: taking a gun, swapping at the carry limit, putting
 * one down and being paid coins. A test builds a `Yard`, which sets up a hero with a weapon
 * manager and the equipping component, then places trigger objects at his feet and steps frames.
 * Detection happens only while frames run, so a pickup has to be placed and filled before the step
 * that should notice it. Results are read from the carried slot names, the guns' round counters,
 * the pickups still lying around and the "Coins" preference. `Yard` must be disposed, as it owns
 * both the rig and its temporary data folder.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Platform;
using Skyhook.Game.Core;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Core;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.Weapons;

public class EquippingAndUnequippingTests
{
    private const int PickupLayer = LayerRegistry.IgnoreRaycast;

    /// <summary>
    /// The order fixes the slot numbers used by `carried`: the rig puts "Empty" at 0, so Pistol is
    /// 1, Rifle 2 and Shotgun 3. Reordering the names changes which guns the tests start with.
    /// </summary>
    private static readonly string[] Guns = { "Pistol", "Rifle", "Shotgun" };

    /// <summary>A gun pickup lying on the pickup layer: a trigger ball with the gun's name.</summary>
    private static Prefab PickupOf(string weaponName) => new(weaponName + " Pickup", () =>
    {
        var go = new GameObject(weaponName + " Pickup") { Layer = PickupLayer };
        go.AddComponent<SphereCollider>(s =>
        {
            s.Radius = 0.3f;
            s.IsTrigger = true;
        });
        go.AddComponent<IdentifiableGun>(g =>
        {
            g.weaponName = weaponName;
            g.destroyDistance = 100f;
        });
        return go;
    });

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below `Guns`;
    /// above it, `Guns` would still be null and `ToDictionary` would throw.
    /// </summary>
    private static readonly Dictionary<string, Prefab> Pickups = Guns.ToDictionary(n => n, PickupOf);

    private sealed class Yard : IDisposable
    {
        public readonly WeaponRig Rig;
        public readonly EquippingAndUnequipping Equipping;
        public readonly PlayerPrefsManager Prefs;
        /// <summary>
        /// A field initialiser runs before the constructor body, so the folder's path is ready when
        /// the rig asks for it.
        /// </summary>
        private readonly TempFolder _data = new();

        /// <summary>
        /// `carried` holds slot numbers to start with, and null means bare hands only. `configure`
        /// runs after the default settings, so a test can override them, and before the first
        /// frame, so the component never runs a frame with the defaults a test wanted changed.
        /// </summary>
        public Yard(int[]? carried = null, Action<EquippingAndUnequipping>? configure = null)
        {
            Rig = new WeaponRig(guns: Guns, configure: m => m.startWeaponIndices.AddRange(carried ?? Array.Empty<int>()), dataDir: _data.Path);
            Prefs = new GameObject("Prefs").AddComponent<PlayerPrefsManager>();
            Equipping = Rig.Character.AddComponent<EquippingAndUnequipping>(q =>
            {
                q.autoEquip = true;
                // The limit counts guns and not the "Empty" slot: with Empty and Rifle carried, a
                // second gun still fits.
                q.maxEquippedWeapon = 2;
                // With the offset below, the sphere's centre is 0.5 m above the hero's origin and
                // it spans heights 0 to 1 m. `AtHero` lies 0.3 m up, only 0.2 m from that centre.
                q.detectionRadius = 0.5f;
                q.detectionOffset = new Vector3(0f, 0.5f, 0f);
                // `PickupLayer` is a layer number while this field is a bit mask, hence the shift.
                // A pickup on another layer would not be detected.
                q.detectableLayers = 1 << PickupLayer;
                q.unequipableWeapons.AddRange(Pickups.Values);
            });
            configure?.Invoke(Equipping);
            Rig.Frames();
        }

        public WeaponManager Manager => Rig.Manager;

        /// <summary>
        /// The rounds are written straight after instantiation, before any frame runs, so the
        /// equipping component can't take the pickup with the prefab's own counts.
        /// </summary>
        public IdentifiableGun Drop(string gun, int total, int mag, Vector3 at)
        {
            var p = EngineObject.Instantiate(Pickups[gun], at, Quaternion.Identity).GetComponent<IdentifiableGun>()!;
            p.totalBullets = total;
            p.bulletsInCurrentMag = mag;
            return p;
        }

        /// <summary>Right at the hero's feet, inside the detection sphere.</summary>
        public Vector3 AtHero => Rig.Character.Transform.Position + new Vector3(0f, 0.3f, 0f);

        /// <summary>
        /// A destroyed object can still be found while its removal is pending, so those are
        /// filtered out; otherwise a pickup just taken could be counted as lying there.
        /// </summary>
        public List<IdentifiableGun> LyingAround => EngineObject.FindObjectsOfType<IdentifiableGun>().Where(g => !g.IsPendingDestroy).ToList();

        public string[] Carried => Manager.equippedWeapons.Select(s => s.Name).ToArray();

        /// <summary>
        /// The rig goes first because it was given the folder as its data directory; the folder is
        /// removed once nothing is using it.
        /// </summary>
        public void Dispose()
        {
            Rig.Dispose();
            _data.Dispose();
        }
    }

    [Fact]
    public void Touching_a_gun_pickup_carries_that_gun_with_the_pickups_rounds_without_switching_to_it()
    {
        using var y = new Yard();
        var pickup = y.Drop("Rifle", 60, 30, y.AtHero);
        y.Rig.Frames();

        Assert.Equal(new[] { "Empty", "Rifle" }, y.Carried);
        Assert.Equal(60, y.Rig.Gun("Rifle").totalBullets);
        Assert.Equal(30, y.Rig.Gun("Rifle").bulletsInCurrentMag);
        // Either state counts, since the test cares that the pickup was used up and not at which
        // point of the frame it is removed.
        Assert.True(pickup.IsDestroyed || pickup.IsPendingDestroy);
        Assert.Equal("Empty", y.Rig.ShownSlot);
        Assert.True(y.Equipping.equipableFound);
    }

    [Fact]
    public void At_the_carry_limit_a_third_gun_first_puts_down_the_first_carried_gun_in_front_and_is_taken_a_frame_later()
    {
        using var y = new Yard(carried: new[] { 1, 2 });
        y.Rig.Gun("Pistol").totalBullets = 33;
        y.Rig.Gun("Pistol").bulletsInCurrentMag = 4;
        // The index points into the carried list, here Empty, Pistol, Rifle. Putting down the
        // pistol moves the rifle from 2 to 1, so a kept index would point past the end of the
        // list.
        y.Manager.index = 2; // holding the rifle
        y.Manager.Switch();
        var touched = y.Drop("Shotgun", 12, 3, y.AtHero);

        y.Rig.Frames();
        Assert.Equal(new[] { "Empty", "Rifle" }, y.Carried);
        Assert.Equal(0, y.Manager.index); // bare hands while putting down
        var dropped = Assert.Single(y.LyingAround, g => g.weaponName == "Pistol");
        Assert.Equal(33, dropped.totalBullets);
        Assert.Equal(4, dropped.bulletsInCurrentMag);
        // One metre ahead is out of reach of the detection sphere: the pistol's centre is about
        // 1.12 m from the sphere's centre, more than the 0.5 m and 0.3 m radii together. That
        // keeps the hero from taking back at once what he put down.
        var expected = y.Rig.Character.Transform.Position + y.Rig.Character.Transform.Forward * 1f;
        Assert.True(Vector3.Distance(expected, dropped.Transform.Position) < 0.05f);
        // The first frame is spent on making room, so the shotgun has to survive it to be taken in
        // the second.
        Assert.False(touched.IsPendingDestroy || touched.IsDestroyed);

        y.Rig.Frames();
        Assert.Equal(new[] { "Empty", "Rifle", "Shotgun" }, y.Carried);
        Assert.Equal(12, y.Rig.Gun("Shotgun").totalBullets);
        Assert.Single(y.LyingAround); // only the pistol lies there now
    }

    [Fact]
    public void Touching_a_pickup_of_a_gun_already_carried_puts_the_carried_one_down_and_takes_the_pickups_rounds()
    {
        using var y = new Yard(carried: new[] { 1 });
        var pistol = y.Rig.Gun("Pistol");
        pistol.totalBullets = 2;
        pistol.bulletsInCurrentMag = 1;
        y.Drop("Pistol", 40, 10, y.AtHero);

        y.Rig.Frames();

        Assert.Equal(new[] { "Empty", "Pistol" }, y.Carried);
        // `pistol` is the same gun component as before: its slot is reused and its counters
        // overwritten. The old 2 and 1 must therefore be copied to the dropped pickup before the
        // new 40 and 10 are written.
        Assert.Equal(40, pistol.totalBullets);
        Assert.Equal(10, pistol.bulletsInCurrentMag);
        var old = Assert.Single(y.LyingAround);
        Assert.Equal((2, 1), (old.totalBullets, old.bulletsInCurrentMag));
    }

    [Fact]
    public void With_putting_down_switched_off_a_gun_put_down_is_simply_gone()
    {
        using var y = new Yard(carried: new[] { 1, 2 }, configure: q => q.canUnequip = false);
        y.Equipping.UnEquipWeapon();
        // Checked before any frame is stepped, because `UnEquipWeapon` changes the carried list
        // within the call. The frame afterwards gives a dropped pickup, if there were one, time to
        // show up.
        Assert.Equal(new[] { "Empty", "Rifle" }, y.Carried);
        y.Rig.Frames();
        Assert.Empty(y.LyingAround);
    }

    [Fact]
    public void Putting_down_with_only_bare_hands_does_nothing()
    {
        using var y = new Yard();
        // The "Empty" slot is not a gun to put down; it has to stay in the list as the bare-hands
        // choice.
        y.Equipping.UnEquipWeapon();
        y.Rig.Frames();
        Assert.Equal(new[] { "Empty" }, y.Carried);
        Assert.Empty(y.LyingAround);
    }

    [Fact]
    public void Without_auto_equip_a_pickup_is_only_reported_and_never_taken()
    {
        using var y = new Yard(configure: q => q.autoEquip = false);
        Assert.False(y.Equipping.equipableFound);
        var pickup = y.Drop("Rifle", 60, 30, y.AtHero);
        // Several frames, so that a gun taken late or on a repeated detection would also be
        // caught.
        y.Rig.Frames(5);

        Assert.True(y.Equipping.equipableFound);
        Assert.Equal(new[] { "Empty" }, y.Carried);
        Assert.False(pickup.IsPendingDestroy || pickup.IsDestroyed);

        // Moves the pickup 5 m aside, well beyond the combined 0.8 m reach, to show that the flag
        // follows what is in the sphere now and does not stay set after one find.
        pickup.Transform.Position += new Vector3(5f, 0f, 0f);
        y.Rig.Frames(2);
        Assert.False(y.Equipping.equipableFound);
    }

    [Fact]
    public void With_detection_off_nothing_is_found()
    {
        using var y = new Yard();
        y.Equipping.canEquip = false;
        y.Drop("Rifle", 60, 30, y.AtHero);
        y.Rig.Frames(3);
        Assert.False(y.Equipping.equipableFound);
        Assert.Equal(new[] { "Empty" }, y.Carried);
    }

    [Fact]
    public void Cash_pays_between_10_and_49_coins_and_vanishes_one_pickup_per_frame()
    {
        using var y = new Yard();
        PlayerPrefs.SetInt("Coins", 100);
        var cash = new List<GameObject>();
        for (int i = 0; i < 2; i++)
        {
            var c = new GameObject("Cash " + i) { Tag = GameTags.CashPickup, Layer = PickupLayer };
            c.Transform.Position = y.AtHero;
            c.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.3f); b.IsTrigger = true; });
            cash.Add(c);
        }

        y.Rig.Frames();
        int afterOne = PlayerPrefs.GetInt("Coins");
        // `Assert.InRange` includes both ends, so 10 and 49 are valid payments.
        Assert.InRange(afterOne - 100, 10, 49);
        // Both pieces overlap the sphere from the start, so a single one gone proves the limit of
        // one per frame.
        Assert.Equal(1, cash.Count(c => c.IsDestroyed || c.IsPendingDestroy));

        y.Rig.Frames();
        Assert.InRange(PlayerPrefs.GetInt("Coins") - afterOne, 10, 49);
        Assert.All(cash, c => Assert.True(c.IsDestroyed || c.IsPendingDestroy));

        y.Rig.Frames(3);
        // Two payments add up to between 2 × 10 = 20 and 2 × 49 = 98; further frames must not pay
        // again for cash already collected.
        Assert.InRange(PlayerPrefs.GetInt("Coins") - 100, 20, 98); // nothing more to collect
    }

    [Fact]
    public void Cash_amounts_cover_the_whole_range_and_never_leave_it()
    {
        using var y = new Yard();
        PlayerPrefs.SetInt("Coins", 0);
        var paid = new HashSet<int>();
        int before = 0;
        // There are 40 possible amounts. If they are equally likely, 400 draws miss one given end
        // with a chance of about 0.00004, so both 10 and 49 should turn up.
        for (int i = 0; i < 400; i++)
        {
            var c = new GameObject("Cash") { Tag = GameTags.CashPickup, Layer = PickupLayer };
            c.Transform.Position = y.AtHero;
            c.AddComponent<SphereCollider>(s => { s.Radius = 0.1f; s.IsTrigger = true; });
            // One new piece and one frame per round keep the difference from `before` equal to a
            // single payment.
            y.Rig.Frames();
            int now = PlayerPrefs.GetInt("Coins");
            paid.Add(now - before);
            before = now;
        }
        Assert.Equal(10, paid.Min());
        Assert.Equal(49, paid.Max());
    }

    [Fact]
    public void A_pickup_of_something_else_first_in_reach_reports_nothing()
    {
        using var y = new Yard();
        // The crate is on the detectable layer and in reach, but has neither an `IdentifiableGun`
        // nor the cash tag, so being touched is not enough to set `equipableFound`.
        var crate = new GameObject("Crate") { Layer = PickupLayer };
        crate.Transform.Position = y.AtHero;
        crate.AddComponent<SphereCollider>(s => { s.Radius = 0.2f; s.IsTrigger = true; });
        y.Rig.Frames();
        Assert.False(y.Equipping.equipableFound);
    }
}
