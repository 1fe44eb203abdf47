using Skyhook.Engine.Core;

namespace Skyhook.Engine.Platform;

/// <summary>Static view of the running engine's <see cref="ApplicationService"/> (attached headless on first use).</summary>
public static class Application
{
    private static GameEngine? _engine;
    private static ApplicationService? _service;

    internal static ApplicationService Service
    {
        get
        {
            var engine = GameEngine.Require();
            if (!ReferenceEquals(engine, _engine) || _service is null)
            {
                _service = ApplicationService.Of(engine);
                _engine = engine;
            }
            return _service;
        }
    }

    public static string ProductName => ApplicationService.Product;

    /// <summary>The package identifier, "com.skyhook.game".</summary>
    public static string Identifier => ApplicationService.PackageIdentifier;

    public static string Version => Service.Version;

    /// <summary>True while an engine runs and has not shut down.</summary>
    public static bool IsPlaying =>
        GameEngine.Current is { } e && (e.GetSubsystem<ApplicationService>()?.IsPlaying ?? true);

    /// <inheritdoc cref="ApplicationService.IsFocused"/>
    public static bool IsFocused => Service.IsFocused;

    /// <inheritdoc cref="ApplicationService.FocusLost"/>
    public static bool FocusLost => Service.FocusLost;

    /// <summary>Ends the game after this frame.</summary>
    public static void Quit() => Service.Quit();

    /// <summary>Opens an absolute http or https address in the browser; anything else is refused with a warning.</summary>
    public static bool OpenURL(string url) => Service.OpenUrl(url);

    public static NetworkReachability InternetReachability => Service.InternetReachability;

    /// <summary>Frames per second the host holds; 0 or less runs as fast as it can. A cap the player set wins over what is asked here.</summary>
    public static int TargetFrameRate
    {
        get => Service.TargetFrameRate;
        set => Service.TargetFrameRate = value;
    }

    /// <inheritdoc cref="ApplicationService.DisplayRefreshRate"/>
    public static int DisplayRefreshRate => Service.DisplayRefreshRate;

    /// <inheritdoc cref="ApplicationService.FrameRateCap"/>
    public static FrameRateCap? FrameRateCap
    {
        get => Service.FrameRateCap;
        set => Service.FrameRateCap = value;
    }

    /// <summary>The system clipboard's text.</summary>
    public static string ClipboardText
    {
        get => Service.ClipboardText;
        set => Service.ClipboardText = value;
    }
}
