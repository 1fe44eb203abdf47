using Skyhook.Game.AI;
using Skyhook.Game.Cameras;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Core;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;
using Skyhook.Game.Vehicles;

namespace Skyhook.Game.Scenes;

/// <summary>
/// The city the missions are played in: the generated streets, the roster of heroes at the spawn
/// (only the chosen one stays), the follow camera, the HUD with the city map and the per-scene services.
/// </summary>
public static class CityScene
{
    public const string Name = "City";

    /// <summary>The city's number in the build list (the mission loading screen loads it by number).</summary>
    public const int BuildNumber = 6;

    /// <summary>Seed of the street layout; the same seed gives the same city on every run.</summary>
    public static int Seed { get; set; } = CityGenerator.DefaultSeed;

    // Share of the loading bar the streets take; the services and heroes are the rest.
    private const float StreetsShare = 0.9f;

    /// <summary>Degrees the camera looks down at the start.</summary>
    private const float StartPitch = 10f;

    /// <summary>Metres between the heroes of the roster waiting in a row behind the spawn.</summary>
    private const float HeroSpacing = 1.4f;

    public static IEnumerable<float> Build(Scene scene) => Build(scene, withTraffic: true);

    /// <summary>
    /// The city; <paramref name="withTraffic"/> false leaves its roads without moving traffic and
    /// its pad without the helicopter (the parked cars stay), for the dev yards whose set pieces stand in the road and whose scripted
    /// runs must not hang on where the traffic happens to be.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene, bool withTraffic)
    {
        _ = scene;
        var engine = GameEngine.Current!;
        GameLayers.Define(engine.Layers);
        var mode = ControlModeChoice.FromInput();
        SceneLook.City.Apply();

        var builder = new CityBuilder(CityGenerator.Generate(Seed));
        foreach (float p in builder.Build())
            yield return p * StreetsShare;
        var map = builder.Map!;
        // A few people about the spawn and in a park, until the population walks the streets; guns
        // and cash lie at the pickup places, turn about.
        CityPeople.Place(map);
        GunPickups.Place(map);
        CashPickupFactory.Place(map);
        CityTraffic.PlaceParked(map);
        if (withTraffic)
            CityTraffic.PlaceTraffic(map);

        var services = new GameObject("Game Services");
        services.AddComponent<PlayerPrefsManager>();
        var control = services.AddComponent<GameControl>(c => c.controlMode = mode);
        var manager = services.AddComponent<GameManager>(m => m.buttonClickAudio = ClickSound);
        services.AddComponent<WantedLevelManager>(w => WantedLevels.Apply(w));

        var cameraObject = SceneLook.City.MainCamera().GameObject;
        cameraObject.Transform.Position = map.heroSpawn.Position - map.heroSpawn.Forward * 4f + new Vector3(0f, 2.5f, 0f);
        // The follow camera starts from this pose: behind the hero, looking a little down the street.
        cameraObject.Transform.Rotation = Rotation.FromEuler(StartPitch, map.heroSpawn.Heading, 0f);
        cameraObject.AddComponent<MouseLookCapture>();
        var followCamera = cameraObject.AddComponent<PlayerCamera>(c => CameraSettings.Apply(c));
        // The driving camera waits, switched off, for the first ride.
        var driveCamera = cameraObject.AddComponent<VehicleCamera>(c => c.lineOfSightMask = CameraSettings.LineOfSight);
        driveCamera.Enabled = false;
        control.vehicleCamera = driveCamera;
        manager.playercamera = followCamera;
        yield return StreetsShare + 0.03f;

        var hud = GameplayHud.Build(mode, manager);
        CityMapScreen.Build(hud, map.plan!, mode);
        control.getInVehicle = hud.getInVehiclePrompt;
        yield return StreetsShare + 0.06f;

        // The whole roster is placed; each hero that was not chosen removes itself on the first
        // frame. The one expected to stay gets the spawn, the others wait in a row behind it so
        // that nobody is shoved aside by a body that is about to vanish.
        var spawn = map.heroSpawn;
        int stored = PlayerPrefs.GetInt(PlayerPrefsManager.SelectedCharacterKey);
        int expected = stored >= 1 && stored <= HeroRoster.Heroes.Count ? stored - 1 : 0;
        for (int i = 0, behind = 1; i < HeroRoster.Heroes.Count; i++)
        {
            var at = i == expected ? spawn.Position : spawn.Position - spawn.Forward * (HeroSpacing * behind++);
            var hero = HeroFactory.Create(i, at, spawn.Rotation);
            hero.OnDie.Add(hud, h => h.TriggerWastedText(true));
            hero.OnDie.Add(manager, m => m.Restart());
        }
        // The helicopter waits on the plaza's pad. The dev yards go without it as without the
        // traffic: one more body in the world shifts their choreographed physics.
        if (withTraffic)
            HelicopterFactory.Create(map.heliPad.Position, map.heliPad.Rotation);
        yield return 1f;
    }

    private static readonly AudioClip ClickSound = SoundSynth.Presets.Click();
}
