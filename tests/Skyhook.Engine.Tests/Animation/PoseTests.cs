/*
 * Checks the bone transforms that result when the animator samples poses, blends layers and fades
 * between states. Poses are callbacks that write local rotations or positions through a context,
 * and the animator combines them by layer weight, mask and fade progress before writing the bones.
 * The tests set weights or parameters, step the rig and measure angles in degrees. The last test
 * covers how the animator finds its bones in the hierarchy.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Animation;

public class PoseTests
{
    [Theory]
    [InlineData(AnimatorLayerBlending.Override, 0f, 10f)]
    [InlineData(AnimatorLayerBlending.Override, 0.5f, 50f)]
    [InlineData(AnimatorLayerBlending.Override, 1f, 90f)]
    [InlineData(AnimatorLayerBlending.Additive, 0.5f, 55f)]
    [InlineData(AnimatorLayerBlending.Additive, 1f, 100f)]
    public void Layer_weight_blends_the_bones_of_its_mask_over_the_base_pose(AnimatorLayerBlending blending, float weight, float expectedArm)
    {
        // Override moves from the base angle towards the layer's: 10 + (90 - 10) * 0.5 = 50.
        // Additive puts the weighted angle on top: 10 + 90 * 0.5 = 55. The rotations share one
        // axis, so the angles simply add.
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Run").Pose = ctx =>
        {
            ctx.SetLocalRotation(HumanBodyBones.LeftUpperArm, AnimRig.AboutX(10f));
            ctx.SetLocalRotation(HumanBodyBones.RightUpperLeg, AnimRig.AboutX(20f));
        };
        c.AddLayer("Arms", 1f, BoneMask.UpperBody, blending).AddState("Aim").Pose = ctx =>
        {
            ctx.SetLocalRotation(HumanBodyBones.LeftUpperArm, AnimRig.AboutX(90f));
            ctx.SetLocalRotation(HumanBodyBones.RightUpperLeg, AnimRig.AboutX(90f)); // outside the mask
            ctx.SetLocalPosition("Hips", new Vector3(0f, 0.5f, 0f)); // outside the mask
        };
        using var rig = new AnimRig(c);
        // Replaces the weight of 1 given to AddLayer. It must come before the step, which does the
        // blending.
        rig.Animator.SetLayerWeight(1, weight);
        rig.Step();

        Assert.Equal(weight, rig.Animator.GetLayerWeight(1));
        Assert.Equal(expectedArm, rig.LocalAngle("LeftUpperArm"), 0.1f);
        // The leg keeps the base layer's 20 degrees although the upper layer asks for 90, because
        // the mask leaves it out.
        Assert.Equal(20f, rig.LocalAngle("RightUpperLeg"), 0.1f);
        // The hips stay at their rest height of 1, not the 0.5 the masked layer wrote.
        Assert.Equal(new Vector3(0f, 1f, 0f), rig["Hips"].LocalPosition);
        Assert.Equal(Quaternion.Identity, rig["Head"].LocalRotation); // written by nobody
    }

    [Fact]
    public void The_base_layer_stays_at_full_weight_and_weights_are_clamped()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Idle");
        c.AddLayer("Arms", 0.3f).AddState("Idle");
        using var rig = new AnimRig(c);
        var a = rig.Animator;
        Assert.Equal(0.3f, a.GetLayerWeight(1));
        // The base layer ignores this and still reads 1. On other layers 4 becomes 1 and -1
        // becomes 0.
        a.SetLayerWeight(0, 0f);
        a.SetLayerWeight(1, 4f);
        Assert.Equal((1f, 1f), (a.GetLayerWeight(0), a.GetLayerWeight(1)));
        a.SetLayerWeight(1, -1f);
        Assert.Equal(0f, a.GetLayerWeight(1));
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_and_a_bone_left_behind_returns_to_rest()
    {
        var c = new AnimatorController();
        c.AddBool("Crouch");
        var layer = c.AddLayer("Base");
        var stand = layer.AddState("Stand");
        stand.Pose = ctx =>
        {
            ctx.SetLocalRotation(HumanBodyBones.Head, AnimRig.AboutX(0f));
            ctx.SetLocalRotation(HumanBodyBones.LeftHand, AnimRig.AboutX(40f));
        };
        var crouch = layer.AddState("Crouch");
        // Crouch does not write the left hand, so during the fade that bone has a target from one
        // side only and heads for its rest rotation.
        crouch.Pose = ctx => ctx.SetLocalRotation(HumanBodyBones.Head, AnimRig.AboutX(60f));
        stand.AddTransition(crouch, 1f).When("Crouch", AnimatorConditionMode.If);
        using var rig = new AnimRig(c);
        rig.Step();
        Assert.Equal(40f, rig.LocalAngle("LeftHand"), 0.1f);

        rig.Animator.SetBool("Crouch", true);
        // Thirty frames of 1/60 s are half of the 1 s fade. The head is halfway from 0 to 60 and
        // the hand halfway from 40 to rest; the tolerance allows for the frame in which the fade
        // starts.
        rig.Step(30); // half the fade
        Assert.Equal(30f, rig.LocalAngle("Head"), 1.5f);
        Assert.Equal(20f, rig.LocalAngle("LeftHand"), 1.5f);

        // 0.6 s is more than the half second left, so the fade is over and the hand must be
        // exactly at rest.
        rig.StepSeconds(0.6f);
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).IsName("Crouch"));
        Assert.Equal(60f, rig.LocalAngle("Head"), 0.1f);
        Assert.Equal(Quaternion.Identity, rig["LeftHand"].LocalRotation);
    }

    [Fact]
    public void A_locomotion_pose_follows_the_parameters()
    {
        var c = new AnimatorController();
        c.AddFloat("Forward");
        c.AddFloat("Turn");
        // Stride grows from idle (0) through walk, run and sprint (1); lean follows the turn.
        c.AddLayer("Base").AddState("Locomotion", 1f).Pose = ctx =>
        {
            // At a quarter cycle the sine is 1, so Forward 0.5 gives 60 * 0.5 = 30 degrees.
            float stride = 60f * ctx.GetFloat("Forward") * MathF.Sin(2f * MathF.PI * ctx.NormalizedTime);
            ctx.SetLocalRotation(HumanBodyBones.LeftUpperLeg, AnimRig.AboutX(stride));
            ctx.SetLocalRotation(HumanBodyBones.RightUpperLeg, AnimRig.AboutX(-stride));
            ctx.SetLocalRotation(HumanBodyBones.Spine,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -20f * ctx.GetFloat("Turn") * MathF.PI / 180f));
        };
        using var rig = new AnimRig(c);
        rig.Animator.SetFloat("Forward", 0.5f);
        rig.Animator.SetFloat("Turn", 0.5f);
        rig.Step(15); // a quarter cycle: the stride's peak
        Assert.Equal(30f, rig.LocalAngle("LeftUpperLeg"), 0.5f);
        // The right leg swings the opposite way, yet also measures 30: LocalAngle gives the size
        // of the rotation without its sign.
        Assert.Equal(30f, rig.LocalAngle("RightUpperLeg"), 0.5f);
        Assert.Equal(10f, rig.LocalAngle("Spine"), 0.1f);
        // The angle alone can't tell left from right, so the side is checked here. Turn 0.5 gives
        // -10 degrees about Z, which tips the up vector towards +X.
        Assert.True(rig["Spine"].Up.X > 0f, "leaning into a right turn tips the spine to the right");
    }

    [Fact]
    public void Bones_are_found_by_name_below_the_animator_but_not_below_another_animator()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Idle");
        using var rig = new AnimRig(c);
        var a = rig.Animator;
        Assert.Same(rig["Head"], a.GetBoneTransform(HumanBodyBones.Head));
        Assert.Same(rig["RightIndexProximal"], a.GetBoneTransform(HumanBodyBones.RightIndexProximal));
        Assert.Null(a.GetBoneTransform(HumanBodyBones.LeftEye));

        // A held weapon with its own animator keeps its bones; a new bone is found on Rebind.
        var gun = new GameObject("Gun");
        gun.Transform.SetParent(rig["RightHand"], false);
        // This bone has the wanted name but lies below the gun's own animator, so the outer
        // animator must not take it.
        new GameObject("LeftEye").Transform.SetParent(gun.Transform, false);
        gun.AddComponent<Animator>();
        var eye = new GameObject("LeftEye");
        eye.Transform.SetParent(rig["Head"], false);
        // Still null for two reasons: the gun's bone belongs to another animator, and the one
        // under the head was added after the bones were looked up.
        Assert.Null(a.GetBoneTransform(HumanBodyBones.LeftEye));
        a.Rebind();
        Assert.Same(eye.Transform, a.GetBoneTransform(HumanBodyBones.LeftEye));
        Assert.Equal(20, a.BoneCount);
    }
}
