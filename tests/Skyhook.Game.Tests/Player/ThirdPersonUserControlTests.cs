using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.UI;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using System.Numerics;

namespace Skyhook.Game.Tests.Player;

/// <summary>The player's input: control modes, sprint, the jump latch and camera-relative moves.</summary>
public class ThirdPersonUserControlTests
{
    [Theory]
    [InlineData(false, true, 0f, 1f)]   // sprint: the stick is ignored, straight ahead at full
    [InlineData(true, false, 1f, 0f)]   // a gun in hand: no sprint, the stick is read as usual
    public void Sprint_needs_empty_hands(bool holdingWeapon, bool sprints, float h, float v)
    {
        using var f = new HeroFixture().Settled();
        f.Animator.SetBool(AnimationParameters.IsHoldingWeapon, holdingWeapon);
        f.Script("0 button Sprint down\n0 engineaxis Horizontal 1");
        f.Seconds(0.5f);

        Assert.Equal(sprints, f.Control.isSprinting);
        Assert.Equal(h, f.Control.h, 3);
        Assert.Equal(v, f.Control.v, 3);
        Assert.Equal(sprints, f.Animator.GetBool(AnimationParameters.IsSprinting));
    }

    [Fact]
    public void Sprinting_runs_along_the_flattened_camera_forward_and_turns_at_the_moving_speed()
    {
        using var f = new HeroFixture().Settled();
        // The camera looks along +X and down at the hero; the stick pushes left.
        f.Camera!.Transform.Rotation = Rotation.FromEuler(25f, 90f, 0f);
        f.Script("0 button Sprint down\n0 engineaxis Horizontal -1");

        float yaw0 = f.Yaw;
        f.Engine.Step(HeroFixture.Frame);  // two or three physics steps

        Assert.Equal(Vector3.UnitX.X, f.Control.m_CamForward.X, 4);
        Assert.Equal(0f, f.Control.m_CamForward.Y, 4);
        Assert.Equal(1f, f.Control.m_Move.X, 4);
        Assert.Equal(0f, f.Control.m_Move.Z, 4);
        Assert.Equal(2f, f.Character.m_ForwardAmount);
        // The first step wants a quarter turn (pi/2 rad); at 360 deg/s per radian over 0.02 s each
        // step turns 11.3 deg, then a little less as the remaining angle shrinks. Standing speed
        // (180) would turn half as far.
        float turned = f.Yaw - yaw0;
        Assert.InRange(turned, 2f * 10f, 3f * 11.4f);

        f.Seconds(1.5f);
        Assert.InRange(Rotation.Wrap360(f.Yaw), 88f, 92f);
        Assert.Equal(2f, f.Animator.GetFloat(AnimationParameters.Forward), 1);
        Assert.True(f.HorizontalVelocity.X > 6f, $"sprint speed {f.HorizontalVelocity}");
        Assert.True(MathF.Abs(f.HorizontalVelocity.Z) < 0.3f, $"sprint speed {f.HorizontalVelocity}");
    }

    [Theory]
    [InlineData(ControlMode.simple)]
    [InlineData(ControlMode.touch)]
    public void A_jump_pressed_while_the_game_is_frozen_is_not_taken_when_it_runs_on(ControlMode mode)
    {
        using var f = new HeroFixture(mode).Settled();
        float y0 = f.Position.Y;
        try
        {
            Time.TimeScale = 0f; // the pause panel
            f.Script(mode == ControlMode.simple ? "0 tap Space" : "0 button Jump down\n0.1 button Jump up");
            f.Seconds(0.5f);
            Assert.False(f.Control.m_Jump);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        f.Seconds(0.5f);
        Assert.True(f.Character.m_IsGrounded);
        Assert.Equal(y0, f.Position.Y, 2);
    }

    [Theory]
    [InlineData(0.05f)]    // the game's 20 frames per second: two or three physics steps a frame
    [InlineData(0.01f)]    // a step every other frame: the press frame often has none after it
    [InlineData(0.015f)]
    public void A_jump_press_is_kept_for_the_next_physics_step_then_cleared(float frame)
    {
        using var f = new HeroFixture().Settled();
        var steps = f.Hero.AddComponent<FixedStepCounter>();
        f.Script("0 tap Space");

        int guard = 0;
        while (!f.Control.m_Jump && guard++ < 10)
            f.Engine.Step(frame);
        Assert.True(f.Control.m_Jump, "the press was latched by the frame update");
        Assert.True(f.Character.m_IsGrounded, "no physics step has used it yet");

        int before = steps.count;
        guard = 0;
        while (steps.count == before && guard++ < 10)
            f.Engine.Step(frame);

        Assert.False(f.Control.m_Jump);
        Assert.False(f.Character.m_IsGrounded);
        Assert.True(f.Body.Velocity.Y > 10f, $"took off at {f.Body.Velocity.Y} m/s");

        // One press, one jump: after landing he stays down.
        f.Seconds(3f, frame);
        Assert.True(f.Character.m_IsGrounded);
        Assert.InRange(f.Position.Y, -0.02f, 0.02f);
        Assert.InRange(f.Body.Velocity.Y, -0.3f, 0.3f);
    }

    [Theory]
    [InlineData(true, false)]    // crouch key held
    [InlineData(false, true)]    // base layer outside "Grounded"
    public void Jump_does_nothing_while_crouched_or_outside_grounded(bool crouch, bool otherState)
    {
        using var f = new HeroFixture().Settled();
        if (crouch)
        {
            f.Script("0 press C");
            f.Seconds(0.3f);
            Assert.True(f.Character.m_Crouching);
        }
        if (otherState)
        {
            f.Animator.Play("Talking", 0, 0f);
            f.Seconds(0.1f);
            Assert.Equal("Talking", f.Animator.GetCurrentAnimatorStateInfo(0).Name);
        }

        f.Script("0 tap Space");
        float highest = 0f;
        for (int i = 0; i < 20; i++)
        {
            f.Engine.Step(HeroFixture.Frame);
            highest = MathF.Max(highest, f.Position.Y);
        }
        Assert.False(f.Control.m_Jump, "the press is used up even when it cannot jump");
        Assert.InRange(highest, -0.01f, 0.02f);
        Assert.True(f.Character.m_IsGrounded);
    }

    [Fact]
    public void In_touch_mode_half_a_deflection_of_the_on_screen_stick_is_full_speed()
    {
        using var f = new HeroFixture(ControlMode.touch, withUi: true);
        var canvas = UIFactory.Canvas();
        // Stick of 100 px at 100..200: centre (150, 150), radius 50, writing its axes as the HUD's does.
        var stick = UIFactory.Joystick(canvas, "Move Stick", AnchorPreset.TopLeft, new Vector2(100f, 100f), 100f,
            f.Engine.JoystickInput, InputNames.PlayerJoystickX, InputNames.PlayerJoystickY);
        f.Settled();

        f.Script("0 pointer down 0 150 150\n0.1 pointer move 0 175 150");
        f.Seconds(0.3f);

        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(1f, f.Control.h, 3);
        Assert.Equal(0f, f.Control.v, 3);
        Assert.Equal(1f, f.Control.m_Move.Length(), 3);
        Assert.Equal(1f, f.Control.m_Move.X, 3);   // camera right is +X
    }

    [Fact]
    public void In_touch_mode_without_a_hud_the_joystick_layer_alone_steers()
    {
        using var f = new HeroFixture(ControlMode.touch).Settled();
        f.Script("0 joystick VerticalJoystick 0.4\n0 joystick HorizontalJoystick -0.3\n0.2 button Jump down");
        f.Seconds(0.3f);

        Assert.Equal(0.4f, f.Control.v, 3);
        Assert.Equal(-0.3f, f.Control.h, 3);
        // The virtual "Jump" button jumps in touch mode.
        Assert.False(f.Character.m_IsGrounded);
        Assert.True(f.Body.Velocity.Y > 5f);
    }

    [Fact]
    public void Without_a_main_camera_one_warning_is_logged_and_moves_follow_the_world_axes()
    {
        using var f = new HeroFixture(withCamera: false).Settled();
        f.Hero.Transform.Rotation = Rotation.FromEuler(0f, 30f, 0f);
        f.Script("0 engineaxis Vertical 1\n0 engineaxis Horizontal 0.5");
        f.Seconds(1f);

        Assert.Null(f.Control.m_Cam);
        Assert.Equal(new Vector3(0.5f, 0f, 1f), f.Control.m_Move);
        int warnings = f.Engine.Log.Captured.Count(l => l.Level == LogLevel.Warning && l.Message == ThirdPersonUserControl.NoCameraWarning);
        Assert.Equal(1, warnings);
        Assert.True(f.Position.Z > 1f, $"moved to {f.Position}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void An_unknown_control_mode_freezes_the_stick_and_ignores_jump(int mode)
    {
        using var f = new HeroFixture().Settled();
        f.Script("0 engineaxis Horizontal 1\n0 engineaxis Vertical 0.5");
        f.Seconds(0.3f);
        Assert.Equal(1f, f.Control.h, 3);

        f.Hub.controlMode = (ControlMode)mode;
        f.Script("0 engineaxis Horizontal -1\n0 engineaxis Vertical -1\n0.1 tap Space\n0.1 button Jump down");
        f.Seconds(0.6f);

        Assert.Equal(1f, f.Control.h, 3);
        Assert.Equal(0.5f, f.Control.v, 3);
        Assert.True(f.Character.m_IsGrounded);
        Assert.InRange(f.Body.Velocity.Y, -0.3f, 0.3f);
    }

    /// <summary>Counts the physics steps of its object.</summary>
    private sealed class FixedStepCounter : Behaviour
    {
        public int count;

        protected override void FixedUpdate() => count++;
    }
}
