namespace Skyhook.Engine.Platform;

/// <summary>The window-side services of the host: size, full screen, frame rate, clipboard, pointer.</summary>
public interface IPlatformBackend
{
    /// <summary>Window (or screen) width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Window (or screen) height in pixels.</summary>
    int ScreenHeight { get; }

    bool IsFullScreen { get; }

    /// <summary>Asks for a window size and full-screen state; the host applies it at the next frame.</summary>
    void SetResolution(int width, int height, bool fullScreen);

    void SetFullScreen(bool fullScreen);

    /// <summary>Frames per second the host holds; 0 or less means as fast as possible.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>
    /// Refresh rate of the display the game shows on, frames per second; <see cref="DefaultDisplayRefreshRate"/>
    /// where it cannot be read (no display, or a display server that does not say).
    /// </summary>
    int DisplayRefreshRate => DefaultDisplayRefreshRate;

    /// <summary>The display rate assumed where the real one cannot be read.</summary>
    const int DefaultDisplayRefreshRate = 60;

    string GetClipboardText();

    void SetClipboardText(string text);

    /// <summary>
    /// Shows or hides the system pointer over the window. A host without a pointer ignores it; a
    /// cursor locked for mouse-look stays hidden either way.
    /// </summary>
    void SetCursorVisible(bool visible) { }

    /// <summary>Whether the game's window has the keyboard focus; a host without a window is always focused.</summary>
    bool IsFocused => true;
}
