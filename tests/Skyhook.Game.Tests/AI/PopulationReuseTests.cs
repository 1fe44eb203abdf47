using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.AI;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.Traffic;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.AI;

/// <summary>
/// The population keeps the people and cars it clears and brings them back for its next spawns:
/// what comes back must be a new member in every way, and the counts must not notice the difference.
/// </summary>
public class PopulationReuseTests
{
    private const float Frame = 0.05f;

    private sealed class City : IDisposable
    {
        public readonly GameEngine Engine;
        public readonly AIContoller Population;
        public readonly CreateAI Spawner;

        public City()
        {
            Engine = GameEngines.LikeTheExecutable();
            Engine.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
            Engine.Scenes.LoadSceneNow(CityScene.Name);
            // The spawner's first frame fills the stock; after it the tests spawn by hand.
            Engine.Step(Frame);
            Population = AIContoller.manager!;
            Spawner = EngineObject.FindObjectOfType<CreateAI>()!;
            Spawner.Enabled = false;
            // The people are tested on their own: no police come.
            Population.wantedLevelManager!.maxCopNpcsInScene = 0;
            Population.wantedLevelManager.maxCopVehiclesInScene = 0;
            // Room for the tests' own spawns beside the city's.
            Population.maxPeople = Population.maxHumans = CityPopulation.MaxPeople + 10;
            Population.maxCars = Population.maxVehicles = CityPopulation.MaxCars + 10;
        }

        public Vector3 Camera => Population.player!.Position;

        public void Run(float seconds)
        {
            for (float t = 0f; t < seconds; t += Frame)
                Engine.Step(Frame);
        }

        /// <summary>Asks the spawner for a pedestrian of <paramref name="template"/> until one appears; returns it.</summary>
        public DestroyGameObject SpawnPerson(Prefab template)
        {
            for (int i = 0; i < 500; i++)
            {
                int before = Population.currentHumans;
                var live = Members();
                Spawner.CeateAIHuman(template);
                if (Population.currentHumans == before)
                    continue;
                var spawned = Members().Single(m => !live.Contains(m));
                Assert.Same(template, spawned.template);
                return spawned;
            }
            throw new InvalidOperationException("no spot found for a pedestrian");
        }

        /// <summary>Offers the spawner road node after road node until it puts a vehicle on one; returns it.</summary>
        public DestroyGameObject SpawnVehicle(Prefab template, Func<DestroyGameObject, bool>? wanted = null)
        {
            Population.vehiclesPrefabs = new[] { template };
            var nodes = EngineObject.FindObjectsOfType<Node>()
                .OrderBy(n => Vector3.Distance(n.Transform.Position, Camera)).Where(n => n.nextNode is not null).ToList();
            foreach (var node in nodes)
            {
                int before = Population.currentVehicles;
                Spawner.InstantiateVehicle(node);
                if (Population.currentVehicles == before)
                    continue;
                var spawned = Spawner.AiVehicleCreated!.GetComponent<DestroyGameObject>()!;
                if (wanted is null || wanted(spawned))
                    return spawned;
            }
            throw new InvalidOperationException("no node took a vehicle");
        }

        /// <summary>Puts <paramref name="member"/> past its clearing distance and lets a frame clear it.</summary>
        public void Clear(DestroyGameObject member)
        {
            member.Transform.Position = Camera + new Vector3(member.clearDistance + 40f, 5f, 0f);
            Engine.Step(Frame);
        }

        public void Dispose() => Engine.Dispose();
    }

    private static HashSet<DestroyGameObject> Members() => EngineObject.FindObjectsOfType<DestroyGameObject>().ToHashSet();

    private static float Walked(City city, GameObject go, float seconds)
    {
        var from = go.Transform.Position;
        city.Run(seconds);
        var to = go.Transform.Position;
        return Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
    }

    [Fact]
    public void A_person_cleared_hurt_alarmed_armed_and_running_comes_back_whole_calm_bare_handed_and_walks_like_a_new_one()
    {
        using var city = new City();
        var template = PedestrianFactory.Template(2);
        int stocked = city.Population.Pool.Count(template);
        Assert.Equal(CityPopulation.PrewarmPeoplePerOutfit, stocked);

        // The first spawn wakes a member of the stock: nothing is built.
        var person = city.SpawnPerson(template);
        Assert.Equal(stocked - 1, city.Population.Pool.Count(template));
        var go = person.GameObject;
        var health = go.GetComponent<NPCHealthManager>()!;
        var behaviour = go.GetComponent<AIBehaviour>()!;
        var slots = go.GetComponent<WeaponManager>()!;
        var animator = go.GetComponent<Animator>()!;
        var body = go.GetComponent<Rigidbody>()!;
        city.Run(1f);
        // The guns as built, to compare the comeback with.
        var built = slots.totalWeapons.Skip(1).Select(s => s.GetComponent<Gun>()!).ToDictionary(g => g.weaponName, g => (g.bulletsInCurrentMag, g.totalBullets));
        Assert.NotEmpty(built);

        // Every state a life can leave: hurt, alarmed, turned on the hero with a gun drawn and half of it fired, running.
        var hero = GameObject.FindWithTag(GameTags.Player)!.Transform;
        health.GetDamage(20f, hero);
        behaviour.agentBehaviour = AgentBehaviour.Aggressive;
        behaviour.agentCurrentState = AgentState.RunTowards;
        var gunSlot = slots.totalWeapons[1];
        if (!slots.equippedWeapons.Contains(gunSlot))
            slots.equippedWeapons.Add(gunSlot);
        slots.index = slots.equippedWeapons.IndexOf(gunSlot);
        slots.Switch();
        var gun = gunSlot.GetComponent<Gun>()!;
        gun.bulletsInCurrentMag = 1;
        gun.totalBullets = 0;
        Assert.True(slots.IsHoldingWeapon);
        city.Run(1.5f);
        Assert.True(health.GetCurrentHealth() < health.maxHealth);
        Assert.True(body.Velocity.Length() > 0.5f, $"the dirtied person stands ({body.Velocity.Length():F2} m/s)");

        int humans = city.Population.currentHumans;
        city.Clear(person);
        Assert.True(EngineObject.Exists(go), "a whole person is kept, not destroyed");
        Assert.False(go.ActiveSelf);
        Assert.True(person.IsKept);
        Assert.False(person.counted);
        Assert.Equal(humans - 1, city.Population.currentHumans);
        Assert.Equal(stocked, city.Population.Pool.Count(template));

        var back = city.SpawnPerson(template);
        Assert.Same(person, back);
        Assert.True(go.ActiveSelf);
        Assert.True(back.counted);
        Assert.Equal(humans, city.Population.currentHumans);
        Assert.Equal((true, health.maxHealth), (health.IsAlive, health.GetCurrentHealth()));
        Assert.Equal(AgentState.Normal, behaviour.agentCurrentState);
        Assert.Null(behaviour.target);
        Assert.Equal(0, slots.index);
        Assert.False(slots.IsHoldingWeapon);
        Assert.False(gunSlot.ActiveSelf);
        Assert.Contains(WeaponManager.EmptySlotName, slots.equippedWeapons[0].Name);
        // A calm person holds nothing but the empty hand.
        Assert.True(behaviour.agentBehaviour == AgentBehaviour.Aggressive || slots.equippedWeapons.Count == 1);
        foreach (var slot in slots.totalWeapons.Skip(1))
        {
            var g = slot.GetComponent<Gun>()!;
            Assert.Equal(built[g.weaponName], (g.bulletsInCurrentMag, g.totalBullets));
            Assert.False(g.isReloading);
        }
        Assert.False(animator.GetBool(AnimationParameters.IsHoldingWeapon));
        Assert.Equal(0f, animator.GetLayerWeight(HumanoidStates.PanicLayerIndex));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(HumanoidStates.Grounded));
        Assert.False(body.IsKinematic);
        Assert.True(body.Velocity.Length() < 1e-3f);
        Assert.False(go.GetComponent<CapsuleCollider>()!.IsTrigger);
        var ragdoll = go.GetComponent<HumanoidRagdoll>()!;
        Assert.False(ragdoll.IsRagdoll);
        Assert.All(ragdoll.Bodies, b => Assert.True(b.IsKinematic));

        // And it goes about like a new one: walks off, calm, and nobody is holding it.
        Assert.True(Walked(city, go, 6f) > 1.5f, "the person who came back does not walk");
        Assert.Equal(health.maxHealth, health.GetCurrentHealth());
        Assert.Equal(AgentState.Normal, behaviour.agentCurrentState);
        if (behaviour.agentBehaviour == AgentBehaviour.Normal)
            Assert.False(behaviour.IsArmed);
    }

    [Fact]
    public void A_stocked_person_s_bone_map_already_holds_what_its_parts_add_below_it_so_coming_on_maps_nothing_new()
    {
        using var city = new City();
        var template = PedestrianFactory.Template(5);
        var kept = city.Population.Pool.Take(template)!;
        var animator = kept.GetComponent<Animator>()!;
        // Made by parts that wake after the first look at the bones.
        Assert.NotNull(animator.GetBoneTransform(BlobShadow.ObjectName));
        Assert.NotNull(animator.GetBoneTransform(Skyhook.Game.Player.MeleeCombatSystem.AudioSourceName));
        int mapped = animator.BoneCount;
        kept.Reuse(city.Camera + new Vector3(30f, 0f, 0f), Quaternion.Identity);
        Assert.Equal(mapped, animator.BoneCount);
    }

    [Theory]
    [InlineData(30, 0.1, 1e-3, 10)]     // the city's people: ten outfits, thirty alive
    [InlineData(24, 1d / 14, 1e-3, 7)]  // the city's traffic: fourteen templates, twenty-four alive
    [InlineData(30, 0.1, 1e-2, 8)]      // a looser miss keeps fewer
    [InlineData(5, 1.0, 1e-3, 5)]       // a single template: as many as the cap
    [InlineData(2, 0.1, 1e-3, 2)]       // one other alive is of it one time in ten: both
    [InlineData(1, 0.1, 1e-3, 1)]
    [InlineData(0, 0.1, 1e-3, 0)]
    public void A_template_s_stock_covers_what_the_others_alive_may_hold_of_it_but_for_the_rarest_counts(int cap, double weight, double miss, int expected) =>
        Assert.Equal(expected, PopulationPool.StockFor(cap, weight, miss));

    [Fact]
    public void A_car_cleared_damaged_and_driving_comes_back_repaired_in_neutral_at_rest_and_drives_off_on_its_road()
    {
        using var city = new City();
        var template = CityPopulation.TrafficTemplates[0];
        int stocked = city.Population.Pool.Count(template);
        Assert.Equal(CityPopulation.PrewarmVehiclesPerTemplate, stocked);

        var car = city.SpawnVehicle(template);
        Assert.Equal(stocked - 1, city.Population.Pool.Count(template));
        var go = car.GameObject;
        var driver = go.GetComponent<AIVehicle>()!;
        var physics = go.GetComponent<VehiclePhysics>()!;
        var health = go.GetComponent<VehicleHealthManager>()!;
        var fire = health.fireEffect!;
        var body = go.GetComponent<Rigidbody>()!;
        Assert.True(Walked(city, go, 8f) > 3f, "the new car does not drive");

        // Driving, in gear, then shot up to just above where it starts to burn (a hit stops its driver).
        Assert.True(physics.currentGear != 0 || physics.motorRPM > 0f);
        health.GetDamage(health.maxHealth * 0.7f, go.Transform);
        city.Run(0.3f);
        Assert.False(fire.ActiveSelf);
        Assert.Equal(VehicleStatus.EmptyOn, driver.vehicleStatus);

        // Nearly wedged and caught on another car when it goes.
        driver.stuckTimer = AIVehicle.StuckSeconds - 1f;
        driver.caughtTimer = AIVehicle.CaughtSeconds - 1f;

        int vehicles = city.Population.currentVehicles;
        city.Clear(car);
        Assert.True(EngineObject.Exists(go), "a whole car is kept, not destroyed");
        Assert.False(go.ActiveSelf);
        Assert.Equal(vehicles - 1, city.Population.currentVehicles);
        Assert.Equal(stocked, city.Population.Pool.Count(template));

        var back = city.SpawnVehicle(template, m => m == car);
        Assert.Same(car, back);
        Assert.True(back.counted);
        Assert.Equal("AIVehicle", go.Name);
        Assert.Equal(health.maxHealth, health.GetCurrentHealth());
        Assert.True(health.IsAlive);
        Assert.False(fire.ActiveSelf);
        Assert.Equal((VehicleStatus.AI, true), (driver.vehicleStatus, driver.AIActive));
        Assert.Equal((0, 0f, 0f), (physics.currentGear, physics.motorRPM, physics.accel));
        Assert.All(physics.wheels, w => Assert.Equal((false, 0f, 0f), (w.grounded, w.compression, w.spinAngle)));
        Assert.True(body.Velocity.Length() < 1e-3f);
        Assert.Equal(0, go.GetComponent<SkidMarks>()!.VisibleStrips);
        Assert.Equal((0f, 0f, 0f), (driver.blockedTimer, driver.stuckTimer, driver.caughtTimer));

        Assert.True(Walked(city, go, 8f) > 3f, "the car that came back does not drive");
        Assert.Equal(VehicleStatus.AI, driver.vehicleStatus);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dead_person_or_a_burning_car_is_removed_when_cleared_and_counted_out_once(bool car)
    {
        using var city = new City();
        var template = car ? CityPopulation.TrafficTemplates[1] : PedestrianFactory.Template(4);
        var member = car ? city.SpawnVehicle(template) : city.SpawnPerson(template);
        city.Run(0.5f);
        int count() => car ? city.Population.currentVehicles : city.Population.currentHumans;
        int before = count();
        if (car)
        {
            var health = member.GetComponent<VehicleHealthManager>()!;
            health.GetDamage(health.maxHealth * 0.8f, member.Transform);
            Assert.True(health.fireEffect!.ActiveSelf, "the car does not burn");
            Assert.Equal(before, count());
        }
        else
        {
            member.GetComponent<NPCHealthManager>()!.GetDamage(1000f, member.Transform);
            Assert.Equal(before - 1, count());
        }
        int stocked = city.Population.Pool.Count(template);
        city.Clear(member);
        city.Run(Frame);
        Assert.False(EngineObject.Exists(member.GameObject));
        Assert.Equal(stocked, city.Population.Pool.Count(template));
        // Out of its count once: at the death for a person, at the clearing for the car.
        Assert.Equal(before - 1, count());
    }
}
