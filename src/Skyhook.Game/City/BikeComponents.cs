using Skyhook.Game.Shared;

namespace Skyhook.Game.City;

/// <summary>
/// The parts of a motorbike that getting on and off, the damage code and the police use: the
/// handle trigger, the seat, who rides it and the driving camera's views.
/// </summary>
public partial class BikeComponents : Behaviour
{
    public GameObject? handleTrigger;

    /// <summary>Where the rider sits; whoever rides is parented here.</summary>
    public Transform? sitPoint;

    public Transform? driver;

    public bool driving;

    public CameraViewSetting cameraViewSetting = new();

    // Driver ejection: a driver left seated once `driving` is cleared who is not the hero
    // (a hijack, a hit) is told to leave, detached and forgotten.
    protected override void Update()
    {
        if (driver is null)
            return;
        if (driver.IsDestroyed)
        {
            driver = null;
            return;
        }
        var occupant = VehicleOccupants.Of(driver);
        if (driving || occupant is not null && occupant.IsPlayer)
            return;
        occupant?.Eject();
        driver.SetParent(null, true);
        driver = null;
    }
}
