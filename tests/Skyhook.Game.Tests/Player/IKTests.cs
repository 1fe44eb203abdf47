/*
 * Checks how the hero's IK component weights the animator's gun layers and turns his head and
 * chest towards a look target. Tests set animator flags, the gun type or the camera by hand, step
 * the engine, then read the layer weights, look weight or bone headings. The look weight closes a
 * fixed share of the remaining gap per 0.05 s, which is where the powers of 0.7 come from. Each
 * test owns its fixture and disposes it when it ends.
 */
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.Weapons;
using System.Numerics;

namespace Skyhook.Game.Tests.Player;

public class IKTests
{
    /// <summary>The hero with a weapon manager and his look settings, settled on the floor.</summary>
    private static (HeroFixture F, IK Ik, WeaponManager Weapons) Hero()
    {
        // The components go on before Settled runs, so the tests get an IK that has already been
        // stepped. The caller must dispose the returned fixture.
        var f = new HeroFixture();
        var weapons = f.Hero.AddComponent<WeaponManager>();
        HeroLookSettings.AddTo(f.Hero);
        f.Settled();
        return (f, f.Hero.GetComponent<IK>()!, weapons);
    }

    private static void Hold(Animator a, bool holding, bool reloading)
    {
        // Writes the flags straight to the animator, with no weapon drawn or reloaded; the effect
        // shows after the next engine step.
        a.SetBool(AnimationParameters.IsHoldingWeapon, holding);
        a.SetBool(AnimationParameters.IsReloading, reloading);
    }

    [Theory]
    [InlineData(false, false, Gun.GunType.Pistol, 0f, 0f)]
    [InlineData(false, true, Gun.GunType.Rifle, 0f, 0f)]   // nothing in hand: both layers off
    [InlineData(true, false, Gun.GunType.Pistol, 1f, 0f)]
    [InlineData(true, false, Gun.GunType.Rifle, 1f, 1f)]
    [InlineData(true, true, Gun.GunType.Pistol, 1f, 1f)]    // reloading either gun uses the second layer
    [InlineData(true, true, Gun.GunType.Rifle, 1f, 1f)]
    public void The_weapon_layers_follow_the_gun_in_hand(bool holding, bool reloading, Gun.GunType type, float layer1, float layer2)
    {
        var (f, _, weapons) = Hero();
        using var _f = f;
        // Start from the opposite weights, so that every case has to set both.
        f.Animator.SetLayerWeight(1, 1f - layer1);
        // An expected weight of 1 starts at 0 and the reverse, so a layer that is left untouched
        // fails.
        f.Animator.SetLayerWeight(2, 1f - layer2);
        weapons.currentGunType = type;
        Hold(f.Animator, holding, reloading);
        f.Engine.Step(HeroFixture.Frame);

        Assert.Equal(layer1, f.Animator.GetLayerWeight(IK.GunLayer));
        Assert.Equal(layer2, f.Animator.GetLayerWeight(IK.RifleReloadLayer));
    }

    [Fact]
    public void The_look_weight_rises_three_tenths_of_the_rest_each_frame_and_falls_while_reloading()
    {
        var (f, ik, _) = Hero();
        using var _f = f;
        Assert.Equal(0f, ik.lookWeight);

        Hold(f.Animator, holding: true, reloading: false);
        f.Engine.Step(HeroFixture.Frame);
        // From 0 the first frame covers 0.3 of the way to 1, the second 0.3 of the remaining 0.7,
        // giving 0.51; after n frames 0.7^n is still missing.
        Assert.Equal(0.3f, ik.lookWeight, 4);
        f.Engine.StepFrames(9, HeroFixture.Frame);
        Assert.Equal(1f - MathF.Pow(0.7f, 10f), ik.lookWeight, 4);   // 0.97 after 10 frames
        Assert.Equal(0.97f, ik.lookWeight, 2);

        // The rule is per frame at 20 frames a second; at another rate time takes it down as far:
        // ten frames of 0.02 s are four of 0.05 s.
        Hold(f.Animator, holding: true, reloading: true);
        float before = ik.lookWeight;
        f.Engine.StepFrames(10, 0.02f);
        // Ten frames of 0.02 s make 0.2 s, or four steps of 0.05 s, so 0.7^4 = 0.24 of the weight
        // is left: about 0.97 falls to 0.23.
        Assert.Equal(before * MathF.Pow(0.7f, 4f), ik.lookWeight, 4);

        Hold(f.Animator, holding: false, reloading: false);
        // Thirty more frames multiply the weight by 0.7^30, about 0.00002, far below the limit
        // checked next.
        f.Engine.StepFrames(30, HeroFixture.Frame);
        Assert.True(ik.lookWeight < 0.001f);
    }

    [Fact]
    public void With_a_gun_drawn_the_head_and_chest_turn_towards_the_aim_point()
    {
        var (f, ik, _) = Hero();
        using var _f = f;
        var head = f.Animator.GetBoneTransform(HumanBodyBones.Head)!;
        var chest = f.Animator.GetBoneTransform(HumanBodyBones.Chest)!;
        // Aim far to the hero's right and hold it there.
        ik.lookAtTransform = new GameObject("aim").Transform;
        // 20 m to the right and 5 m ahead is a heading of about 76 degrees, well clear of the
        // pose's own sway.
        ik.lookAtTransform.Position = f.Position + new Vector3(20f, 1.6f, 5f);
        f.Engine.StepFrames(5, HeroFixture.Frame);
        // Taken with no gun in hand but the target already in place, so the later differences show
        // what drawing the gun adds.
        float headBefore = Yaw(head.Forward);
        float chestBefore = Yaw(chest.Forward);

        Hold(f.Animator, holding: true, reloading: false);
        // After 15 frames the look weight is above 0.99, so the turn is practically complete.
        f.Engine.StepFrames(15, HeroFixture.Frame);

        // The head must turn further than the chest's minimum of 10 degrees, as the two share the
        // turn unequally.
        Assert.True(Yaw(head.Forward) - headBefore > 30f, $"head {headBefore} -> {Yaw(head.Forward)}");
        Assert.True(Yaw(chest.Forward) - chestBefore > 10f, $"chest {chestBefore} -> {Yaw(chest.Forward)}");

        // Put away: the look fades and the head comes back round.
        Hold(f.Animator, holding: false, reloading: false);
        f.Engine.StepFrames(30, HeroFixture.Frame);
        Assert.InRange(Yaw(head.Forward) - headBefore, -5f, 5f);
    }

    [Fact]
    public void The_look_target_stays_ahead_of_the_main_camera_and_goes_with_the_hero()
    {
        var (f, ik, _) = Hero();
        using var _f = f;
        var cam = f.Camera!.Transform;
        cam.Rotation = Rotation.FromEuler(0f, 30f, 0f);
        // The camera was turned after settling, so the target has to follow it within this one
        // step.
        f.Engine.Step(HeroFixture.Frame);
        var target = ik.lookAtTransform!;
        Assert.True(Vector3.Distance(cam.Position + cam.Forward * HeroLookSettings.AimDistance, target.Position) < 0.01f);

        // The target is an object of its own, so its end has to be tied to the hero's or it would
        // outlive him.
        EngineObject.Destroy(f.Hero);
        f.Engine.StepFrames(2, HeroFixture.Frame);
        Assert.False(EngineObject.Exists(target));
    }

    [Fact]
    public void Without_a_camera_the_hero_looks_straight_ahead_at_eye_height()
    {
        using var f = new HeroFixture(withCamera: false);
        // A yaw of 90 degrees points the hero along +X, which is why the expected point lies
        // AimDistance along X and not Z.
        f.Hero.Transform.Rotation = Rotation.FromEuler(0f, 90f, 0f);
        HeroLookSettings.AddTo(f.Hero);
        f.Settled();
        var target = f.Hero.GetComponent<IK>()!.lookAtTransform!;
        var expected = f.Position + new Vector3(HeroLookSettings.AimDistance, HeroLookSettings.EyeHeight, 0f);
        Assert.True(Vector3.Distance(expected, target.Position) < 0.05f, $"{target.Position} vs {expected}");
    }

    /// <summary>Heading of a direction in degrees (0 = +Z, 90 = +X).</summary>
    private static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
}
