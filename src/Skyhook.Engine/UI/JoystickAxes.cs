namespace Skyhook.Engine.UI;

/// <summary>Which axes a <see cref="FixedJoystick"/> moves along.</summary>
public enum JoystickAxes
{
    Both,
    /// <summary>Left-right only (a turn stick).</summary>
    Horizontal,
    /// <summary>Up-down only (a climb stick).</summary>
    Vertical,
}
