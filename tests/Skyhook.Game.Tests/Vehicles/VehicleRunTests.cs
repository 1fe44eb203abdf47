using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Game.AI;
using Skyhook.Game.City;
using Skyhook.Game.DevScenes.Yards;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.Vehicles;

namespace Skyhook.Game.Tests.Vehicles;

/// <summary>The vehicle run of docs/scripts, played headless as the executable plays it, tells its story.</summary>
public class VehicleRunTests
{
    private const float Step = 1f / 60f;

    private const string ScriptPath = "docs/scripts/vehicle-run.script";

    [Fact]
    public void The_hero_drives_a_parked_car_through_two_junctions_hijacks_a_car_at_its_red_light_rides_the_motorbike_and_lands_the_helicopter_on_a_roof()
    {
        var script = InputScript.Parse(ScriptFiles.Read(ScriptPath), "vehicle-run.script");
        using var e = GameEngines.LikeTheExecutable(script);
        var runner = e.GetSubsystem<ScriptRunner>()!;
        // The city as it starts, without the population: the run is choreographed on its traffic.
        e.Scenes.AddToBuild(StreetsYard.Name, StreetsYard.Build);
        e.Scenes.LoadSceneNow(StreetsYard.Name);

        var rides = new List<GameObject>();
        var seatedIn = new List<GameObject>();
        var hijacked = new List<Transform>();
        float firstRideFurthest = float.MinValue, heliHighest = 0f;
        int frames = 0;
        DriveVehicle? entry = null;
        bool thrownOutTurned = false;
        while (!e.QuitRequested && frames < 12000)
        {
            e.Step(runner.NextFrameSeconds(Step));
            frames++;
            entry ??= GameObject.FindWithTag(GameTags.Player)?.GetComponent<DriveVehicle>();
            if (entry is null || entry.sitPoint is null)
                continue;
            var vehicle = entry.sitPoint.Root.GameObject;
            if (entry.InVehicle && (rides.Count == 0 || rides[^1] != vehicle))
            {
                rides.Add(vehicle);
                // Somebody at the wheel as the hero starts getting in: a hijack.
                if ((vehicle.GetComponent<CarComponents>()?.driver ?? vehicle.GetComponent<BikeComponents>()?.driver) is { } driver)
                    hijacked.Add(driver);
            }
            // The driver thrown out, out of the car and turned on the hero (looked at while he is
            // about: the population clears people left far behind).
            foreach (var driver in hijacked)
                if (!driver.IsDestroyed && driver.Parent is null && driver.GetComponent<DriveVehicle>() is { InVehicle: false }
                    && driver.GetComponent<AIBehaviour>() is { agentCurrentState: AgentState.Insane })
                    thrownOutTurned = true;
            bool seated = entry.playerCarStatus == PlayerCarStatus.Sit || entry.playerBikeStatus == PlayerBikeStatus.Sit;
            if (seated && !seatedIn.Contains(vehicle))
                seatedIn.Add(vehicle);
            if (rides.Count == 1 && seated)
                firstRideFurthest = MathF.Max(firstRideFurthest, vehicle.Transform.Position.Z);
            if (vehicle.GetComponent<HeliControls>() is not null)
                heliHighest = MathF.Max(heliHighest, vehicle.Transform.Position.Y);
        }

        Assert.True(e.QuitRequested, $"the script did not reach its end in {frames} frames");
        Assert.Equal(4, rides.Count);
        Assert.Equal(rides, seatedIn);
        // The parked taxi first, north through the junctions at 37 m and 104 m.
        Assert.Equal("Taxi", rides[0].Name);
        Assert.True(firstRideFurthest > 110f, $"the first ride got to z = {firstRideFurthest}");
        // Then a traffic car taken from its driver, who got out and turned on the hero.
        Assert.Single(hijacked);
        Assert.True(thrownOutTurned, "the driver taken out of the car never stood out of it and turned on the hero");
        Assert.NotNull(rides[2].GetComponent<BikeControl>());
        // Last the helicopter, flown over the rooftops and set down on one: at rest on the roof
        // with the hero out beside it.
        var heli = rides[3];
        Assert.NotNull(heli.GetComponent<HeliControls>());
        Assert.True(heliHighest > 22f, $"flew no higher than {heliHighest} m");
        Assert.InRange(heli.Transform.Position.Y, 18f, 30f);
        Assert.True(heli.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f);
        Assert.False(entry!.InVehicle);
        Assert.InRange(entry.Transform.Position.Y - heli.Transform.Position.Y, -0.3f, 0.3f);
    }
}
