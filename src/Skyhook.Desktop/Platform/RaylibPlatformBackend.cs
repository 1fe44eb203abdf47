using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyhook.Desktop.Platform;

using Skyhook.Engine.Platform;

/// <summary>
/// Window services on raylib. Size and full-screen changes asked for during a frame are applied by
/// the host at the start of the next one (<see cref="ApplyPending"/>), never in the middle of drawing.
/// Full screen is a borderless window the size of the monitor. Frames wait for the display's
/// refresh (vsync) while the target rate is at most the display's; a higher target, or none,
/// draws without waiting for it and the frame limiter alone holds the rate.
/// </summary>
public sealed class RaylibPlatformBackend : IPlatformBackend
{
    private int _targetFrameRate = IPlatformBackend.DefaultDisplayRefreshRate;
    private bool _vsync = true; // the window is opened with the vsync hint
    private (int Width, int Height)? _pendingSize;
    private bool? _pendingFullScreen;
    private (int Width, int Height) _windowedSize;
    private bool _cursorVisible = true;
    private bool _cursorHiddenHere;

    /// <param name="windowedWidth">Window width to return to when leaving full screen, in pixels.</param>
    /// <param name="windowedHeight">Window height to return to when leaving full screen, in pixels.</param>
    public RaylibPlatformBackend(int windowedWidth, int windowedHeight)
    {
        _windowedSize = (windowedWidth, windowedHeight);
    }

    public int ScreenWidth => GetScreenWidth();

    public int ScreenHeight => GetScreenHeight();

    public bool IsFullScreen { get; private set; }

    public bool IsFocused => IsWindowFocused();

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            bool vsync = value > 0 && value <= DisplayRefreshRate;
            if (vsync != _vsync)
            {
                if (vsync)
                    SetWindowState(ConfigFlags.VSyncHint);
                else
                    ClearWindowState(ConfigFlags.VSyncHint);
                _vsync = vsync;
            }
            SetTargetFPS(value > 0 ? value : 0);
        }
    }

    /// <summary>Whether frames wait for the display's refresh.</summary>
    public bool VSync => _vsync;

    /// <summary>The refresh rate of the monitor the window is on; 60 where it cannot be read.</summary>
    public int DisplayRefreshRate => MonitorRefreshRate is > 0 and var rate ? rate : IPlatformBackend.DefaultDisplayRefreshRate;

    /// <summary>The monitor's refresh rate as the display server reports it; 0 where it does not say.</summary>
    public int MonitorRefreshRate => System.Math.Max(0, GetMonitorRefreshRate(GetCurrentMonitor()));

    /// <summary>Asks for a window size and full-screen state; in full screen the size is the monitor's.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a window size.");
        _pendingSize = (width, height);
        _pendingFullScreen = fullScreen;
    }

    public void SetFullScreen(bool fullScreen) => _pendingFullScreen = fullScreen;

    /// <summary>Switches between full screen and a window (F11).</summary>
    public void ToggleFullScreen() => _pendingFullScreen = !(_pendingFullScreen ?? IsFullScreen);

    public string GetClipboardText() => Raylib_cs.Raylib.GetClipboardText_() ?? string.Empty;

    public void SetClipboardText(string text) => Raylib_cs.Raylib.SetClipboardText(text ?? string.Empty);

    /// <summary>Shows or hides the pointer over the window from the next frame on.</summary>
    public void SetCursorVisible(bool visible) => _cursorVisible = visible;

    /// <summary>Applies what was asked since the last frame. The host calls it between frames.</summary>
    public void ApplyPending()
    {
        ApplyCursor();
        if (_pendingSize is { } size)
        {
            _windowedSize = size;
            _pendingSize = null;
            if (!IsFullScreen && _pendingFullScreen != true)
                SetWindowSize(size.Width, size.Height);
        }
        if (_pendingFullScreen is { } fs)
        {
            _pendingFullScreen = null;
            if (fs != IsFullScreen)
            {
                ToggleBorderlessWindowed();
                IsFullScreen = fs;
                if (!fs)
                    SetWindowSize(_windowedSize.Width, _windowedSize.Height);
            }
        }
    }

    private void ApplyCursor()
    {
        // A cursor locked for mouse-look is already hidden and is left to the input device; freeing
        // it shows it again, so a pointer meant to be hidden is hidden anew at the next frame.
        // Showing only undoes a hide of our own (raylib cannot tell a locked cursor from a hidden
        // one, so showing one locked after our hide would free it).
        if (!_cursorVisible)
        {
            if (!IsCursorHidden())
            {
                HideCursor();
                _cursorHiddenHere = true;
            }
        }
        else if (_cursorHiddenHere)
        {
            _cursorHiddenHere = false;
            if (IsCursorHidden())
                ShowCursor();
        }
    }
}
