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
    /// <summary>Where the cursor is (absolute, reference pixels); it stays until moved again.</summary>
    MousePosition,
    /// <summary>Wheel notches (Y) and tilt (X) for one frame.</summary>
    Wheel,
    /// <summary>Gamepad button down or up.</summary>
    PadButton,
    /// <summary>Gamepad stick or trigger held at a value.</summary>
    PadAxis,
    /// <summary>A finger on the touch screen at a position (down or moved).</summary>
    TouchAt,
    /// <summary>A finger lifted from the touch screen.</summary>
    TouchUp,
    /// <summary>Length of the frames from this time on (a recording's measured frame times).</summary>
    FrameTime,
    Screenshot,
    Log,
    Quit,
}
