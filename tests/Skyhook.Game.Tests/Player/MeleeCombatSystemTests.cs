using Skyhook.Engine.Animation;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using System.Numerics;
using static Skyhook.Game.Tests.Player.CombatYard;

namespace Skyhook.Game.Tests.Player;

public class MeleeCombatSystemTests
{
    /// <summary>
    /// The two clips are shared by the tests and told apart by reference, so each has to remain a
    /// single instance.
    /// </summary>
    private static readonly AudioClip HitClip = SoundSynth.Tone(Waveform.Sine, 200f, 0.1f).WithName("test hit");
    private static readonly AudioClip SwishClip = SoundSynth.Tone(Waveform.Sine, 900f, 0.1f).WithName("test swish");

    /// <summary>The yard with the hero's melee as the city sets it up (combo timing, reach, layers, blow damages).</summary>
    private static (CombatYard Yard, MeleeCombatSystem Melee) CityMelee()
    {
        // No frame is stepped here, so the cool-down test can count from the component's creation;
        // tests that want the cool-down out of the way run a second first.
        var yard = new CombatYard();
        var melee = HeroMeleeSettings.AddTo(yard.Hero);
        return (yard, melee);
    }

    /// <summary>The yard with a bare melee component of known sounds, hitting layer Default, that no animation calls.</summary>
    private static (CombatYard Yard, MeleeCombatSystem Melee) BareMelee()
    {
        var yard = new CombatYard();
        var melee = yard.Hero.AddComponent<MeleeCombatSystem>(m =>
        {
            m.detectionRadius = HeroMeleeSettings.DetectionRadius;
            // A layer mask holds one bit per layer, so this one accepts the Default layer alone.
            m.detectableLayers = new LayerMask(1 << LayerRegistry.Default);
            m.hitSounds = new List<AudioClip> { HitClip };
            m.airWooshSounds = new List<AudioClip> { SwishClip };
        });
        yard.Frames(1);
        return (yard, melee);
    }

    /// <summary>A damageable target: its root holds the <see cref="Dummy"/>, each box a collider of its own on a child.</summary>
    private static Dummy Target(string name, params Vector3[] boxCentres)
    {
        // The root stays at the world origin and has no collider, so a blow on a part must climb
        // to the parent to find the damageable. The centres are world positions.
        var root = new GameObject(name);
        var dummy = root.AddComponent<Dummy>();
        for (int i = 0; i < boxCentres.Length; i++)
            Box($"{name} part {i}", boxCentres[i], new Vector3(0.3f)).Transform.SetParent(root.Transform, worldPositionStays: true);
        return dummy;
    }

    /// <summary>Steps <paramref name="frames"/> frames and returns the times (seconds from the first of them) when "meleeAttack" was set.</summary>
    private static List<float> TriggerTimes(CombatYard yard, MeleeCombatSystem melee, int frames, float frame = Frame)
    {
        // The counter is read after each step, so a trigger in the tenth step of 0.05 s is
        // recorded as 10 × 0.05 = 0.5 s.
        var times = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            yard.Engine.Step(frame);
            // The counter is back at 0 only in the frame the trigger was set.
            if (melee.counter == 0f)
                times.Add((i + 1) * frame);
        }
        return times;
    }

    [Fact]
    public void The_cool_down_runs_from_scene_start_then_holding_attack_fires_every_waitForNextCombo()
    {
        var (yard, melee) = CityMelee();
        using var _ = yard;
        melee.waitForNextCombo = 0.5f;
        melee.attack = true;

        // Held from the first frame: nothing until 0.5 s have passed since the component was made.
        var held = TriggerTimes(yard, melee, 40);
        Assert.NotEmpty(held);
        // The window is one frame wide because the cool-down can only end on a frame, and rounding
        // may push it from the tenth to the eleventh.
        Assert.InRange(held[0], 0.5f, 0.55f + 1e-4f);
        for (int i = 1; i < held.Count; i++)
            Assert.InRange(held[i] - held[i - 1], 0.5f - 1e-4f, 0.55f + 1e-4f);
        // In 2 s, gaps of 0.5 s give triggers at 0.5, 1.0, 1.5 and 2.0; gaps of 0.55 s give only
        // 0.55, 1.1 and 1.65.
        Assert.InRange(held.Count, 3, 4); // two a second over 2 s, the first after the cool-down
    }

    [Fact]
    public void Pressed_long_after_the_start_the_first_attack_fires_at_once_and_enters_the_jab()
    {
        var (yard, melee) = CityMelee();
        using var _ = yard;
        melee.waitForNextCombo = 0.5f;
        // The counter runs on while attack is not held, so after this second the 0.5 s wait is
        // already behind.
        yard.Seconds(1f);

        melee.SetMeleeAttackInput(true);
        var times = TriggerTimes(yard, melee, 1);

        Assert.Equal(new[] { Frame }, times);
        // Right after the trigger the jab may still be blending in, when it is the next state and
        // not yet the current one.
        Assert.True(yard.Animator.GetNextAnimatorStateInfo(0).IsName(HumanoidStates.Punch1)
            || yard.Animator.GetCurrentAnimatorStateInfo(0).IsName(HumanoidStates.Punch1));
    }

    [Theory]
    [InlineData(true, false, 0f, true)]
    [InlineData(true, false, 1.49f, true)]
    [InlineData(true, false, 1.5f, false)] // sprinting starts at 1.5
    [InlineData(true, false, 2f, false)]
    [InlineData(false, false, 0f, false)] // in the air
    [InlineData(true, true, 0f, false)] // a gun in hand
    public void Attacks_only_on_the_ground_with_empty_hands_below_a_sprint(bool onGround, bool holdingWeapon, float forward, bool attacks)
    {
        var (yard, melee) = CityMelee();
        using var _ = yard;
        yard.Seconds(1f);
        // The parameters are the test's alone: the legs are switched off.
        yard.Hero.GetComponent<ThirdPersonUserControl>()!.Enabled = false;
        // With both movement components off, nothing overwrites the ground flag and forward speed
        // that the row sets.
        yard.Hero.GetComponent<ThirdPersonCharacter>()!.Enabled = false;
        yard.Animator.SetBool(AnimationParameters.OnGround, onGround);
        yard.Animator.SetBool(AnimationParameters.IsHoldingWeapon, holdingWeapon);
        yard.Animator.SetFloat(AnimationParameters.Forward, forward);

        melee.attack = true;
        var times = TriggerTimes(yard, melee, 20);

        // Both the gate and its outcome are checked: canAttack shows the decision, the trigger
        // times show that it was obeyed.
        Assert.Equal(attacks, melee.canAttack);
        Assert.Equal(attacks, times.Count > 0);
    }

    [Theory]
    [InlineData("0 button Sprint down\n0 engineaxis Vertical 1")]
    [InlineData("")] // dropped from 6 m: falling the whole time
    public void Holding_attack_while_sprinting_or_falling_does_nothing(string script)
    {
        var (yard, melee) = CityMelee();
        using var _ = yard;
        yard.Seconds(1f);
        // The empty row has no input to play and selects the falling case instead.
        if (script.Length > 0)
        {
            yard.Script(script);
            yard.Seconds(1f); // up to a full sprint
            Assert.True(yard.Animator.GetFloat(AnimationParameters.Forward) >= MeleeCombatSystem.SprintForward);
        }
        else
        {
            yard.Hero.Transform.Position = new Vector3(0f, 6f, 0f);
            // The ground flag is only updated as frames run, so the lift needs a moment to show.
            // As in the sprint case, the state is asserted first, so that an empty result cannot
            // come from a setup that failed.
            yard.Frames(2);
            Assert.False(yard.Animator.GetBool(AnimationParameters.OnGround));
        }

        melee.attack = true;
        var times = TriggerTimes(yard, melee, 10);

        Assert.Empty(times);
        Assert.False(yard.Animator.GetCurrentAnimatorStateInfo(0).IsName(HumanoidStates.Punch1));
    }

    [Fact]
    public void Holding_attack_in_front_of_a_bag_lands_the_four_blows_with_their_own_damage_in_combo_order()
    {
        var (yard, melee) = CityMelee();
        using var _ = yard;
        var bag = Target("Bag", new Vector3(0f, 1f, 0.9f));
        yard.Seconds(1f);

        melee.attack = true;
        // Long enough for the whole combo; a fifth blow may land as well, which is why only the
        // first four amounts are compared.
        yard.Seconds(2.2f);

        var amounts = bag.Taken.Select(t => t.Amount).ToArray();
        Assert.True(amounts.Length >= 4, $"only {amounts.Length} blows landed");
        Assert.Equal(HeroMeleeSettings.BlowDamages, amounts.Take(4));
        Assert.All(bag.Taken, t => Assert.Same(yard.Hero.Transform, t.Attacker));
    }

    // Targets as (degrees right of his facing, metres away, alive); the heading expected after the
    // combo's first trigger, or null for no turn.
    [Theory]
    [InlineData("30,2,1", 30f)]
    [InlineData("-40,2.9,1", -40f)]
    [InlineData("60,2,1", null)]           // outside the quarter turn in front
    [InlineData("0,3.5,1", null)]          // beyond 3 m
    [InlineData("0,2,0", null)]            // already down
    [InlineData("-40,2.5,1;20,1.5,1", 20f)] // the nearer of two
    public void A_combo_starts_by_turning_him_to_the_nearest_body_within_3_m_in_front(string targets, float? heading)
    {
        var (yard, melee) = CityMelee();
        using var _ = yard;
        var at = yard.Hero.Transform.Position;
        foreach (var t in targets.Split(';'))
        {
            var v = t.Split(',').Select(x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            float a = v[0] * MathF.PI / 180f;
            var dummy = Target("Target " + t, at + new Vector3(MathF.Sin(a) * v[1], 1f, MathF.Cos(a) * v[1]));
            dummy.health = v[2] * 100f;
        }
        yard.Seconds(1f);
        float before = yard.Hero.Transform.EulerAngles.Y;

        melee.SetMeleeAttackInput(true);
        Assert.Single(TriggerTimes(yard, melee, 1));
        float after = Skyhook.Engine.Math.Mathf.DeltaAngle(0f, yard.Hero.Transform.EulerAngles.Y);
        Assert.Equal(heading ?? Skyhook.Engine.Math.Mathf.DeltaAngle(0f, before), after, 1);

        // Held on, the combo's later blows keep the heading it set.
        yard.Hero.Transform.EulerAngles = new Vector3(0f, 10f, 0f);
        TriggerTimes(yard, melee, 12);
        Assert.Equal(10f, yard.Hero.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Without_the_attack_clips_calling_it_no_damage_is_dealt()
    {
        var (yard, melee) = BareMelee();
        using var _ = yard;
        // The bag stands where the combo test hits it, so distance cannot be the reason that no
        // damage arrives.
        var bag = Target("Bag", new Vector3(0f, 1f, 0.9f));

        melee.attack = true;
        yard.Seconds(2f);

        Assert.NotEqual(0f, melee.counter); // it did attack...
        Assert.Empty(bag.Taken); // ...but nothing turned the blows into damage
    }

    [Fact]
    public void Every_overlapping_collider_takes_the_blow_once_so_a_two_collider_target_takes_it_twice()
    {
        var (yard, melee) = BareMelee();
        using var _ = yard;
        // Both boxes belong to one damageable, and the blow is dealt per collider: 7 twice, 14 in
        // all. The x ranges, -0.35 to -0.05 here and 0.15 to 0.45 for the single target, keep the
        // two targets apart.
        var twoParts = Target("Two parts", new Vector3(-0.2f, 1f, 0.7f), new Vector3(-0.2f, 1.3f, 0.6f));
        var single = Target("Single", new Vector3(0.3f, 1f, 0.7f));
        // At 2.5 m this one is outside the sphere and shows that the reach is limited.
        var far = Target("Far", new Vector3(0f, 1f, 2.5f));
        yard.Frames(1);

        melee.ApplyDamageToTarget(7f);

        Assert.Equal(new[] { 7f, 7f }, twoParts.Taken.Select(t => t.Amount));
        Assert.Equal(new[] { 7f }, single.Taken.Select(t => t.Amount));
        Assert.Empty(far.Taken);
    }

    [Fact]
    public void A_collider_whose_own_object_is_damageable_takes_it_there_not_on_its_parent()
    {
        var (yard, melee) = BareMelee();
        using var _ = yard;
        var parent = new GameObject("Parent").AddComponent<Dummy>();
        var limb = Box("Limb", new Vector3(0f, 1f, 0.7f), new Vector3(0.3f));
        limb.Transform.SetParent(parent.Transform, worldPositionStays: true);
        // With a damageable on both objects, the search must stop at the collider's own and not go
        // on to the parent.
        var own = limb.AddComponent<Dummy>();
        yard.Frames(1);

        melee.ApplyDamageToTarget(5f);

        Assert.Single(own.Taken);
        Assert.Empty(parent.Taken);
    }

    [Fact]
    public void A_hero_whose_own_layer_is_detectable_hits_himself_and_the_city_setting_leaves_it_out()
    {
        var (yard, melee) = BareMelee();
        using var _ = yard;
        var before = yard.Health.GetCurrentHealth();

        // The layer mask is what spares the hero: with this one the blow leaves his health alone,
        // and adding the player layer's bit below makes the same blow cost him 10.
        melee.detectableLayers = HeroMeleeSettings.DetectableLayers;
        melee.ApplyDamageToTarget(10f);
        Assert.Equal(before, yard.Health.GetCurrentHealth());

        melee.detectableLayers = new LayerMask(HeroMeleeSettings.DetectableLayers.Value | (1 << GameLayers.PlayerLayer));
        melee.ApplyDamageToTarget(10f);
        Assert.Equal(before - 10f, yard.Health.GetCurrentHealth());
    }

    /// <summary>The combat clips the device was asked to start (footsteps and the like left out).</summary>
    private static List<string> CombatSoundsHeard(CombatYard yard) =>
        yard.Audio.Started.Where(c => c == HitClip || c == SwishClip).Select(c => c == HitClip ? "hit" : "swish").ToList();

    [Theory]
    [InlineData(false, false, "swish")] // nothing in the sphere: one swish
    [InlineData(true, false, "hit")] // lands on a damageable
    [InlineData(false, true, "swish")] // a crate with no damageable owner
    public void A_blow_plays_one_hit_when_it_lands_and_a_swish_when_it_meets_nothing_hurtable(bool damageable, bool crate, string heard)
    {
        var (yard, melee) = BareMelee();
        using var _ = yard;
        Dummy? target = damageable ? Target("Bag", new Vector3(0f, 1f, 0.8f)) : null;
        if (crate)
            Box("Crate", new Vector3(0f, 1f, 0.8f), new Vector3(0.4f));
        yard.Frames(1);
        // Forgets what was started during setup, so that the list holds only what the blow causes.
        yard.Audio.Started.Clear();

        melee.ApplyDamageToTarget(3f);
        // The device is asked to start clips as frames run, so the sound is looked for one frame
        // after the blow.
        yard.Frames(1);

        Assert.Equal(new[] { heard }, CombatSoundsHeard(yard));
        Assert.Equal(damageable ? 1 : 0, target?.Taken.Count ?? 0);
        Assert.Equal(MeleeCombatSystem.AudioSourceName, melee.audioSource!.GameObject.Name);
        // The source sits on a child object of the hero, so it moves with him, and it does not
        // loop, so one blow is heard once.
        Assert.Same(yard.Hero.Transform, melee.audioSource.Transform.Parent);
        Assert.False(melee.audioSource.Loop);
    }

    [Fact]
    public void With_empty_sound_lists_the_last_clip_plays_again_and_with_none_nothing_plays()
    {
        var (yard, melee) = BareMelee();
        using var _ = yard;
        melee.hitSounds.Clear();
        melee.airWooshSounds.Clear();
        yard.Audio.Started.Clear();

        melee.ApplyDamageToTarget(1f);
        yard.Frames(1);
        Assert.Empty(CombatSoundsHeard(yard)); // no clip was ever chosen

        // This blow meets nothing and chooses the swish, which stays the current clip after the
        // list is emptied again.
        melee.airWooshSounds.Add(SwishClip);
        melee.ApplyDamageToTarget(1f);
        yard.Frames(1);
        melee.airWooshSounds.Clear();
        Target("Bag", new Vector3(0f, 1f, 0.8f));
        yard.Frames(1);
        melee.ApplyDamageToTarget(1f); // a hit, but no hit sounds: the swish again
        yard.Frames(1);

        // Three blows but two sounds: the first had no clip to play, the second chose the swish
        // and the third repeated it.
        Assert.Equal(new[] { "swish", "swish" }, CombatSoundsHeard(yard));
    }

    [Fact]
    public void The_city_sounds_are_distinct_hits_and_swishes()
    {
        var (yard, melee) = CityMelee();
        using var _ = yard;
        Assert.Equal(CombatSounds.Variants, melee.hitSounds.Count);
        Assert.Equal(CombatSounds.Variants, melee.airWooshSounds.Count);
        // No clip may serve both purposes, or a miss could sound like a hit.
        Assert.Empty(melee.hitSounds.Intersect(melee.airWooshSounds));
        Assert.All(melee.hitSounds.Concat(melee.airWooshSounds), c => Assert.InRange(c.Length, 0.1f, 0.4f));
    }
}
