namespace Skyhook.Tests;

/// <summary>
/// A test that opens the game's real window: skipped, with the reason, where no display server can
/// be had (no Xvfb and no DISPLAY), unless <see cref="WindowDisplay.RequireVariable"/> is set, as CI
/// sets it, in which case it runs and fails for want of a display.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowDisplay.Required && WindowDisplay.Unavailable is { } reason)
            Skip = $"Skipped: {reason}.";
    }
}
