using Skyhook.Game.AI;
using Skyhook.Game.City;
using Skyhook.Game.Shared;
using Skyhook.Game.Traffic;

namespace Skyhook.Game.Content;

/// <summary>
/// The police car the wanted level sends: a patrol car with its siren, a cop at the wheel, and the
/// pursuit that puts it on a road route towards the hero.
/// </summary>
public static class PoliceCarFactory
{
    /// <summary>Cruise throttle before the driver's division by 50: a third faster than traffic, so a chase closes in.</summary>
    public const float PursuitForwardSpeed = 40f;

    /// <summary>
    /// Metres from the player camera beyond which a police car is cleared: past the far end of the
    /// longest route it can be sent along, so no car vanishes on its way in.
    /// </summary>
    public const float ClearDistance = 320f;

    /// <summary>Metres beyond which a cop who has left the car is cleared, as cops on foot are.</summary>
    public const float DriverClearDistance = CityPopulation.CopClearDistance;

    /// <summary>The template the wanted level copies.</summary>
    public static Prefab Template { get; } = new("Police Car", Build);

    private static GameObject Build()
    {
        var car = VehicleFactory.Create(VehicleKind.PoliceCar, Vector3.Zero, Quaternion.Identity, VehicleStatus.AI);
        car.GetComponent<AIVehicle>()!.forwardSpeed = PursuitForwardSpeed;
        var seat = car.GetComponent<CarComponents>()!;
        var cop = EngineObject.Instantiate(CopFactory.Template, Vector3.Zero, Quaternion.Identity);
        cop.GetComponent<DestroyGameObject>()!.clearDistance = DriverClearDistance;
        // The cop keeps his own seat in the car he came in; the entry every person carries stays off,
        // so he never climbs into another car when he gets out.
        if (cop.GetComponent<IVehicleOccupant>() is Behaviour entry)
            entry.Enabled = false;
        cop.AddComponent<CopDriverSeat>(s => s.car = seat);
        car.AddComponent<CopVehicleAI>(c => c.driver = cop.Transform);
        car.AddComponent<DestroyGameObject>(d =>
        {
            d.vehicle = true;
            d.cop = true;
            d.clearDistance = ClearDistance;
        });
        return car;
    }
}
