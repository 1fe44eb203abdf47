using System.Runtime.CompilerServices;

namespace Skyhook.Tests;

/// <summary>
/// A test that opens the game's real window: skipped, with the reason, where no display server can
/// be had (no Xvfb and no DISPLAY), unless <see cref="WindowDisplay.RequireVariable"/> is set, as CI
/// sets it, in which case it runs and fails for want of a display.
/// </summary>
/// <remarks>
/// The reason also goes into the test's name: the console of <c>dotnet test</c> lists skipped tests
/// by name only, and a player running the suite should see why without opening a results file.
/// </remarks>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([CallerMemberName] string test = "")
    {
        if (!WindowDisplay.Required && WindowDisplay.Unavailable is { } reason)
        {
            Skip = $"Skipped: {reason}.";
            DisplayName = $"{test} (skipped: {reason})";
        }
    }
}
