using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.Tests.Input;

/// <summary>A device whose state the test sets; it reports the same state at every poll until changed.</summary>
public sealed class FakeDevice : IInputDevice
{
    public readonly HashSet<KeyCode> Keys = new();
    /// <summary>Presses in the device's key queue: handed to the next poll only, as a queue is drained.</summary>
    public readonly HashSet<KeyCode> QueuedPresses = new();
    public readonly HashSet<GamepadButton> PadButtons = new();
    public readonly Dictionary<GamepadAxis, float> PadAxes = new();
    public readonly List<(int Id, Vector2 Position)> Touches = new();
    public bool Pad;
    public bool HasMouse;
    public Vector2 MousePosition;
    /// <summary>Reported at every poll (a hand that keeps moving).</summary>
    public Vector2 MouseDelta;
    public bool CursorModeChanged;
    public readonly List<bool> CursorLockCalls = new();

    public void Poll(InputDeviceState into)
    {
        foreach (var k in Keys) into.SetKey(k, true);
        foreach (var k in QueuedPresses) into.SetKeyPressed(k);
        QueuedPresses.Clear();
        into.GamepadConnected = Pad;
        foreach (var b in PadButtons) into.SetGamepadButton(b, true);
        foreach (var (a, v) in PadAxes) into.SetGamepadAxis(a, v);
        into.HasMouse = HasMouse;
        into.MousePosition = MousePosition;
        into.MouseDelta = MouseDelta;
        into.CursorModeChanged = CursorModeChanged;
        foreach (var (id, p) in Touches) into.AddTouch(id, p);
    }

    public void SetCursorLocked(bool locked) => CursorLockCalls.Add(locked);
}

/// <summary>An engine with an input system on a <see cref="FakeDevice"/>; frames of 0.1 s by default.</summary>
public sealed class InputRig : IDisposable
{
    public const float Dt = 0.1f;

    public InputRig()
    {
        Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        Device = new FakeDevice();
        Input = InputSystem.Attach(Engine, Device);
    }

    public GameEngine Engine { get; }

    public FakeDevice Device { get; }

    public InputSystem Input { get; }

    public ScriptedInputSource Script => Input.Script;

    public void Frame(float dt = Dt) => Engine.Step(dt);

    public void Frames(int n, float dt = Dt) => Engine.StepFrames(n, dt);

    public void Dispose() => Engine.Dispose();
}

/// <summary>Runs an action in its Update (as an on-screen control would), then forgets it.</summary>
public sealed class DuringUpdate : Behaviour
{
    public Action? Next;
    public Action? EveryFrame;

    protected internal override void Update()
    {
        EveryFrame?.Invoke();
        var a = Next;
        Next = null;
        a?.Invoke();
    }
}
