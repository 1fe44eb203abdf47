/*
 * Tests rides from the request to the last step on foot, for the hero and for pedestrians, who
 * both use DriveVehicle. A ride starts with a press at the door, with SeatIn, which needs no walk
 * to the door, or with a pedestrian's own wish to drive. It then passes through the seating steps
 * to Sit, and a second request leads through OutCar back to Idle. RideYard supplies the engine,
 * hero, HUD, hub and cameras; Script feeds input, while Seconds and Until advance the simulation.
 * ParkedCar and Powers hold the setup and the component list shared by several tests.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Game.AI;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Shared;
using Skyhook.Game.Traffic;
using Skyhook.Game.Vehicles;
using Skyhook.Game.Weapons;
using System.Numerics;

namespace Skyhook.Game.Tests.Vehicles;

public class DriveVehicleTests
{
    /// <summary>A saloon parked at the origin facing +Z, the hero standing a metre from its door.</summary>
    private static (RideYard yard, GameObject car) ParkedCar(ControlMode mode = ControlMode.simple, VehicleKind kind = VehicleKind.Saloon,
        VehicleStatus status = VehicleStatus.EmptyOff)
    {
        // The hero starts 20 m off and is moved to the door only once the vehicle exists, as the
        // door's position is taken from it.
        var yard = new RideYard(mode, heroAt: new Vector3(-20f, 0f, 0f));
        var car = VehicleFactory.Create(kind, Vector3.Zero, Quaternion.Identity, status);
        // A car under traffic control is held at a stop, as traffic is near the hero.
        car.GetComponent<AIVehicle>()!.forceBrake = true;
        // The offset puts him 0.5 m from the door point (0.4 m sideways, 0.3 m back). The second
        // that follows gives the door time to notice him before a test sends a press.
        yard.Hero.Transform.Position = RideYard.DoorOf(car) + new Vector3(-0.4f, 0f, -0.3f);
        yard.Seconds(1f);
        return (yard, car);
    }

    /// <summary>
    /// Lists the components that must be off in the seat and on again on foot. Callers read Enabled
    /// on each entry without a null check, so a missing component fails the test instead of being
    /// passed over.
    /// </summary>
    private static Behaviour?[] Powers(DriveVehicle d)
    {
        var c = d.characterComponents;
        return new Behaviour?[]
        {
            c.myThirdPersonCharacter, c.myThirdPersonUserControl, c.otherInputs, c.glidingSystem, c.grapplingSystem,
            c.wallCrawlingSystem, c.weaponManager, c.ik, c.meleeCombat, c.laser,
        };
    }

    [Fact]
    public void The_hero_gets_in_at_the_door_drives_with_the_driving_camera_and_gets_out_with_every_power_back()
    {
        var (yard, car) = ParkedCar(ControlMode.touch);
        // The yard comes out of a tuple, which cannot be declared with using, so this second
        // variable is what disposes it at the end of the test.
        using var _ = yard;
        var d = yard.Entry;
        var hud = yard.Hud;
        var traffic = car.GetComponent<AIVehicle>()!;
        // Standing at the door: the prompt and the car's enter button show; no bike or helicopter button.
        Assert.True(yard.Hub.getInVehicle!.ActiveSelf);
        Assert.True(hud.carEnterButton!.ActiveSelf);
        Assert.False(hud.bikeEnterButton!.ActiveSelf);
        Assert.All(Powers(d), p => Assert.True(p!.Enabled));

        yard.Script("0 button VehicleInteraction down\n0.1 button VehicleInteraction up\n");
        yard.Seconds(0.2f);
        // The HUD changes over as soon as the request is taken, long before the hero sits:
        // gettingOnCar is already true here while the seating steps still run.
        Assert.True(d.gettingOnCar);
        Assert.False(hud.carEnterButton.ActiveSelf);
        Assert.True(hud.exitButton!.ActiveSelf);
        Assert.True(hud.carControls!.ActiveSelf);
        Assert.False(hud.playerControls!.ActiveSelf);
        Assert.False(yard.Hub.getInVehicle.ActiveSelf);

        // Until gives back the seconds waited, so the range also checks the pace of the seating
        // steps, and a wait that ran to the 10 s limit would fall outside it.
        float took = yard.Until(() => d.playerCarStatus == PlayerCarStatus.Sit, 10f);
        Assert.Equal(PlayerCarStatus.Sit, d.playerCarStatus);
        Assert.InRange(took, 2f, 6f);
        // Sit only says that he has reached the seat. The handover of car, camera and door is
        // checked a second later, when it must be complete.
        yard.Seconds(1f);
        // Seated: the powers, the body and the capsule are off, the car is the player's and the
        // driving camera follows it.
        Assert.All(Powers(d), p => Assert.False(p!.Enabled));
        Assert.True(d.characterComponents.myRigidbody!.IsKinematic);
        Assert.False(d.characterComponents.myCollider!.Enabled);
        // As a child of the seat he is carried along by the car. The distance check adds that no
        // offset from his place at the door is left over.
        Assert.Same(car.GetComponent<CarComponents>()!.sitPoint, yard.Hero.Transform.Parent);
        Assert.True(Vector3.Distance(yard.Hero.Transform.Position, car.GetComponent<CarComponents>()!.sitPoint!.Position) < 0.05f);
        Assert.Equal(VehicleStatus.Player, traffic.vehicleStatus);
        Assert.True(yard.DriveCamera.Enabled);
        Assert.False(yard.FollowCamera.Enabled);
        Assert.Same(car.Transform, yard.DriveCamera.target);
        // This is the Y part of a quaternion, not an angle; zero means the door has swung shut
        // again.
        Assert.Equal(0f, car.GetComponent<CarComponents>()!.door!.LocalRotation.Y, 3);

        yard.Script("0 button VehicleInteraction down\n0.1 button VehicleInteraction up\n");
        yard.Seconds(0.2f);
        Assert.Equal(PlayerCarStatus.OutCar, d.playerCarStatus);
        Assert.True(hud.playerControls.ActiveSelf);
        Assert.False(hud.exitButton.ActiveSelf);
        // The car is given up at once, while gettingOnCar stays true until the getting-out steps
        // end. The powers are therefore checked only after the wait below.
        Assert.Equal(VehicleStatus.EmptyOn, traffic.vehicleStatus);
        yard.Until(() => !d.gettingOnCar, 6f);
        yard.Seconds(0.2f);
        Assert.False(d.gettingOnCar);
        Assert.Null(yard.Hero.Transform.Parent);
        Assert.All(Powers(d), p => Assert.True(p!.Enabled));
        Assert.False(d.characterComponents.myRigidbody.IsKinematic);
        Assert.True(d.characterComponents.myCollider.Enabled);
        Assert.True(yard.FollowCamera.Enabled);
        Assert.False(yard.DriveCamera.Enabled);
        // Back on his feet beside the door, upright.
        Assert.True(Vector3.Distance(yard.Hero.Transform.Position, RideYard.DoorOf(car)) < 0.6f);
        // DeltaAngle folds the angle round zero, so a tilt reported as 359.5 degrees counts as
        // -0.5 and passes.
        var e = Rotation.ToEuler(yard.Hero.Transform.Rotation);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, e.X)) < 1f && MathF.Abs(Mathf.DeltaAngle(0f, e.Z)) < 1f, $"tilted {e}");
    }

    [Fact]
    public void A_gun_in_hand_is_put_away_for_the_ride_and_drawn_again_on_foot()
    {
        var (yard, car) = ParkedCar();
        using var _ = yard;
        var m = yard.Hero.GetComponent<WeaponManager>()!;
        var pistol = m.totalWeapons.First(s => s.Name == "Pistol");
        m.equippedWeapons.Add(pistol);
        // The index is looked up because the list may already hold other weapons, and it must be
        // set before Switch, which brings out the weapon it points to.
        m.index = m.equippedWeapons.IndexOf(pistol);
        m.Switch();
        yard.Seconds(0.5f);
        Assert.True(pistol.ActiveSelf);

        yard.Script("0 tap F\n");
        yard.Until(() => yard.Entry.playerCarStatus == PlayerCarStatus.Sit, 8f);
        Assert.False(pistol.ActiveSelf);
        // Fire held in the seat shoots nothing.
        yard.Script("0 button Fire1 down\n1 button Fire1 up\n");
        yard.Seconds(1.5f);
        // Both checks are needed: a bullet fired from the seat could have hit the car and be gone
        // before the search for one.
        Assert.Equal(100f, car.GetComponent<VehicleHealthManager>()!.GetCurrentHealth());
        Assert.Null(EngineObject.FindObjectOfType<Bullet>());

        yard.Script("0 tap F\n");
        yard.Until(() => !yard.Entry.InVehicle, 8f);
        yard.Seconds(1f);
        Assert.True(pistol.ActiveSelf);
    }

    [Fact]
    public void F_pressed_at_the_door_under_the_pause_panel_gets_the_hero_into_nothing_when_the_game_runs_on()
    {
        var (yard, _) = ParkedCar();
        using var __ = yard;
        try
        {
            // Time scale is static, so the finally block puts it back even when a step throws;
            // otherwise later code would run frozen.
            Time.TimeScale = 0f;
            yard.Script("0 tap F\n");
            yard.Seconds(0.5f);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        // Three seconds of running time would let a press remembered from the pause show itself as
        // a started ride.
        yard.Seconds(3f);
        Assert.False(yard.Entry.InVehicle);
        Assert.False(yard.Entry.gettingOnCar);
        Assert.Equal(PlayerCarStatus.Idle, yard.Entry.playerCarStatus);
        // The same door takes the press once the game runs.
        yard.Script("0 tap F\n");
        yard.Until(() => yard.Entry.playerCarStatus == PlayerCarStatus.Sit, 8f);
    }

    [Fact]
    public void Presses_while_getting_in_and_a_second_request_within_the_lock_out_change_nothing()
    {
        var (yard, _) = ParkedCar();
        using var __ = yard;
        var d = yard.Entry;
        // F at the door, again half-way through the seating steps, again right after sitting down.
        yard.Script("0 tap F\n1.5 tap F\n");
        float sat = yard.Until(() => d.playerCarStatus == PlayerCarStatus.Sit, 10f);
        // gettingOnCar stays true for the whole ride, not just for the seating steps, so it cannot
        // tell whether he is seated yet; playerCarStatus can.
        Assert.True(d.gettingOnCar);
        Assert.Equal(PlayerCarStatus.Sit, d.playerCarStatus);
        yard.Seconds(1f);
        Assert.Equal(PlayerCarStatus.Sit, d.playerCarStatus);

        // The hub's lock-out: a get-out asked for within 3 s of the get-in is not taken.
        yard.Hub.drivingTimer = 0f;
        // With the timer cleared the call is accepted and starts a new 3 s lock-out. The tap
        // straight after it is refused, and the one after 0.5 + 3 s is past the limit and taken.
        yard.Hub.GetInVehicle();
        yard.Script("0 tap F\n");
        yard.Seconds(0.5f);
        Assert.Equal(PlayerCarStatus.Sit, d.playerCarStatus);
        yard.Seconds(3f);
        yard.Script("0 tap F\n");
        yard.Seconds(0.3f);
        Assert.Equal(PlayerCarStatus.OutCar, d.playerCarStatus);
        // Guards the timing of the test itself: had he sat down before 1.5 s, the second tap would
        // have come from the seat and not during the seating steps.
        Assert.True(sat > 1.5f);
    }

    [Fact]
    public void A_hijack_of_a_car_driven_by_a_person_pulls_the_driver_out_hostile()
    {
        var (yard, car) = ParkedCar(status: VehicleStatus.AI);
        using var _ = yard;
        var driver = PedestrianFactory.Create(0, car.Transform.Position + new Vector3(8f, 0f, 0f), Quaternion.Identity);
        var seat = driver.GetComponent<DriveVehicle>()!;
        // SeatIn puts the driver in from 8 m away without a walk to the door, so the hero's press
        // meets a car that already has someone at the wheel.
        Assert.True(seat.SeatIn(car));
        yard.Seconds(1f);
        var cc = car.GetComponent<CarComponents>()!;
        Assert.Same(driver.Transform, cc.driver);
        Assert.True(cc.driving);
        Assert.Equal(VehicleStatus.AI, car.GetComponent<AIVehicle>()!.vehicleStatus);
        Assert.False(seat.drive);

        yard.Script("0 tap F\n");
        // The driver's place is cleared first and the hero sits later, so the two waits follow
        // that order.
        yard.Until(() => cc.driver is null, 6f);
        Assert.Null(cc.driver);
        Assert.Null(driver.Transform.Parent);
        Assert.Equal(AgentState.Insane, driver.GetComponent<AIBehaviour>()!.agentCurrentState);
        // The person gets out by the door on foot, walks again, and does not get back in.
        yard.Until(() => !seat.InVehicle, 6f);
        Assert.False(seat.InVehicle);
        // With the wish to drive gone, standing beside the door does not start another ride.
        // InVehicle is checked once more after the hero has sat down.
        Assert.False(seat.drive);
        Assert.True(seat.characterComponents.agent!.Enabled);
        Assert.True(seat.characterComponents.myCollider!.Enabled);
        yard.Until(() => yard.Entry.playerCarStatus == PlayerCarStatus.Sit, 8f);
        yard.Seconds(0.5f);
        Assert.Equal(VehicleStatus.Player, car.GetComponent<AIVehicle>()!.vehicleStatus);
        Assert.False(seat.InVehicle);
    }

    [Fact]
    public void Getting_out_of_a_moving_car_stops_it_and_leaves_the_hero_upright_on_foot()
    {
        using var yard = new RideYard(heroAt: new Vector3(-6f, 0f, 0f));
        var car = VehicleFactory.Create(VehicleKind.Saloon, Vector3.Zero, Quaternion.Identity, VehicleStatus.EmptyOn);
        yard.Seconds(0.5f);
        Assert.True(yard.Entry.SeatIn(car));
        // The axis keeps its value until it is set again, so this is full throttle for the whole 4
        // s. It is released before the get-out, so that no throttle works against the stop.
        yard.Engine.VirtualInput.SetAxis(InputNames.Vertical, 1f);
        yard.Seconds(4f);
        var body = car.GetComponent<Rigidbody>()!;
        var vc = car.GetComponent<VehicleControl>()!;
        Assert.True(body.Velocity.Length() > 8f, $"speed {body.Velocity.Length()} {car.GetComponent<AIVehicle>()!.vehicleStatus} {vc.accel} {yard.Entry.playerCarStatus} {body.IsKinematic} {body.IsSleeping}");
        yard.Engine.VirtualInput.SetAxis(InputNames.Vertical, 0f);
        yard.Script("0 tap F\n");
        yard.Until(() => !yard.Entry.InVehicle, 8f);
        Assert.False(yard.Entry.InVehicle);
        Assert.Null(yard.Hero.Transform.Parent);
        yard.Seconds(1.5f);
        Assert.True(body.Velocity.Length() < 0.5f, $"still rolling at {body.Velocity.Length()}");
        Assert.InRange(yard.Hero.Transform.Position.Y, -0.1f, 0.3f);
        Assert.All(Powers(yard.Entry), p => Assert.True(p!.Enabled));
        // The limit is wider than the 0.6 m used for the parked car, because this one is still
        // moving when he asks to get out.
        Assert.True(Vector3.Distance(yard.Hero.Transform.Position, RideYard.DoorOf(car)) < 1.5f);
    }

    [Fact]
    public void The_hero_is_killed_inside_a_car_that_explodes()
    {
        using var yard = new RideYard(heroAt: new Vector3(-6f, 0f, 0f));
        var car = VehicleFactory.Create(VehicleKind.Saloon, Vector3.Zero, Quaternion.Identity, VehicleStatus.EmptyOn);
        yard.Seconds(0.5f);
        Assert.True(yard.Entry.SeatIn(car));
        yard.Seconds(1f);
        // The damage is five times the 100 points an untouched saloon has, so one hit is enough to
        // blow it up.
        car.GetComponent<VehicleHealthManager>()!.GetDamage(500f, car.Transform);
        yard.Seconds(0.5f);
        Assert.True(yard.Hero.GetCurrentHealth() <= 0f);
        // Exactly one, so a blast that reports the death twice fails as well.
        Assert.Equal(1, yard.Counts.Kills);
    }

    [Fact]
    public void The_hero_gets_on_a_motorbike_rides_it_and_gets_off()
    {
        var (yard, bike) = ParkedCar(kind: VehicleKind.Motorbike);
        using var _ = yard;
        var d = yard.Entry;
        var bc = bike.GetComponent<BikeComponents>()!;
        yard.Script("0 tap F\n");
        yard.Until(() => d.playerBikeStatus == PlayerBikeStatus.Sit, 8f);
        // Bikes have their own flag and status beside those for cars, and a ride on one must leave
        // the car flag alone.
        Assert.True(d.gettingOnBike);
        Assert.False(d.gettingOnCar);
        Assert.Same(bc.sitPoint, yard.Hero.Transform.Parent);
        yard.Seconds(3f);
        Assert.Equal(VehicleStatus.Player, bike.GetComponent<AIVehicle>()!.vehicleStatus);
        Assert.True(yard.DriveCamera.Enabled);

        yard.Engine.VirtualInput.SetAxis(InputNames.Vertical, 1f);
        yard.Seconds(3f);
        yard.Engine.VirtualInput.SetAxis(InputNames.Vertical, 0f);
        // The bike starts at the origin facing +Z, so the distance ridden can be read straight
        // from Z.
        Assert.True(bike.Transform.Position.Z > 5f, $"rode to {bike.Transform.Position}");
        yard.Script("0 tap F\n");
        yard.Until(() => !d.InVehicle, 8f);
        Assert.False(d.InVehicle);
        Assert.Equal(PlayerBikeStatus.Idle, d.playerBikeStatus);
        Assert.Equal(VehicleStatus.EmptyOn, bike.GetComponent<AIVehicle>()!.vehicleStatus);
        Assert.All(Powers(d), p => Assert.True(p!.Enabled));
    }

    [Fact]
    public void A_person_wishing_to_drive_gets_into_the_car_whose_door_it_touches_and_drives_it_under_traffic_control()
    {
        using var yard = new RideYard(heroAt: new Vector3(20f, 0f, 0f));
        var car = VehicleFactory.Create(VehicleKind.Saloon, Vector3.Zero, Quaternion.Identity, VehicleStatus.EmptyOff);
        // The person starts 0.3 m from the door and nobody asks for the ride: touching the door
        // with the wish to drive is enough. The hero is kept 20 m away so that he plays no part.
        var person = PedestrianFactory.Create(1, RideYard.DoorOf(car) + new Vector3(-0.3f, 0f, 0f), Quaternion.Identity);
        var seat = person.GetComponent<DriveVehicle>()!;
        yard.Until(() => seat.playerCarStatus == PlayerCarStatus.Sit, 8f);
        Assert.Equal(PlayerCarStatus.Sit, seat.playerCarStatus);
        Assert.False(seat.drive);
        Assert.Same(person.Transform, car.GetComponent<CarComponents>()!.driver);
        yard.Seconds(0.5f);
        Assert.Equal(VehicleStatus.AI, car.GetComponent<AIVehicle>()!.vehicleStatus);
        // The hero's HUD is not touched by a person's ride.
        Assert.False(yard.Hud.exitButton!.ActiveSelf);

        // A pedestrian has no button to press, so the get-out is asked for in code.
        seat.RequestExit();
        yard.Until(() => !seat.InVehicle, 8f);
        Assert.False(seat.InVehicle);
        Assert.False(seat.drive);
        // Two more seconds near the door show that the person does not climb straight back in.
        yard.Seconds(2f);
        Assert.False(seat.InVehicle);
    }

    [Fact]
    public void A_root_without_car_bike_or_helicopter_parts_is_not_entered_and_the_person_loses_the_wish()
    {
        using var yard = new RideYard(heroAt: new Vector3(20f, 0f, 0f));
        var post = new GameObject("Post");
        var handle = new GameObject("Handle") { Tag = GameTags.HandleTrigger };
        handle.Transform.SetParent(post.Transform, false);
        // The trigger box reaches from the ground to 1.8 m round the origin, where the person is
        // created, so contact is certain without any walking.
        handle.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(1f, 1.8f, 1f);
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        var person = PedestrianFactory.Create(2, Vector3.Zero, Quaternion.Identity);
        var seat = person.GetComponent<DriveVehicle>()!;
        yard.Seconds(1f);
        Assert.False(seat.InVehicle);
        // Dropping the wish stops the person from trying the same post again, and the agent stays
        // on so that it can walk away.
        Assert.False(seat.drive);
        Assert.True(seat.characterComponents.agent!.Enabled);
    }
}
