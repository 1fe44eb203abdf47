using System.Globalization;

namespace Skyhook.Engine.Platform;

/// <summary>
/// The highest frame rate the player allows: one of <see cref="Choices"/> (30, 60, 120 or 144 frames
/// per second, or <see cref="Unlimited"/>). Set from the command line (<c>--fps</c>) or a setting, it
/// wins over the rate a scene asks for (<see cref="ApplicationService.FrameRateCap"/>).
/// </summary>
public readonly record struct FrameRateCap
{
    private FrameRateCap(int framesPerSecond) => FramesPerSecond = framesPerSecond;

    /// <summary>Frames per second; 0 for <see cref="Unlimited"/>.</summary>
    public int FramesPerSecond { get; }

    /// <summary>No cap: frames are drawn as fast as the machine can, without waiting for the display.</summary>
    public static FrameRateCap Unlimited { get; } = new(0);

    public bool IsUnlimited => FramesPerSecond == 0;

    /// <summary>The caps a player can choose, lowest first, <see cref="Unlimited"/> last.</summary>
    public static IReadOnlyList<FrameRateCap> Choices { get; } = [new(30), new(60), new(120), new(144), Unlimited];

    /// <summary>The cap of <paramref name="framesPerSecond"/> frames per second.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not one of the <see cref="Choices"/>.</exception>
    public static FrameRateCap Of(int framesPerSecond)
    {
        foreach (var c in Choices)
            if (c.FramesPerSecond == framesPerSecond && !c.IsUnlimited)
                return c;
        throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, $"A frame-rate cap is one of {ChoiceList}.");
    }

    /// <summary>Reads "30", "60", "120", "144" or "unlimited" (any case).</summary>
    public static bool TryParse(string? text, out FrameRateCap cap)
    {
        cap = Unlimited;
        if (text is null)
            return false;
        foreach (var c in Choices)
        {
            if (string.Equals(text.Trim(), c.ToString(), StringComparison.OrdinalIgnoreCase))
            {
                cap = c;
                return true;
            }
        }
        return false;
    }

    /// <summary>The choices as a player reads them: "30, 60, 120, 144 or unlimited".</summary>
    public static string ChoiceList =>
        string.Join(", ", Choices.Take(Choices.Count - 1)) + " or " + Choices[^1];

    public override string ToString() => IsUnlimited ? "unlimited" : FramesPerSecond.ToString(CultureInfo.InvariantCulture);
}
