/*
 * Puts a complete hero into a small physics world and checks how the walking body behaves. A test
 * builds a HeroFixture, lets it settle on the ground, adds a kerb, ramp or bar if needed, queues
 * timed input as script text, then steps the engine and reads position, velocity, capsule and
 * animator values. Where exact moves matter, the player control is switched off and the
 * character's Move is called directly or through the Mover helper. Script and scene changes have
 * to come before the steps that should see them, and the fixture is disposed when a test ends.
 */
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Game.Content;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using System.Numerics;

namespace Skyhook.Game.Tests.Player;

/// <summary>The walking body: ground, jumps, crouching, root motion and footsteps.</summary>
public class ThirdPersonCharacterTests
{
    [Fact]
    public void Standing_on_flat_ground_he_neither_slides_bounces_nor_sinks()
    {
        // Extremes are gathered on each of the 60 frames because a bounce or a brief dip could be
        // over by the last one. The lowest value catches sinking, the highest catches bouncing.
        using var f = new HeroFixture().Settled();
        var start = f.Position;
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            f.Engine.Step(HeroFixture.Frame);
            lowest = MathF.Min(lowest, f.Position.Y);
            highest = MathF.Max(highest, f.Position.Y);
        }
        Assert.True(f.Character.m_IsGrounded);
        Assert.InRange(lowest, -0.01f, 0.01f);
        Assert.InRange(highest, -0.01f, 0.01f);
        Assert.True((f.Position - start).Length() < 0.005f, $"drifted to {f.Position}");
        Assert.Equal("Grounded", f.Animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void He_walks_forward_with_W_and_stops_upright_on_the_ground_when_it_is_released()
    {
        using var f = new HeroFixture().Settled();
        // W is let go at 2 s: the first wait of 1.5 s ends in full run, and the second wait leaves
        // 1.5 s after the release for coming to rest.
        f.Script("0 press W\n2 release W");
        f.Seconds(1.5f);
        // Full stick is the run: the gait's 3.8 m/s at the hero's 1.15 playback speed.
        Assert.InRange(f.HorizontalVelocity.Z, 4f, 4.8f);
        Assert.InRange(MathF.Abs(f.HorizontalVelocity.X), 0f, 0.01f);
        Assert.Equal(1f, f.Animator.GetFloat(AnimationParameters.Forward), 2);

        f.Seconds(2f);
        Assert.True(f.Position.Z > 5f, $"only reached {f.Position}");
        Assert.True(f.HorizontalVelocity.Length() < 0.05f, $"still moving at {f.HorizontalVelocity}");
        Assert.True(f.Character.m_IsGrounded);
        Assert.InRange(f.Position.Y, -0.01f, 0.01f);
        Assert.True(Vector3.Dot(f.Hero.Transform.Up, Vector3.UnitY) > 0.9999f, "upright");
        // Adding one degree before wrapping accepts a yaw within a degree either side of zero. A
        // yaw of -0.5 becomes 0.5 and passes, while wrapped alone it would read 359.5.
        Assert.InRange(Rotation.Wrap360(f.Yaw + 1f), 0f, 2f);
    }

    [Theory]
    [InlineData(0.5f, 1.3f, 1.7f)]    // walk (as people walk: "Forward" halved)
    [InlineData(1f, 4f, 4.8f)]        // run
    public void Root_motion_moves_the_body_at_the_gait_speed(float forward, float min, float max)
    {
        using var f = new HeroFixture().Settled();
        // With the control off, its own moves cannot compete with those of the Mover.
        f.Control.Enabled = false;
        // Both rows end up with a move of length 1: 0.5 doubles to 1, and 1 doubles to 2 and is
        // capped at 1. The walking flag is therefore what separates the two gaits.
        var walker = f.Hero.AddComponent<Mover>(m => m.move = new Vector3(0f, 0f, forward * 2f > 1f ? 1f : forward * 2f));
        walker.walking = forward < 1f;
        // The first 1.5 s let the gait build up and are not measured. The distance covered in the
        // following single second then reads directly as metres per second.
        f.Seconds(1.5f);
        float z0 = f.Position.Z;
        f.Seconds(1f);
        Assert.InRange(f.Position.Z - z0, min, max);
    }

    [Theory]
    [InlineData(false, 12f, 1f)]   // 0.8 x jumpPower, plus the forward amount along the facing
    [InlineData(true, 15f, 7f)]    // jumpPower, plus the sprint's 5 m/s push and a forward amount of 2
    public void A_jump_takes_off_at_the_jump_power(bool sprint, float up, float forwardGain)
    {
        using var f = new HeroFixture().Settled();
        f.Control.Enabled = false;
        // Face +X so the push must follow the facing, not the world.
        f.Hero.Transform.Rotation = Rotation.FromEuler(0f, 90f, 0f);
        f.Engine.Step(HeroFixture.Frame);
        var before = f.Body.Velocity;

        // Velocity is read before and after this call with no engine step between, so gravity and
        // friction have no chance to blur the numbers and three decimals can be compared.
        f.Character.Move(Vector3.UnitX, false, true, sprint, false, false);

        var after = f.Body.Velocity;
        // The upward speed is compared with the jump power alone, not with a gain over the earlier
        // speed. X and Z are compared as gains, and an unchanged Z shows that the push went along
        // the facing.
        Assert.Equal(up, after.Y, 3);
        Assert.Equal(before.X + forwardGain, after.X, 3);
        Assert.Equal(before.Z, after.Z, 3);
        Assert.False(f.Character.m_IsGrounded);
        Assert.Equal(0.1f, f.Character.m_GroundCheckDistance);
        // The row without sprint leaves 12 behind, which is 0.8 x 15, so the field holds the power
        // of the latest jump and not a fixed setting.
        Assert.Equal(sprint ? 15f : 12f, f.Character.m_JumpPower);
    }

    [Fact]
    public void The_ground_probe_is_short_while_rising_and_back_to_normal_when_falling()
    {
        using var f = new HeroFixture().Settled();
        float normal = f.Character.m_OrigGroundCheckDistance;
        Assert.Equal(HeroBody.GroundCheckDistance, normal);
        f.Script("0 tap Space");

        bool sawRising = false, sawFalling = false;
        int flips = 0;
        float peak = 0f;
        // Forty frames of 0.05 s make 2 s, enough for the 1.2 s flight and the landing that is
        // checked afterwards.
        for (int i = 0; i < 40; i++)
        {
            f.Engine.Step(HeroFixture.Frame);
            peak = MathF.Max(peak, f.Position.Y);
            if (f.Character.m_IsGrounded)
                continue;
            float vy = f.Body.Velocity.Y;
            // The probe length was chosen from the velocity before the last physics step; leave the apex out.
            if (vy > 1f)
            {
                sawRising = true;
                Assert.Equal(0.01f, f.Character.m_GroundCheckDistance);
            }
            else if (vy < -1f)
            {
                sawFalling = true;
                Assert.Equal(normal, f.Character.m_GroundCheckDistance);
            }
            int flip = f.Animator.GetInteger(AnimationParameters.Flip);
            Assert.InRange(flip, 0, 3);
            // Each flip value sets its own bit, so repeats add nothing. Seeing 0 and 3 gives
            // binary 1001, and the bit count of 2 is the number of different values.
            flips |= 1 << flip;
            // Written before the last physics step, which adds at most 2 g x 0.02 s; not in the frame that lands.
            if (MathF.Abs(vy) > 1f)
                Assert.True(MathF.Abs(vy - f.Animator.GetFloat(AnimationParameters.Jump)) < 0.5f, $"Jump {f.Animator.GetFloat(AnimationParameters.Jump)} at {vy}");
        }
        // Without this the checks inside the loop could pass by never being reached, for example
        // if he had not left the ground.
        Assert.True(sawRising && sawFalling);
        // 12 m/s against twice the normal gravity: v^2 / 4g = 3.67 m, down again after 1.2 s.
        Assert.InRange(peak, 3.4f, 3.9f);
        Assert.True(f.Character.m_IsGrounded, "landed");
        Assert.True(System.Numerics.BitOperations.PopCount((uint)flips) >= 2, "flip is drawn anew in the air");
    }

    [Theory]
    [InlineData(true)]   // crouch still held
    [InlineData(false)]  // crouch let go: he must stand up, not stay held down by his own sunk capsule
    public void A_crouched_capsule_given_back_its_standing_centre_keeps_him_on_the_street(bool crouchHeld)
    {
        using var f = new HeroFixture().Settled();
        var standingCentre = f.Capsule.Center;
        // The release at 0.6 s falls after the 0.5 s wait below, so in both rows he is still
        // crouched when the centre is overwritten.
        f.Script(crouchHeld ? "0 press C\n" : "0 press C\n0.6 release C\n");
        f.Seconds(0.5f);
        Assert.True(f.Character.m_Crouching);
        f.Capsule.Center = standingCentre; // what the end of a crawl does

        f.Seconds(2f);
        Assert.InRange(f.Position.Y, -0.02f, 0.02f);
        Assert.True(f.Character.m_IsGrounded);
        Assert.Equal(crouchHeld, f.Character.m_Crouching);
        // While crouch is held the centre must be back at half height, which shows that the
        // character corrects the value forced on it above.
        Assert.Equal(crouchHeld ? standingCentre.Y / 2f : standingCentre.Y, f.Capsule.Center.Y, 4);
    }

    [Theory]
    [InlineData(false, true)]   // a solid bar: he stays down until it goes
    [InlineData(true, false)]   // a trigger volume is no ceiling
    public void Releasing_crouch_under_a_low_ceiling_keeps_the_capsule_crouched_until_headroom_is_free(bool trigger, bool staysDown)
    {
        using var f = new HeroFixture().Settled();
        float standing = f.Capsule.Height;
        var standingCentre = f.Capsule.Center;
        // Crouch is let go at 1 s. The bar goes in at 0.5 s, so it is already overhead when he
        // first tries to stand.
        f.Script("0 press C\n1 release C");
        f.Seconds(0.5f);
        Assert.True(f.Character.m_Crouching);
        Assert.Equal(standing / 2f, f.Capsule.Height, 4);
        Assert.Equal(standingCentre.Y / 2f, f.Capsule.Center.Y, 4);

        // A bar just over the crouched head (its underside at 1.1 m).
        var bar = new GameObject("Low Bar");
        // The bar is 0.4 m thick around 1.3 m, so it fills the space from 1.1 to 1.5 m.
        bar.Transform.Position = new Vector3(0f, 1.3f, 0f);
        bar.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(3f, 0.4f, 3f);
            b.IsTrigger = trigger;
        });
        f.Seconds(1f);   // crouch released meanwhile

        Assert.Equal(staysDown, f.Character.m_Crouching);
        Assert.Equal(staysDown ? standing / 2f : standing, f.Capsule.Height, 4);
        Assert.Equal(staysDown, f.Animator.GetBool(AnimationParameters.Crouch));

        // Under the solid bar this is what lets him stand up. In the trigger row he is standing
        // already, and the checks below confirm that nothing changes.
        GameObject.Destroy(bar);
        f.Seconds(0.3f);
        Assert.False(f.Character.m_Crouching);
        Assert.Equal(standing, f.Capsule.Height, 4);
        Assert.Equal(standingCentre, f.Capsule.Center);
        Assert.InRange(f.Position.Y, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]    // a sprint meets the kerb's edge at some 15 m/s
    public void He_runs_up_a_kerb_without_being_thrown_into_the_air(bool sprint)
    {
        using var f = new HeroFixture().Settled();
        var kerb = new GameObject("Kerb");
        kerb.Transform.Position = new Vector3(0f, 0.075f, 16f);
        kerb.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 0.15f, 28f));   // top at 0.15 m, from z = 2 to 30
        // Both inputs end well before the 3 s loop does, leaving over a second to come to rest on
        // the kerb, short of its far end at z = 30.
        f.Script(sprint ? "0 button Sprint down\n1.6 button Sprint up" : "0 press W\n1.7 release W");

        float peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Engine.Step(HeroFixture.Frame);
            // Heights count only past the kerb's front edge at z = 2, so the peak describes the
            // step up and what follows.
            if (f.Position.Z > 2f)
                peak = MathF.Max(peak, f.Position.Y);
            Assert.NotEqual("Airborne", f.Animator.GetCurrentAnimatorStateInfo(0).Name);
        }

        Assert.InRange(f.Position.Z, 5f, 29f);
        Assert.InRange(f.Position.Y, 0.13f, 0.16f);
        // The limit leaves 0.3 m above the kerb's top for a small hop, as long as the animator
        // never enters its Airborne state.
        Assert.InRange(peak, 0.13f, 0.45f);
        Assert.True(f.Character.m_IsGrounded);
    }

    // A 20 degree ramp rising along +Z from z = 2; 12 m long, so its top is 4.1 m up.
    private static void Ramp()
    {
        // A negative angle about X lifts the +Z end, so walking forward leads uphill.
        var tilt = Rotation.FromEuler(-20f, 0f, 0f);
        var ramp = new GameObject("Ramp");
        ramp.Transform.Rotation = tilt;
        // The point (0, 0.5, -6) is the middle of the box's top front edge. Subtracting it after
        // rotation puts that edge at ground level at z = 2, so the ramp starts without a step.
        // Changing the box size means changing this offset too.
        ramp.Transform.Position = new Vector3(0f, 0f, 2f) - Vector3.Transform(new Vector3(0f, 0.5f, -6f), tilt);
        ramp.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 1f, 12f));
    }

    /// <summary>
    /// Height of the sloping top at a given z, valid between the ramp's ends (z = 2 to about 13.3).
    /// At z = 12 it is 10 x tan 20 = 3.64 m.
    /// </summary>
    private static float RampSurface(float z) => (z - 2f) * MathF.Tan(20f * MathF.PI / 180f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void He_climbs_a_ramp_at_a_run_and_at_a_sprint(bool sprint)
    {
        using var f = new HeroFixture().Settled();
        Ramp();
        f.Script(sprint ? "0 button Sprint down" : "0 press W");

        float seconds = 0f;
        // The time limit turns a hero stuck on the slope into a failed check instead of an endless
        // loop.
        while (f.Position.Z < 12f && seconds < 6f)
        {
            f.Engine.Step(HeroFixture.Frame);
            seconds += HeroFixture.Frame;
        }

        // Up the slope, on it (not floating over it or sunk into it), and in good time.
        Assert.True(f.Position.Z >= 12f, $"stuck at {f.Position}");
        float surface = RampSurface(f.Position.Z);
        Assert.InRange(f.Position.Y, surface - 0.1f, surface + 0.5f);
        Assert.InRange(seconds, 0.5f, sprint ? 2f : 4f);
    }

    [Fact]
    public void Standing_idle_on_a_slope_he_keeps_his_place()
    {
        using var f = new HeroFixture();
        Ramp();
        // He is placed 5 cm above the slope, before any step has run, and drops onto it during the
        // next second. Drift is measured only from there.
        f.Hero.Transform.Position = new Vector3(0f, RampSurface(7f) + 0.05f, 7f);
        f.Seconds(1f);
        Assert.True(f.Character.m_IsGrounded);
        var settled = f.Position;

        f.Seconds(5f);
        Assert.True((f.Position - settled).Length() < 0.01f, $"crept from {settled} to {f.Position}");
        Assert.InRange(f.Position.Y, RampSurface(f.Position.Z) - 0.05f, RampSurface(f.Position.Z) + 0.2f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Footsteps_never_play_the_same_clip_twice_in_a_row(int clipCount)
    {
        using var f = new HeroFixture();
        var clips = new AudioClip[clipCount];
        for (int i = 0; i < clipCount; i++)
            clips[i] = SoundSynth.Presets.Footstep(i);
        // The clips are put in place before the first engine step, so no footstep can come from
        // another set.
        f.Character.m_FootstepSounds = clips;
        f.Settled();
        f.Script("0 press W");

        var played = new List<AudioClip>();
        // A change in m_NextStep is the sign that a footstep happened. Comparing floats exactly is
        // fine here, as the value is only checked for having been rewritten.
        float next = f.Character.m_NextStep;
        for (int i = 0; i < 100; i++)
        {
            f.Engine.Step(HeroFixture.Frame);
            if (f.Character.m_NextStep == next)
                continue;
            next = f.Character.m_NextStep;
            Assert.True(f.Character.m_IsGrounded);
            played.Add(f.Hero.GetComponent<AudioSource>()!.Clip!);
            // The clip just played must have been moved to slot 0 of the array, so the order of
            // the array changes as he walks.
            Assert.Same(played[^1], f.Character.m_FootstepSounds[0]);
        }

        // About three steps a second for five seconds.
        Assert.InRange(played.Count, 12, 20);
        for (int i = 1; i < played.Count; i++)
            Assert.NotSame(played[i - 1], played[i]);
        // Two clips can only alternate, so variety is checked for the larger set alone; at least
        // three of its four clips must be heard.
        if (clipCount > 2)
            Assert.True(played.Distinct().Count() > 2, "every clip gets its turn");
    }

    [Fact]
    public void No_footsteps_while_standing_still_or_when_switched_off()
    {
        using var f = new HeroFixture().Settled();
        var source = f.Hero.GetComponent<AudioSource>()!;
        f.Seconds(2f);
        Assert.Null(source.Clip);

        // Standing still was checked first, on a source that had no clip yet. Switching the sound
        // off before walking keeps it empty for the second check.
        f.Character.footsSoundActive = false;
        f.Script("0 press W");
        f.Seconds(2f);
        Assert.Null(source.Clip);
        // The advancing cycle proves that he did walk, so the missing clip is due to the switch.
        Assert.True(f.Character.m_StepCycle > 1f, "the cycle still runs");
    }

    /// <summary>Drives the body like a walking person would: one move a physics step.</summary>
    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Both fields are set by the test before the first physics step and then reused on each
        /// one.
        /// </summary>
        public Vector3 move;
        public bool walking;

        /// <summary>
        /// Runs in the physics update because a frame can hold several physics steps, and each
        /// needs its own move. The jump and sprint flags stay false, so only the gait is measured.
        /// </summary>
        protected override void FixedUpdate() =>
            GetComponent<Skyhook.Game.Player.ThirdPersonCharacter>()!.Move(move, false, false, false, true, walking);
    }
}
