namespace Skyhook.Game.City;

/// <summary>
/// The physics controller of a car (its presence marks a car): four ray-cast wheels, the engine
/// sound pitched by the engine speed, the door sounds, brake lamps and the horn's source.
/// </summary>
public class VehicleControl : VehiclePhysics
{
    public CarSounds carSounds = new();

    /// <summary>Lamps that glow red while the car brakes.</summary>
    public List<MeshRenderer> brakeLights = new();

    protected override void Update()
    {
        carSounds.UpdateEngine(EngineRunning, motorRPM, idleRPM, maxRPM, accel);
        VehicleLamps.Show(brakeLights, BrakeLightsOn);
    }
}
