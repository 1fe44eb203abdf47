using Skyhook.Game.Shared;

namespace Skyhook.Game.Menu;

/// <summary>
/// Keyboard and gamepad for a menu: the arrows or the d-pad move a visible focus frame between the
/// active buttons under this object (to the nearest one in that direction), Enter or pad A presses
/// the focused one, Esc or pad B runs <see cref="onBack"/>. Every button under it plays the click
/// sound of the scene's game shell when pressed, by pointer or by key.
/// </summary>
/// <remarks>
/// The buttons are gathered again every frame (panels come and go), into a reused list.
/// <see cref="Blocked"/> lets a screen that listens for keys itself (press-to-bind) take them.
/// </remarks>
public sealed class MenuFocus : Behaviour
{
    /// <summary>Thickness of the focus frame, reference pixels.</summary>
    public const float FrameThickness = 3f;

    /// <summary>Runs on Esc or pad B; nothing when empty.</summary>
    public readonly SceneEvent onBack = new();

    /// <summary>While true the menu ignores the keys (another control is listening for them).</summary>
    public bool Blocked;

    /// <summary>Whether the menu adds the click sound to its buttons (off where the buttons play it themselves).</summary>
    public bool playClick = true;

    /// <summary>Panels laid over the menu, most important first: while one is up only its buttons take the focus.</summary>
    public GameObject[] modals = [];

    /// <summary>
    /// The buttons that take the focus when it has none (a panel opens), best first; the first of them
    /// that shows wins, and with none showing the first button built does. Enter then presses a panel's
    /// main action, never a side link.
    /// </summary>
    public Button[] first = [];

    private readonly List<Button> _buttons = new(32);
    private readonly HashSet<Button> _withClick = new();
    private Button? _focused;
    private GameObject? _root;
    private Button? _beforeModal;
    private readonly UIRect[] _frame = new UIRect[4];
    private InputSystem? _input;

    // The menus open now, the last opened on top: only the top one takes the keys and shows its focus.
    private static readonly List<MenuFocus> s_open = new();

    // The frame in which a menu acted on a key: a menu that comes on top in the same frame (the
    // one under a screen that just closed) must not act on the same press.
    private static int s_keyTakenFrame = -1;

    static MenuFocus() => GameEngine.Created += _ =>
    {
        s_open.Clear();
        s_keyTakenFrame = -1;
    };

    /// <summary>Whether this menu is the one the keys go to.</summary>
    public bool IsTop => s_open.Count > 0 && ReferenceEquals(s_open[^1], this);

    protected override void OnEnable()
    {
        s_open.Remove(this);
        s_open.Add(this);
    }

    protected override void OnDisable() => s_open.Remove(this);

    /// <summary>The button that Enter presses; null when the menu shows none.</summary>
    public Button? Focused => _focused;

    protected override void Start()
    {
        _input = GameEngine.Current?.GetSubsystem<InputSystem>();
        var canvas = UIFactory.Canvas("Menu Focus", sortOrder: 50);
        canvas.Transform.SetParent(Transform, worldPositionStays: false);
        for (int i = 0; i < 4; i++)
        {
            var bar = UIFactory.Image(canvas, "Focus Edge", AnchorPreset.TopLeft, Vector2.Zero, Vector2.One, new Color(1f, 0.84f, 0.2f));
            bar.RaycastTarget = false;
            _frame[i] = bar.GetComponent<UIRect>()!;
        }
    }

    protected override void Update()
    {
        Gather();
        if (_focused is not null && !_buttons.Contains(_focused))
            _focused = null;
        _focused ??= FirstChoice();

        // A full-screen ad over the menu takes the keys itself.
        if (!Blocked && IsTop && _input is not null && s_keyTakenFrame != Time.FrameCount && !AdService.FullScreenAdShowing)
        {
            bool took = true;
            if (Pressed(KeyCode.LeftArrow, GamepadButton.DPadLeft))
                Move(new Vector2(-1f, 0f));
            else if (Pressed(KeyCode.RightArrow, GamepadButton.DPadRight))
                Move(new Vector2(1f, 0f));
            else if (Pressed(KeyCode.UpArrow, GamepadButton.DPadUp))
                Move(new Vector2(0f, -1f));
            else if (Pressed(KeyCode.DownArrow, GamepadButton.DPadDown))
                Move(new Vector2(0f, 1f));
            else if (_input.GetKeyDown(KeyCode.Return) || _input.GetKeyDown(KeyCode.KeypadEnter) || _input.GetGamepadButtonDown(GamepadButton.A))
                Press();
            else if (_input.GetKeyDown(KeyCode.Escape) || _input.GetGamepadButtonDown(GamepadButton.B))
                onBack.Invoke();
            else
                took = false;
            if (took)
                s_keyTakenFrame = Time.FrameCount;
        }
        PlaceFrame();
    }

    /// <summary>Moves the focus to <paramref name="button"/> (when it is one of the menu's).</summary>
    public void Focus(Button button) => _focused = button;

    /// <summary>Lets the focus start again where a panel that opens puts it (<see cref="first"/>).</summary>
    public void ClearFocus() => _focused = null;

    /// <summary>Presses the focused button as a click would.</summary>
    public void Press()
    {
        if (_focused is { } b && b.IsActiveAndEnabled && b.IsInteractable())
            b.OnClick.Invoke();
    }

    /// <summary>
    /// Moves the focus to the nearest button whose centre lies in <paramref name="direction"/> (+Y down):
    /// the nearest of those in line with the focused one (sharing some of its width or height across
    /// the move) when there are any, else the nearest off to the side.
    /// </summary>
    public void Move(Vector2 direction)
    {
        if (_focused is null)
            return;
        var fromRect = _focused.GetComponent<UIRect>()!.Rect;
        var from = fromRect.Center;
        bool horizontal = direction.X != 0f;
        Button? best = null;
        float bestScore = float.MaxValue;
        bool bestInLine = false;
        foreach (var b in _buttons)
        {
            if (ReferenceEquals(b, _focused))
                continue;
            var rect = b.GetComponent<UIRect>()!.Rect;
            var d = rect.Center - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f)
                continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            bool inLine = horizontal
                ? rect.Y < fromRect.YMax && rect.YMax > fromRect.Y
                : rect.X < fromRect.XMax && rect.XMax > fromRect.X;
            // A button in line wins over any off to the side (Back's neighbour on its row, not the
            // nearer end of the row above); among them, straight ahead wins over a nearer one aside.
            float score = along + across * 2f;
            if ((inLine && !bestInLine) || (inLine == bestInLine && score < bestScore))
            {
                bestScore = score;
                bestInLine = inLine;
                best = b;
            }
        }
        if (best is not null)
            _focused = best;
    }

    private Button? FirstChoice()
    {
        foreach (var b in first)
            if (_buttons.Contains(b))
                return b;
        return _buttons.Count > 0 ? _buttons[0] : null;
    }

    private bool Pressed(KeyCode key, GamepadButton pad) => _input!.GetKeyDown(key) || _input.GetGamepadButtonDown(pad);

    private void Gather()
    {
        _buttons.Clear();
        var root = GameObject;
        foreach (var m in modals)
            if (m.ActiveInHierarchy)
            {
                root = m;
                break;
            }
        // A question closing hands the focus back to the button it had before the question came up.
        if (!ReferenceEquals(root, _root))
        {
            if (ReferenceEquals(_root, GameObject) || _root is null)
                _beforeModal = _focused;
            _focused = ReferenceEquals(root, GameObject) ? _beforeModal : null;
            _root = root;
        }
        root.GetComponentsInChildren(_buttons, includeInactive: false);
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (playClick && _withClick.Add(b))
                b.OnClick.AddListener(PlayClick);
            if (!b.IsInteractable())
                _buttons.RemoveAt(i);
        }
    }

    private static void PlayClick() => IGameShell.Instance?.PlayButtonAudio();

    private void PlaceFrame()
    {
        bool show = _focused is not null && IsTop;
        var r = show ? _focused!.GetComponent<UIRect>()!.Rect : default;
        float t = FrameThickness;
        Place(_frame[0], show, new Vector2(r.X - t, r.Y - t), new Vector2(r.Width + 2 * t, t));
        Place(_frame[1], show, new Vector2(r.X - t, r.YMax), new Vector2(r.Width + 2 * t, t));
        Place(_frame[2], show, new Vector2(r.X - t, r.Y), new Vector2(t, r.Height));
        Place(_frame[3], show, new Vector2(r.XMax, r.Y), new Vector2(t, r.Height));
    }

    private static void Place(UIRect? edge, bool show, Vector2 at, Vector2 size)
    {
        if (edge is null)
            return;
        edge.GameObject.SetActive(show);
        edge.AnchoredPosition = at;
        edge.SizeDelta = size;
    }
}
