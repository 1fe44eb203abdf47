namespace Skyhook.Engine.Input;

/// <summary>What an <see cref="InputSource"/> reads.</summary>
public enum InputSourceKind
{
    /// <summary>A key or mouse button: <see cref="InputSource.Scale"/> while held, else 0.</summary>
    Key,
    /// <summary>A gamepad button: <see cref="InputSource.Scale"/> while held, else 0.</summary>
    GamepadButton,
    /// <summary>A gamepad button: <see cref="InputSource.Scale"/> in the frame it goes down only (one step per press).</summary>
    GamepadButtonPulse,
    /// <summary>A gamepad stick or trigger, past its dead zone, times <see cref="InputSource.Scale"/>.</summary>
    GamepadAxis,
    /// <summary>Mouse motion to the right this frame, in window pixels, times <see cref="InputSource.Scale"/>.</summary>
    MouseX,
    /// <summary>Mouse motion <b>up</b> this frame, in window pixels, times <see cref="InputSource.Scale"/>.</summary>
    MouseY,
    /// <summary>Wheel notches this frame (+ away from the user), times <see cref="InputSource.Scale"/>.</summary>
    MouseWheel,
    /// <summary>The value of one of the engine's axes this frame (after its ramp), times <see cref="InputSource.Scale"/>.</summary>
    EngineAxis,
}
