using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Input;

/// <summary>
/// The engine's input: polls the device and the <see cref="Script"/> once per frame, merges them,
/// and turns them into keys with one-frame edges, the engine's axes and buttons
/// (<see cref="DesktopBindings"/>), the pointers of the screen UI and the desktop feed of the two
/// virtual layers. Game code reads it through the <see cref="Input"/> façade.
/// </summary>
/// <remarks>
/// At frame start, in this order: due <see cref="ScriptRunner"/> commands fire (the input system
/// runs the runners attached to it, so the order in which the two subsystems were added does not
/// matter); the device is polled (and its poll handed to an <see cref="InputRecorder"/>); the
/// script's gamepad, cursor and touches join the poll; keys, mouse and gamepad are merged and edges computed; both
/// virtual layers begin the frame and the script's virtual-layer calls land; the engine's axes and
/// buttons update; the desktop bindings feed the virtual layers; the pointers update.
/// Everything read during the frame (edges included) is therefore fixed for the whole frame.
/// </remarks>
public sealed partial class InputSystem : IEngineSubsystem, IPointerSource
{
    private readonly IInputDevice _device;
    private readonly InputDeviceState _state = new();
    private readonly List<ScriptRunner> _runners = new();
    private InputRecorder? _recorder;
    private KeySet _keys;
    private KeySet _previousKeys;
    private KeySet _pressedKeys;
    private uint _padButtons;
    private uint _previousPadButtons;
    private Vector2 _mouseDelta;
    private Vector2 _wheel;
    private Vector2 _mousePosition;
    private int _framesPolled;
    private bool _dropMouseDelta;
    private float _mouseRate = 1f;
    private bool _cursorLocked;
    private bool _feedVirtualLayers = true;
    private Vector2 _renderTargetSize = new(960f, 540f);

    private GameEngine? _engine;

    public InputSystem(IInputDevice device)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        CompileBindings();
        Bindings.Changed += CompileBindings;
    }

    /// <summary>The live binding tables; a rebinding there takes effect from the next frame.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Creates an input system on <paramref name="device"/> and adds it to <paramref name="engine"/>.</summary>
    public static InputSystem Attach(GameEngine engine, IInputDevice device)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetSubsystem<InputSystem>() is not null)
            throw new InvalidOperationException("This engine already has an input system.");
        return engine.AddSubsystem(new InputSystem(device));
    }

    public IInputDevice Device => _device;

    /// <summary>Scripted input merged with the device (tests, <c>--script</c>).</summary>
    public ScriptedInputSource Script { get; } = new();

    /// <summary>
    /// Whether the desktop bindings write the virtual layers' buttons and axes (simple mode).
    /// Switch it off in touch mode, where on-screen controls own them; the buttons and axes the
    /// devices hold are let go at the next frame.
    /// </summary>
    public bool FeedVirtualLayersFromDevices
    {
        get => _feedVirtualLayers;
        set => _feedVirtualLayers = value;
    }

    /// <summary>
    /// While true, the named engine buttons and axes read as released and at rest, and the
    /// desktop's feed of the virtual layers lets go of what it held: the character's controls are
    /// muted (a cutscene has the camera) while keys, the mouse, the pad's own buttons and pointers
    /// still work for the screens. A button held when the mute ends counts only once it is let go
    /// and pressed again, so nothing fires on the frame control comes back; axes come back as the
    /// devices hold them. A scene change ends the mute.
    /// </summary>
    public bool ActionsMuted { get; set; }

    /// <summary>
    /// Size of the game's render target in pixels: scripts give pointer positions in 960 × 540
    /// reference pixels, scaled to this size. The host sets it when it changes the resolution.
    /// </summary>
    public Vector2 RenderTargetSize
    {
        get => _renderTargetSize;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The render target needs a positive size.");
            _renderTargetSize = value;
        }
    }

    /// <summary>Hides and locks the cursor for mouse-look (motion keeps coming as deltas), or frees it.</summary>
    public bool CursorLocked
    {
        get => _cursorLocked;
        set
        {
            if (_cursorLocked == value)
                return;
            _cursorLocked = value;
            _device.SetCursorLocked(value);
            // The cursor jumps when its mode changes; that jump is not the player's hand.
            _dropMouseDelta = true;
        }
    }

    // ---- keys and mouse ----

    /// <summary>Whether the key or mouse button is held this frame.</summary>
    public bool GetKey(KeyCode key) => _keys.Contains(key);

    /// <summary>
    /// Whether the key went down this frame (true for exactly one frame per press). Presses come
    /// from the device's key queue as well as its state, so a tap shorter than a frame counts, and
    /// so does a new press of a key let go and pressed again between two frames.
    /// </summary>
    public bool GetKeyDown(KeyCode key) => _keys.Contains(key) && (!_previousKeys.Contains(key) || _pressedKeys.Contains(key));

    /// <summary>Whether the key was let go this frame (true for exactly one frame per release).</summary>
    public bool GetKeyUp(KeyCode key) => !_keys.Contains(key) && _previousKeys.Contains(key);

    /// <summary>0 left, 1 right, 2 middle, 3-4 side buttons.</summary>
    public bool GetMouseButton(int button) => GetKey(MouseKey(button));

    public bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));

    public bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>Cursor (or scripted pointer 0) position in render-target pixels, origin top-left, +Y down.</summary>
    public Vector2 MousePosition => _mousePosition;

    /// <summary>Mouse motion this frame in window pixels, +Y down (0 on the first frame and after cursor-mode changes).</summary>
    public Vector2 MouseDelta => _mouseDelta;

    /// <summary>Wheel notches this frame; Y + away from the user.</summary>
    public Vector2 MouseScrollDelta => _wheel;

    public bool GamepadConnected => _state.GamepadConnected;

    /// <summary>Sticks -1..1 (+Y up), triggers 0..1, as the pad reports them (no dead zone).</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _state.GetGamepadAxis(axis);

    public bool GetGamepadButton(GamepadButton button) => (_padButtons & Bit(button)) != 0;

    public bool GetGamepadButtonDown(GamepadButton button) => (_padButtons & ~_previousPadButtons & Bit(button)) != 0;

    public bool GetGamepadButtonUp(GamepadButton button) => (~_padButtons & _previousPadButtons & Bit(button)) != 0;

    // ---- frame ----

    internal void AddRunner(ScriptRunner runner) => _runners.Add(runner);

    public void OnFrameStart(GameEngine engine)
    {
        _engine = engine;
        for (int i = 0; i < _runners.Count; i++)
            _runners[i].FireDue(engine);

        _state.Clear();
        _device.Poll(_state);
        // The cursor's jump when its mode changes is not the player's hand (nor a recording's).
        bool dropDelta = _framesPolled == 0 || _dropMouseDelta || _state.CursorModeChanged;
        _dropMouseDelta = false;
        var deviceDelta = dropDelta ? Vector2.Zero : _state.MouseDelta;
        _recorder?.RecordFrame(engine, _state, deviceDelta);
        Script.MergeDeviceLayer(_state);
        MergeDevices(deviceDelta);

        int frame = engine.Clock.FrameCount;
        engine.VirtualInput.BeginFrame(frame);
        engine.JoystickInput.BeginFrame(frame);
        Script.ApplyVirtualOps(engine.VirtualInput, engine.JoystickInput);

        // The mouse's motion as a rate per reference frame: the same hand movement moves a mouse
        // axis as far over a second at any frame rate (a frame of no time counts as one).
        float frames = PerFrame.Frames(engine.Clock.UnscaledDeltaTime);
        _mouseRate = frames > 0f ? 1f / frames : 1f;
        UpdateEngineAxes(engine.Clock.UnscaledDeltaTime);
        UpdateEngineButtons();
        FeedVirtualLayers(engine);
        UpdatePointers();

        Script.EndFrame();
        _framesPolled++;
    }

    public void OnSceneChanged(GameEngine engine, Scene previous, Scene current)
    {
        // On-screen controls of the old scene are gone and cannot let go of what they held.
        engine.VirtualInput.Reset();
        engine.JoystickInput.Reset();
        Script.ForgetHeldButtons();
        ForgetVirtualFeed();
        ActionsMuted = false;
    }

    public void OnShutdown(GameEngine engine)
    {
        if (_cursorLocked)
            CursorLocked = false;
    }

    internal void SetRecorder(InputRecorder recorder)
    {
        if (_recorder is not null)
            throw new InvalidOperationException("This input system is already recorded.");
        _recorder = recorder;
    }

    private void MergeDevices(Vector2 deviceMouseDelta)
    {
        _previousKeys = _keys;
        _keys = _state.Keys;
        _keys.UnionWith(in Script.Keys);
        _pressedKeys = _state.PressedKeys;

        _previousPadButtons = _padButtons;
        _padButtons = _state.GamepadButtonBits;

        ApplyKeyAliases();

        _mouseDelta = Bounded(deviceMouseDelta + Script.MouseDelta, MaxMouseMotion);
        _wheel = Bounded(_state.MouseWheel + Script.Wheel, MaxWheelNotches);
        // A pointer at no place (NaN or infinity) stays where it was.
        if (!float.IsFinite(_state.MousePosition.X) || !float.IsFinite(_state.MousePosition.Y))
            _state.MousePosition = _mousePosition;
        _state.MousePosition = Vector2.Clamp(_state.MousePosition, new Vector2(-MaxPointerDistance), new Vector2(MaxPointerDistance));
    }

    /// <summary>
    /// Most mouse motion one frame passes on, in window pixels per axis: far beyond any hand, so that a
    /// broken driver or a bad script line (3e38) cannot push a camera's angles to infinity.
    /// </summary>
    public const float MaxMouseMotion = 10_000f;

    /// <summary>Most wheel notches one frame passes on.</summary>
    public const float MaxWheelNotches = 100f;

    /// <summary>Farthest a pointer may stand from the window's corner, in pixels.</summary>
    public const float MaxPointerDistance = 100_000f;

    private static Vector2 Bounded(Vector2 v, float max) => new(Bounded(v.X, max), Bounded(v.Y, max));

    private static float Bounded(float x, float max) => float.IsNaN(x) ? 0f : System.Math.Clamp(x, -max, max);

    private static KeyCode MouseKey(int button)
    {
        if ((uint)button > 4)
            throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 (left), 1 (right), 2 (middle), 3 and 4.");
        return KeyCode.Mouse0 + button;
    }

    private static uint Bit(GamepadButton button) => 1u << (int)button;
}
