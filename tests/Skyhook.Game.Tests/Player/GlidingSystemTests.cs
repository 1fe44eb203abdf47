using Skyhook.Engine.Core;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using System.Numerics;

namespace Skyhook.Game.Tests.Player;

/// <summary>Turning a fall into a glide, and every way a glide ends.</summary>
public class GlidingSystemTests
{
    private const int Vertical = 1, Forward = 2; // capsule axes

    /// <summary>The yard with the hero dropped from <paramref name="height"/> metres, stick held forward.</summary>
    private static CrawlGlideYard Dropped(float height, float groundDetectionRange = 3f)
    {
        var y = new CrawlGlideYard(groundDetectionRange: groundDetectionRange, glidingForwardSpeed: 10f, glidingDownwardForce: 3f);
        y.F.Hero.Transform.Position = new Vector3(0f, height, 0f);
        y.Hold(0f, 1f);
        return y;
    }

    [Fact]
    public void A_jump_with_the_stick_held_glides_only_once_the_ground_is_out_of_range_and_ends_before_landing()
    {
        using var y = new CrawlGlideYard(groundDetectionRange: 3f, glidingDownwardForce: 3f);
        y.F.Settled();
        y.F.Character.jumpPower = 25f; // a jump to about 10 m
        y.Hold(0f, 1f);
        y.F.Script("0 tap Space");

        // Feet below 2.5 m: the probe from 0.5 m above them reaches the floor within 3 m.
        float lowestGliding = float.MaxValue, highest = 0f, landedSpeed = 0f;
        bool glided = false, sankSteadily = false, endedAboveGround = false;
        for (int i = 0; i < 200; i++)
        {
            y.Step();
            float h = y.F.Position.Y;
            highest = MathF.Max(highest, h);
            bool gliding = y.F.Animator.GetBool(AnimationParameters.IsGliding);
            if (gliding)
            {
                glided = true;
                lowestGliding = MathF.Min(lowestGliding, h);
                Assert.Equal(Forward, y.F.Capsule.Direction);
                Assert.Equal(1f, y.F.Character.m_GravityMultiplier);
                if (y.F.Animator.GetCurrentAnimatorStateInfo(0).IsName("Glide"))
                    sankSteadily |= MathF.Abs(y.F.Body.Velocity.Y + 3f) < 0.25f; // reset each step, then one step of gravity
            }
            else if (glided && !endedAboveGround)
            {
                endedAboveGround = true;
                Assert.True(h > 1.5f, $"the glide held on down to {h} m");
                Assert.Equal(Vertical, y.F.Capsule.Direction);
                Assert.Equal(2f, y.F.Character.m_GravityMultiplier);
            }
            if (y.F.Character.m_IsGrounded && glided && endedAboveGround)
                break;
            if (endedAboveGround)
                landedSpeed = MathF.Min(landedSpeed, y.F.Body.Velocity.Y);
        }

        Assert.True(highest > 6f, $"the jump only reached {highest} m");
        Assert.True(glided, "never glided");
        Assert.InRange(lowestGliding, 2.4f, 100f);
        Assert.True(sankSteadily, "never sank at the glide's rate");
        Assert.True(endedAboveGround);
        // The last stretch is a plain fall, faster than the glide's sink.
        Assert.True(landedSpeed < -4f, $"came down at only {landedSpeed} m/s");
        Assert.False(y.F.Animator.GetBool(AnimationParameters.IsGliding));
    }

    [Fact]
    public void The_glide_moves_him_only_once_the_animator_is_in_the_Glide_state()
    {
        using var y = Dropped(200f);
        var heldBefore = y.F.Position;
        // Armed: the body lies flat at once, but the animator is still crossing into "Glide".
        Assert.True(y.StepUntil(() => y.F.Capsule.Direction == Forward, 3));
        Assert.Equal(1f, y.F.Character.m_GravityMultiplier);
        Assert.NotEqual("Glide", y.F.Animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(0f, y.F.Position.Z - heldBefore.Z, 3);

        Assert.True(y.StepUntil(() => y.F.Animator.GetCurrentAnimatorStateInfo(0).IsName("Glide"), 20));
        // The fall before the glide was a free one, faster than the sink.
        Assert.True(y.F.Body.Velocity.Y < -3f);
        y.Step();
        var from = y.F.Position;
        y.Seconds(1f);
        var travelled = y.F.Position - from;
        Assert.InRange(travelled.Z, 9.5f, 10.5f);             // glidingForwardSpeed along his facing
        Assert.InRange(travelled.Y, -3.3f, -2.9f);            // glidingDownwardForce (plus one step of gravity per step)
        Assert.InRange(y.F.Body.Velocity.Y, -3.25f, -2.95f);
        Assert.Equal(0f, travelled.X, 2);
    }

    [Theory]
    [InlineData("release")]
    [InlineData("rope")]
    public void Releasing_the_stick_or_firing_a_rope_ends_the_glide_on_the_next_step(string how)
    {
        using var y = Dropped(200f);
        Assert.True(y.StepUntil(() => y.F.Animator.GetCurrentAnimatorStateInfo(0).IsName("Glide"), 20));
        y.Step(2);

        // The routing writes the input once per frame; the glide sees it at the next physics step.
        if (how == "release")
            y.Hold(0f, 0f);
        else
            y.F.Animator.SetBool(AnimationParameters.Grapple, true);
        y.Step();
        if (how == "release")
            y.F.Engine.Step(Time.FixedDeltaTime);

        Assert.False(y.F.Animator.GetBool(AnimationParameters.IsGliding));
        Assert.Equal(Vertical, y.F.Capsule.Direction);
        Assert.Equal(2f, y.F.Character.m_GravityMultiplier);
        // Back to a plain fall: speeding up under gravity.
        float v0 = y.F.Body.Velocity.Y;
        y.Step(4);
        Assert.True(y.F.Body.Velocity.Y < v0 - 2f, $"{v0} -> {y.F.Body.Velocity.Y}");
    }

    [Fact]
    public void Standing_on_the_ground_never_glides_even_with_the_ground_probe_too_short_to_see_it()
    {
        using var y = new CrawlGlideYard(groundDetectionRange: 0.01f);
        y.F.Settled();
        y.Feed.glide = true;
        for (int i = 0; i < 20; i++)
        {
            y.Step();
            Assert.False(y.F.Animator.GetBool(AnimationParameters.IsGliding));
            Assert.Equal(Vertical, y.F.Capsule.Direction);
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(3.5f)]
    public void Outside_a_glide_the_gravity_multiplier_is_2_after_one_physics_step(float sceneValue)
    {
        using var y = new CrawlGlideYard();
        y.F.Settled();
        y.F.Character.m_GravityMultiplier = sceneValue;
        y.F.Capsule.Direction = Forward;
        y.F.Engine.Step(Time.FixedDeltaTime);
        Assert.Equal(2f, y.F.Character.m_GravityMultiplier);
        Assert.Equal(Vertical, y.F.Capsule.Direction);
    }

    [Fact]
    public void The_follow_camera_stays_behind_a_gliding_hero_instead_of_inside_him()
    {
        using var y = Dropped(200f);
        y.FollowCamera.lineOfSightMask = new LayerMask(1 | (1 << GameLayers.ImpactLayer));
        y.FollowCamera.cameraDistance = 4.5f;
        // Looking down at a look-at point just under his middle: the line of sight runs back and
        // up through the capsule that now lies along his body.
        y.FollowCamera.Transform.Rotation = Engine.Math.Rotation.FromEuler(20f, 0f, 0f); // its pitch when it starts
        y.FollowCamera.targetOffset = new Vector3(0f, 0.5f, 0f);
        Assert.True(y.StepUntil(() => y.F.Animator.GetCurrentAnimatorStateInfo(0).IsName("Glide"), 20));
        y.Seconds(2f);
        float d = (y.FollowCamera.Transform.Position - y.F.Position).Length();
        Assert.True(d > 3.5f, $"camera {d} m from the hero");
    }

    [Fact]
    public void With_the_citys_values_a_glide_from_a_25_m_roof_crosses_a_60_m_block()
    {
        using var y = new CrawlGlideYard(groundDetectionRange: HeroGlideSettings.GroundDetectionRange,
            glidingForwardSpeed: HeroGlideSettings.GlidingForwardSpeed, glidingDownwardForce: HeroGlideSettings.GlidingDownwardForce);
        y.F.Hero.Transform.Position = new Vector3(0f, 25f, 0f);
        y.Hold(0f, 1f);
        Assert.True(y.StepUntil(() => y.F.Character.m_IsGrounded && y.F.Position.Y < 0.5f, 300), "never landed");
        Assert.True(y.F.Position.Z > 60f, $"landed {y.F.Position.Z} m on");
    }
}
