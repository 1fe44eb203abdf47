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

    /// <summary>
    /// Draw the game image at the window's size times <see cref="RenderScale"/>, following every resize and
    /// the full-screen toggle, instead of a fixed <see cref="GameWidth"/> × <see cref="GameHeight"/> image
    /// scaled to the window. The screen UI keeps its 960 × 540 reference layout either way.
    /// </summary>
    public bool ImageFollowsWindow { get; init; }

    /// <summary>
    /// Game-image pixels per window pixel while <see cref="ImageFollowsWindow"/> (below 1 for slow machines);
    /// an engine with an application service follows that service's scale instead, which the game may change.
    /// </summary>
    public float RenderScale { get; init; } = 1f;

    /// <summary>Stop after this many frames (0: run until the window closes or the game quits).</summary>
    public int MaxFrames { get; init; }
}
