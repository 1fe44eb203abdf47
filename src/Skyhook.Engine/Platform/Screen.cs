namespace Skyhook.Engine.Platform;

/// <summary>Static view of the window: size in pixels, full screen, resolution requests.</summary>
public static class Screen
{
    /// <summary>Window width in pixels.</summary>
    public static int Width => Application.Service.ScreenWidth;

    /// <summary>Window height in pixels.</summary>
    public static int Height => Application.Service.ScreenHeight;

    public static bool FullScreen
    {
        get => Application.Service.FullScreen;
        set => Application.Service.FullScreen = value;
    }

    /// <inheritdoc cref="ApplicationService.SetResolution"/>
    public static void SetResolution(int width, int height, bool fullScreen) => Application.Service.SetResolution(width, height, fullScreen);
}
