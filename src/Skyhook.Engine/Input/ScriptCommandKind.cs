namespace Skyhook.Engine.Input;

/// <summary>What a line of an <see cref="InputScript"/> does (a tap is a press and a release; a click a pointer down and up).</summary>
public enum ScriptCommandKind
{
    Press,
    Release,
    /// <summary>Virtual-layer button down or up.</summary>
    Button,
    /// <summary>Virtual-layer axis.</summary>
    Axis,
    /// <summary>Second joystick layer axis.</summary>
    Joystick,
    /// <summary>Engine axis override (or its end).</summary>
    EngineAxis,
    PointerDown,
    PointerMove,
    PointerUp,
    MouseMove,
    Screenshot,
    Log,
    Quit,
}
