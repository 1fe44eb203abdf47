/*
 * Plays a recorded input script through the whole city and checks the course of events it
 * produces. ScriptRunner supplies the length of each frame, and the loop steps the engine until
 * the script asks to quit. Along the way it gathers evidence that may be gone by the end: the
 * changes of wanted level, the cars and driver seats seen, whether a car stopped near the hero and
 * whether a driver fired. The assertions after the loop judge that record as a whole.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Game.AI;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.AI;

/// <summary>The police run of docs/scripts, played headless as the executable plays it, tells its story.</summary>
public class PoliceRunTests
{
    private const string ScriptPath = "docs/scripts/police-run.script";

    [Fact]
    public void Three_stars_bring_police_cars_that_brake_near_the_hero_and_let_their_drivers_out_to_shoot_and_the_city_fills_again()
    {
        var script = InputScript.Parse(ScriptFiles.Read(ScriptPath), "police-run.script");
        using var e = GameEngines.LikeTheExecutable(script);
        var runner = e.GetSubsystem<ScriptRunner>()!;
        e.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        e.Scenes.LoadSceneNow(CityScene.Name);

        var levels = new List<int>();
        var cars = new HashSet<GameObject>();
        var seats = new HashSet<CopDriverSeat>();
        // The -1 means the number of people has not been taken yet.
        int frames = 0, peopleAtZero = -1;
        bool stoppedNear = false, driverShot = false;
        WantedLevelManager? wanted = null;
        // The 9000 frames are a limit for a script that never quits, equal to 150 s if each frame
        // lasts 1/60 s.
        while (!e.QuitRequested && frames < 9000)
        {
            e.Step(runner.NextFrameSeconds(1f / 60f));
            frames++;
            // Looked up again each frame until the scene has one, then kept. Frames before that
            // are stepped but not examined.
            wanted ??= EngineObject.FindObjectOfType<WantedLevelManager>();
            if (wanted is null)
                continue;
            // Records a level only when it differs from the last one noted, so 0, 0, 1, 1, 2
            // becomes 0, 1, 2 and the exact sequence can be compared at the end.
            if (levels.Count == 0 || levels[^1] != wanted.currentWantedLevel)
                levels.Add(wanted.currentWantedLevel);
            var hero = GameObject.FindWithTag(GameTags.Player)!.Transform;
            foreach (var car in wanted.SpawnedCars)
            {
                if (!EngineObject.Exists(car))
                    continue;
                cars.Add(car);
                var pursuit = car.GetComponent<CopVehicleAI>()!;
                if (pursuit.driver?.GetComponent<CopDriverSeat>() is { } seat)
                {
                    // A set, because the same seat is met again every frame. It keeps seats whose
                    // car has since been removed.
                    seats.Add(seat);
                    // A shot leaves the magazine short until the reload fills it again.
                    driverShot |= seat.LetOut == 1 && seat.GetComponentInChildren<Gun>() is { } gun && gun.bulletsInCurrentMag < gun.magLimit;
                }
                // The hero is on a roof above the street: near means within the height of the building.
                stoppedNear |= pursuit.Stopping && System.Numerics.Vector3.Distance(car.Transform.Position, hero.Position) < 40f;
            }
            // Taken once, in the first frame back at zero stars. The count of levels rules out the
            // zero at the start, before any star was earned.
            if (levels.Count > 1 && wanted.currentWantedLevel == 0 && peopleAtZero < 0)
                peopleAtZero = AIContoller.manager!.currentHumans;
        }

        Assert.True(e.QuitRequested, $"the script did not reach its end in {frames} frames");
        Assert.True(levels.SequenceEqual([0, 1, 2, 3, 2, 1, 0]), $"the level went {string.Join(" → ", levels)}");
        Assert.True(cars.Count >= 2, $"{cars.Count} police cars came");
        Assert.True(stoppedNear, "no police car stopped near the hero");
        Assert.Contains(seats, s => s.LetOut == 1 && !s.seated);
        Assert.True(driverShot, "no driver let out of a police car fired");
        // More than five people must have been added since the stars went, so a single stray spawn
        // does not pass for the city filling up.
        Assert.True(AIContoller.manager!.currentHumans > peopleAtZero + 5,
            $"{AIContoller.manager.currentHumans} people at the end, {peopleAtZero} when the stars went");
    }
}
