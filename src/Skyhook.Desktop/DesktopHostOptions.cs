namespace Skyhook.Desktop;

/// <summary>How the desktop window starts.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; init; } = "Skyhook";

    /// <summary>Window size in pixels when not full screen.</summary>
    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    /// <summary>Start in a window instead of borderless full screen.</summary>
    public bool Windowed { get; init; }

    /// <summary>Size of the game image in pixels; it is scaled to the window.</summary>
    public int GameWidth { get; init; } = 960;

    public int GameHeight { get; init; } = 540;

    /// <summary>Stop after this many frames (0: run until the window closes or the game quits).</summary>
    public int MaxFrames { get; init; }
}
