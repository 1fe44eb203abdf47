namespace Skyhook;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    /// <summary>Start in a window instead of full screen.</summary>
    public bool Windowed { get; init; }

    /// <summary>Scene to start in (a name from the build list); null for the start-up scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Seed of the gameplay random stream; null for the default.</summary>
    public ulong? Seed { get; init; }

    /// <summary>Folder for preferences and the log (full path); null for the default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Touch control mode: on-screen joysticks and buttons.</summary>
    public bool Touch { get; init; }

    /// <summary>No window: null backends.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until the game or the window ends.</summary>
    public int? Frames { get; init; }

    /// <summary>The player's frame-rate cap (<c>--fps</c>); null leaves the rate to the game (the display's).</summary>
    public Skyhook.Engine.Platform.FrameRateCap? FrameRateCap { get; init; }

    /// <summary>Scripted input to play (full path).</summary>
    public string? Script { get; init; }

    /// <summary>Where to write the player's input as a script (full path); window runs only.</summary>
    public string? Record { get; init; }

    /// <summary>Where to write a JSON snapshot of the loaded scenes at exit (full path).</summary>
    public string? Dump { get; init; }

    /// <summary>Where to save one screenshot after a few frames (full path).</summary>
    public string? Screenshot { get; init; }

    /// <summary>Where to write the game's mixed sound as a WAV file (full path).</summary>
    public string? AudioOut { get; init; }

    /// <summary>Game-image pixels per window pixel (<c>--render-scale</c>); null for the default (1, or the fixed 960 × 540 image of scripted and screenshot runs).</summary>
    public float? RenderScale { get; init; }

    /// <summary>The smallest <c>--render-scale</c>: a quarter of the window is still a readable picture.</summary>
    public const float MinRenderScale = 0.25f;

    /// <summary>The largest <c>--render-scale</c>: the window's own size.</summary>
    public const float MaxRenderScale = 1f;

    public bool Help { get; init; }
}
