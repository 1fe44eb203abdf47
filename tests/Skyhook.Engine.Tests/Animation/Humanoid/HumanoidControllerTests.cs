/*
 * Checks the humanoid animator controller both as data (parameters, layers, states) and at work on
 * a body. The data tests read the controller without an engine. The others build a HumanoidScene,
 * set parameters or layer weights on its Animator, and step frames of 1/60 s before reading state
 * names or bone positions, because a change shows only once frames have run. Each scene owns its
 * engine, so it is disposed at the end of its test.
 */
using System.Numerics;
using Skyhook.Engine.Animation;

namespace Skyhook.Engine.Tests.Animation.Humanoid;

public class HumanoidControllerTests
{
    [Theory]
    [InlineData("Forward", AnimatorControllerParameterType.Float)]
    [InlineData("Turn", AnimatorControllerParameterType.Float)]
    [InlineData("Crouch", AnimatorControllerParameterType.Bool)]
    [InlineData("OnGround", AnimatorControllerParameterType.Bool)]
    [InlineData("isSprinting", AnimatorControllerParameterType.Bool)]
    [InlineData("Jump", AnimatorControllerParameterType.Float)]
    [InlineData("flip", AnimatorControllerParameterType.Int)]
    [InlineData("JumpLeg", AnimatorControllerParameterType.Float)]
    [InlineData("grapple", AnimatorControllerParameterType.Bool)]
    [InlineData("isCrawling", AnimatorControllerParameterType.Bool)]
    [InlineData("isGliding", AnimatorControllerParameterType.Bool)]
    [InlineData("meleeAttack", AnimatorControllerParameterType.Trigger)]
    [InlineData("isHoldingWeapon", AnimatorControllerParameterType.Bool)]
    [InlineData("isReloading", AnimatorControllerParameterType.Bool)]
    [InlineData("DriveCar", AnimatorControllerParameterType.Bool)]
    [InlineData("DriveBike", AnimatorControllerParameterType.Bool)]
    [InlineData("CarStatus", AnimatorControllerParameterType.Float)]
    [InlineData("BikeStatus", AnimatorControllerParameterType.Float)]
    public void The_controller_has_every_shared_parameter_with_its_type(string name, AnimatorControllerParameterType type)
    {
        // An unknown name fails at the null check, before its type is read.
        var p = HumanoidAnimations.Shared.FindParameter(name);
        Assert.NotNull(p);
        Assert.Equal(type, p!.Type);
    }

    [Fact]
    public void Layers_and_every_named_state_exist_where_the_names_say()
    {
        var c = HumanoidAnimations.Create();
        // The sequences are compared in order, so this pins base, pistol, rifle and panic to
        // indices 0 to 3. The weapon test below relies on that when it passes 1 and 2 as plain
        // numbers.
        Assert.Equal(new[] { HumanoidStates.BaseLayer, HumanoidStates.PistolLayer, HumanoidStates.RifleLayer, HumanoidStates.PanicLayer }, c.Layers.Select(l => l.Name));
        Assert.Equal(HumanoidStates.PanicLayer, c.Layers[HumanoidStates.PanicLayerIndex].Name);
        // Reflection collects the public string constants, leaving out the event name and the
        // layer names. What remains must be state names: a new string constant of another kind has
        // to be excluded here too, or the comparison below fails.
        var constants = typeof(HumanoidStates).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name != nameof(HumanoidStates.HitEvent)
            && !f.Name.EndsWith("Layer")).Select(f => (string)f.GetRawConstantValue()!).ToList();
        var all = c.Layers.SelectMany(l => l.States).Select(s => s.Name).ToList();
        // Sorting makes declaration order irrelevant but keeps duplicates, so a state without a
        // constant fails just as a constant without a state does.
        Assert.Equal(all.OrderBy(n => n), constants.OrderBy(n => n));
        Assert.Equal(HumanoidStates.Grounded, c.Layers[0].DefaultState!.Name);
        // At weight 0 the layers above the base leave the pose alone until SetLayerWeight raises
        // them.
        Assert.Equal(0f, c.Layers[1].DefaultWeight);
        Assert.Equal(0f, c.Layers[2].DefaultWeight);
        Assert.Equal(0f, c.Layers[3].DefaultWeight);
        Assert.All(HumanoidStates.CarSequence.Concat(HumanoidStates.BikeSequence).Concat(HumanoidStates.MeleeCombo),
            n => Assert.False(c.Layers[0].FindState(n)!.Loop));
    }

    /// <summary>
    /// Settings are split at spaces; a bare name means true, and name=value is parsed by the
    /// parameter's type. Rows that set rival parameters fix which wins: grapple over isGliding,
    /// isGliding over isCrawling, and DriveCar with CarStatus=4 over grapple.
    /// </summary>
    public static TheoryData<string, string> Powers() => new()
    {
        { "Crouch", HumanoidStates.Crouch },
        { "OnGround=false", HumanoidStates.Airborne },
        { "OnGround=false flip=1", HumanoidStates.FrontFlip },
        { "isGliding OnGround=false", HumanoidStates.Glide },
        { "isCrawling", HumanoidStates.Crawl },
        { "grapple OnGround=false", HumanoidStates.Grapple },
        { "grapple isGliding OnGround=false", HumanoidStates.Grapple },
        { "isGliding isCrawling", HumanoidStates.Glide },
        { "DriveCar CarStatus=4", HumanoidStates.CarDriving },
        { "DriveCar CarStatus=4 grapple", HumanoidStates.CarDriving },
        { "DriveBike BikeStatus=2", HumanoidStates.BikeRiding },
    };

    [Theory]
    [MemberData(nameof(Powers))]
    public void Parameters_lead_to_their_state_and_back_to_grounded_when_cleared(string settings, string expected)
    {
        using var s = new HumanoidScene();
        var a = s.Animator;
        // About 18 frames with nothing set, so the parameters change on a body already running its
        // default state.
        s.StepSeconds(0.3f);
        foreach (var item in settings.Split(' '))
        {
            var parts = item.Split('=');
            var p = a.Controller!.FindParameter(parts[0])!;
            // The controller's own type picks the setter. Int and float settings need a value,
            // since parts[1] is read without a check: "flip=1" gives SetInteger("flip", 1).
            switch (p.Type)
            {
                case AnimatorControllerParameterType.Bool: a.SetBool(p.Name, parts.Length == 1 || bool.Parse(parts[1])); break;
                case AnimatorControllerParameterType.Int: a.SetInteger(p.Name, int.Parse(parts[1])); break;
                default: a.SetFloat(p.Name, float.Parse(parts[1])); break;
            }
        }
        s.StepUntilIn(expected);
        // Half a second more shows that the state is held and not merely passed through.
        s.StepSeconds(0.5f);
        Assert.Equal(expected, s.State);

        // The same reset serves all rows. CarStatus and BikeStatus keep their values, so clearing
        // DriveCar or DriveBike alone must be enough to leave the vehicle states.
        foreach (var b in new[] { "Crouch", "grapple", "isCrawling", "isGliding", "DriveCar", "DriveBike" })
            a.SetBool(b, false);
        a.SetInteger("flip", 0);
        a.SetBool("OnGround", true);
        s.StepUntilIn(HumanoidStates.Grounded);
    }

    [Fact]
    public void Placed_people_hold_their_pose_until_they_start_moving()
    {
        using var s = new HumanoidScene();
        // Play enters the state directly, without any parameter, and four seconds with Forward
        // untouched must not end it.
        s.Animator.Play(HumanoidStates.DirectingTraffic);
        s.StepSeconds(4f);
        Assert.Equal(HumanoidStates.DirectingTraffic, s.State);
        // One arm out to the side at shoulder height.
        var shoulder = s.Bone(HumanBodyBones.LeftUpperArm).Position;
        // The body faces +Z with its left side towards -X, so an outstretched left hand has the
        // smaller X and the difference is positive.
        var hand = s.Bone(HumanBodyBones.LeftHand).Position;
        Assert.True(shoulder.X - hand.X > 0.4f && MathF.Abs(hand.Y - shoulder.Y) < 0.12f, $"{shoulder} {hand}");
        s.Animator.SetFloat("Forward", 0.5f);
        s.StepUntilIn(HumanoidStates.Grounded);
    }

    [Fact]
    public void Weapon_layers_raise_the_arms_only_as_far_as_their_weight_while_the_legs_keep_walking()
    {
        using var s = new HumanoidScene();
        var a = s.Animator;
        a.SetFloat("Forward", 0.5f);
        s.StepSeconds(1f);
        // Height of the right hand relative to its shoulder joint, read afresh at each call:
        // negative when the arm hangs, near 0 when it points level.
        float Aim() => s.Bone(HumanBodyBones.RightHand).Position.Y - s.Bone(HumanBodyBones.RightUpperArm).Position.Y;
        Assert.True(Aim() < -0.4f, "the arm hangs while walking unarmed");

        a.SetLayerWeight(a.GetLayerIndex(HumanoidStates.PistolLayer), 1f);
        // Taken before the step so that the comparison after it can show the legs still moving
        // under the pistol layer.
        var foot = s.Bone(HumanBodyBones.LeftFoot).Position;
        s.StepSeconds(0.3f);
        Assert.Equal(HumanoidStates.PistolAim, a.GetCurrentAnimatorStateInfo(1).Name);
        Assert.InRange(Aim(), -0.1f, 0.1f);          // pistol at shoulder height
        Assert.True(s.Bone(HumanBodyBones.RightHand).Position.Z > 0.45f, "the pistol points forward");
        Assert.NotEqual(foot, s.Bone(HumanBodyBones.LeftFoot).Position);

        a.SetBool("isReloading", true);
        s.StepSeconds(0.5f);
        Assert.Equal(HumanoidStates.PistolReload, a.GetCurrentAnimatorStateInfo(1).Name);
        // The limit is the lower edge of the aiming range above, so the hand must have left that
        // range.
        Assert.True(Aim() < -0.1f, "the gun comes down to reload");

        // With the pistol layer back at 0, the hand positions checked below come from the rifle
        // layer over the base.
        a.SetLayerWeight(1, 0f);
        a.SetLayerWeight(a.GetLayerIndex(HumanoidStates.RifleLayer), 1f);
        a.SetBool("isReloading", false);
        s.StepSeconds(0.5f);
        Assert.Equal(HumanoidStates.RifleHold, a.GetCurrentAnimatorStateInfo(2).Name);
        // Both hands up in front of the chest.
        foreach (var h in new[] { HumanBodyBones.LeftHand, HumanBodyBones.RightHand })
            Assert.True(s.Bone(h).Position.Y > 1.15f && s.Bone(h).Position.Z > 0.15f, $"{h} at {s.Bone(h).Position}");
    }
}
