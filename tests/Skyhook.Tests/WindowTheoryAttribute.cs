using System.Runtime.CompilerServices;

namespace Skyhook.Tests;

/// <summary>A table of window cases, skipped or failed for want of a display as <see cref="WindowFactAttribute"/> is.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute([CallerMemberName] string test = "")
    {
        if (!WindowDisplay.Required && WindowDisplay.Unavailable is { } reason)
        {
            Skip = $"Skipped: {reason}.";
            DisplayName = $"{test} (skipped: {reason})";
        }
    }
}
