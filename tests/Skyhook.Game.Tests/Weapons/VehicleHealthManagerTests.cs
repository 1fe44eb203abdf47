/*
 * Damages vehicles in a headless engine and checks what follows: driving stopped, fire, explosion,
 * counts, removal of the wreck. Each test opens a Yard, which builds the engine, a floor and one
 * Wanted component, then asks it for vehicles made by VehicleFactory. Tests call GetDamage
 * directly and step 0.05 s frames to let time-based effects run. Kills and lost vehicles are read
 * from the Wanted counters, which the exploding vehicle and a seated Occupant both feed.
 */
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Shared;
using Skyhook.Game.Traffic;
using Skyhook.Game.Weapons;
using System.Numerics;

namespace Skyhook.Game.Tests.Weapons;

public class VehicleHealthManagerTests
{
    private const float Frame = 0.05f;

    private sealed class Wanted : Behaviour, IWantedLevel, IVehicleCounts
    {
        public int Kills, Traffic, Cops;
        public int WantedLevel => 0;
        public void UpdateWantedLevel() => Kills++;
        public void CopOnFootRemoved() { }
        public void TrafficVehicleDestroyed() => Traffic++;
        public void CopVehicleDestroyed() => Cops++;
    }

    /// <summary>
    /// Its presence is what makes a vehicle count as police here; a PoliceCar without it is counted
    /// as traffic.
    /// </summary>
    private sealed class StubCop : Behaviour, ICopVehicle
    {
        public List<Transform> nodes { get; } = new();
    }

    /// <summary>Whoever sits in the seat: dies of a big enough hit and, like a person, counts a kill then.</summary>
    private sealed class Occupant : Behaviour, IDamageable
    {
        public float Health = 100f;
        public Prefab? damageEffect => null;
        public float GetCurrentHealth() => Health;
        /// <summary>
        /// Counts a kill only on the hit that takes Health from above 0 to 0 or below; later hits
        /// still lower Health but count nothing. Needs a Wanted in the scene, which the Yard's
        /// constructor adds.
        /// </summary>
        public void GetDamage(float _amount, Transform _attacker)
        {
            bool wasAlive = Health > 0f;
            Health -= _amount;
            if (wasAlive && Health <= 0f)
                FindObjectOfType<Wanted>()!.UpdateWantedLevel();
        }
    }

    private sealed class Yard : IDisposable
    {
        public readonly GameEngine Engine;
        public readonly Wanted Wanted;

        public Yard()
        {
            Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
            InputSystem.Attach(Engine, new NullInputDevice());
            AudioSystem.Attach(Engine, new NullAudioBackend());
            var floor = new GameObject("Floor");
            // A box 1 high centred at -0.5 has its top at y = 0, the height at which vehicles are
            // placed by default.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));
            Wanted = new GameObject("Wanted").AddComponent<Wanted>();
        }

        /// <summary>
        /// Steps one frame before returning, which also moves on every vehicle already in the yard.
        /// </summary>
        public VehicleHealthManager Vehicle(VehicleKind kind = VehicleKind.Saloon, float maxHealth = 100f, bool police = false, Vector3? at = null)
        {
            var go = VehicleFactory.Create(kind, at ?? Vector3.Zero, Quaternion.Identity, VehicleStatus.AI);
            if (police)
                go.AddComponent<StubCop>();
            // Set before the vehicle's first frame, and the tests count down from it: with 100, a
            // hit of 1 leaves 99.
            var h = go.GetComponent<VehicleHealthManager>()!;
            h.maxHealth = maxHealth;
            Engine.Step(Frame);
            return h;
        }

        public void Seconds(float s) => Engine.StepSeconds(s, Frame);

        public void Dispose() => Engine.Dispose();
    }

    private static Transform Attacker() => new GameObject("Attacker").Transform;

    [Theory]
    [InlineData(VehicleKind.Saloon)]
    [InlineData(VehicleKind.Motorbike)]
    public void A_hit_of_1_stops_the_automatic_driving_and_lights_no_fire(VehicleKind kind)
    {
        using var yard = new Yard();
        var v = yard.Vehicle(kind);
        var car = v.GetComponent<CarComponents>();
        var bike = v.GetComponent<BikeComponents>();
        if (car is not null) car.driving = true;
        if (bike is not null) bike.driving = true;
        v.GetDamage(1f, Attacker());
        Assert.Equal(VehicleStatus.EmptyOn, v.GetComponent<AIVehicle>()!.vehicleStatus);
        // A vehicle without CarComponents yields null on the left, so the bike's flag is read
        // instead.
        Assert.False(car?.driving ?? bike!.driving);
        Assert.Equal(99f, v.GetCurrentHealth());
        Assert.False(v.fireEffect!.ActiveSelf);
        yard.Seconds(1f);
        Assert.Equal(99f, v.GetCurrentHealth());
        Assert.False(v.GetComponent<AIVehicle>()!.AIActive);
    }

    [Fact]
    public void Exactly_a_quarter_shows_no_fire_below_it_burns_down_to_the_explosion_alone()
    {
        using var yard = new Yard();
        var v = yard.Vehicle();
        // 100 - 75 leaves exactly 25, a quarter of maxHealth. The half second shows that nothing
        // drains there; the next hit of 0.5 crosses the limit.
        v.GetDamage(75f, Attacker());
        yard.Seconds(0.5f);
        Assert.False(v.fireEffect!.ActiveSelf);
        Assert.Equal(25f, v.GetCurrentHealth());

        v.GetDamage(0.5f, Attacker());
        Assert.True(v.fireEffect.ActiveSelf);
        // 0.1 a frame at 20 frames a second: 24.5 health last 12.25 s.
        yard.Seconds(12f);
        // 240 frames at 0.1 take 24 of the 24.5, leaving about 0.5; the range leaves room for
        // rounding and one frame's difference. The ten frames that follow could take 1.0, enough
        // to finish it.
        Assert.True(v.IsAlive);
        Assert.InRange(v.GetCurrentHealth(), 0.01f, 0.6f);
        yard.Seconds(0.5f);
        Assert.False(v.IsAlive);
        Assert.Equal(1, yard.Wanted.Kills);
    }

    [Fact]
    public void A_vehicle_at_0_health_explodes_on_a_hit_of_0_and_later_hits_are_ignored()
    {
        using var yard = new Yard();
        // Health starts at 0, yet the vehicle is alive until a hit arrives, so being alive cannot
        // be judged by health alone.
        var v = yard.Vehicle(maxHealth: 0f);
        int died = 0;
        v.OnDie.Add(() => died++);
        Assert.True(v.IsAlive);
        v.GetDamage(0f, Attacker());
        Assert.False(v.IsAlive);
        Assert.Equal(1, died);
        Assert.Equal(1, yard.Wanted.Kills);
        Assert.Equal(1, yard.Wanted.Traffic);
        Assert.NotNull(v.GetComponentInChildren<VehicleBlast>());
        Assert.All(v.bodyParts, p => Assert.Same(VehicleFactory.Burnt, p.SharedMaterial));

        v.GetDamage(50f, Attacker());
        Assert.Equal(1, died);
        Assert.Equal(1, yard.Wanted.Kills);
        // Health stays at 0 rather than falling to -50, so a dead vehicle drops the hit before
        // subtracting.
        Assert.Equal(0f, v.GetCurrentHealth());
    }

    [Fact]
    public void The_explosion_kills_the_person_seated_who_counts_a_second_kill_and_the_wreck_goes_after_30_s()
    {
        using var yard = new Yard();
        var v = yard.Vehicle();
        var seat = v.GetComponent<CarComponents>()!.sitPoint!;
        var person = new GameObject("Driver");
        // Parented to the seat without keeping its world position, so the person sits at the seat
        // and belongs to the vehicle's hierarchy.
        person.Transform.SetParent(seat, false);
        var occupant = person.AddComponent<Occupant>();
        v.GetDamage(100f, Attacker());
        Assert.True(occupant.Health <= 0f);
        // One kill comes from the vehicle and one from Occupant.GetDamage, both within the
        // GetDamage call, as no frame has been stepped since.
        Assert.Equal(2, yard.Wanted.Kills);

        // 29.5 s and then 30.5 s bracket the 30 s delay without depending on the exact frame.
        yard.Seconds(29.5f);
        Assert.False(v.GameObject.IsDestroyed);
        yard.Seconds(1f);
        Assert.True(v.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void A_police_car_lowers_the_police_car_count_and_other_vehicles_the_traffic_count(bool police, int cops, int traffic)
    {
        using var yard = new Yard();
        var v = yard.Vehicle(VehicleKind.PoliceCar, police: police);
        v.GetDamage(1000f, Attacker());
        Assert.Equal(cops, yard.Wanted.Cops);
        Assert.Equal(traffic, yard.Wanted.Traffic);
        Assert.Equal(1, yard.Wanted.Kills);
    }

    [Fact]
    public void An_exploding_car_throws_the_car_beside_it_and_hurts_it()
    {
        using var yard = new Yard();
        var v = yard.Vehicle();
        var beside = yard.Vehicle(at: new Vector3(3f, 0f, 0f));
        // Lets both cars settle on the floor first, so that the movement measured later comes from
        // the blast.
        yard.Seconds(1f);
        v.GetDamage(100f, Attacker());
        yard.Seconds(0.2f);
        var body = beside.GetComponent<Rigidbody>()!;
        // After four frames the car may already be slowing in its rise, so either upward speed or
        // height gained will do.
        Assert.True(body.Velocity.Y > 1f || beside.Transform.Position.Y > 0.3f, $"thrown: v {body.Velocity}");
        // The car stands at x = 3 and the blast at x = 0, so away means positive X.
        Assert.True(body.Velocity.X > 1f, "pushed away from the blast");
        Assert.True(beside.GetCurrentHealth() < 100f);
        // Blast damage stops the automatic driving just as a direct hit does.
        Assert.Equal(VehicleStatus.EmptyOn, beside.GetComponent<AIVehicle>()!.vehicleStatus);
    }
}
