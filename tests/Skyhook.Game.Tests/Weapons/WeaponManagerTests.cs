/*
 * Checks how WeaponManager picks, shows and drops weapons, and what it writes to the animator and
 * the weapon line. Each test builds a WeaponRig, where slot 0 is bare hands and the guns follow,
 * and runs a first frame so that the manager's start fills equippedWeapons. A switch is then made
 * in one of two ways: by setting index and calling Switch at once, or by SetSwitchInput, which
 * acts over the following frames at the rig's rate of one step per 0.25 s. Frames last 0.05 s, so
 * one interval is five frames.
 */
using Skyhook.Engine.Core;
using Skyhook.Game.Shared;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.Weapons;

public class WeaponManagerTests
{
    private static readonly string[] ThreeGuns = { "Pistol", "Rifle", "Shotgun" };

    /// <summary>
    /// Takes slot numbers among the holder's children, where 0 is the empty slot, not positions in
    /// equippedWeapons: Carrying(2) alone puts the rifle at index 1. The rig runs it before the
    /// manager's first frame, when the start guns are read.
    /// </summary>
    private static Action<WeaponManager> Carrying(params int[] slots) => m => m.startWeaponIndices.AddRange(slots);

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void With_only_bare_hands_switching_either_way_stays_on_the_fist(float direction)
    {
        using var rig = new WeaponRig(withHud: true, guns: ThreeGuns);
        rig.Frames();
        rig.Manager.SetSwitchInput(direction);
        rig.Seconds(1f);

        Assert.Equal(0, rig.Manager.index);
        Assert.Single(rig.Manager.equippedWeapons);
        Assert.Equal("Empty", rig.ShownSlot);
        Assert.Equal("Fist", rig.WeaponLine!.Value);
        Assert.False(rig.Animator.GetBool(AnimationParameters.IsHoldingWeapon));
    }

    [Theory]
    [InlineData(3, 1f, 0)]  // next from the last wraps to bare hands
    [InlineData(0, -1f, 3)] // previous from bare hands wraps to the last
    [InlineData(1, 1f, 2)]
    [InlineData(2, -1f, 1)]
    public void One_switch_steps_one_slot_and_wraps_at_both_ends(int from, float direction, int expected)
    {
        using var rig = new WeaponRig(guns: ThreeGuns, configure: Carrying(1, 2, 3));
        rig.Frames();
        rig.Manager.index = from;
        rig.Manager.Switch();

        rig.Manager.SetSwitchInput(direction);
        rig.Seconds(0.25f); // one interval
        rig.Manager.SetSwitchInput(0f);
        // Two more intervals with the input released: any further step would move index off the
        // expected slot.
        rig.Seconds(0.5f);

        Assert.Equal(expected, rig.Manager.index);
        Assert.Equal(rig.Manager.equippedWeapons[expected].Name, rig.ShownSlot);
        Assert.Equal(expected != 0, rig.Animator.GetBool(AnimationParameters.IsHoldingWeapon));
    }

    [Fact]
    public void A_switch_held_for_a_second_steps_four_slots_at_a_quarter_second_rate()
    {
        // Six guns and bare hands make seven slots, so four steps from 0 end at 4 without
        // wrapping.
        var guns = new[] { "G1", "G2", "G3", "G4", "G5", "G6" };
        using var rig = new WeaponRig(guns: guns, configure: Carrying(1, 2, 3, 4, 5, 6));
        rig.Frames();
        // An input of 0.1 moves whole slots at the full rate, so the size of the input does not
        // scale the step.
        rig.Manager.SetSwitchInput(0.1f);
        rig.Seconds(1f);

        Assert.Equal(4, rig.Manager.index);
        Assert.Equal("G4", rig.ShownSlot);
    }

    [Fact]
    public void A_gun_switched_to_sets_the_gun_type_and_bare_hands_keep_it()
    {
        using var rig = new WeaponRig(guns: ThreeGuns, configure: Carrying(2), gun: (n, g) => g.gunType = n == "Rifle" ? Gun.GunType.Rifle : Gun.GunType.Pistol);
        rig.Frames();
        rig.Manager.index = 1;
        rig.Manager.Switch();
        Assert.Equal(Gun.GunType.Rifle, rig.Manager.currentGunType);
        // The empty slot has no Gun to take a type from, so the last type stays.
        rig.Manager.index = 0;
        rig.Manager.Switch();
        Assert.Equal(Gun.GunType.Rifle, rig.Manager.currentGunType);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 5, false)] // rounds in reserve: it stays, to be reloaded
    [InlineData(3, 0, false)]
    public void A_gun_with_no_rounds_at_all_is_dropped_at_the_next_switch(int mag, int reserve, bool dropped)
    {
        using var rig = new WeaponRig(guns: ThreeGuns, configure: Carrying(1, 2));
        rig.Frames();
        rig.Manager.index = 2; // holding the rifle
        rig.Manager.Switch();
        var rifle = rig.Gun("Rifle");
        rifle.bulletsInCurrentMag = mag;
        rifle.totalBullets = reserve;
        rig.Frames(3);
        Assert.Equal("Rifle", rig.ShownSlot); // a dry gun stays in hand until the next switch

        // The pistol at index 1 is asked for, but when the rifle is dropped the manager falls back
        // to index 0 and bare hands; only when the rifle is kept does the request go through.
        rig.Manager.index = 1;
        rig.Manager.Switch();

        Assert.Equal(!dropped, rig.Manager.equippedWeapons.Contains(rifle.GameObject));
        Assert.Equal(dropped ? 0 : 1, rig.Manager.index);
        Assert.Equal(dropped ? "Empty" : "Pistol", rig.ShownSlot);
    }

    [Theory]
    [InlineData(AnimationParameters.IsCrawling)]
    [InlineData(AnimationParameters.IsGliding)]
    [InlineData(AnimationParameters.Grapple)]
    [InlineData(AnimationParameters.DriveCar)]
    [InlineData(AnimationParameters.DriveBike)]
    public void Crawling_gliding_swinging_or_driving_puts_the_gun_away_and_ending_it_brings_the_same_gun_back(string parameter)
    {
        using var rig = new WeaponRig(guns: ThreeGuns, configure: Carrying(1, 2, 3));
        rig.Frames();
        rig.Manager.index = 2;
        rig.Manager.Switch();

        rig.Animator.SetBool(parameter, true);
        rig.Frames();
        Assert.Equal(0, rig.Manager.index);
        Assert.Equal("Empty", rig.ShownSlot);
        Assert.False(rig.Animator.GetBool(AnimationParameters.IsHoldingWeapon));
        // Ten frames are 0.5 s, two switch intervals, so the gun does not come back by itself
        // while the flag is set.
        rig.Frames(10);
        Assert.Equal("Empty", rig.ShownSlot); // stays away while it lasts

        rig.Animator.SetBool(parameter, false);
        rig.Frames();
        Assert.Equal(2, rig.Manager.index);
        Assert.Equal("Rifle", rig.ShownSlot);
        Assert.Equal(0, rig.Manager.PreviousWeaponIndex);
        Assert.True(rig.Animator.GetBool(AnimationParameters.IsHoldingWeapon));
    }

    [Fact]
    public void Disabling_all_weapons_while_standing_shows_bare_hands_for_one_frame_only()
    {
        using var rig = new WeaponRig(guns: ThreeGuns, configure: Carrying(1));
        rig.Frames();
        rig.Manager.index = 1;
        rig.Manager.Switch();

        // None of the flags that put a gun away is set here, so the next frame shows the gun at
        // index 1 again.
        rig.Manager.DisableAllWeapons();
        Assert.Equal("Empty", rig.ShownSlot);
        rig.Frames();
        Assert.Equal("Pistol", rig.ShownSlot);
        Assert.Equal(1, rig.Manager.index);
    }

    [Fact]
    public void The_hero_sees_the_gun_and_its_rounds_on_the_weapon_line()
    {
        using var rig = new WeaponRig(withHud: true, guns: ThreeGuns, configure: Carrying(1));
        rig.Frames();
        Assert.Equal("Fist", rig.WeaponLine!.Value);
        rig.Manager.index = 1;
        rig.Manager.Switch();
        Assert.Equal("Pistol", rig.WeaponLine.Value); // the switch itself writes the name
        // The rounds come with the next frame, as magazine/reserve from the rig's 10 and 20.
        rig.Frames();
        Assert.Equal("Pistol  10/20", rig.WeaponLine.Value);

        rig.Gun("Pistol").bulletsInCurrentMag = -2; // a multi-barrel shot past empty
        rig.Frames();
        Assert.Equal("Pistol  -2/20", rig.WeaponLine.Value);
    }

    [Fact]
    public void A_person_in_the_city_never_writes_the_heros_weapon_line()
    {
        using var rig = new WeaponRig(hero: false, withHud: true, guns: ThreeGuns, configure: Carrying(1));
        // A marker that any write by the manager would replace, be it at start, on a switch or per
        // frame.
        rig.WeaponLine!.Value = "untouched";
        rig.Frames();
        rig.Manager.index = 1;
        rig.Manager.Switch();
        rig.Frames(3);
        Assert.Equal("untouched", rig.WeaponLine.Value);
        Assert.Equal("Pistol", rig.ShownSlot);
    }

    [Fact]
    public void Start_carries_bare_hands_first_then_the_start_guns_once_each_in_order()
    {
        // The list's order decides, not the holder's: 3, 1, 3 gives Shotgun, then Pistol, and the
        // second 3 is passed over. totalWeapons still counts all four slots, carried or not.
        using var rig = new WeaponRig(guns: ThreeGuns, configure: Carrying(3, 1, 3));
        rig.Frames();
        Assert.Equal(new[] { "Empty", "Shotgun", "Pistol" }, rig.Manager.equippedWeapons.Select(s => s.Name));
        Assert.Equal(4, rig.Manager.totalWeapons.Count);
        Assert.Equal("Empty", rig.ShownSlot);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_random_start_gun_is_never_the_bare_hands_slot(int seed)
    {
        using var rig = new WeaponRig(hero: false, guns: new[] { "Pistol" }, configure: m => m.setectRandomWeaponOnStart = true);
        // Must come before the first frame, as that is when the manager draws its random gun;
        // afterwards the seed would have no effect on it.
        rig.Engine.Random.Reseed((ulong)seed);
        rig.Frames();
        Assert.Equal(new[] { "Empty", "Pistol" }, rig.Manager.equippedWeapons.Select(s => s.Name));
        Assert.Equal(1, Assert.Single(rig.Manager.startWeaponIndices));
    }

    [Fact]
    public void Random_start_guns_cover_every_gun_slot()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            using var rig = new WeaponRig(hero: false, guns: ThreeGuns, configure: m => m.setectRandomWeaponOnStart = true);
            rig.Engine.Random.Reseed((ulong)seed);
            rig.Frames();
            seen.Add(Assert.Single(rig.Manager.startWeaponIndices));
        }
        // A set has no promised order, hence the sort. Exact equality also rules out 0, the empty
        // slot.
        Assert.Equal(new[] { 1, 2, 3 }, seen.Order());
    }
}
