using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Input;

/// <summary>
/// Static view of the running engine's <see cref="InputSystem"/>: keys, mouse, the engine's axes
/// ("Horizontal", "Vertical", "Mouse X", "Mouse Y") and buttons ("Jump"), pointers and touches.
/// </summary>
/// <remarks>
/// Inside the engine's own namespaces the name <c>Input</c> means the namespace
/// <c>Skyhook.Engine.Input</c>; engine code uses the <see cref="InputSystem"/> instance instead.
/// </remarks>
public static class Input
{
    private static GameEngine? _engine;
    private static InputSystem? _system;

    /// <summary>The running engine's input system.</summary>
    /// <exception cref="InvalidOperationException">The engine has no input system.</exception>
    public static InputSystem Current
    {
        get
        {
            var engine = GameEngine.Require();
            if (!ReferenceEquals(engine, _engine) || _system is null)
            {
                _system = engine.GetSubsystem<InputSystem>()
                    ?? throw new InvalidOperationException("The engine has no input system: add one with InputSystem.Attach(engine, device).");
                _engine = engine;
            }
            return _system;
        }
    }

    public static bool GetKey(KeyCode key) => Current.GetKey(key);

    /// <summary>True in the one frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => Current.GetKeyDown(key);

    /// <summary>True in the one frame the key was let go.</summary>
    public static bool GetKeyUp(KeyCode key) => Current.GetKeyUp(key);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => Current.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => Current.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => Current.GetMouseButtonUp(button);

    /// <inheritdoc cref="InputSystem.MousePosition"/>
    public static Vector2 MousePosition => Current.MousePosition;

    /// <inheritdoc cref="InputSystem.MouseScrollDelta"/>
    public static Vector2 MouseScrollDelta => Current.MouseScrollDelta;

    /// <inheritdoc cref="InputSystem.GetAxis"/>
    public static float GetAxis(string axisName) => Current.GetAxis(axisName);

    /// <inheritdoc cref="InputSystem.GetAxisRaw"/>
    public static float GetAxisRaw(string axisName) => Current.GetAxisRaw(axisName);

    /// <inheritdoc cref="InputSystem.GetButton"/>
    public static bool GetButton(string buttonName) => Current.GetButton(buttonName);

    public static bool GetButtonDown(string buttonName) => Current.GetButtonDown(buttonName);

    public static bool GetButtonUp(string buttonName) => Current.GetButtonUp(buttonName);

    /// <inheritdoc cref="InputSystem.Pointers"/>
    public static IReadOnlyList<PointerState> Pointers => Current.Pointers;

    /// <inheritdoc cref="InputSystem.TouchCount"/>
    public static int TouchCount => Current.TouchCount;

    /// <inheritdoc cref="InputSystem.GetTouch"/>
    public static PointerState GetTouch(int index) => Current.GetTouch(index);

    /// <inheritdoc cref="InputSystem.CursorLocked"/>
    public static bool CursorLocked
    {
        get => Current.CursorLocked;
        set => Current.CursorLocked = value;
    }
}
