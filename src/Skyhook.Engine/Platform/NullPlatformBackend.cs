namespace Skyhook.Engine.Platform;

/// <summary>Headless host: remembers what is asked of it, shows nothing.</summary>
public sealed class NullPlatformBackend : IPlatformBackend
{
    private string _clipboard = string.Empty;

    public int ScreenWidth { get; private set; } = 960;

    public int ScreenHeight { get; private set; } = 540;

    public bool IsFullScreen { get; private set; }

    public int TargetFrameRate { get; set; } = IPlatformBackend.DefaultDisplayRefreshRate;

    /// <summary>The display rate reported; tests may stand in another display's.</summary>
    public int DisplayRefreshRate { get; set; } = IPlatformBackend.DefaultDisplayRefreshRate;

    /// <summary>What was last asked of the system pointer.</summary>
    public bool CursorVisible { get; private set; } = true;

    public void SetCursorVisible(bool visible) => CursorVisible = visible;

    /// <summary>Always true headless; tests may take the focus away as another window would.</summary>
    public bool IsFocused { get; set; } = true;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        // Both sizes are checked before anything is stored, so a refused call leaves the previous
        // state whole.
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a window size.");
        ScreenWidth = width;
        ScreenHeight = height;
        IsFullScreen = fullScreen;
    }

    public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;

    public string GetClipboardText() => _clipboard;

    /// <summary>
    /// Null becomes empty text, so GetClipboardText never returns null.
    /// </summary>
    public void SetClipboardText(string text) => _clipboard = text ?? string.Empty;
}
