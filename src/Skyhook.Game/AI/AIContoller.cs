using System.Globalization;
using Skyhook.Game.Shared;
// The two cameras the controller hands to vehicle entry, typed as the design types them.
using PlayerCamera = Skyhook.Game.Cameras.PlayerCamera;
using VehicleCamera = Skyhook.Game.Cameras.VehicleCamera;

namespace Skyhook.Game.AI;

/// <summary>
/// The city's population controller: the caps on pedestrians and traffic, their templates, the live
/// counts and the point distances are measured from (the player camera). While the hero is wanted
/// both caps in force are 0, so no new pedestrians or traffic appear. With <see cref="showStatus"/>
/// it draws a status overlay of the counts and the frame rate (F3 toggles it).
/// </summary>
/// <remarks>
/// One per city scene, on the wanted level's object; <see cref="manager"/> is the latest created
/// (a new engine starts without one).
/// </remarks>
public class AIContoller : Behaviour, ICityPopulation
{
    /// <summary>The key that shows and hides the status overlay.</summary>
    public const KeyCode StatusKey = KeyCode.F3;

    public static AIContoller? manager;

    /// <summary>Draw the status overlay and measure the frame rate.</summary>
    public bool showStatus = true;

    /// <summary>Pedestrian and traffic caps while the hero is not wanted.</summary>
    public int maxPeople, maxCars;

    /// <summary>Caps in force (0 while wanted); set every frame.</summary>
    public int maxVehicles = 8, maxHumans = 8;

    public VehicleCamera? vehicleCamera;
    public PlayerCamera? playerCamera;

    public Prefab[] vehiclesPrefabs = Array.Empty<Prefab>();
    public Prefab[] humansPrefabs = Array.Empty<Prefab>();

    public int currentVehicles;
    public int currentHumans;

    /// <summary>The reference point: the player camera's object.</summary>
    public Transform? player;

    public int frameCount;
    public float dt;
    public float fps;

    /// <summary>Measurements of the frame rate per second.</summary>
    public float updateRate = 10f;

    public WantedLevelManager? wantedLevelManager;

    /// <summary>The pedestrians and traffic cleared whole, kept for the spawner's next ones.</summary>
    public PopulationPool Pool { get; } = new();

    // The overlay's lines, rebuilt only when what they show changes.
    private string _vehiclesLine = "", _humansLine = "", _fpsLine = "";
    private (int, int) _shownVehicles = (-1, -1), _shownHumans = (-1, -1);
    private float _shownFps = -1f;

    static AIContoller() => GameEngine.Created += _ => manager = null;

    Transform? ICityPopulation.ReferencePoint => player;
    Behaviour? ICityPopulation.DrivingCamera => vehicleCamera;
    Behaviour? ICityPopulation.OnFootCamera => playerCamera;

    protected override void Awake()
    {
        player = playerCamera?.Transform;
        manager = this;
        ICityPopulation.Register(this);
        wantedLevelManager = GetComponent<WantedLevelManager>();
        maxVehicles = maxCars;
        maxHumans = maxPeople;
    }

    protected override void Update()
    {
        if (player is null || player.IsDestroyed)
            player = playerCamera is { IsDestroyed: false } pc ? pc.Transform : Camera.Main?.Transform;
        if (wantedLevelManager is null || wantedLevelManager.currentWantedLevel < 1)
        {
            maxVehicles = maxCars;
            maxHumans = maxPeople;
        }
        else
        {
            maxVehicles = 0;
            maxHumans = 0;
        }
        if (Input.GetKeyDown(StatusKey))
            showStatus = !showStatus;
        if (!showStatus)
            return;
        frameCount += 1;
        dt += Time.DeltaTime;
        if (dt > 1f / updateRate)
        {
            fps = frameCount / dt;
            frameCount = 0;
            dt -= 1f / updateRate;
        }
        DrawStatus();
    }

    private void DrawStatus()
    {
        if (_shownVehicles != (currentVehicles, maxVehicles))
        {
            _shownVehicles = (currentVehicles, maxVehicles);
            _vehiclesLine = "Max Vehicles: " + currentVehicles.ToString(CultureInfo.InvariantCulture) + "/" + maxVehicles.ToString(CultureInfo.InvariantCulture);
        }
        if (_shownHumans != (currentHumans, maxHumans))
        {
            _shownHumans = (currentHumans, maxHumans);
            _humansLine = "Max Humans: " + currentHumans.ToString(CultureInfo.InvariantCulture) + "/" + maxHumans.ToString(CultureInfo.InvariantCulture);
        }
        if (_shownFps != fps)
        {
            _shownFps = fps;
            _fpsLine = "FPS: " + fps.ToString("F1", CultureInfo.InvariantCulture);
        }
        DebugOverlay.Label(new Rect(10f, 30f, 200f, 20f), _vehiclesLine, Color.Black);
        DebugOverlay.Label(new Rect(10f, 60f, 200f, 20f), _humansLine, Color.Black);
        DebugOverlay.Label(new Rect(10f, 100f, 200f, 20f), _fpsLine, Color.Black);
    }

    /// <summary>The status overlay's three lines as last drawn.</summary>
    public (string Vehicles, string Humans, string Fps) StatusLines => (_vehiclesLine, _humansLine, _fpsLine);
}
