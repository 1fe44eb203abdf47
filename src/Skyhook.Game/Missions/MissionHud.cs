/*
 * Creates the widgets in code and hands references to them to four components, keeping no state of
 * its own. Build works down the screen groups one by one, switching each off as it is made, then
 * gives the roots and labels to the manager, guide, timelines and keys and connects the panel
 * buttons to the manager. From then on those components decide what shows: MissionGuide the
 * objective line and arrow, CinematicBars the bands, MissionKeys the skip button. Panel and Decor
 * are the helpers that settle which graphics take the pointer.
 */
namespace Skyhook.Game.Missions;

/// <summary>
/// Builds the mission screens of the city on their own canvas, between the HUD and its menus: the
/// objective line and the edge arrow, the briefing, success and failure panels, and the cutscene's
/// letterbox bars, subtitles and skip button; and wires them into the mission components.
/// </summary>
public static class MissionHud
{
    public const string CanvasName = "Mission HUD";

    /// <summary>Above the HUD (0), below the city map (5) and the pause menu (10).</summary>
    public const int SortOrder = 4;

    private static readonly Color PanelColor = new(0.05f, 0.07f, 0.11f, 0.9f);
    /// <summary>
    /// The fourth component is opacity: at 0.62 the objective line lets more of the city through
    /// than the cards do at 0.9.
    /// </summary>
    private static readonly Color LineColor = new(0.05f, 0.07f, 0.11f, 0.62f);
    private static readonly Color Gold = new(1f, 0.80f, 0.22f);
    private static readonly Color Green = new(0.18f, 0.62f, 0.28f);
    private static readonly Color Blue = new(0.2f, 0.42f, 0.75f);
    private static readonly Color Grey = new(0.32f, 0.34f, 0.38f);
    private static readonly Color Red = new(0.9f, 0.22f, 0.18f);

    /// <summary>The panels' buttons (for the keys, scripts and tests to press), the subtitle label the cutscenes write, and the briefing's heading.</summary>
    public sealed record Parts(Button Start, Button Next, Button CompleteRestart, Button CompleteMenu, Button FailedRestart, Button FailedMenu, Button Skip,
        Text Subtitle, Text BriefingHeading);

    /// <summary>
    /// All four arguments must be non-null. Call it before the first frame of the keys component,
    /// because MissionKeys.Start attaches the skip click to whatever skipButton holds at that
    /// moment; set later, the button would show but its click would do nothing.
    /// </summary>
    public static Parts Build(My_Level_Manager manager, MissionGuide guide, TimelineManager timelines, MissionKeys keys)
    {
        var canvas = UIFactory.Canvas(CanvasName, SortOrder);

        // The objective line under the stars.
        var line = Decor(UIFactory.Image(canvas, "ObjectiveLine", AnchorPreset.TopCenter, new Vector2(0f, 66f), new Vector2(620f, 38f), LineColor, ImageShape.RoundedRectangle));
        line.CornerRadius = 12f;
        var lineText = Decor(UIFactory.Text(line, "ObjectiveText", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, string.Empty, 19f, Color.White));
        lineText.FontStyle = UiFontStyle.Bold;
        // The guide appends the targets left and the time to the objective, as in "(3 left)
        // 1:05". Without wrapping, the longer text stays on one row of the 38-pixel band.
        lineText.WordWrap = false;
        lineText.Shadow = true;
        line.GameObject.SetActive(false);

        // MissionGuide.PlaceArrow writes this rect's position in pixels counted from the canvas
        // corner, with (480, 270) as the middle of 960 × 540, so another anchor would shift the
        // arrow.
        var arrowRect = UIFactory.Rect(canvas, "EdgeArrow", AnchorPreset.TopLeft, new Vector2(480f, 270f), new Vector2(46f, 30f));
        // With a central pivot the guide's margin is measured to the arrow's middle: at 46 it
        // moves between 46 and 914 across and between 46 and 494 down.
        arrowRect.Pivot = new Vector2(0.5f, 0.5f);
        // The guide turns this image through its own Rotation and leaves the rect alone, since the
        // distance label hangs from that rect.
        var arrow = Decor(arrowRect.GameObject.AddComponent<Image>(i => { i.Color = Gold; i.Shape = ImageShape.Arrow; }));
        var distance = Decor(UIFactory.Text(arrowRect, "Distance", AnchorPreset.Center, new Vector2(0f, 28f), new Vector2(90f, 22f), string.Empty, 15f, Color.White));
        distance.Outline = true;
        distance.WordWrap = false;
        arrowRect.GameObject.SetActive(false);

        // The guide's beam is not set here; the guide checks it for null before each use.
        guide.objectiveText = lineText;
        guide.objectivePanel = line.GameObject;
        guide.edgeArrow = arrowRect;
        guide.edgeArrowImage = arrow;
        guide.distanceText = distance;

        // Cutscene: bars, subtitles, skip.
        var top = UIFactory.Image(canvas, "LetterboxTop", AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0f, 0f), Color.Black);
        // Both bands start at height 0, and CinematicBars.Apply changes only the height, keeping
        // the stretched width. Halfway through a slide the smooth step gives 0.5, so a band of 62
        // pixels stands at 31.
        var bottom = UIFactory.Image(canvas, "LetterboxBottom", AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0f, 0f), Color.Black);
        top.GameObject.SetActive(false);
        bottom.GameObject.SetActive(false);
        // The component sits on the canvas object and not on a band, because Apply switches the
        // bands off whenever their height is 0.
        var bars = canvas.GameObject.AddComponent<CinematicBars>(b =>
        {
            b.topBar = top.GetComponent<UIRect>();
            b.bottomBar = bottom.GetComponent<UIRect>();
        });
        var subtitles = UIFactory.Rect(canvas, "Subtitles", AnchorPreset.BottomCenter, new Vector2(0f, 72f), new Vector2(820f, 60f));
        var subtitleText = Decor(UIFactory.Text(subtitles, "SubtitleText", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, string.Empty, 24f, Color.White));
        subtitleText.Outline = true;
        subtitleText.OutlineWidth = 2f;
        subtitles.GameObject.SetActive(false);
        // No click listener is added here, as MissionKeys.Start adds its own Skip.
        var skip = UIFactory.Button(canvas, "SkipButton", AnchorPreset.BottomRight, new Vector2(16f, 14f), new Vector2(120f, 36f), new Color(0f, 0f, 0f, 0.55f), "Skip  >>", fontSize: 18f);
        skip.GameObject.SetActive(false);
        timelines.CinematicBars = bars;
        // The timelines get the holder object; the label inside it leaves through Parts.
        timelines.Subtitles = subtitles.GameObject;

        // Briefing: a card at the top left under the status panel, over the building line, leaving
        // the street, the hero and the on-screen controls in view; the city runs on behind it.
        var briefing = UIFactory.Image(canvas, "ObjectivePanel", AnchorPreset.TopLeft, new Vector2(12f, 116f), new Vector2(380f, 232f), PanelColor, ImageShape.RoundedRectangle);
        briefing.CornerRadius = 16f;
        var briefingRoot = briefing.GameObject;
        var heading = Decor(UIFactory.Text(briefing, "Heading", AnchorPreset.TopCenter, new Vector2(0f, 10f), new Vector2(350f, 50f), "MISSION", 19f, Gold));
        heading.FontStyle = UiFontStyle.Bold;
        // This label and the next fill the same rectangle, so text in both at once would overlap.
        var crimeText = Decor(UIFactory.Text(briefing, "CrimeObjectiveText", AnchorPreset.TopCenter, new Vector2(0f, 62f), new Vector2(350f, 110f), string.Empty, 16f, Color.White, TextAnchor.UpperCenter));
        var policeText = Decor(UIFactory.Text(briefing, "PoliceObjectiveText", AnchorPreset.TopCenter, new Vector2(0f, 62f), new Vector2(350f, 110f), string.Empty, 16f, Color.White, TextAnchor.UpperCenter));
        var start = UIFactory.Button(briefing, "StartButton", AnchorPreset.BottomCenter, new Vector2(-30f, 12f), new Vector2(170f, 42f), Green, "Start", UiIcon.Play, 20f);
        var startHint = Decor(UIFactory.Text(briefing, "StartHint", AnchorPreset.BottomCenter, new Vector2(105f, 21f), new Vector2(90f, 24f), string.Empty, 15f, new Color(1f, 1f, 1f, 0.6f)));
        // Names the Return key, which MissionKeys.Update takes as a press of Start; the label is
        // composed from the live bindings instead of being fixed text.
        startHint.GameObject.AddComponent<BindingText>(b => { b.Target = startHint; b.Compose = live => $"({live.KeyCapLabel(KeyCode.Return)})"; });
        briefingRoot.SetActive(false);

        // Success.
        var complete = Panel(canvas, "CompletePanel", new Vector2(560f, 320f), out var completeRoot);
        var passed = Decor(UIFactory.Text(complete, "Title", AnchorPreset.TopCenter, new Vector2(0f, 18f), new Vector2(520f, 52f), "MISSION PASSED", 40f, Gold));
        passed.FontStyle = UiFontStyle.Bold;
        passed.Outline = true;
        Decor(UIFactory.Icon(complete, "RewardCoin", AnchorPreset.TopCenter, new Vector2(-70f, 96f), new Vector2(40f, 40f), UiIcon.Coin, Gold));
        var reward = Decor(UIFactory.Text(complete, "Reward", AnchorPreset.TopCenter, new Vector2(20f, 92f), new Vector2(160f, 48f), "+0", 36f, Color.White, TextAnchor.MiddleLeft));
        reward.FontStyle = UiFontStyle.Bold;
        Decor(UIFactory.Text(complete, "BalanceLabel", AnchorPreset.TopCenter, new Vector2(-64f, 150f), new Vector2(120f, 28f), "Coins:", 20f, new Color(1f, 1f, 1f, 0.75f), TextAnchor.MiddleRight));
        var balance = Decor(UIFactory.Text(complete, "Balance", AnchorPreset.TopCenter, new Vector2(66f, 150f), new Vector2(120f, 28f), "0", 20f, Color.White, TextAnchor.MiddleLeft));
        // The three buttons stand 170 pixels apart and are 150 wide, which leaves gaps of 20 and a
        // row of 490 inside the 560-pixel box.
        var next = UIFactory.Button(complete, "NextButton", AnchorPreset.BottomCenter, new Vector2(170f, 24f), new Vector2(150f, 50f), Green, "Next", UiIcon.Play, 20f);
        var restartWon = UIFactory.Button(complete, "RestartButton", AnchorPreset.BottomCenter, new Vector2(0f, 24f), new Vector2(150f, 50f), Blue, "Restart", UiIcon.Reload, 20f);
        var menuWon = UIFactory.Button(complete, "MainMenuButton", AnchorPreset.BottomCenter, new Vector2(-170f, 24f), new Vector2(150f, 50f), Grey, "Menu", UiIcon.Home, 20f);
        completeRoot.SetActive(false);

        // Failure.
        var failed = Panel(canvas, "FailedPanel", new Vector2(520f, 250f), out var failedRoot);
        var failedTitle = Decor(UIFactory.Text(failed, "Title", AnchorPreset.TopCenter, new Vector2(0f, 24f), new Vector2(480f, 52f), "MISSION FAILED", 40f, Red));
        failedTitle.FontStyle = UiFontStyle.Bold;
        failedTitle.Outline = true;
        Decor(UIFactory.Text(failed, "Hint", AnchorPreset.TopCenter, new Vector2(0f, 86f), new Vector2(480f, 30f), "Try again?", 20f, Color.White));
        var restartLost = UIFactory.Button(failed, "RestartButton", AnchorPreset.BottomCenter, new Vector2(90f, 26f), new Vector2(160f, 50f), Blue, "Restart", UiIcon.Reload, 20f);
        var menuLost = UIFactory.Button(failed, "MainMenuButton", AnchorPreset.BottomCenter, new Vector2(-90f, 26f), new Vector2(160f, 50f), Grey, "Menu", UiIcon.Home, 20f);
        failedRoot.SetActive(false);

        // The manager must get the root objects: MissionKeys reads their active state to decide
        // who owns Esc, Enter and the pointer.
        manager.objective_panel = briefingRoot;
        manager.CrimeObjUIText = crimeText;
        manager.objectiveUIText = policeText;
        manager.complete_panel = completeRoot;
        manager.failed_panel = failedRoot;
        manager.rewardText = reward;
        manager.balanceText = balance;

        // One press runs both handlers. The Enter key invokes the same OnClick, so keyboard and
        // pointer starts do the same work.
        start.OnClick.AddListener(manager.start_btn_click);
        start.OnClick.AddListener(manager.Set_Level_GamePlay);
        next.OnClick.AddListener(manager.next_click);
        restartWon.OnClick.AddListener(manager.restart_click);
        menuWon.OnClick.AddListener(manager.main_menu_click);
        restartLost.OnClick.AddListener(manager.restart_click);
        menuLost.OnClick.AddListener(manager.main_menu_click);

        keys.manager = manager;
        keys.startButton = start;
        keys.skipButton = skip;
        // The record is positional and its first seven values are all buttons, so two swapped
        // arguments would still compile.
        return new Parts(start, next, restartWon, menuWon, restartLost, menuLost, skip, subtitleText, heading);
    }

    // A dim backdrop over the whole screen takes the pointers, so nothing behind the panel is pressed;
    // the panel's content goes in the box.
    private static Image Panel(Component canvas, string name, Vector2 size, out GameObject root)
    {
        var dim = UIFactory.Image(canvas, name, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.35f));
        var box = UIFactory.Image(dim, "Box", AnchorPreset.Center, Vector2.Zero, size, PanelColor, ImageShape.RoundedRectangle);
        box.CornerRadius = 16f;
        // The caller hides and shows the backdrop, and the box goes with it as its child; hiding
        // only the box would leave the dimmed screen catching clicks.
        root = dim.GameObject;
        return box;
    }

    /// <summary>
    /// Stops a graphic from taking the pointer, so labels and icons don't intercept clicks. It
    /// returns the same object with its own type, which lets it wrap a factory call in place.
    /// </summary>
    private static T Decor<T>(T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
