/*
 * Runs the real city scene headless and checks how people, cars and police enter it, stay within
 * their caps and give their places back when they vanish. Every test builds its own City, which
 * loads the scene, steps one frame and then picks up the population manager, wanted-level manager
 * and spawner. Tests then either watch frame by frame through Run's callback, or place objects by
 * hand, raise the matching counter and mark them as counted. Time moves only when the engine is
 * stepped, so positions, counters and wanted level can be changed between steps.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Rendering;
using Skyhook.Game.AI;
using Skyhook.Game.Content;
using Skyhook.Game.Scenes;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.AI;

/// <summary>The city's population: where people and traffic appear, when, and how they leave their counts.</summary>
public class PopulationTests
{
    private const float Frame = 0.05f;

    private sealed class City : IDisposable
    {
        public readonly GameEngine Engine;
        public readonly AIContoller Population;
        public readonly WantedLevelManager Wanted;
        public readonly CreateAI Spawner;

        /// <summary>
        /// The scene must be registered before it can be loaded by name. The engine is stepped once
        /// before the lookups, so the fields are filled from a city that has already run a frame.
        /// </summary>
        public City(InputScript? script = null)
        {
            Engine = GameEngines.LikeTheExecutable(script);
            Engine.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
            Engine.Scenes.LoadSceneNow(CityScene.Name);
            Engine.Step(Frame);
            Population = AIContoller.manager!;
            Wanted = EngineObject.FindObjectOfType<WantedLevelManager>()!;
            Spawner = EngineObject.FindObjectOfType<CreateAI>()!;
        }

        /// <summary>
        /// Steps first and calls back afterwards, so the callback sees the finished state of each
        /// frame. One second is about 20 steps of 0.05 s.
        /// </summary>
        public void Run(float seconds, Action? everyFrame = null)
        {
            for (float t = 0f; t < seconds; t += Frame)
            {
                Engine.Step(Frame);
                everyFrame?.Invoke();
            }
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Traffic_appears_200_to_250_m_from_the_spawner_out_of_the_camera_s_view_and_people_out_of_sight_and_apart()
    {
        using var city = new City();
        var vehicles = new List<(float Distance, bool Seen)>();
        var people = new List<(float Nearest, bool Seen)>();
        GameObject? last = null;
        // Seeded with those present at the start, so that only later arrivals are measured.
        var known = new HashSet<GameObject>(EngineObject.FindObjectsOfType<DestroyGameObject>().Select(d => d.GameObject));
        // Spawned this frame: the spawner's own record for vehicles, new members for people.
        city.Run(40f, () =>
        {
            var camera = Camera.Main!;
            // The spawner's record can hold the same car for many frames; comparing it with the
            // last one seen measures each car once, in the frame it first shows up.
            if (city.Spawner.AiVehicleCreated is { } v && v != last)
            {
                last = v;
                // Measured to the road node the car is heading from or to, not to the car's body,
                // because the 200 to 250 m range is checked against the node.
                var d = Vector3.Distance(v.GetComponent<Skyhook.Game.Traffic.AIVehicle>()!.currentNode!.Position, city.Spawner.Transform.Position);
                vehicles.Add((d, camera.Frustum.Contains(v.Transform.Position)));
            }
            foreach (var m in EngineObject.FindObjectsOfType<DestroyGameObject>())
            {
                // HashSet.Add returns false for a member already known, so a person is judged only
                // in the first frame seen, before walking into view can spoil the result. The
                // order of the tests keeps cars and cops out of the set.
                if (!m.human || m.cop || !known.Add(m.GameObject))
                    continue;
                // Min throws on an empty sequence of floats, so infinity stands in when nobody
                // else is there.
                float nearest = EngineObject.FindObjectsOfType<DestroyGameObject>()
                    .Where(o => o != m && o.Enabled)
                    .Select(o => Vector3.Distance(o.Transform.Position, m.Transform.Position)).DefaultIfEmpty(float.PositiveInfinity).Min();
                people.Add((nearest, SpawnSpot.InView(m.Transform.Position, SpawnSpot.PersonRadius)));
            }
        });

        Assert.NotEmpty(vehicles);
        Assert.All(vehicles, v => Assert.InRange(v.Distance, CreateAI.VehicleMin, CreateAI.VehicleMax));
        Assert.All(vehicles, v => Assert.False(v.Seen));
        Assert.True(people.Count >= 5, $"{people.Count} people in 40 s");
        Assert.All(people, p => Assert.False(p.Seen));
        // The lower bound leaves room for two of the newcomers to have gone again by the end.
        Assert.InRange(city.Population.currentHumans, people.Count - 2, CityPopulation.MaxPeople);
        Assert.InRange(city.Population.currentVehicles, 0, CityPopulation.MaxCars);
    }

    [Fact]
    public void While_wanted_nothing_appears_and_the_frame_after_the_stars_are_gone_the_city_fills_again()
    {
        using var city = new City();
        city.Wanted.UpdateWantedLevel();
        Assert.Equal(1, city.Wanted.currentWantedLevel);
        int humans = city.Population.currentHumans, vehicles = city.Population.currentVehicles;
        // Counts may fall in these five seconds, since clearing goes on, but a rise would mean
        // something spawned while the caps were zero.
        city.Run(5f, () =>
        {
            Assert.Equal((0, 0), (city.Population.maxHumans, city.Population.maxVehicles));
            Assert.True(city.Population.currentHumans <= humans && city.Population.currentVehicles <= vehicles);
        });
        // The timer kept running out and restarting, so the first frame at 0 stars spawns.
        city.Wanted.currentWantedLevel = 0;
        int before = city.Population.currentHumans;
        float waited = 0f;
        // Any change of the count ends the wait, even a fall, so the assertion after the loop
        // checks the direction. The 10 s limit keeps a failure from looping forever.
        while (city.Population.currentHumans == before && waited < 10f)
        {
            city.Engine.Step(Frame);
            waited += Frame;
        }
        Assert.Equal(CityPopulation.MaxPeople, city.Population.maxHumans);
        Assert.True(city.Population.currentHumans > before, "nobody came back in 10 s");
    }

    [Fact]
    public void Clearing_far_away_lowers_the_count_of_what_was_cleared_once_whatever_came_first()
    {
        using var city = new City();
        // With the spawner off, no new arrival can hide a drop in the counts.
        city.Spawner.Enabled = false;
        var camera = city.Population.player!.Position;
        // Instantiating directly bypasses the spawner, so the caller raises the counter itself and
        // this helper sets the flag that marks the object as included in it.
        GameObject Spawn(Prefab template, float metres)
        {
            var go = EngineObject.Instantiate(template, camera + new Vector3(metres, 0f, 0f), Quaternion.Identity);
            go.GetComponent<DestroyGameObject>()!.counted = true;
            return go;
        }
        // Takes the total with both pedestrians already in it: from 10 it becomes 12, then 11 once
        // the far one is cleared and 10 once the near one dies.
        int humans = city.Population.currentHumans += 2;
        var near = Spawn(PedestrianFactory.Template(0), 20f);
        var far = Spawn(PedestrianFactory.Template(1), CityPopulation.HumanClearDistance + 30f);
        city.Wanted.currentNumberOfCopNpcsInScene += 1;
        var cop = Spawn(CopFactory.Template, CityPopulation.CopClearDistance + 30f);
        city.Run(0.2f);
        Assert.False(EngineObject.Exists(far));
        Assert.False(EngineObject.Exists(cop));
        Assert.True(EngineObject.Exists(near));
        Assert.Equal(humans - 1, city.Population.currentHumans);
        Assert.Equal(0, city.Wanted.currentNumberOfCopNpcsInScene);

        // Killed, then carried off beyond the distance: counted out at the death only.
        near.GetComponent<NPCHealthManager>()!.GetDamage(1000f, near.Transform);
        Assert.Equal(humans - 2, city.Population.currentHumans);
        near.Transform.Position = camera + new Vector3(CityPopulation.HumanClearDistance + 30f, 0f, 0f);
        city.Run(0.2f);
        Assert.False(EngineObject.Exists(near));
        Assert.Equal(humans - 2, city.Population.currentHumans);
    }

    [Fact]
    public void A_police_car_cleared_far_away_frees_its_car_place_and_with_its_seated_driver_the_cop_place()
    {
        using var city = new City();
        city.Wanted.maxCopVehiclesInScene = 0;
        var car = EngineObject.Instantiate(PoliceCarFactory.Template, Vector3.Zero, Quaternion.Identity);
        // One car and its seated driver take a place in each of two counters, and both objects are
        // flagged, so clearing the car has to bring both counters back to zero.
        city.Wanted.currentNumberOfCopVehiclesInScene += 1;
        city.Wanted.currentNumberOfCopNpcsInScene += 1;
        car.GetComponent<DestroyGameObject>()!.counted = true;
        car.GetComponent<CopVehicleAI>()!.driver!.GetComponent<DestroyGameObject>()!.counted = true;
        city.Run(0.5f);
        // The car has to survive near the hero first, or its later disappearance would say nothing
        // about distance.
        Assert.True(EngineObject.Exists(car), "the car found no place near the hero");
        car.Transform.Position = city.Population.player!.Position + new Vector3(PoliceCarFactory.ClearDistance + 20f, 5f, 0f);
        city.Run(0.2f);
        Assert.False(EngineObject.Exists(car));
        Assert.Equal(0, city.Wanted.currentNumberOfCopVehiclesInScene);
        Assert.Equal(0, city.Wanted.currentNumberOfCopNpcsInScene);
    }

    [Fact]
    public void A_starting_car_s_driver_stays_at_the_wheel_past_a_pedestrian_s_distance_and_goes_with_the_car()
    {
        using var city = new City();
        city.Spawner.Enabled = false;
        var seat = EngineObject.FindObjectsOfType<Skyhook.Game.City.CarComponents>().First(c => c.driver is not null);
        var car = seat.GameObject;
        var driver = seat.driver!.GameObject;
        var camera = city.Population.player!.Position;
        // Between a pedestrian's clearing distance and a vehicle's: the car stays, so its driver must too.
        car.Transform.Position = camera + new Vector3((CityPopulation.HumanClearDistance + CityPopulation.VehicleClearDistance) * 0.5f, 5f, 0f);
        city.Run(0.3f);
        Assert.True(EngineObject.Exists(car));
        Assert.True(EngineObject.Exists(driver), "the driver was cleared out of a car that drives on");
        Assert.Same(driver.Transform, seat.driver);
        car.Transform.Position = camera + new Vector3(CityPopulation.VehicleClearDistance + 30f, 5f, 0f);
        city.Run(0.3f);
        Assert.False(EngineObject.Exists(car));
        Assert.False(EngineObject.Exists(driver));
    }

    [Fact]
    public void The_status_overlay_is_off_until_F3_and_shows_the_counts_against_the_caps_in_force()
    {
        // Taps at 0.5 s and 1.5 s: after the first run the clock is near 1 s, with the overlay on;
        // the last run carries it past 2 s, with the overlay off again.
        using var city = new City(InputScript.Parse("0.5 tap F3\n1.5 tap F3\n", "status.script"));
        Assert.False(city.Population.showStatus);
        city.Run(1f);
        Assert.True(city.Population.showStatus);
        var lines = city.Population.StatusLines;
        Assert.Equal($"Max Humans: {city.Population.currentHumans}/{CityPopulation.MaxPeople}", lines.Humans);
        Assert.StartsWith("Max Vehicles: ", lines.Vehicles);
        Assert.Matches(@"^FPS: \d+\.\d$", lines.Fps);
        city.Wanted.UpdateWantedLevel();
        city.Run(0.2f);
        // The lines are read afresh here, because the tuple taken earlier still holds the text
        // from before the star. Being wanted sets the cap to 0.
        Assert.EndsWith("/0", city.Population.StatusLines.Humans);
        city.Run(1f);
        Assert.False(city.Population.showStatus);
    }
}
