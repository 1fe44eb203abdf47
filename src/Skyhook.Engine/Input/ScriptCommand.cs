using System.Numerics;

namespace Skyhook.Engine.Input;

/// <summary>One timed command of an <see cref="InputScript"/>.</summary>
public sealed record ScriptCommand(double Time, ScriptCommandKind Kind, int LineNumber)
{
    /// <summary><see cref="ScriptCommandKind.Press"/>, <see cref="ScriptCommandKind.Release"/>.</summary>
    public KeyCode Key { get; init; }

    /// <summary>Button or axis name.</summary>
    public string Name { get; init; } = "";

    /// <summary>
    /// Axis value; for <see cref="ScriptCommandKind.EngineAxis"/> null ends the override; for
    /// <see cref="ScriptCommandKind.FrameTime"/> the frame length in seconds.
    /// </summary>
    public float? Value { get; init; }

    /// <summary><see cref="ScriptCommandKind.Button"/>, <see cref="ScriptCommandKind.PadButton"/>: down (true) or up.</summary>
    public bool Down { get; init; }

    /// <summary><see cref="ScriptCommandKind.PadButton"/>.</summary>
    public GamepadButton PadButton { get; init; }

    /// <summary><see cref="ScriptCommandKind.PadAxis"/>.</summary>
    public GamepadAxis PadAxis { get; init; }

    public int PointerId { get; init; }

    /// <summary>
    /// Pointer, touch or cursor position in 960 × 540 reference pixels; the mouse motion in window
    /// pixels; the wheel's tilt (X) and notches (Y).
    /// </summary>
    public Vector2 Position { get; init; }

    /// <summary>Screenshot path or log text.</summary>
    public string Text { get; init; } = "";
}
