/*
 * Builds its interface in code and sends each change to the settings store or the input bindings.
 * SettingsScreen.Build makes two pages and a question panel on a canvas that stays switched off
 * until Open, with a MenuFocus beside it. Rebinding runs from Listen through Update to Offer,
 * which either calls Apply or parks the request in _pending until ConfirmSwap or CancelSwap.
 * _listening and _pending carry that state between frames, while MenuFocus.Blocked keeps menu
 * navigation off the keys during a wait. Labels are not live: Refresh rewrites them, so it has to
 * follow a change.
 */
using System.Globalization;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Menu;

/// <summary>
/// The settings: volumes, look speed and inversion, control mode, full screen, frame-rate cap,
/// render scale, subtitle size, and a page that rebinds every action of the binding tables for the keyboard and
/// the gamepad. Every change is stored and applied at once. Opened over the main menu and over the
/// city's pause panel; Esc, pad B or Back closes it.
/// </summary>
/// <remarks>
/// Press-to-bind: the control's button waits for the next key or mouse button (or pad button or
/// trigger); Esc cancels. A control another action has asks first, and on confirm the two swap.
/// </remarks>
public sealed class SettingsScreen : Behaviour
{
    private const float RowHeight = 34f;
    private static readonly Color Panel = new(0.08f, 0.10f, 0.16f, 1f);
    private static readonly Color ButtonColour = new(0.20f, 0.36f, 0.62f);
    private static readonly Color Accent = new(1f, 0.84f, 0.2f);
    /// <summary>
    /// None is left out because it stands for "no key" here: Offer passes it along when the control
    /// is on the pad. Escape stays in the list, so Update has to test for it before the scan.
    /// </summary>
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] Triggers = [GamepadAxis.LeftTrigger, GamepadAxis.RightTrigger];

    /// <summary>
    /// The Build methods fill these references; they are null only on a screen that was not made
    /// through Build, hence the null checks where they are used.
    /// </summary>
    public GameObject? generalPage;
    public GameObject? controlsPage;
    public GameObject? confirmPanel;
    public Text? confirmText;
    public Text? listeningText;
    /// <summary>The box the listening text stands in, over the rows.</summary>
    public GameObject? listeningPanel;

    /// <summary>Runs after the screen closed.</summary>
    public readonly SceneEvent onClosed = new();

    /// <summary>
    /// One entry per row of the general page: the label to write and the function that reads the
    /// current value as text. Refresh walks the list, so a row missing from it would keep its empty
    /// label.
    /// </summary>
    private readonly List<(Text Value, Func<string> Read)> _values = new();
    private readonly List<(BindingAction Action, Text Key, Text Pad)> _bindingRows = new();
    private MenuFocus? _focus;
    /// <summary>
    /// The action waiting for a control; null when no wait is on. _listeningPad has a meaning only
    /// while this is set.
    /// </summary>
    private BindingAction? _listening;
    private bool _listeningPad;
    /// <summary>
    /// The binding held back while the swap question is up. Only one side counts: Key when Pad is
    /// false, Source when Pad is true; the other holds None or default.
    /// </summary>
    private (BindingAction Action, bool Pad, KeyCode Key, InputSource Source)? _pending;
    /// <summary>
    /// Set when a wait ends, so that the next Update, not the current one, decides whether the menu
    /// gets its keys back.
    /// </summary>
    private bool _unblockNextFrame;

    /// <summary>
    /// Reaching a subsystem through this needs a running engine: the "!" only quiets the compiler,
    /// and a null Current would throw at the first use.
    /// </summary>
    private static GameEngine Engine => GameEngine.Current!;

    /// <summary>
    /// Looked up again at each use. Building, Listen and Update cope with a null result; Offer,
    /// Apply and ResetBindings need an input system to be there.
    /// </summary>
    private static InputSystem? InputSys => Engine.GetSubsystem<InputSystem>();

    /// <summary>True while the screen waits for a control to bind.</summary>
    public bool IsListening => _listening is not null;

    /// <summary>Builds the screen (closed) as its own canvas drawn over <paramref name="sortOrder"/> − 1.</summary>
    public static SettingsScreen Build(int sortOrder = 40)
    {
        var canvas = UIFactory.Canvas("Settings", sortOrder);
        var screen = canvas.GameObject.AddComponent<SettingsScreen>();
        screen._focus = canvas.GameObject.AddComponent<MenuFocus>();
        screen._focus.onBack.Add(screen, s => s.Back());
        UIFactory.Image(canvas, "Backdrop", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Panel);
        UIFactory.Text(canvas, "Title", AnchorPreset.TopCenter, new Vector2(0f, 14f), new Vector2(600f, 40f), "SETTINGS", 30f, Color.White)
            .FontStyle = UiFontStyle.Bold;
        // The builders come before the modals line, which reads the confirmPanel that BuildConfirm
        // creates.
        screen.BuildGeneral(canvas);
        screen.BuildControls(canvas);
        screen.BuildConfirm(canvas);
        // While the question is up, MenuFocus gathers only its buttons, so the arrows cannot
        // wander to the rows behind; when it closes, the focus returns to the binding button that
        // had it.
        screen._focus.modals = [screen.confirmPanel!];
        // Switching the canvas off takes its MenuFocus out of the stack of open menus, so a built
        // but closed screen does not take keys from the menu below it.
        canvas.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Switching the canvas on puts its MenuFocus on top of the open menus, so the keys come here
    /// and not to the menu underneath. It starts on the general page, whichever page was showing at
    /// the last close.
    /// </summary>
    public void Open()
    {
        GameObject.SetActive(true);
        ShowGeneral();
        // It opens on its first row, not on the Back pressed to close it last time.
        _focus?.ClearFocus();
    }

    /// <summary>
    /// Drops a wait or an unanswered swap without binding anything. onClosed runs last, so its
    /// listeners find this screen already inactive and its menu off the stack.
    /// </summary>
    public void Close()
    {
        _listening = null;
        _pending = null;
        GameObject.SetActive(false);
        onClosed.Invoke();
    }

    /// <summary>
    /// The builders leave both pages active; this method and ShowControls make sure that just one
    /// shows. Refresh fills in labels that were built empty or may have changed since.
    /// </summary>
    public void ShowGeneral()
    {
        generalPage?.SetActive(true);
        controlsPage?.SetActive(false);
        Refresh();
    }

    public void ShowControls()
    {
        generalPage?.SetActive(false);
        controlsPage?.SetActive(true);
        Refresh();
    }

    /// <summary>Waits for the next key (or pad control) for <paramref name="action"/>.</summary>
    public void Listen(BindingAction action, bool pad)
    {
        // The wait itself happens in Update; this only records what to wait for. A second call
        // before a control arrives replaces the action of the first.
        _listening = action;
        _listeningPad = pad;
        if (_focus is not null)
            _focus.Blocked = true;
        listeningPanel?.SetActive(true);
        // The cancel key is named through the bindings' own label, with "Esc" as the fallback when
        // there is no input system.
        if (listeningText is not null)
            listeningText.Value = $"Press a {(pad ? "pad button or trigger" : "key or mouse button")} for {Title(action)}   ({InputSys?.Bindings.KeyLabel(KeyCode.Escape) ?? "Esc"} cancels)";
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>, or asks first when another action has it.</summary>
    public void Offer(BindingAction action, KeyCode key)
    {
        // A clash leaves the bindings untouched and only opens the question; without one the key
        // is bound and stored at once. The default source is a filler that Apply ignores for a
        // key.
        var bindings = InputSys!.Bindings;
        if (bindings.FindKeyClash(action, key) is { } clash)
            AskSwap(clash, BindingAction.Label(key), (action, false, key, default));
        else
            Apply(action, false, key, default);
    }

    /// <summary>
    /// The pad twin of the key overload: KeyCode.None fills the unused key, and the true flag makes
    /// Apply write the pad slot.
    /// </summary>
    public void Offer(BindingAction action, InputSource pad)
    {
        var bindings = InputSys!.Bindings;
        if (bindings.FindPadClash(action, pad) is { } clash)
            AskSwap(clash, BindingAction.Label(pad), (action, true, KeyCode.None, pad));
        else
            Apply(action, true, KeyCode.None, pad);
    }

    /// <summary>The clash question's "Swap".</summary>
    public void ConfirmSwap()
    {
        // With nothing pending this only hides the panel, so a second call binds nothing twice.
        if (_pending is { } p)
            Apply(p.Action, p.Pad, p.Key, p.Source);
        _pending = null;
        confirmPanel?.SetActive(false);
    }

    /// <summary>
    /// Needs no Refresh: AskSwap changed no binding, so the labels still hold.
    /// </summary>
    public void CancelSwap()
    {
        _pending = null;
        confirmPanel?.SetActive(false);
    }

    /// <summary>
    /// Resets keyboard and pad bindings together, without asking, and stores the result like any
    /// single change.
    /// </summary>
    public void ResetBindings()
    {
        var input = InputSys!;
        input.Bindings.ResetToDefaults();
        SaveBindings(input);
        Refresh();
    }

    protected override void Update()
    {
        // Runs one frame after StopListening. It checks _listening rather than just clearing
        // Blocked, because a new wait may have begun in between and must keep the menu off the
        // keys.
        if (_unblockNextFrame)
        {
            _unblockNextFrame = false;
            if (_focus is not null)
                _focus.Blocked = _listening is not null;
        }
        if (_listening is not { } action || InputSys is not { } input)
            return;
        // Comes before the scan because AllKeys contains Escape, which would otherwise be bound
        // instead of cancelling. It cancels a wait for a pad control as well.
        if (input.GetKeyDown(KeyCode.Escape))
        {
            StopListening();
            return;
        }
        if (!_listeningPad)
        {
            foreach (var k in AllKeys)
                if (input.GetKeyDown(k))
                {
                    // Clears _listening before Offer, which may open the swap question; the local
                    // "action" still holds the value. If two keys go down in the same frame, the
                    // first in AllKeys wins and the return drops the other.
                    StopListening();
                    Offer(action, k);
                    return;
                }
            // A keyboard wait ends here for this frame, so pad buttons and triggers cannot answer
            // it.
            return;
        }
        foreach (var b in AllPadButtons)
            if (input.GetGamepadButtonDown(b))
            {
                StopListening();
                Offer(action, InputSource.OfPad(b));
                return;
            }
        // Triggers are read as axes, so reaching ButtonThreshold counts as the press. A pad button
        // pressed in the same frame wins, since the buttons are scanned first.
        foreach (var t in Triggers)
            if (input.GetGamepadAxis(t) >= InputSource.ButtonThreshold)
            {
                StopListening();
                Offer(action, InputSource.OfPad(t));
                return;
            }
    }

    private void StopListening()
    {
        // Blocked stays true for the rest of this frame. Take Enter offered for an action and
        // already used elsewhere: the question opens at once, and the same press must not go on to
        // confirm it.
        _listening = null;
        listeningPanel?.SetActive(false);
        // The key that ended the wait is still down this frame: the menu must not take it too.
        _unblockNextFrame = true;
    }

    /// <summary>
    /// Leaves one layer at a time, innermost first: the question, then the key bindings page, then
    /// the screen. With the question open over the bindings, three presses close everything.
    /// </summary>
    private void Back()
    {
        if (confirmPanel is not null && confirmPanel.ActiveSelf)
            CancelSwap();
        else if (controlsPage is not null && controlsPage.ActiveSelf)
            ShowGeneral();
        else
            Close();
    }

    private void AskSwap(BindingClash clash, string control, (BindingAction, bool, KeyCode, InputSource) pending)
    {
        // Stored before the panel shows, so "Swap" has a request to carry out.
        _pending = pending;
        if (confirmText is not null)
            confirmText.Value = $"{control} is already used by \"{Title(clash.Holder)}\".\nSwap: \"{Title(clash.Holder)}\" takes the control of \"{Title(clash.Wanted)}\".";
        confirmPanel?.SetActive(true);
    }

    /// <summary>
    /// Serves both a free control and a confirmed swap. Nothing here touches the other action, so
    /// the exchange is left to SetPad and SetKey.
    /// </summary>
    private void Apply(BindingAction action, bool pad, KeyCode key, InputSource source)
    {
        var input = InputSys!;
        if (pad)
            input.Bindings.SetPad(action, source);
        else
            input.Bindings.SetKey(action, key);
        SaveBindings(input);
        Refresh();
    }

    private static void SaveBindings(InputSystem input)
    {
        // Without a preference subsystem the change still works in the live bindings but is not
        // stored.
        if (Engine.GetSubsystem<PreferenceSubsystem>() is { } prefs)
            input.Bindings.Save(prefs.Store);
    }

    /// <summary>
    /// Rewrites the labels of both pages, whichever is showing, so callers need not know which row
    /// changed.
    /// </summary>
    private void Refresh()
    {
        foreach (var (value, read) in _values)
            value.Value = read();
        foreach (var (action, key, pad) in _bindingRows)
        {
            // A dash marks a slot the action does not have; BuildControls makes the same button
            // not interactable.
            key.Value = action.HasKeySlot ? BindingAction.Label(action.PrimaryKey) : "—";
            pad.Value = action.HasPadSlot ? BindingAction.Label(action.PrimaryPad) : "—";
        }
    }

    /// <summary>The action's name as a player reads it: its description up to the first colon.</summary>
    public static string Title(BindingAction action)
    {
        // For example, "jump: leave the ground" gives "Jump". With no colon, or one at the very
        // start, the Id is used instead.
        string d = action.Description;
        int colon = d.IndexOf(':', StringComparison.Ordinal);
        string head = colon > 0 ? d[..colon] : action.Id;
        // Two actions for opposite directions could read alike, so the sign is added from the last
        // character of the Id: "+" gives "(+)", anything else "(-)".
        int towards = d.IndexOf(" (towards ", StringComparison.Ordinal);
        if (towards > 0)
            head += action.Id.EndsWith('+') ? " (+)" : " (-)";
        return head.Length > 0 ? char.ToUpperInvariant(head[0]) + head[1..] : action.Id;
    }

    // ---- pages ----

    private void BuildGeneral(Canvas canvas)
    {
        var page = UIFactory.Rect(canvas, "General", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        generalPage = page.GameObject;
        float y = 70f;
        // The calls share y, so their order is the order on screen: the first row stands at 70,
        // the second at 104, the eleventh at 410. Both arrows call Refresh after the step, so step
        // functions only have to change the value.
        void Row(string name, Func<string> read, Action<int> step)
        {
            UIFactory.Text(page, name, AnchorPreset.TopLeft, new Vector2(180f, y), new Vector2(300f, 28f), name, 20f, Color.White, TextAnchor.MiddleLeft);
            var less = UIFactory.Button(page, name + " <", AnchorPreset.TopLeft, new Vector2(500f, y), new Vector2(40f, 28f), ButtonColour, "<");
            var value = UIFactory.Text(page, name + " Value", AnchorPreset.TopLeft, new Vector2(545f, y), new Vector2(190f, 28f), "", 20f, Accent);
            var more = UIFactory.Button(page, name + " >", AnchorPreset.TopLeft, new Vector2(740f, y), new Vector2(40f, 28f), ButtonColour, ">");
            less.OnClick.AddListener(() => { step(-1); Refresh(); });
            more.OnClick.AddListener(() => { step(1); Refresh(); });
            _values.Add((value, read));
            y += RowHeight;
        }

        Row("Master volume", () => Pct(GameSettings.MasterVolume), d => StepPercent(GameSettings.MasterVolumeKey, GameSettings.MasterVolume, d, 10, 0, 100, GameSettings.ApplyAudio));
        Row("Music volume", () => Pct(GameSettings.MusicVolume), d => StepPercent(GameSettings.MusicVolumeKey, GameSettings.MusicVolume, d, 10, 0, 100, GameSettings.ApplyAudio));
        Row("Effects volume", () => Pct(GameSettings.EffectsVolume), d => StepPercent(GameSettings.EffectsVolumeKey, GameSettings.EffectsVolume, d, 10, 0, 100, GameSettings.ApplyAudio));
        Row("Look speed", () => Pct(GameSettings.LookSpeed), d => StepPercent(GameSettings.LookSpeedKey, GameSettings.LookSpeed, d, 25, GameSettings.MinLookSpeed, GameSettings.MaxLookSpeed, GameSettings.ApplyLook));
        Row("Invert look left/right", () => OnOff(GameSettings.InvertX), _ => Toggle(GameSettings.InvertXKey, GameSettings.InvertX, GameSettings.ApplyLook));
        Row("Invert look up/down", () => OnOff(GameSettings.InvertY), _ => Toggle(GameSettings.InvertYKey, GameSettings.InvertY, GameSettings.ApplyLook));
        // The city builds its controls for one mode: a change shows from the next city on.
        Row("Controls", () => ChosenMode() == ControlMode.touch ? "Touch controls" : "Keyboard & mouse", _ =>
            GameSettings.Set(GameSettings.ControlModeKey, (int)(ChosenMode() == ControlMode.touch ? ControlMode.simple : ControlMode.touch)));
        // Shows and flips the state the backend reports, not the stored one, so the row stays
        // right if the window mode changed by other means.
        Row("Display", () => IsFullScreen() ? "Full screen" : "Windowed", _ =>
        {
            bool full = !IsFullScreen();
            GameSettings.Set(GameSettings.FullScreenKey, full ? 1 : 0);
            GameSettings.ApplyFullScreen(Engine, full);
        });
        Row("Frame-rate cap", () => CapLabel(CurrentCap()), d =>
        {
            // The display rate comes first, followed by the fixed choices, and the arrows wrap
            // round. With five entries, stepping back from index 0 gives (0 - 1 + 5) % 5 = 4, the
            // last; adding the length keeps the remainder from going negative. A cap not in the
            // list counts as index 0.
            int[] caps = [GameSettings.DisplayRate, .. FrameRateCap.Choices.Select(c => c.FramesPerSecond)];
            int i = Array.IndexOf(caps, CurrentCap());
            int next = caps[((i < 0 ? 0 : i) + d + caps.Length) % caps.Length];
            GameSettings.Set(GameSettings.FrameRateKey, next);
            GameSettings.ApplyFrameRate(Engine, next);
        });
        // Fewer pixels for a slow machine; the image takes its new size on the next frame.
        Row("Render scale", () => Pct(CurrentRenderScale()), d =>
        {
            int next = GameSettings.StepRenderScale(CurrentRenderScale(), d);
            GameSettings.Set(GameSettings.RenderScaleKey, next);
            GameSettings.ApplyRenderScale(Engine, next);
        });
        // Passes no apply function, so a step here only stores the size.
        Row("Subtitle size", () => Pct(GameSettings.SubtitleSize), d => StepPercent(GameSettings.SubtitleSizeKey, GameSettings.SubtitleSize, d, 25, GameSettings.MinSubtitleSize, GameSettings.MaxSubtitleSize, null));

        var controls = UIFactory.Button(page, "Key bindings", AnchorPreset.BottomCenter, new Vector2(-110f, 28f), new Vector2(200f, 44f), ButtonColour, "Key bindings");
        controls.OnClick.AddListener(ShowControls);
        var back = UIFactory.Button(page, "Back", AnchorPreset.BottomCenter, new Vector2(110f, 28f), new Vector2(200f, 44f), new Color(0.45f, 0.18f, 0.18f), "Back");
        back.OnClick.AddListener(Close);
    }

    private void BuildControls(Canvas canvas)
    {
        var page = UIFactory.Rect(canvas, "Key bindings", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        controlsPage = page.GameObject;
        var actions = InputSys?.Bindings.Actions ?? [];
        // Rounds up, so an odd count puts the extra row in the first column: 21 actions make 11
        // and 10.
        int perColumn = (actions.Count + 1) / 2;
        // Every row above the buttons, at most 38 apart: the tables grow, the page does not.
        const float rowsTop = 78f, rowsBottom = 488f;
        // 410 units are shared out: 11 rows give floor(37.27) = 37, 15 rows give 27, and 10 or
        // fewer stay at 38. Max keeps the divisor at 1 or more when there are no actions.
        float pitch = MathF.Min(38f, MathF.Floor((rowsBottom - rowsTop) / System.Math.Max(1, perColumn)));
        float height = pitch - 4f;
        float font = pitch >= 34f ? 14f : 13f;
        var headingColour = new Color(0.7f, 0.75f, 0.85f);
        for (int column = 0; column < 2; column++)
        {
            // The columns start at 20 and 490. The rows below repeat this formula, so a change has
            // to be made in both places to keep the headings above their rows.
            float x = 20f + column * 470f;
            UIFactory.Text(page, "Action", AnchorPreset.TopLeft, new Vector2(x, 52f), new Vector2(190f, 20f), "Action", 14f, headingColour, TextAnchor.MiddleLeft);
            UIFactory.Text(page, "Keyboard", AnchorPreset.TopLeft, new Vector2(x + 195f, 52f), new Vector2(125f, 20f), "Keyboard / mouse", 14f, headingColour);
            UIFactory.Text(page, "Gamepad", AnchorPreset.TopLeft, new Vector2(x + 325f, 52f), new Vector2(125f, 20f), "Gamepad", 14f, headingColour);
        }
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            float x = 20f + (i / perColumn) * 470f;
            float y = rowsTop + (i % perColumn) * pitch;
            UIFactory.Text(page, action.Id, AnchorPreset.TopLeft, new Vector2(x, y), new Vector2(190f, height), Title(action), font, Color.White, TextAnchor.MiddleLeft);
            var key = UIFactory.Button(page, action.Id + " key", AnchorPreset.TopLeft, new Vector2(x + 195f, y), new Vector2(125f, height), ButtonColour, "", fontSize: font);
            var pad = UIFactory.Button(page, action.Id + " pad", AnchorPreset.TopLeft, new Vector2(x + 325f, y), new Vector2(125f, height), ButtonColour, "", fontSize: font);
            // MenuFocus drops buttons that are not interactable, so the focus skips a slot the
            // action lacks.
            key.Interactable = action.HasKeySlot;
            pad.Interactable = action.HasPadSlot;
            // "action" is declared inside the loop, so each button keeps its own action rather
            // than sharing the last one.
            key.OnClick.AddListener(() => Listen(action, pad: false));
            pad.OnClick.AddListener(() => Listen(action, pad: true));
            _bindingRows.Add((action, key.GetComponentInChildren<Text>()!, pad.GetComponentInChildren<Text>()!));
        }
        // Over the middle of the rows while it waits: the rows fill the page.
        var box = UIFactory.Image(page, "Listening", AnchorPreset.Center, Vector2.Zero, new Vector2(900f, 56f), new Color(0.14f, 0.16f, 0.24f, 0.97f), ImageShape.RoundedRectangle);
        box.RaycastTarget = false;
        listeningPanel = box.GameObject;
        listeningText = UIFactory.Text(box, "Text", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 18f, Accent);
        listeningPanel.SetActive(false);
        var reset = UIFactory.Button(page, "Reset to defaults", AnchorPreset.BottomCenter, new Vector2(-110f, 8f), new Vector2(200f, 38f), ButtonColour, "Reset to defaults", fontSize: 18f);
        reset.OnClick.AddListener(ResetBindings);
        var back = UIFactory.Button(page, "Back", AnchorPreset.BottomCenter, new Vector2(110f, 8f), new Vector2(200f, 38f), new Color(0.45f, 0.18f, 0.18f), "Back");
        back.OnClick.AddListener(ShowGeneral);
    }

    private void BuildConfirm(Canvas canvas)
    {
        var panel = UIFactory.Image(canvas, "Swap?", AnchorPreset.Center, Vector2.Zero, new Vector2(620f, 200f), new Color(0.14f, 0.16f, 0.24f, 1f), ImageShape.RoundedRectangle);
        confirmPanel = panel.GameObject;
        confirmText = UIFactory.Text(panel, "Question", AnchorPreset.TopCenter, new Vector2(0f, 20f), new Vector2(580f, 100f), "", 18f, Color.White);
        var swap = UIFactory.Button(panel, "Swap", AnchorPreset.BottomCenter, new Vector2(-90f, 20f), new Vector2(160f, 44f), ButtonColour, "Swap");
        swap.OnClick.AddListener(ConfirmSwap);
        var cancel = UIFactory.Button(panel, "Cancel", AnchorPreset.BottomCenter, new Vector2(90f, 20f), new Vector2(160f, 44f), new Color(0.45f, 0.18f, 0.18f), "Cancel");
        cancel.OnClick.AddListener(CancelSwap);
        // Must start hidden: an active panel would claim the focus as a modal, and Back would take
        // it for an open question.
        confirmPanel.SetActive(false);
    }

    // ---- values ----

    private static string Pct(int v) => v.ToString(CultureInfo.InvariantCulture) + " %";

    private static string OnOff(bool v) => v ? "On" : "Off";

    /// <summary>
    /// Moves by whole steps and clamps at the ends: with step 10 and limits 0 to 100, 95 goes up to
    /// 100, and the next step down gives 90. The value is stored first because apply is handed only
    /// the engine, not the new number.
    /// </summary>
    private static void StepPercent(string key, int current, int direction, int step, int min, int max, Action<GameEngine>? apply)
    {
        GameSettings.Set(key, System.Math.Clamp(current + direction * step, min, max));
        apply?.Invoke(Engine);
    }

    private static void Toggle(string key, bool current, Action<GameEngine> apply)
    {
        GameSettings.Set(key, current ? 0 : 1);
        apply(Engine);
    }

    /// <summary>
    /// A stored choice wins. Otherwise touch is picked only when an input system exists and does
    /// not feed the virtual layers from devices; with no input system the pattern fails and the
    /// result is simple.
    /// </summary>
    private static ControlMode ChosenMode() => GameSettings.StoredControlMode
        ?? (InputSys is { FeedVirtualLayersFromDevices: false } ? ControlMode.touch : ControlMode.simple);

    private static bool IsFullScreen() => Engine.GetSubsystem<ApplicationService>()?.Backend.IsFullScreen ?? false;

    private static int CurrentCap() => Engine.GetSubsystem<ApplicationService>()?.FrameRateCap is { } cap ? cap.FramesPerSecond : GameSettings.DisplayRate;

    /// <summary>
    /// The service holds a fraction and the row works in percent: 0.75 becomes 75. Rounding comes
    /// before the cast, which would cut a product just under 75 down to 74. Without the service,
    /// the stored scale or else the maximum is shown.
    /// </summary>
    private static int CurrentRenderScale() => Engine.GetSubsystem<ApplicationService>() is { } app
        ? (int)MathF.Round(app.RenderScale * 100f)
        : GameSettings.StoredRenderScale ?? GameSettings.MaxRenderScale;

    /// <summary>
    /// DisplayRate has to be a constant other than 0, or the first two cases would collide and the
    /// switch would not compile.
    /// </summary>
    private static string CapLabel(int cap) => cap switch
    {
        GameSettings.DisplayRate => "Display rate",
        0 => "Unlimited",
        _ => cap.ToString(CultureInfo.InvariantCulture) + " fps",
    };
}
