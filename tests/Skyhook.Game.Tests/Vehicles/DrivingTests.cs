using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Game.Content;
using Skyhook.Game.Shared;
using System.Numerics;

namespace Skyhook.Game.Tests.Vehicles;

/// <summary>The hero at the wheel under the player's driving input: how cars pick up speed, and a lap round a block.</summary>
public class DrivingTests
{
    private static float KmhOf(GameObject car) => car.GetComponent<Rigidbody>()!.Velocity.Length() * 3.6f;

    /// <summary>Seconds from a standing start at full throttle to 50 km/h.</summary>
    private static float ZeroToFifty(VehicleKind kind)
    {
        using var yard = new RideYard(heroAt: new Vector3(-10f, 0f, -150f), floorSize: 600f);
        var car = VehicleFactory.Create(kind, new Vector3(0f, 0f, -150f), Quaternion.Identity, VehicleStatus.EmptyOn);
        yard.Seconds(0.5f);
        Assert.True(yard.Entry.SeatIn(car));
        yard.Seconds(1f);
        yard.Engine.VirtualInput.SetAxis(InputNames.Vertical, 1f);
        return yard.Until(() => KmhOf(car) >= 50f, 15f, 0.02f);
    }

    [Fact]
    public void A_city_car_reaches_50_kmh_in_about_four_seconds_and_a_sports_car_sooner()
    {
        float saloon = ZeroToFifty(VehicleKind.Saloon);
        float sports = ZeroToFifty(VehicleKind.SportsCar);
        Assert.InRange(saloon, 3f, 5f);
        Assert.True(sports < saloon - 0.5f, $"sports car {sports} s, saloon {saloon} s");
    }

    [Fact]
    public void A_car_driven_from_a_standing_start_round_a_block_stays_on_its_road()
    {
        // A block of 40 m square with a 12 m road round it (the road's middle 26 m from the centre).
        using var yard = new RideYard(heroAt: new Vector3(60f, 0f, 60f));
        var block = new GameObject("Block") { Layer = GameLayers.ImpactLayer };
        block.Transform.Position = new Vector3(0f, 10f, 0f);
        block.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 20f, 40f));
        var car = VehicleFactory.Create(VehicleKind.Saloon, new Vector3(26f, 0f, -20f), Quaternion.Identity, VehicleStatus.EmptyOn);
        yard.Seconds(0.5f);
        Assert.True(yard.Entry.SeatIn(car));
        yard.Seconds(1f);

        // The player's input, as a pad would give it: throttle, and steering towards the next corner.
        var corners = new[] { new Vector3(26f, 0f, 26f), new Vector3(-26f, 0f, 26f), new Vector3(-26f, 0f, -26f), new Vector3(26f, 0f, -26f), new Vector3(26f, 0f, 0f) };
        var input = yard.Engine.VirtualInput;
        int next = 0;
        float t = 0f, worstInside = float.MaxValue, worstOutside = 0f;
        while (next < corners.Length && t < 90f)
        {
            var at = car.Transform.Position;
            var to = corners[next] - at;
            to.Y = 0f;
            if (to.Length() < 11f)
            {
                next++;
                continue;
            }
            float bearing = Mathf.DeltaAngle(Rotation.ToEuler(car.Transform.Rotation).Y, MathF.Atan2(to.X, to.Z) * 180f / MathF.PI);
            input.SetAxis(InputNames.Horizontal, Mathf.Clamp(bearing / 25f, -1f, 1f));
            float kmh = KmhOf(car);
            input.SetAxis(InputNames.Vertical, kmh < 28f ? 1f : kmh > 36f ? -0.5f : 0.15f);
            yard.Engine.Step(RideYard.Frame);
            t += RideYard.Frame;
            float ring = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z));
            worstInside = MathF.Min(worstInside, ring);
            worstOutside = MathF.Max(worstOutside, ring);
        }
        Assert.True(next == corners.Length, $"reached corner {next} of {corners.Length} in {t} s, at {car.Transform.Position}");
        // The car's half-width inside the road's edges at 20 m and 32 m from the block's centre.
        Assert.True(worstInside > 21f, $"came within {worstInside} m of the centre");
        Assert.True(worstOutside < 31f, $"went out to {worstOutside} m");
        var up = Vector3.Transform(Vector3.UnitY, car.Transform.Rotation);
        Assert.True(up.Y > 0.95f, "on its wheels");
    }
}
