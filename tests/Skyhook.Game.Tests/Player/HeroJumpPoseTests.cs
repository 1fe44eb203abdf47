using Skyhook.Engine.Animation;
using Skyhook.Game.Tests.Fixtures;
using System.Numerics;

namespace Skyhook.Game.Tests.Player;

/// <summary>The hero's body in the air: arms near his sides, never held straight out.</summary>
public class HeroJumpPoseTests
{
    [Fact]
    public void Through_jumps_and_their_landings_the_upper_arms_stay_close_to_his_sides()
    {
        using var f = new HeroFixture().Settled();
        float widest = 0f;
        bool flipped = false;
        // Several jumps: each draws its own flips in the air.
        for (int jump = 0; jump < 4; jump++)
        {
            f.Script("0 tap Space");
            for (int i = 0; i < 40; i++)
            {
                f.Engine.Step(HeroFixture.Frame);
                var st = f.Animator.GetCurrentAnimatorStateInfo(0);
                flipped |= st.IsName(HumanoidStates.FrontFlip) || st.IsName(HumanoidStates.BackFlip) || st.IsName(HumanoidStates.SideFlip);
                foreach (var (upper, lower) in new[] { (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm), (HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm) })
                {
                    var arm = f.Animator.GetBoneTransform(lower)!.Position - f.Animator.GetBoneTransform(upper)!.Position;
                    // Out to the side, seen from the front, in the hero's own frame (a flip turns the
                    // whole body); swinging forward is a jump's arm and is not counted.
                    var chest = f.Animator.GetBoneTransform(HumanBodyBones.Chest)!;
                    float angle = MathF.Atan2(MathF.Abs(Vector3.Dot(arm, chest.Right)), Vector3.Dot(arm, -chest.Up)) * 180f / MathF.PI;
                    widest = MathF.Max(widest, angle);
                }
            }
        }
        Assert.True(flipped, "no flip was drawn in four jumps");
        Assert.InRange(widest, 0f, 50f);
    }
}
