namespace Skyhook.Engine.Input;

/// <summary>No devices at all (headless runs and tests): nothing is ever pressed, there is no mouse.</summary>
public sealed class NullInputDevice : IInputDevice
{
    public static readonly NullInputDevice Instance = new();

    public void Poll(InputDeviceState into) { }
}
