/*
 * Flies the factory-built helicopter in a RideYard and checks its rotor, flight state, motion and
 * boarding. Pad supplies the yard and a settled helicopter. Four of the tests then switch
 * HeliControls.engineEnabled by hand and write axes to the engine's virtual input, while the last
 * one lets the hero's scripted F key do the switching. State changes only while the yard steps
 * frames, so each test sets inputs, runs some seconds and then reads Movement, Rigidbody, Rotator
 * or the HUD. An axis keeps its value until it is set again, which is why tests centre it
 * explicitly.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Game.Content;
using Skyhook.Game.Shared;
using Skyhook.Game.Vehicles;
using System.Numerics;

namespace Skyhook.Game.Tests.Vehicles;

public class HelicopterTests
{
    /// <summary>The city's helicopter on the yard's floor, with the hero far from its door.</summary>
    private static (RideYard yard, GameObject heli) Pad()
    {
        var yard = new RideYard(heroAt: new Vector3(30f, 0f, 0f));
        var heli = HelicopterFactory.Create(Vector3.Zero, Quaternion.Identity);
        // One second is 20 frames at the yard's default step, time for the body to come to rest
        // before a test takes any reading.
        yard.Seconds(1f);
        // The yard goes to the caller, who must dispose it because it owns the engine; every test
        // does so with a using declaration.
        return (yard, heli);
    }

    private static float Rotor(GameObject heli) => heli.GetComponent<Rotator>()!.currentRotationSpeed;

    /// <summary>
    /// Pins the take-off threshold from both sides by counting frames. The 2.4 s run is 48 frames,
    /// so the rotor is at about 9.6 and the body still rests under gravity. Another 0.2 s makes 52
    /// frames and about 10.4, just past 10, and Flying turns on. Changing the yard's frame length
    /// or the rotor's step moves these windows.
    /// </summary>
    [Fact]
    public void Below_the_rotor_threshold_it_stays_a_body_on_the_ground_and_lifts_once_past_it()
    {
        var (yard, heli) = Pad();
        using var _ = yard;
        var controls = heli.GetComponent<HeliControls>()!;
        var move = heli.GetComponent<Movement>()!;
        yard.Engine.VirtualInput.SetAxis(InputNames.UpDown, 1f);
        controls.engineEnabled = true;
        // 0.2 a frame at 20 frames a second: 10 (half of 20) is passed on the 51st frame.
        yard.Seconds(2.4f);
        Assert.False(move.Flying);
        Assert.InRange(Rotor(heli), 9.5f, 10.01f);
        Assert.True(heli.GetComponent<Rigidbody>()!.UseGravity);
        Assert.InRange(heli.Transform.Position.Y, -0.05f, 0.1f);

        yard.Seconds(0.2f);
        Assert.True(move.Flying);
        yard.Seconds(2f);
        Assert.True(heli.Transform.Position.Y > 5f, $"climbed to {heli.Transform.Position.Y}");
        Assert.False(heli.GetComponent<Rigidbody>()!.UseGravity);
        // The rotors reach the engine's speed and stay there.
        yard.Seconds(2f);
        // By now 132 frames have run, which would add up to 26.4 without a cap. The upper bound of
        // 20.2 allows one step of 0.2 beyond the engine's speed.
        Assert.InRange(Rotor(heli), 20f, 20.2f);
    }

    [Fact]
    public void Centred_input_hovers_in_place_and_turning_alone_does_not_move_it()
    {
        var (yard, heli) = Pad();
        using var _ = yard;
        heli.GetComponent<HeliControls>()!.engineEnabled = true;
        yard.Engine.VirtualInput.SetAxis(InputNames.UpDown, 1f);
        yard.Seconds(5f);
        yard.Engine.VirtualInput.SetAxis(InputNames.UpDown, 0f);
        // Two frames with the axis centred let the climb end before the reference position is
        // taken; sampling at once would count leftover climb as drift.
        yard.Seconds(0.1f);
        var at = heli.Transform.Position;
        Assert.True(at.Y > 5f);
        yard.Seconds(3f);
        Assert.True(Vector3.Distance(at, heli.Transform.Position) < 0.05f, $"drifted from {at} to {heli.Transform.Position}");

        // Yaw alone turns it about its centre of mass: no drift, still level.
        var body = heli.GetComponent<Rigidbody>()!;
        // Drift is measured at the centre of mass because a turn about that point can still carry
        // the transform's origin around it.
        var centre = body.WorldCenterOfMass;
        float yaw = Rotation.ToEuler(heli.Transform.Rotation).Y;
        yard.Engine.VirtualInput.SetAxis(InputNames.Yaw, 1f);
        yard.Seconds(3f);
        yard.Engine.VirtualInput.SetAxis(InputNames.Yaw, 0f);
        Assert.True(Vector3.Distance(centre, body.WorldCenterOfMass) < 0.05f, $"turning moved it from {centre} to {body.WorldCenterOfMass}");
        // DeltaAngle takes the short way round, so a turn from 350 to 10 degrees counts as 20 and
        // not as -340.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw, Rotation.ToEuler(heli.Transform.Rotation).Y)) > 20f);
        var e = Rotation.ToEuler(heli.Transform.Rotation);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, e.X)) < 0.5f && MathF.Abs(Mathf.DeltaAngle(0f, e.Z)) < 0.5f, $"tilted {e}");
    }

    [Fact]
    public void Forward_flight_leans_the_body_and_the_turn_input_is_clamped()
    {
        var (yard, heli) = Pad();
        using var _ = yard;
        var move = heli.GetComponent<Movement>()!;
        // Only the fifth argument is under test: 5 must come back as 1 and -3 as -1. RotateInput
        // is read without stepping a frame, so the clamp has to happen inside SetInputs.
        move.SetInputs(0f, 0f, 0f, false, 5f);
        Assert.Equal(1f, move.RotateInput);
        move.SetInputs(0f, 0f, 0f, false, -3f);
        Assert.Equal(-1f, move.RotateInput);

        heli.GetComponent<HeliControls>()!.engineEnabled = true;
        yard.Engine.VirtualInput.SetAxis(InputNames.UpDown, 1f);
        yard.Seconds(4f);
        yard.Engine.VirtualInput.SetAxis(InputNames.UpDown, 0f);
        yard.Engine.VirtualInput.SetAxis(InputNames.Vertical, 1f);
        float z = heli.Transform.Position.Z;
        yard.Seconds(3f);
        Assert.True(heli.Transform.Position.Z - z > 20f, $"flew {heli.Transform.Position.Z - z} m");
        // The lean is read from the local rotation of the Body child, so it is measured relative
        // to the helicopter's root and not to the world.
        var body = heli.Transform.Find("Body")!;
        Assert.InRange(Mathf.DeltaAngle(0f, Rotation.ToEuler(body.LocalRotation).X), 25f, 30.5f);
    }

    [Fact]
    public void With_the_engine_off_it_flies_on_frozen_inputs_until_the_rotors_slow_then_falls_and_lands()
    {
        var (yard, heli) = Pad();
        using var _ = yard;
        var controls = heli.GetComponent<HeliControls>()!;
        controls.engineEnabled = true;
        // Four seconds are 80 frames, which bring the rotor to about 16, well above the lift
        // threshold of 10 when the engine is cut.
        yard.Engine.VirtualInput.SetAxis(InputNames.UpDown, 1f);
        yard.Seconds(4f);
        controls.engineEnabled = false;
        // Centring the axis after the cut is what proves the inputs are frozen: a helicopter still
        // reading them would stop climbing, yet it must gain over a metre in the next half second.
        yard.Engine.VirtualInput.SetAxis(InputNames.UpDown, 0f);
        float y = heli.Transform.Position.Y;
        // Still climbing on the last input while the rotors run down.
        yard.Seconds(0.5f);
        Assert.True(heli.Transform.Position.Y > y + 1f, $"{y} → {heli.Transform.Position.Y}");
        // Until returns quietly when its limit runs out, so the gravity check after it is what
        // fails if the helicopter never leaves flight.
        yard.Until(() => !heli.GetComponent<Movement>()!.Flying, 5f);
        Assert.True(heli.GetComponent<Rigidbody>()!.UseGravity);
        yard.Seconds(6f);
        Assert.InRange(heli.Transform.Position.Y, -0.1f, 0.3f);
        Assert.True(heli.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f);
        Assert.True(Rotor(heli) <= 0.01f);
    }

    [Fact]
    public void The_hero_gets_in_the_rotor_starts_at_once_he_flies_and_the_engine_stops_when_he_is_out()
    {
        var (yard, heli) = Pad();
        using var _ = yard;
        var hud = yard.Hud;
        var controls = heli.GetComponent<HeliControls>()!;
        // Places the hero 0.3 m beside the door's trigger; the half second that follows gives the
        // trigger time to notice him and the HUD time to show its buttons.
        yard.Hero.Transform.Position = heli.Transform.Find("Handle Trigger")!.Position + new Vector3(-0.3f, 0f, 0f);
        yard.Seconds(0.5f);
        // A helicopter shows the car's and the helicopter's enter buttons.
        Assert.True(hud.carEnterButton!.ActiveSelf);
        Assert.True(hud.heliEnterButton!.ActiveSelf);
        yard.Script("0 tap F\n");
        yard.Seconds(0.2f);
        Assert.True(controls.engineEnabled);
        Assert.True(yard.Entry.gettingOnCar);
        Assert.True(hud.heliControls!.ActiveSelf);
        Assert.False(hud.carControls!.ActiveSelf);
        Assert.Same(controls, yard.Entry.heliControls);
        // Boarding goes through the same playerCarStatus as a car. The rotor has been running
        // since the key press, so the time spent getting in counts towards the 51 frames that
        // flight needs. No UpDown input is given, hence the check of Flying and not of height.
        yard.Until(() => yard.Entry.playerCarStatus == PlayerCarStatus.Sit, 8f);
        yard.Seconds(1f);
        Assert.True(heli.GetComponent<Movement>()!.Flying);

        yard.Script("0 tap F\n");
        // CloseDoor is a passing state, so it is polled frame by frame. The engine must already be
        // off and heliControls cleared here, before InVehicle turns false.
        yard.Until(() => yard.Entry.playerCarStatus == PlayerCarStatus.CloseDoor, 5f);
        Assert.False(controls.engineEnabled);
        Assert.Null(yard.Entry.heliControls);
        yard.Until(() => !yard.Entry.InVehicle, 5f);
        Assert.True(yard.FollowCamera.Enabled);
        Assert.True(hud.playerControls!.ActiveSelf);
    }
}
