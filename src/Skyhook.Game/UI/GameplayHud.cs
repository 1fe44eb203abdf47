/*
 * Assembles a tree of UI objects once, in code, and hands the references to the components that
 * drive it afterwards; the class keeps no state of its own. Build runs the section helpers top to
 * bottom, and they pass back what they made as return values, out parameters or small record
 * structs. Those references then go to HudPauseMenu, to GameplayUIHandler and, if there is one, to
 * the game manager. Creation order matters, because later siblings lie over earlier ones.
 * Positions given as centre points in reference coordinates pass through At or PanelButton, which
 * turn them into the offsets UIFactory expects.
 */
using Skyhook.Game.Shared;
using L = Skyhook.Game.UI.GameplayHudLayout;

namespace Skyhook.Game.UI;

/// <summary>
/// Builds the city's HUD: the "HUD" canvas (status panel with the bars and the weapon line, the
/// wanted stars, the coin count, the message label, the pause button and, in touch mode, the
/// on-screen control sets) and the "HUD Menus" canvas above it (pause panel, loading screen),
/// which <see cref="GameplayUIHandler.off_canvas"/> does not fade.
/// </summary>
/// <remarks>
/// The movement stick and the touch field write the engine's joystick layer under their own names
/// (<see cref="InputNames.PlayerJoystickX"/>, <see cref="InputNames.TouchFieldX"/>, …), which the
/// hero and the camera add to the layer's other axes; so no room reads the HUD for its input.
/// </remarks>
public static class GameplayHud
{
    public const string HudName = "HUD";
    public const string MenusName = "HUD Menus";
    /// <summary>
    /// Sets the number of star slots, the width of their row and of the cool-down track below it,
    /// and how many entries the handler's star list receives.
    /// </summary>
    public const int StarCount = 5;

    /// <summary>
    /// Builds the HUD for <paramref name="mode"/>: in <see cref="ControlMode.simple"/> the control
    /// sets exist but stay hidden under an inactive "Controls" object (not drawn, no pointers),
    /// whatever shows or hides the sets themselves. A <paramref name="manager"/> gets the loading
    /// screen, its bar and the two sound buttons; without one the pause buttons use
    /// <see cref="IGameShell.Instance"/> when pressed.
    /// </summary>
    public static GameplayUIHandler Build(ControlMode mode, IGameShell? manager)
    {
        // GameEngine.Current must exist before this runs, in simple mode too: the control sets are
        // built in both modes, and PlayerControls takes the joystick layer from the engine.
        var canvas = UIFactory.Canvas(HudName);
        var root = canvas.GameObject;
        root.AddComponent<CanvasGroup>();

        var health = StatusPanel(canvas, out var energy, out var weaponText);
        var stars = Stars(canvas, out var coolDown);
        var coins = Coins(canvas);
        var message = MessageLabel(canvas);
        CrosshairAt(canvas);
        // This line is about keys, so touch mode gets no such object at all, unlike the control
        // sets, which are built in both modes and only hidden.
        if (mode == ControlMode.simple)
            HintLine(canvas);
        // Parented to the canvas and not to "Controls", so it stays available in simple mode,
        // where "Controls" is inactive.
        var pauseButton = RoundIconButton(canvas, "PauseButton", AnchorPreset.TopRight, L.PauseButtonCentre, L.PauseButtonSize, UiIcon.Pause);

        var controls = UIFactory.Rect(canvas, "Controls", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        var foot = PlayerControls(controls);
        var car = CarControls(controls);
        var heli = HeliControls(controls);
        // The three enter buttons and the exit button press the same input, VehicleInteraction.
        // They differ only in name, icon and position, so whichever one is shown, the input side
        // sees the same button.
        var carEnter = VirtualButton(controls, "CarEnterButton", L.CarEnterButtonCentre, L.EnterButtonDiameter, InputNames.VehicleInteraction, UiIcon.Car);
        var bikeEnter = VirtualButton(controls, "BikeEnterButton", L.BikeEnterButtonCentre, L.EnterButtonDiameter, InputNames.VehicleInteraction, UiIcon.Bike);
        var heliEnter = VirtualButton(controls, "HeliEnterButton", L.HeliEnterButtonCentre, L.EnterButtonDiameter, InputNames.VehicleInteraction, UiIcon.Helicopter);
        var exit = VirtualButton(controls, "ExitButton", L.ExitButtonCentre, L.EnterButtonDiameter, InputNames.VehicleInteraction, UiIcon.Exit);
        // Leaves the on-foot set as the only active one under "Controls". These flags are separate
        // from the parent's flag set below, so a set can be switched in simple mode and still not
        // appear.
        car.SetActive(false);
        heli.Root.SetActive(false);
        carEnter.SetActive(false);
        bikeEnter.SetActive(false);
        heliEnter.SetActive(false);
        exit.SetActive(false);
        controls.GameObject.SetActive(mode == ControlMode.touch);
        var getIn = GetInPrompt(canvas, mode);

        var menus = UIFactory.Canvas(MenusName, sortOrder: 10);
        // The order of these three calls is the stacking order: the restarting label lies over the
        // pause panel, and the loading screen covers both. The out buttons exist while the panel
        // is inactive, so they can be wired below.
        var pause = PausePanel(menus, out var resume, out var restart, out var soundOn, out var soundOff, out var quit);
        var restarting = RestartingLabel(menus);
        var loading = LoadingScreen(menus, out var loadingBar);

        // Sits on the HUD root and not on the pause panel, which starts inactive, so the component
        // that opens the panel is on an active object.
        root.AddComponent<HudPauseMenu>(m =>
        {
            m.gameManager = manager;
            m.pauseButton = pauseButton.GameObject;
            m.pausePanel = pause;
            m.resumeButton = resume;
            m.restartButton = restart;
            m.soundOnButton = soundOn;
            m.soundOffButton = soundOff;
            m.quitButton = quit;
            m.loadingScreen = loading;
            m.loadingBar = loadingBar;
            m.restartingText = restarting;
        });

        if (manager is not null)
        {
            manager.loadingScreen = loading;
            manager.loadingBar = loadingBar;
            // The names cross over here: soundOff is the button whose click silences the game, so
            // it is the manager's mute button, and it is the one visible while sound plays.
            // Swapping the two lines would show the wrong label for the current state.
            manager.audioMuteBtn = soundOff.GameObject;
            manager.audioUnmuteBtn = soundOn.GameObject;
        }

        var handler = root.AddComponent<GameplayUIHandler>(h =>
        {
            h.HudObject = root;
            h.colorHigh = L.BarFull;
            h.colorLow = L.BarEmpty;
            h.playerHealthBar = health;
            // The handler gets the slider and also the image of its fill, because the value goes
            // to the slider while the colour between colorLow and colorHigh belongs to the image.
            h.playerHealthBarImg = FillOf(health);
            h.playerEnergyBar = energy;
            h.playerEnergyBarImg = FillOf(energy);
            // The stars are added in row order, so index 0 is the leftmost one.
            h.wantedLevelStars.AddRange(stars);
            // Only the fill image is handed over. Its parent track starts inactive and hides it,
            // so the track has to be activated before any fill amount can be seen.
            h.wantedCoolDownBar = coolDown;
            h.coinsText = coins;
            h.missionCompleteText = message;
            h.weaponNameText = weaponText;

            h.playerControls = foot.Root;
            h.playerJoystick = foot.Joystick;
            h.playerTouchField = foot.TouchField;
            h.jumpButton = foot.Jump;
            h.playerSprintButton = foot.Sprint;
            h.playerGrapplingButton = foot.Grapple;
            h.playerLaserAttackButton = foot.Laser;
            h.playerAttackButton = foot.Attack;
            h.weaponSwitchButton = foot.WeaponSwitch;

            h.carControls = car;
            h.heliControls = heli.Root;
            h.moveXZJoystick = heli.MoveXZ;
            h.moveYJoystick = heli.MoveY;
            h.rotateYJoystick = heli.RotateY;
            h.carEnterButton = carEnter;
            h.bikeEnterButton = bikeEnter;
            h.heliEnterButton = heliEnter;
            h.exitButton = exit;
            h.getInVehiclePrompt = getIn;
        });
        // Full bars until the hero reports its health and energy.
        handler.UpdateHealthBar(1f);
        // Like the health call above, this needs the bar references assigned in the callback, so
        // both come after AddComponent. The argument is a fraction of the full bar, not a number
        // of points.
        handler.UpdateEnergyBar(1f);
        return handler;
    }

    // ---- values ----

    private static Slider StatusPanel(Component canvas, out Slider energy, out Text weapon)
    {
        // Health is the return value, energy and the weapon label are out parameters. The rows are
        // placed by hand inside the 96 high panel: health frame 12 to 30, energy frame 40 to 58,
        // weapon name 64 to 90. A taller row means moving those below it and growing the panel.
        var panel = Decor(UIFactory.Image(canvas, "StatusPanel", AnchorPreset.TopLeft, new Vector2(L.Edge, L.Edge), new Vector2(262f, 96f),
            L.Panel, ImageShape.RoundedRectangle));
        panel.CornerRadius = 12f;
        Decor(UIFactory.Icon(panel, "HealthIcon", AnchorPreset.TopLeft, new Vector2(10f, 9f), new Vector2(22f, 22f), UiIcon.Heart, new Color(1f, 0.35f, 0.35f)));
        var health = Bar(panel, "HealthBar", 12f, L.HealthFrame);
        Decor(UIFactory.Icon(panel, "EnergyIcon", AnchorPreset.TopLeft, new Vector2(10f, 37f), new Vector2(22f, 22f), UiIcon.Laser, L.EnergyFrame));
        energy = Bar(panel, "EnergyBar", 40f, L.EnergyFrame);
        weapon = UIFactory.Text(panel, "WeaponName", AnchorPreset.TopLeft, new Vector2(12f, 64f), new Vector2(240f, 26f), "Fist", 19f, Color.White, TextAnchor.MiddleLeft);
        weapon.FontStyle = UiFontStyle.Bold;
        weapon.WordWrap = false;
        weapon.Shadow = true;
        return health;
    }

    // A bar with a thin frame in its own colour; the slider only shows values (no dragging).
    private static Slider Bar(Component panel, string name, float top, Color frame)
    {
        // The frame starts at 40, clear of the 22 wide icon that ends at 32, and runs to 252,
        // which leaves 10 inside the 262 wide panel. The slider in it is 4 smaller each way, 208
        // by 14, so a rim of 2 shows all round.
        var f = Decor(UIFactory.Image(panel, name + "Frame", AnchorPreset.TopLeft, new Vector2(40f, top), new Vector2(212f, 18f), frame, ImageShape.RoundedRectangle));
        f.CornerRadius = 9f;
        var s = UIFactory.Slider(f, name, AnchorPreset.StretchAll, Vector2.Zero, new Vector2(-4f, -4f), new Color(0f, 0f, 0f, 0.7f), L.BarFull, withHandle: false);
        // Switching off interaction stops dragging, and switching off the tint transition keeps
        // the slider from recolouring itself, so its colours stay as they are set from outside.
        s.Interactable = false;
        s.TintTransition = false;
        Decor(s.GetComponent<Image>()!);
        // The range is 0 to 1, so callers pass a fraction: 0.25 fills a quarter of the bar,
        // whatever the hero's maximum is.
        s.MinValue = 0f;
        s.MaxValue = 1f;
        return s;
    }

    /// <summary>
    /// Relies on the slider having a fill rect with an Image on it. The exclamation marks only
    /// quiet the compiler; a slider without a fill rect would throw here.
    /// </summary>
    private static Image FillOf(Slider s) => s.FillRect!.GetComponent<Image>()!;

    private static List<GameObject> Stars(Component canvas, out Image coolDown)
    {
        const float size = 34f, gap = 4f;
        // Five stars of 34 with four gaps of 4 make 170 + 16 = 186. Slot i starts at i * 38, so
        // the last one starts at 152 and ends exactly at 186.
        float width = StarCount * size + (StarCount - 1) * gap;
        var row = UIFactory.Rect(canvas, "WantedStars", AnchorPreset.TopCenter, new Vector2(0f, L.Edge + 4f), new Vector2(width, size));
        // A thin bar under the stars: what is left of the cool-down before the next star drops.
        var track = Decor(UIFactory.Image(canvas, "WantedCoolDownTrack", AnchorPreset.TopCenter, new Vector2(0f, L.Edge + 4f + size + 4f),
            new Vector2(width, L.CoolDownBarHeight), L.StarSlot, ImageShape.Rectangle));
        // Stretched over the whole track and cut by its fill amount, not resized: at 0.5 it covers
        // 93 of the 186 width.
        coolDown = Decor(UIFactory.Image(track, "WantedCoolDown", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, L.StarOn, ImageShape.Rectangle));
        coolDown.FillMethod = FillMethod.Horizontal;
        coolDown.FillAmount = 0f;
        track.GameObject.SetActive(false);
        var stars = new List<GameObject>(StarCount);
        for (int i = 0; i < StarCount; i++)
        {
            // Each position is a pair: a dim slot that stays, and a lit star of 26 centred on it
            // as its child. Only the lit star goes into the list, so deactivating it uncovers the
            // slot and does not leave a hole in the row.
            var slot = Decor(UIFactory.Image(row, $"StarSlot {i}", AnchorPreset.TopLeft, new Vector2(i * (size + gap), 0f), new Vector2(size, size), L.StarSlot, ImageShape.Star));
            var star = Decor(UIFactory.Image(slot, $"Star {i}", AnchorPreset.Center, Vector2.Zero, new Vector2(size - 8f, size - 8f), L.StarOn, ImageShape.Star));
            stars.Add(star.GameObject);
        }
        return stars;
    }

    private static Text Coins(Component canvas)
    {
        // TopRight offsets count inwards from the right edge, so the pill steps in by the edge
        // margin, the pause button's width and 10 more to leave that corner to the button.
        var pill = Decor(UIFactory.Image(canvas, "CoinPanel", AnchorPreset.TopRight, new Vector2(L.Edge + L.PauseButtonSize + 10f, L.Edge + 4f),
            new Vector2(140f, 44f), L.Panel, ImageShape.RoundedRectangle));
        pill.CornerRadius = 22f;
        Decor(UIFactory.Icon(pill, "CoinIcon", AnchorPreset.MiddleLeft, new Vector2(8f, 0f), new Vector2(30f, 30f), UiIcon.Coin, L.Gold));
        var text = UIFactory.Text(pill, "Coins", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "0", 22f, Color.White, TextAnchor.MiddleRight);
        // Replaces the full stretch with insets: 44 on the left clears the coin icon, which ends
        // at 38, and 14 on the right keeps the digits off the rounded end. That leaves 82 for the
        // number, which grows leftwards because it is right-aligned.
        text.GetComponent<UIRect>()!.SetStretch(44f, 0f, 14f, 0f);
        text.FontStyle = UiFontStyle.Bold;
        text.WordWrap = false;
        return text;
    }

    private static Text MessageLabel(Component canvas)
    {
        // Y grows downwards in these layouts, so -85 puts the label above the middle of the
        // screen, off the crosshair. It starts empty and inactive, so whoever shows a message has
        // to set the text and activate the object.
        var t = UIFactory.Text(canvas, "MessageText", AnchorPreset.Center, new Vector2(0f, -85f), new Vector2(900f, 110f), string.Empty, 72f, L.Message);
        t.FontStyle = UiFontStyle.Bold;
        t.WordWrap = false;
        t.Outline = true;
        t.OutlineWidth = 3f;
        t.OutlineColor = new Color(0.05f, 0.05f, 0.08f);
        t.Shadow = true;
        t.ShadowOffset = new Vector2(4f, 4f);
        t.GameObject.SetActive(false);
        return t;
    }

    // A cross with an open centre and a dot, dark-edged so it reads on the sky and on white walls.
    private static void CrosshairAt(Component canvas)
    {
        var mark = UIFactory.Rect(canvas, "Crosshair", AnchorPreset.Center, Vector2.Zero, new Vector2(L.CrosshairSize, L.CrosshairSize));
        const float arm = 7f, gap = 4f, thick = 2f;
        // Distance from the middle to the centre of an arm: 4 + 3.5 = 7.5, so a 7 long arm covers
        // 4 to 11 and leaves the centre open around the dot.
        float reach = gap + arm / 2f;
        foreach (var (offset, size) in new (Vector2, Vector2)[]
        {
            (new(-reach, 0f), new(arm, thick)), (new(reach, 0f), new(arm, thick)),
            (new(0f, -reach), new(thick, arm)), (new(0f, reach), new(thick, arm)),
            (Vector2.Zero, new(thick, thick)),
        })
        {
            // The shade is 2 larger each way and is made before its line, so it shows as a rim of
            // 1. Shades do not cover neighbouring lines: an arm's shade starts at 3 from the
            // centre, while the dot's ends at 2.
            Decor(UIFactory.Image(mark, "Shade", AnchorPreset.Center, offset, size + new Vector2(2f, 2f), new Color(0f, 0f, 0f, 0.6f), ImageShape.Rectangle));
            Decor(UIFactory.Image(mark, "Line", AnchorPreset.Center, offset, size, Color.White, ImageShape.Rectangle));
        }
        mark.GameObject.SetActive(false);
        // The component goes on the canvas and only refers to the mark, so hiding the mark does
        // not deactivate the object that holds the component.
        canvas.GameObject.AddComponent<Crosshair>(c => c.mark = mark.GameObject);
    }

    private static void HintLine(Component canvas)
    {
        var t = UIFactory.Text(canvas, "ControlsHint", AnchorPreset.BottomCenter, new Vector2(0f, 12f), new Vector2(940f, 26f), string.Empty, 15f, Color.White);
        // The text starts empty because BindingText composes it from the current bindings through
        // ControlsHint.Line; a fixed string here would go stale when a key is rebound.
        t.GameObject.AddComponent<BindingText>(b => { b.Target = t; b.Compose = ControlsHint.Line; });
        t.WordWrap = false;
        t.Shadow = true;
        t.RaycastTarget = false;
        t.GameObject.AddComponent<ControlsHint>(h => h.text = t);
    }

    // A hint above the bottom edge while the hero stands at a vehicle's door: the key in simple
    // mode, the enter button in touch mode.
    private static GameObject GetInPrompt(Component canvas, ControlMode mode)
    {
        var pill = Decor(UIFactory.Image(canvas, "GetInPrompt", AnchorPreset.BottomCenter, new Vector2(0f, 120f), new Vector2(300f, 44f),
            L.Panel, ImageShape.RoundedRectangle));
        pill.CornerRadius = 22f;
        // Touch mode has a fixed sentence. In simple mode the label starts empty and is written by
        // BindingText through GetInText, so that it names the keys bound at the time.
        string text = mode == ControlMode.touch ? "Tap the enter button to get in" : string.Empty;
        var t = UIFactory.Text(pill, "Label", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, text, 22f, Color.White, TextAnchor.MiddleCenter);
        if (mode != ControlMode.touch)
            t.GameObject.AddComponent<BindingText>(b => { b.Target = t; b.Compose = GetInText; });
        t.FontStyle = UiFontStyle.Bold;
        t.WordWrap = false;
        // Long key names widen the pill (both ways from the centre) rather than run out of it.
        pill.GameObject.AddComponent<FitRow>(r => { r.padding = 22f; r.maxWidth = 920f; }).Add(pill.GetComponent<UIRect>()!, t);
        // Starts hidden; the handler receives this object as getInVehiclePrompt. The whole pill is
        // returned, not the label, so text and background appear together.
        pill.GameObject.SetActive(false);
        return pill.GameObject;
    }

    /// <summary>The get-in prompt for the keys bound now ("F (pad Y): get in").</summary>
    public static string GetInText(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        return $"{bindings.KeysText(InputNames.VehicleInteraction)} ({bindings.PadText(InputNames.VehicleInteraction)}): get in";
    }

    // ---- control sets ----

    private readonly record struct FootSet(GameObject Root, FixedJoystick Joystick, FixedTouchField TouchField,
        GameObject Jump, GameObject Sprint, GameObject Grapple, GameObject Laser, GameObject Attack, GameObject WeaponSwitch);

    private static FootSet PlayerControls(UIRect controls)
    {
        var set = UIFactory.Rect(controls, "PlayerControls", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        // First, so that every button lies on top of it.
        var field = UIFactory.TouchField(set, "CameraTouchField", AnchorPreset.BottomRight, Vector2.Zero,
            L.ReferenceSize - L.TouchFieldTopLeft);
        // The touch field and the stick write to this same layer and are told apart only by their
        // axis names, so the two pairs of names must stay different.
        var layer = GameEngine.Current!.JoystickInput;
        field.OutputLayer = layer;
        field.XAxisName = InputNames.TouchFieldX;
        field.YAxisName = InputNames.TouchFieldY;
        var stick = Joystick(set, "MoveJoystick", AnchorPreset.BottomLeft, L.MoveJoystickCentre, L.MoveJoystickDiameter, JoystickAxes.Both);
        stick.OutputLayer = layer;
        stick.HorizontalAxisName = InputNames.PlayerJoystickX;
        stick.VerticalAxisName = InputNames.PlayerJoystickY;
        // The input names do not follow the button names: attack sends Fire3, the laser Fire2 and
        // the grapple Fire1. They have to match what the hero's code reads, so check there before
        // changing one.
        var attack = VirtualButton(set, "AttackButton", L.AttackButtonCentre, L.AttackButtonDiameter, InputNames.Fire3, UiIcon.Fist);
        var sprint = VirtualButton(set, "SprintButton", L.SprintButtonCentre, L.SprintButtonDiameter, InputNames.Sprint, UiIcon.Sprint);
        var laser = VirtualButton(set, "LaserButton", L.LaserButtonCentre, L.LaserButtonDiameter, InputNames.Fire2, UiIcon.Laser);
        var grapple = VirtualButton(set, "GrappleButton", L.GrappleButtonCentre, L.GrappleButtonDiameter, InputNames.Fire1, UiIcon.Rope);
        var jump = VirtualButton(set, "JumpButton", L.JumpButtonCentre, L.JumpButtonDiameter, InputNames.Jump, UiIcon.Jump);
        // Built from RoundControl and not VirtualButton because switching weapons is read from an
        // axis: the button pulses the scroll wheel axis, as a turn of the wheel would.
        var sw = RoundControl(set, "WeaponSwitchButton", AnchorPreset.BottomRight, L.WeaponSwitchButtonCentre, L.WeaponSwitchButtonDiameter, UiIcon.Gun);
        sw.GameObject.AddComponent<HudAxisPulseButton>(p => p.AxisName = InputNames.MouseScrollWheel);
        // The last six values are all GameObjects passed by position. Two swapped by mistake would
        // still compile, and the handler would then control the wrong buttons, so keep the order
        // of FootSet.
        return new FootSet(set.GameObject, stick, field, jump, sprint, grapple, laser, attack, sw.GameObject);
    }

    private static GameObject CarControls(UIRect controls)
    {
        var set = UIFactory.Rect(controls, "CarControls", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        // The last argument turns the arrow, which points right at 0: steering left is 180, and
        // brake and accelerate use 90 and -90 so that they point opposite ways.
        var left = ArrowPedal(set, "SteerLeftButton", AnchorPreset.BottomLeft, L.SteerLeftCentre, 180f);
        var right = ArrowPedal(set, "SteerRightButton", AnchorPreset.BottomLeft, L.SteerRightCentre, 0f);
        var brake = ArrowPedal(set, "BrakeButton", AnchorPreset.BottomRight, L.BrakeCentre, 90f);
        var accel = ArrowPedal(set, "AccelerateButton", AnchorPreset.BottomRight, L.AccelerateCentre, -90f);
        // Made without an icon, since the letter "P" added below takes its place in the middle of
        // the disc.
        var hb = RoundControl(set, "HandBrakeButton", AnchorPreset.BottomRight, L.HandBrakeCentre, L.SmallButtonDiameter, UiIcon.None);
        var p = UIFactory.Text(hb, "Label", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "P", 30f, Color.White, TextAnchor.MiddleCenter);
        p.FontStyle = UiFontStyle.Bold;
        var handBrake = hb.GameObject.AddComponent<HudHoldButton>();
        var cam = RoundControl(set, "CameraSwitchButton", AnchorPreset.BottomRight, L.CameraSwitchCentre, L.SmallButtonDiameter, UiIcon.Camera);
        cam.GameObject.AddComponent<Button>(b => b.TargetGraphic = cam).OnClick.AddListener(SwitchCamera);
        // The pedals write no named input themselves. DrivingControls, on the root of the set,
        // holds references to them, so it is deactivated together with the set when the car
        // controls are hidden.
        set.GameObject.AddComponent<DrivingControls>(d =>
        {
            d.accelerateButton = accel;
            d.brakeButton = brake;
            d.steerLeftButton = left;
            d.steerRightButton = right;
            d.handBrakeButton = handBrake;
        });
        return set.GameObject;
    }

    // The driving camera exists only in a city with vehicles.
    private static void SwitchCamera()
    {
        // With no current hub, or a hub without a vehicle camera, the pattern fails and the press
        // does nothing.
        if (IControlHub.Current is { HasVehicleCamera: true } hub)
            hub.CameraSwitch();
    }

    private readonly record struct HeliSet(GameObject Root, FixedJoystick MoveXZ, FixedJoystick MoveY, FixedJoystick RotateY);

    private static HeliSet HeliControls(UIRect controls)
    {
        var set = UIFactory.Rect(controls, "HeliControls", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        // Unlike the walking stick, these three get no output layer or axis names here; they are
        // handed to the handler as objects through HeliSet.
        var move = Joystick(set, "MoveXZJoystick", AnchorPreset.BottomLeft, L.MoveJoystickCentre, L.MoveJoystickDiameter, JoystickAxes.Both);
        var d = L.HeliStickDiameter;
        // The diameter cancels out in At: with a 960 by 540 reference and d = 160 the centre is
        // (840, 420) and the offset from the corner is (40, 40). The turn stick lands at 220, so
        // the two stay apart only while d is below 180. The literals must follow L.ReferenceSize
        // if that changes.
        var up = Joystick(set, "MoveYJoystick", AnchorPreset.BottomRight, new Vector2(960f - 40f - d / 2f, 540f - 40f - d / 2f), d, JoystickAxes.Vertical);
        var turn = Joystick(set, "RotateYJoystick", AnchorPreset.BottomRight, new Vector2(960f - 220f - d / 2f, 540f - 40f - d / 2f), d, JoystickAxes.Horizontal);
        Caption(move, "MOVE");
        Caption(up, "UP / DOWN");
        Caption(turn, "TURN");
        return new HeliSet(set.GameObject, move, up, turn);
    }

    // ---- menus ----

    private static GameObject PausePanel(Component menus, out Button resume, out Button restart, out Button soundOn, out Button soundOff, out Button quit)
    {
        // The dim backdrop takes every pointer, so nothing under the panel reacts while paused.
        var panel = UIFactory.Image(menus, "PausePanel", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f));
        // A reference point minus half the reference size gives an offset from the middle, which
        // is what the Center preset takes. The buttons below are children of the full-screen
        // panel, not of this box, so moving the box alone leaves them behind.
        var box = UIFactory.Image(panel, "Box", AnchorPreset.Center, L.PausePanelCentre - L.ReferenceSize / 2f, L.PausePanelSize,
            new Color(0.06f, 0.08f, 0.13f, 0.92f), ImageShape.RoundedRectangle);
        box.CornerRadius = 18f;
        var title = UIFactory.Text(box, "Title", AnchorPreset.TopCenter, new Vector2(0f, 14f), new Vector2(300f, 50f), "Paused", 40f, Color.White);
        title.FontStyle = UiFontStyle.Bold;
        resume = PanelButton(panel, "ResumeButton", L.ResumeButtonCentre, "Resume", UiIcon.Play, new Color(0.18f, 0.62f, 0.30f));
        restart = PanelButton(panel, "RestartButton", L.RestartButtonCentre, "Restart", UiIcon.Reload, new Color(0.20f, 0.42f, 0.75f));
        // One of the pair shows at a time and says how the sound is now; a click turns it over.
        soundOff = PanelButton(panel, "SoundOffButton", L.SoundButtonCentre, SoundIsOnLabel, UiIcon.SoundOn, new Color(0.30f, 0.33f, 0.40f));
        // Shares its centre with soundOff, so exactly one of the two may be active. Each is named
        // for what a click does, while its label and icon tell the present state.
        soundOn = PanelButton(panel, "SoundOnButton", L.SoundButtonCentre, SoundIsOffLabel, UiIcon.SoundOff, new Color(0.30f, 0.33f, 0.40f));
        quit = PanelButton(panel, "QuitButton", L.QuitButtonCentre, "Quit", UiIcon.Exit, new Color(0.72f, 0.20f, 0.18f));
        // Sound starts on: the game manager swaps the pair to match the stored setting.
        soundOn.GameObject.SetActive(false);
        // Deactivating the panel hides its children without touching their own flags, so the
        // choice between the sound buttons survives opening and closing the menu.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The sound button's label while the sound plays (a click silences it).</summary>
    public const string SoundIsOnLabel = "Sound: on";

    /// <summary>The sound button's label while the game is silent (a click brings the sound back).</summary>
    public const string SoundIsOffLabel = "Sound: off";

    // Over everything but the loading screen, where the pause panel was: the wait has a reason.
    private static Text RestartingLabel(Component menus)
    {
        var t = UIFactory.Text(menus, "RestartingText", AnchorPreset.Center, new Vector2(0f, 0f), new Vector2(600f, 70f), string.Empty, 44f, Color.White);
        t.FontStyle = UiFontStyle.Bold;
        t.WordWrap = false;
        t.Outline = true;
        t.OutlineWidth = 2f;
        t.OutlineColor = new Color(0.05f, 0.05f, 0.08f);
        // The label must not catch pointers, as it has no action of its own and lies above the
        // pause panel.
        t.RaycastTarget = false;
        t.GameObject.SetActive(false);
        return t;
    }

    /// <summary>
    /// Expects a parent that fills the canvas, because the centre is measured from the middle of
    /// the reference area: a centre equal to half of L.ReferenceSize gives offset zero.
    /// </summary>
    private static Button PanelButton(Component panel, string name, Vector2 centre, string label, UiIcon icon, Color color) =>
        UIFactory.Button(panel, name, AnchorPreset.Center, centre - L.ReferenceSize / 2f, L.PanelButtonSize, color, label, icon, 24f);

    private static GameObject LoadingScreen(Component menus, out Image bar)
    {
        // Full alpha hides the city completely, and the image is not passed through Decor, so it
        // is left able to take pointers while it is up.
        var screen = UIFactory.Image(menus, "LoadingScreen", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Color(0.04f, 0.05f, 0.08f, 1f));
        var title = UIFactory.Text(screen, "Title", AnchorPreset.Center, new Vector2(0f, -40f), new Vector2(600f, 60f), "Loading…", 44f, Color.White);
        title.FontStyle = UiFontStyle.Bold;
        var frame = UIFactory.Image(screen, "LoadingBarFrame", AnchorPreset.Center, new Vector2(0f, 30f), new Vector2(520f, 26f), new Color(1f, 1f, 1f, 0.2f), ImageShape.RoundedRectangle);
        frame.CornerRadius = 13f;
        // Insetting by 6 in total gives 514 by 20 inside the 520 by 26 frame, a rim of 3. The
        // radii 13 and 10 are half of each height, so a change of height needs a new radius to
        // keep the ends round.
        bar = UIFactory.Image(frame, "LoadingBar", AnchorPreset.StretchAll, Vector2.Zero, new Vector2(-6f, -6f), L.Gold, ImageShape.RoundedRectangle);
        bar.CornerRadius = 10f;
        bar.FillMethod = FillMethod.Horizontal;
        // Empty until loading progress is written to it; the same image goes to HudPauseMenu and
        // to the manager, so both would draw on one bar.
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    // ---- pieces ----

    internal static T Decor<T>(T graphic) where T : Graphic
    {
        // A graphic that takes pointers can block the control beneath it, so pictures with no
        // action are opted out. Returning the same object with its own type lets the call wrap a
        // creation expression.
        graphic.RaycastTarget = false;
        return graphic;
    }

    /// <summary>UIFactory position for an element of <paramref name="size"/> centred at a reference point.</summary>
    private static Vector2 At(AnchorPreset preset, Vector2 centre, Vector2 size)
    {
        // Finds the gaps to the top left and bottom right corners, then picks the pair the preset
        // measures from. With a 960 by 540 reference, centre (900, 480) and size 80, tl is (860,
        // 440) and br is (20, 20), so BottomRight yields (20, 20). Presets other than the four
        // corners get the offset from the middle, which is right only for Center.
        var tl = centre - size / 2f;
        var br = L.ReferenceSize - centre - size / 2f;
        return preset switch
        {
            AnchorPreset.TopLeft => tl,
            AnchorPreset.TopRight => new Vector2(br.X, tl.Y),
            AnchorPreset.BottomLeft => new Vector2(tl.X, br.Y),
            AnchorPreset.BottomRight => br,
            _ => centre - L.ReferenceSize / 2f,
        };
    }

    // A dark glass disc with a white ring and icon: the look of every round control.
    internal static Image RoundControl(Component parent, string name, AnchorPreset preset, Vector2 centre, float diameter, UiIcon icon)
    {
        var size = new Vector2(diameter, diameter);
        // The disc stays the one pointer target while ring and icon are decoration, so callers
        // must put their button component on the returned disc for presses to reach it.
        var disc = UIFactory.Image(parent, name, preset, At(preset, centre, size), size, L.ControlFill, ImageShape.Circle);
        var ring = Decor(UIFactory.Image(disc, "Ring", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, L.Outline, ImageShape.Ring));
        // The ring is 4% of the diameter but at least 2: a 100 wide control gets 4, and anything
        // under 50 gets 2 so the outline stays visible.
        ring.RingThickness = MathF.Max(2f, diameter * 0.04f);
        if (icon != UiIcon.None)
            Decor(UIFactory.Icon(disc, "Icon", AnchorPreset.Center, Vector2.Zero, size * 0.56f, icon, Color.White));
        return disc;
    }

    private static Button RoundIconButton(Component parent, string name, AnchorPreset preset, Vector2 centre, float diameter, UiIcon icon)
    {
        var disc = RoundControl(parent, name, preset, centre, diameter, icon);
        return disc.GameObject.AddComponent<Button>(b => b.TargetGraphic = disc);
    }

    private static GameObject VirtualButton(Component parent, string name, Vector2 centre, float diameter, string buttonName, UiIcon icon)
    {
        // Fixed to the bottom right corner, so the button keeps its distance from that corner when
        // the canvas is not the reference size. A control for the left side needs RoundControl
        // with another preset.
        var disc = RoundControl(parent, name, AnchorPreset.BottomRight, centre, diameter, icon);
        disc.GameObject.AddComponent<OnScreenButton>(b => b.ButtonName = buttonName);
        return disc.GameObject;
    }

    private static HudHoldButton ArrowPedal(Component parent, string name, AnchorPreset preset, Vector2 centre, float rotation)
    {
        var disc = RoundControl(parent, name, preset, centre, L.PedalDiameter, UiIcon.None);
        var arrow = Decor(UIFactory.Image(disc, "Arrow", AnchorPreset.Center, Vector2.Zero, new Vector2(L.PedalDiameter * 0.5f, L.PedalDiameter * 0.5f), Color.White, ImageShape.Arrow));
        arrow.Rotation = rotation;
        // Returns the hold component rather than the object, since DrivingControls works with the
        // held state of the pedal.
        return disc.GameObject.AddComponent<HudHoldButton>();
    }

    // A small label just above a control, saying what it does.
    private static void Caption(Component control, string text)
    {
        // An offset of -24 with a height of 20 leaves 4 between the caption and the control's top.
        // As a child of the control it moves and hides with it.
        var t = UIFactory.Text(control, "Caption", AnchorPreset.TopCenter, new Vector2(0f, -24f), new Vector2(160f, 20f), text, 15f, Color.White);
        t.FontStyle = UiFontStyle.Bold;
        t.Shadow = true;
        t.WordWrap = false;
    }

    private static FixedJoystick Joystick(Component parent, string name, AnchorPreset preset, Vector2 centre, float diameter, JoystickAxes axes)
    {
        // At needs the full size as a vector to turn the centre into a corner offset, while the
        // factory takes the diameter alone.
        var size = new Vector2(diameter, diameter);
        var stick = UIFactory.Joystick(parent, name, preset, At(preset, centre, size), diameter);
        stick.Axes = axes;
        var bg = stick.GetComponent<Image>()!;
        bg.Color = L.ControlFill;
        return stick;
    }
}
