/*
 * Builds the mission-picking screen in a single loading step. One Level_Selection component is
 * made first so that the buttons can be bound to its methods, and the panels, mission buttons and
 * lock images are handed to it at the end, before the only yield. The mission buttons leave here
 * locked, and the message, powers and loading panels leave here hidden. A MenuFocus on the same
 * canvas answers Back by asking the component which panel is active.
 */
using Skyhook.Game.Ads;
using Skyhook.Game.Menu;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Scenes;

/// <summary>
/// "LevelSelection": the game-mode panel (crime or police), the powers panel, and one button per
/// mission of a mode, each locked until the missions before it are done.
/// </summary>
public static class LevelSelectionScene
{
    public const string Name = "LevelSelection";

    /// <summary>
    /// The scenes are numbered in the order they are played through: this one sits between the mode
    /// loading screen (3) and the mission loading screen (5).
    /// </summary>
    public const int BuildNumber = 4;

    /// <summary>
    /// Sets both where a row wraps and how the columns are centred, so changing it moves the whole
    /// grid.
    /// </summary>
    private const int PerRow = 4;

    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        FrontEnd.PlainCamera(FrontEnd.Night);
        FrontEnd.Services();
        var canvas = FrontEnd.Canvas("Level Selection");
        FrontEnd.Backdrop(canvas, FrontEnd.Night);
        canvas.GameObject.AddComponent<AdBannerSpot>();
        // Has to exist before the widgets, because their click handlers are bound to this
        // instance. Its panel and button fields are still unset here and are filled in further
        // down.
        var screen = canvas.GameObject.AddComponent<Level_Selection>(l => l.buttonClickAudio = SoundSynth.Presets.Click());

        var panel = UIFactory.Rect(canvas, "Missions", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        FrontEnd.Title(panel, "MISSIONS", 30f, 36f);
        // One count sizes both arrays, so buttons[i] and locks[i] belong to the same zero-based
        // mission.
        int count = MissionRoster.MissionsPerMode;
        var buttons = new Button[count];
        var locks = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            // A copy for the click handler: a for loop has one variable shared by its lambdas, so
            // capturing i would make each button pass the final count instead of its own index.
            int mission = i;
            // Columns are centred on zero, at -300, -100, 100 and 300; rows come from integer
            // division, 150 apart. For i = 5 the column is 1 and the row is 1, giving (-100, 85).
            // The -0.5 centres two rows, so a third row would need another offset.
            var at = new Vector2((i % PerRow - (PerRow - 1) * 0.5f) * 200f, (i / PerRow - 0.5f) * 150f + 10f);
            // The label counts from 1 but the handler receives the zero-based index: "Mission 1"
            // calls click_level_btn(0).
            var b = FrontEnd.Button(panel, "Mission " + (i + 1), AnchorPreset.Center, at, new Vector2(170f, 120f), FrontEnd.Blue, () => screen.click_level_btn(mission), 24f);
            b.OnClick.AddListener(screen.PlayButtonAudio);
            // Starts locked to match the lock image drawn over it. Nothing in this method enables
            // it; the screen component gets both arrays for that.
            b.Interactable = false;
            buttons[i] = b;
            var lockIcon = UIFactory.Image(b, "Lock", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f), ImageShape.RoundedRectangle);
            // The shade stretches over the whole button, so it must not take the pointer, or the
            // button beneath would stay unreachable.
            lockIcon.RaycastTarget = false;
            UIFactory.Icon(lockIcon, "Lock Icon", AnchorPreset.Center, Vector2.Zero, new Vector2(48f, 48f), UiIcon.Lock, FrontEnd.Gold);
            locks[i] = lockIcon.GameObject;
        }
        FrontEnd.Button(panel, "Back", AnchorPreset.BottomLeft, new Vector2(30f, 30f), new Vector2(160f, 46f), FrontEnd.Red, screen.click_back);
        FrontEnd.Button(panel, "How missions open", AnchorPreset.BottomRight, new Vector2(30f, 30f), new Vector2(230f, 46f), FrontEnd.Grey, screen.unlockmsgon, 18f);

        var unlock = UIFactory.Image(canvas, "Unlock Message", AnchorPreset.Center, Vector2.Zero, new Vector2(560f, 200f), FrontEnd.Deep, ImageShape.RoundedRectangle);
        UIFactory.Text(unlock, "Text", AnchorPreset.TopCenter, new Vector2(0f, 24f), new Vector2(520f, 90f),
            "Missions open one after another: complete a mission to open the next.", 20f, Color.White);
        FrontEnd.Button(unlock, "OK", AnchorPreset.BottomCenter, new Vector2(0f, 20f), new Vector2(140f, 44f), FrontEnd.Blue, screen.unlockmsgoff);
        unlock.GameObject.SetActive(false);

        var power = UIFactory.Image(canvas, "Powers", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Color(0.06f, 0.08f, 0.14f, 0.97f));
        FrontEnd.Title(power, "YOUR POWERS", 70f, 36f);
        UIFactory.Text(power, "List", AnchorPreset.Center, new Vector2(0f, -10f), new Vector2(700f, 180f),
            "Rope swing  ·  Wall crawl  ·  Glide  ·  Head laser  ·  Combos\nGuns lie about the city: walk over them to pick them up.", 22f, new Color(0.85f, 0.9f, 1f));
        FrontEnd.Button(power, "Continue", AnchorPreset.BottomCenter, new Vector2(0f, 60f), new Vector2(220f, 54f), FrontEnd.Blue, screen.offPowerPanel, 24f);
        power.GameObject.SetActive(false);

        // Left active, unlike the other panels over the missions, so a normal visit begins with
        // the choice of side. Only the return from a mission hides it, below.
        var mode = UIFactory.Image(canvas, "Game Mode", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Color(0.06f, 0.08f, 0.14f, 0.97f));
        FrontEnd.Title(mode, "CHOOSE YOUR SIDE", 70f, 36f);
        FrontEnd.Button(mode, "Crime", AnchorPreset.Center, new Vector2(-150f, 10f), new Vector2(260f, 130f), FrontEnd.Red, screen.CrimeMode, 30f);
        FrontEnd.Button(mode, "Police", AnchorPreset.Center, new Vector2(150f, 10f), new Vector2(260f, 130f), FrontEnd.Blue, screen.PoliceMode, 30f);
        FrontEnd.Button(mode, "Back", AnchorPreset.BottomLeft, new Vector2(30f, 30f), new Vector2(160f, 46f), FrontEnd.Grey, screen.click_back);

        var overlay = UIFactory.Rect(canvas, "Loading Overlay", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        FrontEnd.LoadingView(overlay, "WELL DONE", "Loading the next missions…", 0.5f);
        overlay.GameObject.SetActive(false);

        // These fields must be set before the yield: the back handler reads the panels from the
        // component, not from the locals here.
        screen.Buttons = buttons;
        screen.Lockimages = locks;
        screen.button_panel = panel.GameObject;
        screen.unlockpanel = unlock.GameObject;
        screen.PowerPanel = power.GameObject;
        screen.GameMode = mode.GameObject;
        screen.Loading_pnel = overlay.GameObject;
        // On the way back from a mission the game-mode panel waits for the overlay.
        if (LevelReturn.adoncomplete)
            mode.GameObject.SetActive(false);

        // Back closes the panel on top, and from the missions goes to the main menu.
        // The missions open on the furthest one unlocked: the one to play next.
        var focus = canvas.GameObject.AddComponent<MenuFocus>(f =>
        {
            // Listed in the same order in which the back handler tests them, with the loading
            // overlay ahead of the rest. A new panel needs a place in both.
            f.modals = [overlay.GameObject, unlock.GameObject, power.GameObject, mode.GameObject];
            // Reversed so that the highest mission comes first: with missions 1 to 3 open, mission
            // 3 is the first usable entry. The reversal makes a new sequence and leaves
            // screen.Buttons in mission order.
            f.first = [.. buttons.Reverse()];
        });
        focus.onBack.Add(screen, s =>
        {
            // Back is swallowed while the overlay is up, so it cannot leave the scene in the
            // middle of a load.
            if (s.Loading_pnel is { ActiveSelf: true })
                return;
            // The game-mode panel has no branch of its own: it falls through to click_back, which
            // is also what its Back button calls.
            if (s.unlockpanel is { ActiveSelf: true })
                s.unlockmsgoff();
            else if (s.PowerPanel is { ActiveSelf: true })
                s.Gamemodeon();
            else
                s.click_back();
        });
        yield return 1f;
    }
}
