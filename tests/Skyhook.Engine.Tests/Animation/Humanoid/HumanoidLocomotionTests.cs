/*
 * Measures the walking, running, sprinting and crouching gaits on a posed body. A shared helper
 * sets up a scene that is already settled in the wanted gait; each test then steps on and samples
 * soles, feet or the root. Together they check that feet meet the ground without sinking, that
 * planted feet do not slide under root motion, that root speed matches the published speed
 * functions, and that the cycle rate and leading leg agree with the pose.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Math;

namespace Skyhook.Engine.Tests.Animation.Humanoid;

public class HumanoidLocomotionTests
{
    /// <summary>
    /// Returns a scene that has run for 1 s and is in the expected state, so measurements start
    /// from a steady gait. The caller has to dispose it.
    /// </summary>
    private static HumanoidScene Moving(float forward, bool sprint, bool crouch, float turn = 0f, bool rootMotion = false)
    {
        var s = new HumanoidScene();
        s.Animator.SetFloat("Forward", forward);
        s.Animator.SetBool("isSprinting", sprint);
        s.Animator.SetBool("Crouch", crouch);
        s.Animator.SetFloat("Turn", turn);
        s.Animator.ApplyRootMotion = rootMotion;
        s.StepSeconds(1f); // past the cross-fades
        Assert.Equal(crouch ? "Crouch" : "Grounded", s.State);
        return s;
    }

    [Theory]
    [InlineData(0f, false, false, 0f, true)]
    [InlineData(0.5f, false, false, 0f, true)]
    [InlineData(0.5f, false, false, -1f, true)]
    [InlineData(1f, false, false, 0f, false)]
    [InlineData(1f, false, false, 1f, false)]
    [InlineData(1.5f, true, false, 0f, false)]
    [InlineData(0f, false, true, 0f, true)]
    [InlineData(1f, false, true, 1f, true)]
    public void Feet_touch_the_ground_and_never_sink_into_it(float forward, bool sprint, bool crouch, float turn, bool alwaysAFootDown)
    {
        using var s = Moving(forward, sprint, crouch, turn);
        float lowestLeft = float.MaxValue, lowestRight = float.MaxValue, highest = 0f;
        // The extremes are gathered over 120 frames and judged after the loop, because a single
        // frame says nothing about whether a foot ever lands or lifts.
        for (int f = 0; f < 120; f++)
        {
            s.Step();
            float l = s.SoleHeight(false), r = s.SoleHeight(true);
            Assert.True(MathF.Min(l, r) > -0.015f, $"a foot sinks to {MathF.Min(l, r):0.000} m");
            // Only idle, walking and crouching must keep a foot down in each frame; the run and
            // sprint cases may leave the ground with both.
            if (alwaysAFootDown)
                Assert.True(MathF.Min(l, r) < 0.02f, $"both feet off the ground ({l:0.000}, {r:0.000}) at a gait that never flies");
            lowestLeft = MathF.Min(lowestLeft, l);
            lowestRight = MathF.Min(lowestRight, r);
            highest = MathF.Max(highest, MathF.Max(l, r));
        }
        // Each foot is checked by itself, so a gait that limps along on one foot fails even if the
        // lower of the two is always near the ground.
        Assert.InRange(lowestLeft, -0.015f, 0.02f);
        Assert.InRange(lowestRight, -0.015f, 0.02f);
        if (forward > 0f)
            Assert.True(highest > 0.05f, "the feet never lift: no steps");
        else
            Assert.True(highest < 0.02f, "a foot lifts while standing still");
    }

    [Theory]
    [InlineData(0.5f, false, false)]
    [InlineData(1f, false, false)]
    [InlineData(1.5f, true, false)]
    [InlineData(1f, false, true)]
    public void A_foot_on_the_ground_stays_put_while_root_motion_carries_the_body(float forward, bool sprint, bool crouch)
    {
        using var s = Moving(forward, sprint, crouch, rootMotion: true);
        var start = s.Rig.Transform.Position;
        // Last frame's world corners, left foot first. They are replaced after each comparison, so
        // slide is measured from frame to frame and not from the start.
        var before = new[] { Corners(s, false), Corners(s, true) };
        int planted = 0;
        for (int f = 0; f < 150; f++)
        {
            s.Step();
            for (int side = 0; side < 2; side++)
            {
                var now = Corners(s, side == 1);
                for (int c = 0; c < 8; c++)
                {
                    // A corner counts as planted only if it is within 4 mm of the ground, or below
                    // it, in both frames. One that is landing or lifting may still move sideways.
                    if (now[c].Y > 0.004f || before[side][c].Y > 0.004f)
                        continue;
                    planted++;
                    var slide = new Vector2(now[c].X - before[side][c].X, now[c].Z - before[side][c].Z).Length();
                    Assert.True(slide < 0.006f, $"a sole corner on the ground slid {slide * 100f:0.0} cm in a frame");
                }
                before[side] = now;
            }
        }
        // Guards against an empty success: if no corner were ever planted, the slide check would
        // never run. The count is per corner and frame, so a foot flat on the ground adds several
        // at once.
        Assert.True(planted > 100, "the feet were hardly ever on the ground");
        Assert.True(s.Rig.Transform.Position.Z - start.Z > 1f, "root motion did not carry the body");
    }

    [Fact]
    public void Root_speed_of_the_gait_rises_with_forward_and_follows_the_facing()
    {
        var cases = new (float Forward, bool Sprint)[] { (0f, false), (0.25f, false), (0.5f, false), (0.75f, false), (1f, false), (1.25f, true), (1.5f, true) };
        // Starts below zero so that the standing case, with a speed of about 0, still counts as
        // faster. The cases must stay ordered from slow to fast.
        float previous = -1f;
        foreach (var (forward, sprint) in cases)
        {
            using var s = Moving(forward, sprint, false, rootMotion: true);
            // Turned only after the gait has settled, and the start point is taken after that, so
            // the measured distance contains no travel from before the turn.
            s.Rig.Transform.Rotation = Rotation.FromEuler(0f, 90f, 0f);
            var from = s.Rig.Transform.Position;
            s.StepSeconds(2f);
            var travelled = s.Rig.Transform.Position - from;
            float speed = travelled.Length() / 2f;
            float expected = HumanoidAnimations.GroundedSpeed(forward, sprint);
            // Allows 3 percent plus 5 mm/s. An expected 2 m/s accepts 1.935 to 2.065, and the
            // fixed part leaves room when the expected speed is 0.
            Assert.InRange(speed, expected * 0.97f - 0.005f, expected * 1.03f + 0.005f);
            Assert.True(speed > previous, $"Forward {forward}: {speed:0.00} m/s is not faster than {previous:0.00} m/s");
            // A standing body has no useful direction of travel, so facing is checked only above
            // 0.1 m/s.
            if (speed > 0.1f)
                Assert.True(travelled.X > 0.99f * travelled.Length(), "the body walks where it faces (+X after a quarter turn)");
            previous = speed;
        }
        Assert.Equal(0f, HumanoidAnimations.GroundedSpeed(0f, false));
        Assert.Equal(HumanoidAnimations.WalkSpeed, HumanoidAnimations.GroundedSpeed(0.5f, false), 3);
        Assert.Equal(HumanoidAnimations.RunSpeed, HumanoidAnimations.GroundedSpeed(1f, false), 3);
        // Without the sprint flag more forward is still a run.
        Assert.Equal(HumanoidAnimations.RunSpeed, HumanoidAnimations.GroundedSpeed(1.5f, false), 3);
        // Forward values far beyond the range are limited to the sprint speed.
        Assert.Equal(HumanoidAnimations.SprintSpeed, HumanoidAnimations.GroundedSpeed(9f, true), 3);
        Assert.True(HumanoidAnimations.CrouchedSpeed(1f) < HumanoidAnimations.RunSpeed);
    }

    [Fact]
    public void The_cycle_quickens_with_the_gait_and_the_leading_leg_follows_it()
    {
        using var walk = Moving(0.5f, false, false);
        using var run = Moving(1f, false, false);
        // Normalized time counts whole cycles as well as the phase, so the difference of two
        // readings is the number of cycles: from 1.2 to 3.6 is 2.4.
        float w0 = walk.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, r0 = run.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        walk.StepSeconds(2f);
        run.StepSeconds(2f);
        float walkCycles = walk.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime - w0;
        float runCycles = run.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime - r0;
        Assert.True(runCycles > walkCycles * 1.2f, $"run {runCycles:0.00} vs walk {walkCycles:0.00} cycles in 2 s");

        // Phase 0: the right foot strikes the ground ahead of the left.
        walk.Animator.Play("Grounded", 0, 0f);
        // One step after Play poses the bones at the new phase before they are read. The root is
        // unturned here, so a larger Z means further forward.
        walk.Step();
        Assert.True(walk.Bone(HumanBodyBones.RightFoot).Position.Z > walk.Bone(HumanBodyBones.LeftFoot).Position.Z + 0.2f);
        Assert.Equal(1f, HumanoidAnimations.LeadingLeg(walk.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime));
        // Half a cycle later the legs have swapped roles, and LeadingLeg must change from 1 for
        // the right to -1 for the left.
        walk.Animator.Play("Grounded", 0, 0.5f);
        walk.Step();
        Assert.True(walk.Bone(HumanBodyBones.LeftFoot).Position.Z > walk.Bone(HumanBodyBones.RightFoot).Position.Z + 0.2f);
        Assert.Equal(-1f, HumanoidAnimations.LeadingLeg(walk.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime));
    }

    /// <summary>
    /// World positions of the corners of the foot's box, always in the same order, so an index
    /// means the same corner in every frame. Single throws unless exactly one child is named
    /// "FootPart".
    /// </summary>
    private static Vector3[] Corners(HumanoidScene s, bool right)
    {
        var foot = s.Bone(right ? HumanBodyBones.RightFoot : HumanBodyBones.LeftFoot);
        var m = foot.Children.Single(c => c.GameObject.Name == "FootPart").LocalToWorldMatrix;
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f), m);
        return corners;
    }
}
