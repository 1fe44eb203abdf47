using Skyhook.Engine.Animation;
using Skyhook.Game.AI;
using Skyhook.Game.Cameras;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Core;
using Skyhook.Game.Missions;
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

    /// <summary>The city as the game plays it: the population fills the streets around the hero.</summary>
    public static IEnumerable<float> Build(Scene scene) => Build(scene, withTraffic: true, populated: true);

    /// <summary>
    /// The city without the population, for the dev yards; <paramref name="withTraffic"/> false
    /// leaves its roads without moving traffic and its pad without the helicopter (the parked cars
    /// stay), for the yards whose set pieces stand in the road and whose scripted runs must not hang
    /// on where the traffic happens to be.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene, bool withTraffic) => Build(scene, withTraffic, populated: false);

    private static IEnumerable<float> Build(Scene scene, bool withTraffic, bool populated)
    {
        _ = scene;
        var engine = GameEngine.Current!;
        GameLayers.Define(engine.Layers);
        Skyhook.Game.Menu.GameSettings.ApplyStoredControlMode(engine);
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
        var startTraffic = withTraffic ? CityTraffic.PlaceTraffic(map) : new List<GameObject>();

        var services = new GameObject("Game Services");
        services.AddComponent<PlayerPrefsManager>();
        var control = services.AddComponent<GameControl>(c => c.controlMode = mode);
        var manager = services.AddComponent<GameManager>(m => m.buttonClickAudio = ClickSound);
        var wanted = services.AddComponent<WantedLevelManager>(w => WantedLevels.Apply(w));
        services.AddComponent<PathFinding>(p => CityPopulation.Apply(p));

        var cameraObject = SceneLook.City.MainCamera().GameObject;
        cameraObject.Transform.Position = map.heroSpawn.Position - map.heroSpawn.Forward * 4f + new Vector3(0f, 2.5f, 0f);
        // The follow camera starts from this pose: behind the hero, looking a little down the street.
        cameraObject.Transform.Rotation = Rotation.FromEuler(StartPitch, map.heroSpawn.Heading, 0f);
        cameraObject.AddComponent<MouseLookCapture>();
        var followCamera = cameraObject.AddComponent<PlayerCamera>(c => CameraSettings.Apply(c));
        // The driving camera waits, switched off, for the first ride.
        var driveCamera = cameraObject.AddComponent<VehicleCamera>(c => c.lineOfSightMask = CameraSettings.LineOfSight);
        driveCamera.Enabled = false;
        manager.playercamera = followCamera;
        // The population shares the wanted level's object and measures from the player camera,
        // which the spawner rides along with.
        var population = services.AddComponent<AIContoller>(a =>
        {
            CityPopulation.Apply(a);
            a.playerCamera = followCamera;
            a.vehicleCamera = driveCamera;
        });
        if (populated)
            CityPopulation.Adopt(population, startTraffic);
        cameraObject.AddComponent<CreateAI>(c => CityPopulation.Apply(c, populated));
        yield return StreetsShare + 0.03f;

        var hud = GameplayHud.Build(mode, manager);
        hud.GetComponent<HudPauseMenu>()!.restartSeconds = GameManager.RestartDelaySeconds;
        CityMapScreen.Build(hud, map.plan!, mode);
        AddSettings(hud);
        // The stored mode and index choose the mission; a fresh install plays crime mission 1.
        var missions = CityMissions.Build(map, wanted, followCamera, hud.off_canvas, hud.on_canvas);
        // The player's own pause (button or Esc) is a moment for an ad, once there is an ad manager.
        hud.GetComponent<HudPauseMenu>()?.onPlayerPause.Add(missions.Manager, m => m.forpause());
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
            hero.OnDie.Add(hero, h => h.Collapse());
            hero.OnDie.Add(hud, h => h.TriggerWastedText(true));
            hero.OnDie.Add(manager, m => m.Restart());
            var animator = hero.GetComponent<Animator>();
            hero.GameObject.AddComponent<TimelineHandler>(t => t.AnimatorController = animator?.Controller);
        }
        // The helicopter waits on the plaza's pad. The dev yards go without it as without the
        // traffic: one more body in the world shifts their choreographed physics.
        if (withTraffic)
            HelicopterFactory.Create(map.heliPad.Position, map.heliPad.Rotation);
        yield return 1f;
    }

    private static readonly AudioClip ClickSound = SoundSynth.Presets.Click();

    /// <summary>
    /// The settings open from the pause panel, in its place; closing them brings the panel back.
    /// The pause menu rests while they are open, so the Esc that closes them does not also resume
    /// (it updates before them, being built first, and is woken only after its turn in that frame).
    /// </summary>
    private static void AddSettings(GameplayUIHandler hud)
    {
        if (hud.GetComponent<HudPauseMenu>() is not { pausePanel: { } panel } pauseMenu)
            return;
        var settings = Skyhook.Game.Menu.SettingsScreen.Build();
        var open = UIFactory.Button(panel.GetComponent<UIRect>()!, "SettingsButton", AnchorPreset.Center, new Vector2(0f, 205f), new Vector2(220f, 44f),
            new Color(0.30f, 0.33f, 0.40f), "Settings", UiIcon.Menu, 22f);
        open.OnClick.AddListener(() =>
        {
            pauseMenu.Enabled = false;
            panel.SetActive(false);
            settings.Open();
        });
        settings.onClosed.Add(pauseMenu, m =>
        {
            m.Enabled = true;
            m.pausePanel?.SetActive(true);
        });
        var focus = panel.AddComponent<Skyhook.Game.Menu.MenuFocus>(f => f.playClick = false);
        // Every pause the player asks for starts on Resume, not on the button pressed last time.
        if (pauseMenu.resumeButton is { } resume)
            pauseMenu.onPlayerPause.Add(focus, f => f.Focus(resume));
    }
}
