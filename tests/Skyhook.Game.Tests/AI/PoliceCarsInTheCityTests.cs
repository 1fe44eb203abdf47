/*
 * Runs the built city at three stars and, in a second test, through the loss of those stars. Both
 * tests get their world from City(), raise the wanted level by calling UpdateWantedLevel, then
 * step frame by frame and poll WantedLevelManager.SpawnedCars, because cars arrive and vanish at
 * moments the tests do not control. The first follows cars and their drivers up to a fight while
 * watching the population counts. The second picks a car still on its way, clears the level and
 * follows that car until it is gone.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.AI;
using Skyhook.Game.City;
using Skyhook.Game.Player;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.AI;

/// <summary>The police cars and the population in the city as the game loads it.</summary>
public class PoliceCarsInTheCityTests
{
    private const float Frame = 0.05f;

    /// <summary>
    /// Builds the city and returns it after two frames, when the wanted manager and a living hero
    /// can be found. The caller owns the engine and must dispose it. The hero gets a million health
    /// so that police fire cannot end the run early.
    /// </summary>
    private static (GameEngine Engine, WantedLevelManager Wanted, PlayerHealthManager Hero) City()
    {
        var e = GameEngines.LikeTheExecutable();
        e.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        e.Scenes.LoadSceneNow(CityScene.Name);
        e.Step(Frame);
        e.Step(Frame);
        var hero = EngineObject.FindObjectsOfType<PlayerHealthManager>().Single(h => !h.IsPendingDestroy && h.isAlive);
        hero.health = hero.maxHealth = 1e6f;
        return (e, EngineObject.FindObjectOfType<WantedLevelManager>()!, hero);
    }

    [Fact]
    public void At_three_stars_police_cars_drive_up_to_the_hero_and_a_driver_gets_out_and_fights_while_no_civilian_spawns()
    {
        var (e, wanted, hero) = City();
        using var engine = e;
        var population = AIContoller.manager!;
        for (int i = 0; i < 3; i++)
            wanted.UpdateWantedLevel();
        Assert.Equal(3, wanted.currentWantedLevel);
        // Taken at the moment of the rise as upper bounds: members may still be cleared and lower
        // the counts, but neither may climb above these while the hero is wanted.
        int humansAtRise = population.currentHumans, vehiclesAtRise = population.currentVehicles;

        var cars = new HashSet<GameObject>();
        var seats = new List<CopDriverSeat>();
        GameObject? arrived = null;
        CopDriverSeat? fighter = null;
        // Stops as soon as a driver has fought, or after 120 s of game time, which is 2400 frames.
        for (float t = 0f; t < 120f && fighter is null; t += Frame)
        {
            // Held at three stars: the hero keeps killing, as far as the wanted level is concerned.
            if (wanted.currentWantedLevel < 3)
                wanted.UpdateWantedLevel();
            e.Step(Frame);
            Assert.True(population.currentHumans <= humansAtRise, $"a pedestrian was counted in at {t:0.0} s while wanted");
            Assert.True(population.currentVehicles <= vehiclesAtRise, $"a vehicle was counted in at {t:0.0} s while wanted");
            Assert.Equal(0, population.maxHumans);
            foreach (var car in wanted.SpawnedCars)
            {
                // Add returns false for a car already seen, so each car contributes its driver's
                // seat once. The seats are kept in their own list so that a driver can still be
                // followed after leaving the car.
                if (!EngineObject.Exists(car) || !cars.Add(car))
                    continue;
                seats.Add(car.GetComponent<CopVehicleAI>()!.driver!.GetComponent<CopDriverSeat>()!);
            }
            foreach (var car in cars)
            {
                if (arrived is null && EngineObject.Exists(car) && car.GetComponent<CopVehicleAI>()!.Stopping
                    && Vector3.Distance(car.Transform.Position, hero.Transform.Position) < CopVehicleAI.StopDistance + 15f)
                    arrived = car;
            }
            foreach (var seat in seats)
            {
                // A magazine below its limit is the sign of a shot. It is sampled every frame
                // since a reload would hide it again, and the driver must also be within 40 m of
                // the hero.
                if (EngineObject.Exists(seat) && seat.LetOut == 1 && seat.GetComponentInChildren<Gun>() is { } gun && gun.bulletsInCurrentMag < gun.magLimit
                    && Vector3.Distance(seat.Transform.Position, hero.Transform.Position) < 40f)
                    fighter = seat;
            }
        }

        Assert.NotEmpty(cars);
        Assert.True(arrived is not null, $"none of {cars.Count} police cars stopped near the hero at {hero.Transform.Position}");
        Assert.True(fighter is not null, $"no driver of {cars.Count} police cars got out and fired near the hero");
        Assert.False(fighter!.seated);
        Assert.Equal(AgentState.Insane, fighter.GetComponent<AIBehaviour>()!.agentCurrentState);
    }

    [Fact]
    public void When_the_stars_go_the_police_cars_still_on_their_way_fall_silent_keep_their_drivers_in_and_leave()
    {
        var (e, wanted, _) = City();
        using var engine = e;
        for (int i = 0; i < 3; i++)
            wanted.UpdateWantedLevel();
        CopVehicleAI? chasing = null;
        for (float t = 0f; t < 60f && chasing is null; t += Frame)
        {
            e.Step(Frame);
            // The car must already have a first road node and not yet be stopping. One that had
            // arrived might have let its driver out, and the checks on the seat below would then
            // mean nothing.
            chasing = wanted.SpawnedCars.Where(EngineObject.Exists).Select(c => c.GetComponent<CopVehicleAI>()!)
                .FirstOrDefault(c => c.FirstNode is not null && !c.Stopping);
        }
        Assert.NotNull(chasing);
        var car = chasing!.GameObject;
        var siren = car.GetComponent<VehicleControl>()!.carSounds.horn!;
        var seat = chasing.driver!.GetComponent<CopDriverSeat>()!;
        // The siren has to be heard first, or its silence later would prove nothing.
        Assert.True(siren.IsPlaying);

        wanted.currentWantedLevel = 0; // as a mission's end sets it
        // The checks also run in the frame that removes the car, so they use references taken
        // beforehand. The loop ends at removal or after 30 s, and the last assertion tells the two
        // apart.
        for (float t = 0f; t < 30f && EngineObject.Exists(car); t += Frame)
        {
            e.Step(Frame);
            Assert.True(chasing.StoodDown);
            Assert.False(chasing.Stopping);
            Assert.False(siren.IsPlaying, $"the siren still sounds {t:0.0} s after the stars went");
            Assert.Equal(0, seat.LetOut);
        }
        Assert.False(EngineObject.Exists(car), "the car that gave up was never cleared");
    }
}
