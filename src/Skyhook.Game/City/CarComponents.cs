using Skyhook.Game.Shared;

namespace Skyhook.Game.City;

/// <summary>
/// The parts of a car that getting in and out, the damage code and the police use: the handle
/// trigger at the driver's door, the door, the seat, who sits there and the driving camera's views.
/// </summary>
public partial class CarComponents : Behaviour
{
    /// <summary>Trigger (tagged "HandleTrigger") beside the driver's door.</summary>
    public GameObject? handleTrigger;

    /// <summary>The driver's door, swung open about its hinge.</summary>
    public Transform? door;

    /// <summary>Where the driver sits; whoever sits is parented here.</summary>
    public Transform? sitPoint;

    /// <summary>The person or hero at the wheel, if any.</summary>
    public Transform? driver;

    /// <summary>Whether someone drives the car.</summary>
    public bool driving;

    public CameraViewSetting cameraViewSetting = new();

    private ITrafficDriver? trafficDriver;

    protected override void Start() => trafficDriver = GetComponent<ITrafficDriver>();

    // Driver ejection: a driver left seated once `driving` is cleared under AI control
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
        if (driving || trafficDriver is null || trafficDriver.VehicleStatus != VehicleStatus.AI)
            return;
        VehicleOccupants.Of(driver)?.Eject();
        driver.SetParent(null, true);
        driver = null;
    }
}
