/*
 * Tests GameControl, the hub that passes driving input to vehicles through static fields, and
 * IControlHub, through which other code finds the live hub and its control mode. The hub added
 * last takes the role of manager. The statics are shared by all hubs: they survive a change of
 * scene but start afresh with a new engine. Objects are created without naming an engine, so every
 * test makes its engine first and disposes it at the end.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.Cameras;
using Skyhook.Game.Shared;
using Skyhook.Game.Vehicles;

namespace Skyhook.Game.Tests.Vehicles;

public class GameControlTests
{
    private const float Dt = 0.05f;

    /// <summary>
    /// Exceptions thrown in component callbacks are passed on, so a failing callback fails the
    /// test.
    /// </summary>
    private static GameEngine NewEngine() => new(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };

    [Fact]
    public void Get_in_and_get_out_share_one_three_second_lock_out()
    {
        using var e = NewEngine();
        var hub = new GameObject("GameControl").AddComponent<GameControl>();
        e.Step(Dt);

        hub.GetInVehicle();
        Assert.True(GameControl.driving);
        Assert.Equal(3f, hub.drivingTimer);

        e.StepSeconds(1f, Dt);
        hub.GetOutVehicle(); // locked: still driving
        Assert.True(GameControl.driving);
        // Cleared by hand so that the refused call below can be seen: had it been accepted, the
        // flag would be true again.
        GameControl.driving = false;
        hub.GetInVehicle(); // locked too, and the press does not restart the timer
        Assert.False(GameControl.driving);
        // 3 s less the 1 s stepped. The tolerance allows for float error from taking off 0.05
        // twenty times.
        Assert.Equal(2f, hub.drivingTimer, 3);

        // 2.9 s have now passed since the accepted call, so 0.1 s of the lock-out is left; the
        // next 0.2 s carries it past the end.
        e.StepSeconds(1.9f, Dt);
        hub.GetInVehicle();
        Assert.False(GameControl.driving);

        e.StepSeconds(0.2f, Dt);
        Assert.Equal(0f, hub.drivingTimer); // never below 0
        hub.GetInVehicle();
        Assert.True(GameControl.driving);
        e.StepSeconds(3.05f, Dt);
        hub.GetOutVehicle();
        Assert.False(GameControl.driving);
    }

    [Fact]
    public void CameraSwitch_with_three_views_cycles_0_1_2_3_0()
    {
        using var e = NewEngine();
        // The camera is disabled and never handed to the hub, which must still have found it by
        // itself after one step.
        var cam = new GameObject("DrivingCamera").AddComponent<VehicleCamera>(c =>
        {
            for (int i = 0; i < 3; i++)
                c.cameraSwitchView.Add(new GameObject("View" + i).Transform);
            c.Enabled = false;
        });
        var hub = new GameObject("GameControl").AddComponent<GameControl>();
        e.Step(Dt);
        Assert.Same(cam, hub.vehicleCamera);

        var seen = new List<int> { cam.Switch };
        for (int i = 0; i < 4; i++)
        {
            hub.CameraSwitch();
            seen.Add(cam.Switch);
        }
        // Three views give four positions, 0 and one for each view, so the fourth press wraps
        // round to 0.
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, seen);
    }

    [Fact]
    public void The_latest_hub_is_the_manager_and_a_new_engine_starts_the_statics_afresh()
    {
        using (var e = NewEngine())
        {
            var first = new GameObject("Hub1").AddComponent<GameControl>();
            // The hub registers as soon as it is added; no step is needed before manager can be
            // read.
            Assert.Same(first, GameControl.manager);
            var second = new GameObject("Hub2").AddComponent<GameControl>();
            Assert.Same(second, GameControl.manager);
            Assert.Equal(ControlMode.simple, second.controlMode);

            second.VehicleAccelForward(0.7f);
            second.VehicleAccelBack(0.2f);
            second.VehicleSteer(-0.5f);
            second.VehicleHandBrake(true);
            second.VehicleShift(true);
            second.Jumping();
            second.GetInVehicle();
            Assert.Equal((0.7f, 0.2f, -0.5f), (GameControl.accelFwd, GameControl.accelBack, GameControl.steerAmount));
            Assert.True(GameControl.brake && GameControl.shift && GameControl.jump && GameControl.driving);
        }

        using var next = NewEngine();
        // The first engine was disposed at the end of the block above, with every static set, so
        // these zeros show a real reset.
        Assert.Null(GameControl.manager);
        Assert.Equal((0f, 0f, 0f), (GameControl.accelFwd, GameControl.accelBack, GameControl.steerAmount));
        Assert.False(GameControl.brake || GameControl.shift || GameControl.jump || GameControl.driving);
    }

    [Fact]
    public void The_rooms_read_the_control_mode_of_the_live_hub_and_simple_without_one()
    {
        using (var e = NewEngine())
        {
            Assert.Equal(ControlMode.simple, IControlHub.Mode);
            var first = new GameObject("Hub1").AddComponent<GameControl>(g => g.controlMode = ControlMode.touch);
            Assert.Same(first, IControlHub.Current);
            Assert.Equal(ControlMode.touch, IControlHub.Mode);
            // A change of the hub's field is seen at once, as the rooms read it every frame.
            first.controlMode = (ControlMode)0;
            Assert.Equal((ControlMode)0, IControlHub.Mode);

            var second = new GameObject("Hub2").AddComponent<GameControl>(g => g.controlMode = ControlMode.touch);
            Assert.Same(second, IControlHub.Current);
            Assert.False(IControlHub.Current!.HasVehicleCamera);

            // The first hub is still in the scene, but the role does not fall back to it: once the
            // latest is gone there is no current hub, and the mode reads simple.
            EngineObject.Destroy(second.GameObject);
            e.Step(Dt);
            Assert.Null(IControlHub.Current);
            Assert.Equal(ControlMode.simple, IControlHub.Mode);

            // Left alive on purpose when the engine goes, so that the next engine has a hub to
            // forget.
            new GameObject("Hub3").AddComponent<GameControl>(g => g.controlMode = ControlMode.touch);
        }

        using var next = NewEngine();
        Assert.Null(IControlHub.Current);
        Assert.Equal(ControlMode.simple, IControlHub.Mode);
    }

    [Fact]
    public void The_statics_outlive_a_scene_change_but_the_new_scenes_hub_takes_over()
    {
        using var e = NewEngine();
        // Both scenes use the same builder, so only the hub object differs between them.
        e.Scenes.AddToBuild("CityA", City);
        e.Scenes.AddToBuild("CityB", City);
        e.Scenes.LoadSceneNow("CityA");
        var a = GameControl.manager;
        a!.VehicleHandBrake(true);
        e.Scenes.LoadSceneNow("CityB");
        e.Step(Dt);
        Assert.NotSame(a, GameControl.manager);
        Assert.NotNull(GameControl.manager);
        // The brake was set through the old hub and still holds, as only the manager is replaced
        // on a scene change.
        Assert.True(GameControl.brake);
    }

    /// <summary>
    /// An iterator, so the hub is created when the scene loader runs through it and not when the
    /// method is called; it yields no values.
    /// </summary>
    private static IEnumerable<float> City(Scene scene)
    {
        new GameObject("Hub").AddComponent<GameControl>();
        yield break;
    }
}
