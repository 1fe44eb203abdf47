/*
 * Checks when the hero's wind particles blow: sprinting on the ground, gliding once the pose is
 * reached, or hanging on a rope at any height tested. Hero builds the fixture and hands back the
 * wind effect with it. The tests then script input or set animator flags directly, step the engine
 * and read IsEmitting. Each test disposes the fixture it receives.
 */
using Skyhook.Engine.Animation;
using Skyhook.Engine.Effects;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using System.Numerics;

namespace Skyhook.Game.Tests.Player;

public class PlayerEffectsTests
{
    /// <summary>The hero with his look settings, standing at <paramref name="height"/> metres (0 = on the floor).</summary>
    private static (HeroFixture F, ParticleSystem Wind) Hero(float height = 0f)
    {
        // The caller owns the fixture and has to dispose it, since only the tuple leaves this
        // method. The height is set before the first step, so a raised hero starts falling as soon
        // as time runs.
        var f = new HeroFixture();
        f.Hero.Transform.Position = new Vector3(0f, height, 0f);
        HeroLookSettings.AddTo(f.Hero);
        var wind = f.Hero.GetComponent<PlayerEffects>()!.fastRunWindEffect!;
        return (f, wind);
    }

    [Fact]
    public void The_wind_waits_while_he_stands_and_blows_while_he_sprints_on_the_ground()
    {
        var (f, wind) = Hero();
        using var _f = f;
        f.Settled();
        Assert.False(wind.IsEmitting);
        Assert.Equal(0, wind.ParticleCount);

        f.Script("0 button Sprint down\n1.5 button Sprint up");
        // One second in, the button is still down; the next second runs past its release at 1.5 s
        // and leaves half a second for the sprint to end.
        f.Seconds(1f);
        Assert.True(f.Animator.GetBool(AnimationParameters.IsSprinting));
        Assert.True(wind.IsEmitting);
        Assert.True(wind.ParticleCount > 0);

        f.Seconds(1f);
        Assert.False(f.Animator.GetBool(AnimationParameters.IsSprinting));
        Assert.False(wind.IsEmitting);
    }

    [Fact]
    public void Sprinting_in_the_air_shows_no_wind()
    {
        var (f, wind) = Hero(height: 30f);
        using var _f = f;
        f.Script("0 button Sprint down");
        // Guards against an empty pass: if the flag were cleared in each step, the missing wind
        // would prove nothing about the ground.
        bool sawSprintInAir = false;
        for (int i = 0; i < 30; i++)
        {
            // The sprint flag stays raised as he falls; the ground is what is missing.
            f.Animator.SetBool(AnimationParameters.IsSprinting, true);
            f.Engine.Step(HeroFixture.Frame);
            Assert.False(f.Animator.GetBool(AnimationParameters.OnGround));
            sawSprintInAir |= f.Animator.GetBool(AnimationParameters.IsSprinting);
            Assert.False(wind.IsEmitting, $"wind in the air at frame {i}");
        }
        Assert.True(sawSprintInAir);
    }

    [Fact]
    public void A_glide_shows_the_wind_only_once_the_body_is_in_the_glide_pose()
    {
        var (f, wind) = Hero(height: 40f);
        using var _f = f;
        f.Seconds(0.3f);   // falling
        f.Animator.SetBool(AnimationParameters.IsGliding, true);

        // The effect reads the state in its Update, before the frame's animation moves on: it
        // follows what the state was at the end of the frame before.
        bool sawBlendingIn = false;
        // Holds the state at the end of the previous frame. If the glide state is first seen after
        // frame 6, the wind must still be off in frame 6 and on in frame 7.
        bool wasInGlide = false;
        for (int i = 0; i < 20; i++)
        {
            f.Engine.Step(HeroFixture.Frame);
            Assert.Equal(wasInGlide, wind.IsEmitting);
            wasInGlide = f.Animator.GetCurrentAnimatorStateInfo(0).IsName(PlayerEffects.GlideState);
            sawBlendingIn |= !wasInGlide && i > 0;
        }
        Assert.True(sawBlendingIn, "the glide pose was taken at once; nothing was tested before it");
        Assert.True(wind.IsEmitting);

        // The wind has to stop in the first step after the flag drops, with no wait for the pose
        // to blend out.
        f.Animator.SetBool(AnimationParameters.IsGliding, false);
        f.Engine.Step(HeroFixture.Frame);
        Assert.False(wind.IsEmitting);
    }

    [Theory]
    [InlineData(0f)]    // pulled along the ground
    [InlineData(30f)]   // swinging high
    public void On_a_rope_the_wind_blows_on_the_ground_and_in_the_air(float height)
    {
        var (f, wind) = Hero(height);
        using var _f = f;
        // Without a rope neither height gives wind, so the flag set next is the only cause. It
        // works within one step in both directions.
        f.Seconds(0.3f);
        Assert.False(wind.IsEmitting);
        f.Animator.SetBool(AnimationParameters.Grapple, true);
        f.Engine.Step(HeroFixture.Frame);
        Assert.True(wind.IsEmitting);
        f.Animator.SetBool(AnimationParameters.Grapple, false);
        f.Engine.Step(HeroFixture.Frame);
        Assert.False(wind.IsEmitting);
    }

    [Fact]
    public void The_wind_rides_on_the_hero_facing_his_way()
    {
        var (f, wind) = Hero();
        using var _f = f;
        Assert.Same(f.Hero.Transform, wind.Transform.Parent);
        Assert.Equal(Quaternion.Identity, wind.Transform.LocalRotation);
    }
}
