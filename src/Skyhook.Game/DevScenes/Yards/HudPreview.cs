using Skyhook.Game.Core;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;
using Skyhook.Game.Vehicles;

namespace Skyhook.Game.DevScenes.Yards;

/// <summary>
/// A look at the city HUD without the city: a street of plain blocks under a sky, a camera, and
/// the HUD with sample values (health 70 %, energy 40 %, two stars, "Mission Passed!"). Started
/// with --touch it shows the on-screen controls and steps through the on-foot, car and helicopter
/// sets, <see cref="SetSeconds"/> each, the on-foot set with the enter buttons.
/// </summary>
public static class HudPreview
{
    public const string Name = "HudPreview";

    /// <summary>Real seconds each control set stays on screen in the touch preview.</summary>
    public const float SetSeconds = 3f;

    // The plain yard's, with a little less fog (the blocks far down the street stay in sight) and the city's lens.
    private static readonly SceneLook Look = YardLook.Plain with { FogDensity = 0.01f, FieldOfView = 60f };

    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        var mode = ControlModeChoice.FromInput();
        Look.Apply();
        Block("Ground", new Vector3(0f, -0.05f, 40f), new Vector3(120f, 0.1f, 160f), new Color(0.36f, 0.37f, 0.38f));
        Block("Road", new Vector3(0f, 0.01f, 40f), new Vector3(10f, 0.02f, 160f), new Color(0.20f, 0.20f, 0.22f));
        // Blocks either side of the street, bright and dark, so the HUD is seen over both.
        for (int i = 0; i < 8; i++)
        {
            float z = 10f + i * 14f, h = 8f + (i * 7 % 5) * 5f;
            Block($"Block L{i}", new Vector3(-14f, h / 2f, z), new Vector3(12f, h, 10f), i % 2 == 0 ? new Color(0.85f, 0.80f, 0.70f) : new Color(0.45f, 0.50f, 0.58f));
            Block($"Block R{i}", new Vector3(14f, h / 2f + 2f, z + 6f), new Vector3(12f, h + 4f, 10f), i % 2 == 0 ? new Color(0.55f, 0.42f, 0.38f) : new Color(0.92f, 0.92f, 0.90f));
        }
        yield return 0.5f;

        var cam = Look.MainCamera().Transform;
        cam.Position = new Vector3(0f, 2.2f, -4f);
        cam.Rotation = Rotation.FromEuler(new Vector3(6f, 0f, 0f));

        var services = new GameObject("Services");
        services.AddComponent<PlayerPrefsManager>();
        services.AddComponent<GameControl>(g => g.controlMode = mode);
        var manager = services.AddComponent<GameManager>();

        var hud = GameplayHud.Build(mode, manager);
        hud.GameObject.AddComponent<Sample>(s =>
        {
            s.hud = hud;
            s.touch = mode == ControlMode.touch;
        });
        yield return 1f;
    }

    private static void Block(string name, Vector3 position, Vector3 size, Color color)
    {
        var go = Primitives.CreateObject(PrimitiveType.Cube, name, new Material(color, name));
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.GetComponent<MeshRenderer>()!.IsStatic = true;
    }

    // Sets the sample values once the HUD has done its own first frame (which clears the stars).
    private sealed class Sample : Behaviour
    {
        public GameplayUIHandler? hud;
        public bool touch;
        private bool _set;
        private int _shownSet = -1;

        protected override void Update()
        {
            if (hud is null)
                return;
            if (!_set)
            {
                _set = true;
                hud.UpdateHealthBar(0.7f);
                hud.UpdateEnergyBar(0.4f);
                hud.UpdateWantedLevelStars(2);
                hud.TriggerMissionCompleteText(true);
            }
            if (!touch)
                return;
            int set = (int)(Time.UnscaledTime / SetSeconds) % 3;
            if (set == _shownSet)
                return;
            _shownSet = set;
            hud.playerControls!.SetActive(set == 0);
            hud.carEnterButton!.SetActive(set == 0);
            hud.bikeEnterButton!.SetActive(set == 0);
            hud.heliEnterButton!.SetActive(set == 0);
            hud.carControls!.SetActive(set == 1);
            hud.exitButton!.SetActive(set != 0);
            hud.heliControls!.SetActive(set == 2);
        }
    }
}
