namespace Skyhook.Engine.Input;

/// <summary>
/// The desktop's keyboard, mouse, gamepad and touch screen as the input system sees them. The
/// input system polls it once at the start of every frame.
/// </summary>
public interface IInputDevice
{
    /// <summary>
    /// Writes the current state into <paramref name="into"/>, which the input system has cleared.
    /// Must not allocate: it runs every frame.
    /// </summary>
    void Poll(InputDeviceState into);

    /// <summary>Hides the cursor and turns mouse motion into pure deltas (mouse-look), or undoes it.</summary>
    void SetCursorLocked(bool locked) { }
}
