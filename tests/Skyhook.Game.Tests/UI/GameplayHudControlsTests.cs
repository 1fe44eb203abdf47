/*
 * Plays scripted fingers on the HUD's on-screen controls and checks what reaches the game: virtual
 * buttons and axes, joystick axes, and the static car inputs in GameControl. Each test builds its
 * own HudTestScene, queues pointer events with Down, Move and Up, and then steps, because the
 * events take effect when a frame runs. In touch mode the scene stops devices from feeding the
 * virtual layers, so the values read there come from the controls. Other tests cover which
 * controls are shown, and can be hit, in touch and simple mode.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.UI;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;
using Skyhook.Game.Vehicles;
using L = Skyhook.Game.UI.GameplayHudLayout;

namespace Skyhook.Game.Tests.UI;

public class GameplayHudControlsTests
{
    /// <summary>
    /// Pairs a control's name with the virtual button it must hold. A new row also needs a case in
    /// CentreOf, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string, string> FootButtons => new()
    {
        { "JumpButton", "Jump" },
        { "SprintButton", "Sprint" },
        { "GrappleButton", "Fire1" },
        { "LaserButton", "Fire2" },
        { "AttackButton", "Fire3" },
    };

    /// <summary>
    /// Layout centres are passed straight on as pointer positions, so a press lands where the
    /// layout says the button is, not where the built object reports itself.
    /// </summary>
    private static Vector2 CentreOf(string name) => name switch
    {
        "JumpButton" => L.JumpButtonCentre,
        "SprintButton" => L.SprintButtonCentre,
        "GrappleButton" => L.GrappleButtonCentre,
        "LaserButton" => L.LaserButtonCentre,
        "AttackButton" => L.AttackButtonCentre,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(FootButtons))]
    public void Touch_buttons_hold_their_virtual_button_while_pressed(string control, string button)
    {
        using var s = new HudTestScene(ControlMode.touch);
        var layer = s.Engine.VirtualInput;
        s.Step();
        s.Down(CentreOf(control));
        s.Step();
        Assert.True(layer.GetButtonDown(button));
        // The finger stays down for five more frames: the button must remain held, while its down
        // edge belonged to the first frame alone.
        s.Step(5);
        Assert.True(layer.GetButton(button));
        Assert.False(layer.GetButtonDown(button));
        s.Up();
        s.Step();
        Assert.False(layer.GetButton(button));
        Assert.True(layer.GetButtonUp(button));
    }

    [Fact]
    public void The_stick_writes_its_deflection_to_its_own_joystick_axes_only()
    {
        using var s = new HudTestScene(ControlMode.touch);
        var stick = s.Hud.playerJoystick!;
        float radius = L.MoveJoystickDiameter / 2f;
        s.Step();
        // The finger lands on the stick's centre, which gives no deflection, and is then dragged.
        // Deflection is the offset divided by the radius, so half a radius to the right reads 0.5.
        s.Down(L.MoveJoystickCentre);
        s.Step();
        s.Move(L.MoveJoystickCentre + new Vector2(radius * 0.5f, 0f));
        s.Step();
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);
        Assert.Equal(0.5f, s.Engine.JoystickInput.GetAxis(InputNames.PlayerJoystickX), 3);

        // Up the screen is stick up; past the rim the deflection stays at 1.
        s.Move(L.MoveJoystickCentre + new Vector2(0f, -radius * 3f));
        // Screen y grows downwards, so the negative offset is a push up. At three radii it would
        // read 3 without the limit at the rim.
        s.Step();
        Assert.Equal(0f, stick.Horizontal, 3);
        Assert.Equal(1f, stick.Vertical, 3);

        Assert.Equal(1f, s.Engine.JoystickInput.GetAxis(InputNames.PlayerJoystickY), 3);

        // The hero adds the joystick layer's own axes to twice the stick: the stick must not also write them.
        Assert.Equal(0f, s.Engine.JoystickInput.GetAxis(InputNames.HorizontalJoystick));
        Assert.Equal(0f, s.Engine.JoystickInput.GetAxis(InputNames.VerticalJoystick));

        // Letting go has to write zero to the axes as well as to the stick, or the hero would keep
        // walking.
        s.Up();
        s.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(0f, s.Engine.JoystickInput.GetAxis(InputNames.PlayerJoystickY));
    }

    [Fact]
    public void A_drag_on_the_free_right_side_turns_the_camera_through_the_touch_field_only()
    {
        using var s = new HudTestScene(ControlMode.touch);
        var field = s.Hud.playerTouchField!;
        // A point that no control covers; the Pressed check below would fail if a button took the
        // finger instead.
        var start = new Vector2(560f, 200f);
        s.Step();
        s.Down(start);
        s.Step();
        Assert.True(field.Pressed);
        s.Move(start + new Vector2(30f, -12f));
        s.Step();
        // The field reports movement since the last frame with y pointing up, so a drag of (30,
        // -12) in screen pixels becomes (30, 12).
        Assert.Equal(new Vector2(30f, 12f), field.TouchDist);
        Assert.Equal((30f, 12f), (s.Engine.JoystickInput.GetAxis(InputNames.TouchFieldX), s.Engine.JoystickInput.GetAxis(InputNames.TouchFieldY)));
        // The camera's sway follows "Camera X" alone, so the drag stays off it.
        Assert.Equal(0f, s.Engine.JoystickInput.GetAxis(InputNames.CameraX));
        // The finger is still down but has not moved, so this frame's distance must be zero. A
        // value left over from the last frame would keep the camera turning.
        s.Step();
        Assert.Equal(Vector2.Zero, field.TouchDist);
        Assert.Equal(0f, s.Engine.JoystickInput.GetAxis(InputNames.TouchFieldX));

        // A finger on a button is the button's, not the camera's.
        s.Up();
        s.Step();
        s.Down(L.JumpButtonCentre, id: 1);
        s.Step();
        Assert.False(field.Pressed);
    }

    [Fact]
    public void The_weapon_switch_is_one_wheel_notch_for_the_frame_it_is_pressed()
    {
        using var s = new HudTestScene(ControlMode.touch);
        // The probe samples the axis in each Update, so a notch that lasts one frame is seen even
        // while Step runs several frames in one call.
        var probe = new GameObject("Probe").AddComponent<AxisProbe>(p => p.axis = InputNames.MouseScrollWheel);
        s.Step();
        s.Down(L.WeaponSwitchButtonCentre);
        s.Step();
        // Read after the step, so this is the number of the frame that handled the press, the same
        // number the probe stored for it.
        int pressFrame = s.Engine.Clock.FrameCount;
        s.Step(3);
        s.Up();
        s.Step(3);

        // Exactly one non-zero sample is allowed: holding the button for three more frames and
        // then releasing it must not add another notch.
        Assert.Equal(new[] { pressFrame }, probe.NonZeroFrames);
        Assert.Equal(DesktopBindings.WheelSensitivity, probe.Values[probe.Frames.IndexOf(pressFrame)]);
        Assert.Equal(0f, s.Engine.VirtualInput.GetAxis(InputNames.MouseScrollWheel));
    }

    [Fact]
    public void Simple_mode_hides_every_control_but_the_pause_button()
    {
        using var s = new HudTestScene(ControlMode.simple);
        var hud = s.Hud;
        s.Step();
        foreach (var set in new[] { hud.playerControls!, hud.carControls!, hud.heliControls!, hud.exitButton! })
        {
            // Whatever shows a set (getting into a car), it stays hidden in this mode.
            set.SetActive(true);
            // ActiveInHierarchy also depends on the ancestors, so it stays false for a set whose
            // own flag was just turned on beneath an inactive parent.
            Assert.False(set.ActiveInHierarchy);
        }
        s.Step();
        Assert.Null(s.Ui.Raycast(L.JumpButtonCentre));
        Assert.Null(s.Ui.Raycast(L.MoveJoystickCentre));

        var layer = s.Engine.VirtualInput;
        // The result is gathered over five frames, so a press that lasted a single frame would
        // still be caught.
        bool jumped = false;
        s.Down(L.JumpButtonCentre);
        for (int i = 0; i < 5; i++)
        {
            s.Step();
            jumped |= layer.GetButton("Jump");
        }
        s.Up();
        s.Step();
        Assert.False(jumped);

        s.Click(L.PauseButtonCentre);
        Assert.True(s.Menu.IsPaused);
        // The values still show.
        Assert.True(hud.playerHealthBar!.GameObject.ActiveInHierarchy);
        Assert.True(hud.coinsText!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Touch_mode_starts_on_foot_with_the_vehicle_sets_and_enter_buttons_hidden()
    {
        using var s = new HudTestScene(ControlMode.touch);
        var hud = s.Hud;
        s.Step();
        Assert.True(hud.playerControls!.ActiveInHierarchy);
        foreach (var hidden in new[] { hud.carControls!, hud.heliControls!, hud.carEnterButton!, hud.bikeEnterButton!, hud.heliEnterButton!, hud.exitButton! })
            Assert.False(hidden.ActiveSelf, hidden.Name);
        // The raycast must return the button itself, which proves that it is shown and that
        // nothing lies over its centre.
        foreach (var button in new[] { hud.jumpButton!, hud.playerSprintButton!, hud.playerGrapplingButton!, hud.playerLaserAttackButton!, hud.playerAttackButton!, hud.weaponSwitchButton! })
            Assert.Same(button, s.Ui.Raycast(CentreOnScreen(button)));
        Assert.NotNull(hud.moveXZJoystick);
        Assert.Equal(JoystickAxes.Vertical, hud.moveYJoystick!.Axes);
        Assert.Equal(JoystickAxes.Horizontal, hud.rotateYJoystick!.Axes);
    }

    [Fact]
    public void Enter_and_exit_buttons_press_VehicleInteraction()
    {
        using var s = new HudTestScene(ControlMode.touch);
        var hud = s.Hud;
        s.Step();
        foreach (var button in new[] { hud.carEnterButton!, hud.bikeEnterButton!, hud.heliEnterButton!, hud.exitButton! })
        {
            // The buttons are tried one at a time. Each is released and given a frame before it is
            // hidden, so the next press makes a fresh down edge that can only be its own.
            button.SetActive(true);
            s.Step();
            s.Down(CentreOnScreen(button));
            s.Step();
            Assert.True(s.Engine.VirtualInput.GetButtonDown(InputNames.VehicleInteraction), button.Name);
            s.Up();
            s.Step();
            button.SetActive(false);
        }
    }

    [Fact]
    public void Car_pedals_drive_the_axes_and_the_hub_and_let_go_when_the_set_hides()
    {
        using var s = new HudTestScene(ControlMode.touch);
        new GameObject("Hub").AddComponent<GameControl>(g => g.controlMode = ControlMode.touch);
        var hud = s.Hud;
        var layer = s.Engine.VirtualInput;
        // Puts the HUD in its driving state by hand: the foot controls go and the car set comes,
        // with no vehicle in the scene.
        hud.playerControls!.SetActive(false);
        hud.carControls!.SetActive(true);
        s.Step();

        // Three fingers with different ids press in the same frame, so the pedals must track their
        // pointers separately.
        s.Down(L.AccelerateCentre, id: 1);
        s.Down(L.SteerLeftCentre, id: 2);
        s.Down(L.HandBrakeCentre, id: 3);
        s.Step();
        Assert.Equal(1f, layer.GetAxis(InputNames.Vertical));
        Assert.Equal(-1f, layer.GetAxis(InputNames.Horizontal));
        Assert.Equal((1f, 0f, -1f, true), (GameControl.accelFwd, GameControl.accelBack, GameControl.steerAmount, GameControl.brake));

        // The accelerator is still held. On the shared Vertical axis +1 and -1 add up to 0, while
        // the hub keeps forward and back apart, so accelBack reads 1.
        s.Down(L.BrakeCentre, id: 4);
        s.Step();
        Assert.Equal(0f, layer.GetAxis(InputNames.Vertical));
        Assert.Equal(1f, GameControl.accelBack);

        hud.carControls.SetActive(false);
        // No frame is stepped after hiding the set, so the release must happen within SetActive
        // itself. Otherwise a car could drive on with pedals nobody can lift a finger from.
        Assert.Equal(0f, layer.GetAxis(InputNames.Vertical));
        Assert.Equal(0f, layer.GetAxis(InputNames.Horizontal));
        Assert.Equal((0f, 0f, 0f, false), (GameControl.accelFwd, GameControl.accelBack, GameControl.steerAmount, GameControl.brake));
    }

    /// <summary>
    /// Takes the place from the built control rather than from the layout constants, for controls
    /// whose position the test does not name.
    /// </summary>
    private static Vector2 CentreOnScreen(GameObject control) => control.GetComponent<Engine.UI.UIRect>()!.ScreenRect.Center;

    /// <summary>Records an axis of the cross-platform layer in every frame's Update.</summary>
    private sealed class AxisProbe : Behaviour
    {
        public string axis = "";
        public readonly List<int> Frames = new();
        public readonly List<float> Values = new();

        /// <summary>
        /// Frames and Values grow together, one entry each per Update, so index i in one belongs to
        /// index i in the other.
        /// </summary>
        public IEnumerable<int> NonZeroFrames => Frames.Where((_, i) => Values[i] != 0f);

        protected override void Update()
        {
            Frames.Add(Time.FrameCount);
            Values.Add(GameEngine.Current!.VirtualInput.GetAxis(axis));
        }
    }
}
