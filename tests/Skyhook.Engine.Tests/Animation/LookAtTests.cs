/*
 * Checks how far the head and chest turn when a behaviour sets a look-at target and weights. Rig
 * builds a one-layer controller and a target at a given heading, then puts a LookAt behaviour on
 * the animated object. Stepping the rig runs the animator, which calls OnAnimatorIK when the layer
 * has its IK pass on, and the tests then read headings from the bones. Headings are in degrees,
 * with 0 along +Z and 90 along +X.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Animation;

public class LookAtTests
{
    /// <summary>
    /// Supplies the look from inside the IK callback, where the animator accepts it. The overall
    /// weight stays at 1 and the fourth weight at 0, so a case varies just body, head and clamp.
    /// </summary>
    private sealed class LookAt : Behaviour
    {
        public Vector3 Target;
        public float Body, Head = 1f, Clamp;

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            var a = GetComponent<Animator>()!;
            a.SetLookAtPosition(Target);
            a.SetLookAtWeight(1f, Body, Head, 0f, Clamp);
        }
    }

    private static AnimRig Rig(float targetHeading, float body, float head, float clamp, bool ikPass = true)
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        layer.IKPass = ikPass;
        // The pose nods the head a little, so the look starts from an animated pose.
        layer.AddState("Idle").Pose = ctx => ctx.SetLocalRotation(HumanBodyBones.Head, AnimRig.AboutX(5f));
        float rad = targetHeading * MathF.PI / 180f;
        // The target sits 50 units away at height 1.65, so heading 90 gives (50, 1.65, 0).
        var target = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * 50f + new Vector3(0f, 1.65f, 0f);
        return new AnimRig(c, go => go.AddComponent<LookAt>(l => (l.Target, l.Body, l.Head, l.Clamp) = (target, body, head, clamp)));
    }

    private static float HeadHeading(AnimRig rig) => AnimRig.Heading(rig["Head"].Forward);

    [Theory]
    [InlineData(90f, 1f, 0f, 90f)]
    [InlineData(-60f, 1f, 0f, -60f)]
    [InlineData(90f, 0.5f, 0f, 45f)]
    [InlineData(90f, 0f, 0f, 0f)]
    [InlineData(135f, 1f, 0.5f, 90f)]
    [InlineData(60f, 1f, 0.5f, 60f)]
    [InlineData(90f, 1f, 1f, 0f)]
    public void The_head_turns_towards_the_target_by_its_weight_within_the_clamp(float targetHeading, float head, float clamp, float expected)
    {
        using var rig = Rig(targetHeading, 0f, head, clamp);
        rig.Step(10); // frame after frame: the look never builds on itself
        // The clamp narrows the reachable angle: at 0.5 a target at 135 stops at 90 while one at
        // 60 is reached, and at 1 the head stays at 0.
        Assert.Equal(expected, HeadHeading(rig), 1.5f);
        Assert.Equal(0f, AnimRig.Heading(rig["Chest"].Forward), 0.01f);
    }

    [Fact]
    public void Body_weight_shares_the_turn_with_the_spine_while_the_head_still_faces_the_target()
    {
        using var rig = Rig(80f, 0.5f, 1f, 0f);
        rig.Step(3);
        // Body weight 0.5 gives the chest half of 80 degrees, and the head adds the remaining 40
        // on top of it.
        Assert.Equal(40f, AnimRig.Heading(rig["Chest"].Forward), 2f);
        Assert.Equal(80f, HeadHeading(rig), 1f);
    }

    [Fact]
    public void Without_an_IK_pass_or_outside_OnAnimatorIK_nothing_turns()
    {
        using (var rig = Rig(90f, 0f, 1f, 0f, ikPass: false))
        {
            rig.Step(3);
            Assert.Equal(0f, HeadHeading(rig), 0.01f);
        }

        using (var rig = Rig(90f, 0f, 1f, 0f, ikPass: false))
        {
            for (int i = 0; i < 5; i++)
            {
                // These calls come from outside the callback, so they have no effect, and five
                // frames of them leave a single warning.
                rig.Animator.SetLookAtPosition(new Vector3(50f, 1.65f, 0f));
                rig.Animator.SetLookAtWeight(1f);
                rig.Step();
            }
            Assert.Equal(0f, HeadHeading(rig), 0.01f);
            Assert.Single(rig.Warnings(), w => w.Contains("OnAnimatorIK"));
        }
    }
}
