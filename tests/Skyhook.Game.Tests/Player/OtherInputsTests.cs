/*
 * Drives the hero with scripted devices and checks where each input ends up. A test builds its own
 * GrappleYard, writes keys, axes, buttons or pointers to the script, steps the engine a frame at a
 * time, then reads the flags on y.Inputs and the state of the components they feed. Script changes
 * count only once a step has run, so each one is followed by a frame before the asserts. Keys and
 * pointers stay down until released, which lets the tests tell a held input from the frame it was
 * pressed in. Tests with a HUD also check which presses the UI keeps for itself.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.UI;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using System.Numerics;
using L = Skyhook.Game.UI.GameplayHudLayout;

namespace Skyhook.Game.Tests.Player;

/// <summary>The routing of the player's input to the powers, and which presses the rope ignores.</summary>
public class OtherInputsTests
{
    /// <summary>
    /// The aim used wherever isGrappling is checked. The rows that expect a shot prove the rope can
    /// catch from here, so a missing shot elsewhere comes from the input and not from the aim.
    /// </summary>
    private static readonly Vector3 CameraAt = new(0f, 2f, -5f);
    private static readonly Vector3 WallTarget = new(10f, 14f, 30f);

    /// <summary>
    /// Runs one engine step of the fixture's frame length, the only point at which scripted input
    /// is read.
    /// </summary>
    private static void Frame(GrappleYard y) => y.F.Engine.Step(HeroFixture.Frame);

    [Fact]
    public void Keyboard_movement_arms_gliding_in_the_same_frame_and_letting_go_disarms_it()
    {
        using var y = new GrappleYard();
        var glide = y.Hero.GetComponent<GlidingSystem>()!;
        // Off before any input, so the true below can only come from the axis.
        Assert.False(glide.isGliding);

        y.F.Input.Script.OverrideEngineAxis(InputNames.Vertical, 0.3f);
        Frame(y);
        Assert.True(y.Inputs.glide);
        Assert.True(glide.isGliding);
        // Vertical lands on Z unchanged: 0.3 in gives (0, 0, 0.3) in the same frame, with no
        // smoothing.
        Assert.Equal(new Vector3(0f, 0f, 0.3f), y.Inputs.wallCrawlMove);

        y.F.Input.Script.OverrideEngineAxis(InputNames.Vertical, 0f);
        Frame(y);
        Assert.False(y.Inputs.glide);
        Assert.False(glide.isGliding);
        Assert.Equal(Vector3.Zero, y.Inputs.wallCrawlMove);
    }

    [Fact]
    public void The_on_screen_stick_arms_gliding_and_adds_to_the_keyboard_once()
    {
        using var y = new GrappleYard(hud: true, mode: ControlMode.touch);
        var glide = y.Hero.GetComponent<GlidingSystem>()!;
        var stick = y.Hud!.playerJoystick!;
        Frame(y);

        // Half a deflection to the right, and the keyboard's Horizontal at 0.25 on top.
        y.F.Input.Script.PointerDown(1, L.MoveJoystickCentre);
        // The finger rests at the centre for one frame, so the move that follows is a drag from
        // there and not a new press.
        Frame(y);
        // A quarter of the diameter is half the radius, so the stick should read about 0.5.
        y.F.Input.Script.PointerMove(1, L.MoveJoystickCentre + new Vector2(L.MoveJoystickDiameter / 4f, 0f));
        y.F.Input.Script.OverrideEngineAxis(InputNames.Horizontal, 0.25f);
        Frame(y);
        Assert.InRange(stick.Horizontal, 0.4f, 0.6f);
        Assert.True(glide.isGliding);
        // With the stick at 0.5 the sum is 0.75. Counting the stick twice would give 1.25 and
        // counting the keyboard twice 1.0, so the equality catches both.
        Assert.Equal(stick.Horizontal + 0.25f, y.Inputs.wallCrawlMove.X, 4);

        // Both sources go to zero before the step, because the keyboard axis alone is enough to
        // keep gliding armed.
        y.F.Input.Script.OverrideEngineAxis(InputNames.Horizontal, 0f);
        y.F.Input.Script.PointerUp(1);
        Frame(y);
        Assert.Equal(0f, stick.Horizontal);
        Assert.False(glide.isGliding);
    }

    [Fact]
    public void A_jump_press_requests_a_jump_and_cancels_rope_and_crawl_in_the_same_frame()
    {
        using var y = new GrappleYard();
        y.F.Input.Script.Press(KeyCode.Space);
        Frame(y);
        Assert.True(y.Inputs.cancleWithJumpButton);
        Assert.True(y.F.Control.m_Jump, "the on-foot driver latched the jump");
        Assert.True(y.Grapple.cancleGrapple, "the rope got the cancel");
        y.F.Input.Script.Release(KeyCode.Space);
        Frame(y);
        Assert.False(y.Inputs.cancleWithJumpButton);
        // The cancel on the rope is held until a physics step has used it, so it can outlast
        // cancleWithJumpButton. That is why it is checked one frame after the release frame.
        Frame(y);
        Assert.False(y.Grapple.cancleGrapple, "used by a physics step, then cleared");
    }

    [Fact]
    public void Laser_and_melee_follow_their_buttons_while_the_grapple_takes_only_the_press_frame()
    {
        using var y = new GrappleYard();
        var laser = y.Hero.GetComponent<LaserAttack>()!;
        var melee = y.Hero.GetComponent<MeleeCombatSystem>()!;
        // The three go down together and stay down through the loop, so any difference between the
        // flags comes from how each input is read.
        y.F.Input.Script.Press(KeyCode.G);
        y.F.Input.Script.Press(KeyCode.Mouse1);
        y.F.Input.Script.Press(KeyCode.Q);

        var grappleFrames = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            Frame(y);
            grappleFrames.Add(y.Inputs.grapple);
            Assert.True(laser.startLaser);
            Assert.True(melee.attack);
        }
        // One true and then four falses for a key held five frames: the grapple reacts to the
        // press, while laser and melee stay on for as long as theirs are held.
        Assert.Equal(new[] { true, false, false, false, false }, grappleFrames);

        y.F.Input.Script.Release(KeyCode.G);
        y.F.Input.Script.Release(KeyCode.Mouse1);
        y.F.Input.Script.Release(KeyCode.Q);
        Frame(y);
        Assert.False(laser.startLaser);
        Assert.False(melee.attack);
        Assert.False(y.Inputs.grapple);
    }

    [Fact]
    public void The_weapon_switch_axis_is_read_every_frame()
    {
        using var y = new GrappleYard();
        y.F.Input.Script.Scroll(-2f);
        Frame(y);
        // The two notches down are scaled by the wheel sensitivity and keep their sign. The next
        // frame has no scroll and must read 0, so one turn of the wheel cannot switch weapons
        // twice.
        Assert.Equal(-2f * DesktopBindings.WheelSensitivity, y.Inputs.switchWeapon, 4);
        Frame(y);
        Assert.Equal(0f, y.Inputs.switchWeapon);
    }

    /// <summary>A click of <paramref name="button"/> (the mouse button and pointer 0 going down together) at <paramref name="at"/>.</summary>
    private static void ClickDown(GrappleYard y, Vector2 at, KeyCode button = KeyCode.Mouse0)
    {
        // The UI follows the pointer and the bindings follow the button. Both are set before the
        // single step so that the UI can claim the press in the frame the button is seen.
        y.F.Input.Script.PointerDown(0, at);
        y.F.Input.Script.Press(button);
        Frame(y);
    }

    /// <summary>
    /// Lets go of both halves of a click. The button must be the one given to ClickDown, or it
    /// stays held. Two frames have run on return, so callers can check what the click led to, such
    /// as the time scale after the pause button.
    /// </summary>
    private static void ClickUp(GrappleYard y, KeyCode button = KeyCode.Mouse0)
    {
        y.F.Input.Script.PointerUp(0);
        y.F.Input.Script.Release(button);
        Frame(y);
        Frame(y);
    }

    /// <summary>
    /// The press is kept from the rope only when the pointer is over a HUD element and the cursor
    /// is free; the other two rows fire.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]   // a click on the open street fires the rope
    [InlineData(true, false, false)]   // a click on the pause button is the button's
    [InlineData(true, true, true)]     // cursor captured for mouse-look: the mouse points at nothing
    public void A_middle_click_on_the_HUD_does_not_fire_the_rope(bool onHud, bool cursorLocked, bool fires)
    {
        using var y = new GrappleYard(hud: true);
        y.Aim(CameraAt, WallTarget);
        y.F.Input.CursorLocked = cursorLocked;
        Frame(y);
        var at = onHud ? L.PauseButtonCentre : new Vector2(480f, 200f);
        // Confirms that each point is what its row claims. In the third row the raycast still
        // finds the pause button, so it is the locked cursor that lets the shot through.
        Assert.Equal(onHud, y.Ui!.Raycast(at) is not null);

        ClickDown(y, at, KeyCode.Mouse2);
        Assert.Equal(fires, y.Inputs.grapple);
        // The input flag is up in the frame of the click, and the rope is checked a frame later.
        Frame(y);
        Assert.Equal(fires, y.Grapple.isGrappling);
    }

    [Theory]
    [InlineData(false, false, true)]   // the left button strikes
    [InlineData(true, false, false)]   // held down on the pause button: the button's for as long as it is held
    [InlineData(true, true, true)]
    public void A_left_press_strikes_unless_it_went_down_on_the_HUD(bool onHud, bool cursorLocked, bool strikes)
    {
        using var y = new GrappleYard(hud: true);
        y.F.Input.CursorLocked = cursorLocked;
        Frame(y);
        var at = onHud ? L.PauseButtonCentre : new Vector2(480f, 200f);
        ClickDown(y, at);
        // Dragged off the button, still held: the press stays the UI's.
        y.F.Input.Script.PointerMove(0, new Vector2(480f, 200f));
        // The pointer is now where a fresh press would strike. The second row must still read
        // false, so the owner of a press is decided when it goes down and not by where the pointer
        // is now.
        Frame(y);
        Assert.Equal(strikes, y.Inputs.meleeAttack);
        Assert.False(y.Inputs.grapple, "the left button is not the rope's");
        ClickUp(y);
        Assert.False(y.Inputs.meleeAttack);
    }

    [Fact]
    public void No_press_fires_the_rope_while_the_game_is_frozen()
    {
        using var y = new GrappleYard(hud: true);
        y.Aim(CameraAt, WallTarget);
        Frame(y);
        ClickDown(y, L.PauseButtonCentre);
        ClickUp(y);
        // Makes sure the click did pause the game; otherwise the checks below would say nothing
        // about a frozen one.
        Assert.Equal(0f, y.F.Engine.Clock.TimeScale);

        // The pad's trigger, or a click beside the panel.
        y.F.Input.Script.SetButton(InputNames.Fire1, true);
        Frame(y);
        y.F.Input.Script.SetButton(InputNames.Fire1, false);
        ClickDown(y, new Vector2(100f, 270f), KeyCode.Mouse2);
        ClickUp(y, KeyCode.Mouse2);
        Assert.False(y.Grapple.isGrappling);
        // An unchanged rotation shows that the hero was not turned towards the aim either.
        Assert.Equal(Quaternion.Identity, y.Hero.Transform.Rotation);
    }

    [Fact]
    public void The_weapon_switch_the_laser_and_the_let_go_key_change_nothing_while_the_game_is_frozen()
    {
        using var y = new GrappleYard(hud: true);
        Frame(y);
        y.F.Input.Script.Press(KeyCode.E);
        y.F.Input.Script.Press(KeyCode.Space);
        y.F.Input.Script.SetButton(InputNames.Fire2, true);
        Frame(y);
        // The same three inputs are first shown to work in a running game, so the falses after the
        // pause come from the freeze and not from a wrong key.
        Assert.True(y.Inputs.startLaser, "the laser button fires while the game runs");
        Assert.True(y.Inputs.switchWeapon > 0f, "E is the next weapon while the game runs");
        Assert.True(y.Inputs.cancleWithJumpButton, "Space lets go of the rope or the wall while the game runs");
        // Let go and stepped once, so that the presses made after the pause are new ones and not
        // the old ones still held.
        y.F.Input.Script.Release(KeyCode.E);
        y.F.Input.Script.Release(KeyCode.Space);
        y.F.Input.Script.SetButton(InputNames.Fire2, false);
        Frame(y);

        ClickDown(y, L.PauseButtonCentre);
        ClickUp(y);
        Assert.Equal(0f, y.F.Engine.Clock.TimeScale);
        y.F.Input.Script.Press(KeyCode.E);
        y.F.Input.Script.Press(KeyCode.Space);
        y.F.Input.Script.SetButton(InputNames.Fire2, true);
        Frame(y);
        Assert.False(y.Inputs.startLaser);
        Assert.Equal(0f, y.Inputs.switchWeapon);
        Assert.False(y.Inputs.cancleWithJumpButton);
    }

    [Theory]
    [InlineData(false)]   // a finger
    [InlineData(true)]    // the mouse used as a finger: its button goes down too
    public void The_HUD_grapple_button_fires_the_rope_in_touch_mode(bool withMouseButton)
    {
        using var y = new GrappleYard(hud: true, mode: ControlMode.touch);
        y.Aim(CameraAt, WallTarget);
        Frame(y);
        var centre = L.GrappleButtonCentre;
        // Guards the layout: if something else covered this point, the press would never reach the
        // grapple button.
        Assert.Same(y.Hud!.playerGrapplingButton, y.Ui!.Raycast(centre));
        y.F.Input.Script.PointerDown(0, centre);
        if (withMouseButton)
            y.F.Input.Script.Press(KeyCode.Mouse0);
        Frame(y);
        Assert.True(y.Inputs.grapple);
        Frame(y);
        Assert.True(y.Grapple.isGrappling);
    }
}
