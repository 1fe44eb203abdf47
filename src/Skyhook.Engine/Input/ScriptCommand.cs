using System.Numerics;

namespace Skyhook.Engine.Input;

/// <summary>One timed command of an <see cref="InputScript"/>.</summary>
public sealed record ScriptCommand(double Time, ScriptCommandKind Kind, int LineNumber)
{
    /// <summary><see cref="ScriptCommandKind.Press"/>, <see cref="ScriptCommandKind.Release"/>.</summary>
    public KeyCode Key { get; init; }

    /// <summary>Button or axis name.</summary>
    public string Name { get; init; } = "";

    /// <summary>Axis value; for <see cref="ScriptCommandKind.EngineAxis"/> null ends the override.</summary>
    public float? Value { get; init; }

    /// <summary><see cref="ScriptCommandKind.Button"/>: down (true) or up.</summary>
    public bool Down { get; init; }

    public int PointerId { get; init; }

    /// <summary>Pointer position in 960 × 540 reference pixels, or the mouse motion in window pixels.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Screenshot path or log text.</summary>
    public string Text { get; init; } = "";
}
