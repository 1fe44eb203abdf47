using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Game.Scenes;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.Traffic;
using Skyhook.Game.UI;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.Traffic;

/// <summary>The traffic run of docs/scripts, played headless as the executable plays it, tells its story.</summary>
public class TrafficRunTests
{
    private const float Step = 1f / 60f;

    private const string ScriptPath = "docs/scripts/traffic-run.script";

    /// <summary>Metres/second above which a car knocked by the blast counts as thrown.</summary>
    private const float ThrownSpeed = 3f;

    /// <summary>Metres: the reach of an exploding vehicle's shock (the blast's default, which the vehicles keep).</summary>
    private const float BlastRadius = 9f;

    [Fact]
    public void A_car_waits_behind_another_at_a_red_light_and_the_front_one_explodes_throwing_the_car_behind_it()
    {
        var script = InputScript.Parse(ScriptFiles.Read(ScriptPath), "traffic-run.script");
        using var e = GameEngines.LikeTheExecutable(script);
        var runner = e.GetSubsystem<ScriptRunner>()!;
        e.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        e.Scenes.LoadSceneNow(CityScene.Name);

        // Front car at a red light → the car stopped right behind it in its lane.
        var queues = new Dictionary<AIVehicle, AIVehicle>();
        AIVehicle? exploded = null;
        var nearBlast = new Dictionary<AIVehicle, float>();
        var thrown = new HashSet<AIVehicle>();
        var seenAlive = new HashSet<AIVehicle>();
        double blastAt = 0;
        bool mapOpened = false;
        int frames = 0;
        while (!e.QuitRequested && frames < 4000)
        {
            e.Step(runner.NextFrameSeconds(Step));
            frames++;
            var cars = EngineObject.FindObjectsOfType<AIVehicle>();
            if (exploded is null)
            {
                foreach (var front in cars)
                    if (front.trafficStop && Speed(front) < 0.3f && Behind(front, cars) is { } back)
                        queues[front] = back;
                foreach (var car in cars)
                {
                    // A car the population has just made is not alive until it starts: only one
                    // seen alive before can have blown up.
                    if (car.GetComponent<VehicleHealthManager>() is not { } health)
                        continue;
                    if (health.IsAlive)
                    {
                        seenAlive.Add(car);
                        continue;
                    }
                    if (!seenAlive.Contains(car))
                        continue;
                    exploded = car;
                    blastAt = e.Clock.UnscaledTime;
                    foreach (var other in cars)
                        if (other != car && Vector3.Distance(other.Transform.Position, car.Transform.Position) < BlastRadius)
                            nearBlast[other] = other.GetComponent<VehicleHealthManager>()!.GetCurrentHealth();
                    break;
                }
            }
            else if (e.Clock.UnscaledTime - blastAt < 1.0)
            {
                foreach (var (car, health) in nearBlast)
                    if (EngineObject.Exists(car) && Speed(car) > ThrownSpeed && car.GetComponent<VehicleHealthManager>()!.GetCurrentHealth() < health)
                        thrown.Add(car);
            }
            mapOpened |= EngineObject.FindObjectOfType<GameUI>() is { IsOpen: true };
        }

        Assert.True(e.QuitRequested, $"the script did not reach its end in {frames} frames");
        Assert.NotEmpty(queues);
        Assert.NotNull(exploded);
        Assert.True(queues.TryGetValue(exploded!, out var behind), "the car that blew up was not at the front of a queue at a red light");
        Assert.Contains(behind, thrown);
        Assert.True(mapOpened, "the map never opened");
    }

    private static float Speed(AIVehicle car) => car.GetComponent<Rigidbody>()?.Velocity.Length() ?? 0f;

    /// <summary>A car standing still in <paramref name="front"/>'s lane (the drivers' lane offsets scatter by up to 2 m), facing its way, a car's length or two behind it.</summary>
    private static AIVehicle? Behind(AIVehicle front, IReadOnlyList<AIVehicle> cars)
    {
        var forward = front.Transform.Forward with { Y = 0f };
        forward = Vector3.Normalize(forward);
        foreach (var car in cars)
        {
            if (car == front || Speed(car) > 0.3f)
                continue;
            var offset = (car.Transform.Position - front.Transform.Position) with { Y = 0f };
            float along = Vector3.Dot(offset, forward);
            float across = (offset - along * forward).Length();
            if (along is > -12f and < -3f && across < 2.5f && Vector3.Dot(forward, car.Transform.Forward) > 0.9f)
                return car;
        }
        return null;
    }
}
