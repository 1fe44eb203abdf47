using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyhook.Desktop;

using Skyhook.Desktop.Platform;
using Skyhook.Desktop.Rendering;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

/// <summary>
/// The desktop window and frame loop: opens a resizable raylib window (borderless full screen
/// unless windowed), draws through a <see cref="RaylibRenderer"/> and steps the engine once per frame.
/// </summary>
/// <remarks>
/// Check <see cref="DisplayCheck.IsDisplayAvailable"/> before creating a host: raylib cannot open a
/// window without a display and takes the process down when it tries. Esc does not close the
/// window (the game uses it); F11 toggles full screen; closing the window ends the loop. Frames
/// are paced at <see cref="RaylibPlatformBackend.TargetFrameRate"/>: the display's rate with vsync
/// until the game or the player's cap asks for another; each frame steps the engine by the time the
/// last one took.
/// </remarks>
public sealed class DesktopHost : IDisposable
{
    private bool _closed;
    private RenderSystem? _renderSystem;

    public DesktopHost(DesktopHostOptions options)
    {
        Options = options ?? throw new ArgumentNullException(nameof(options));
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        if (!IsWindowReady())
            throw new InvalidOperationException("The window could not be opened.");
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 180);
        Platform = new RaylibPlatformBackend(options.WindowWidth, options.WindowHeight);
        // The display's own rate, with vsync, until the game or the player asks for another.
        Platform.TargetFrameRate = Platform.DisplayRefreshRate;
        if (!options.Windowed)
        {
            Platform.SetFullScreen(true);
            Platform.ApplyPending();
        }
        Renderer = new RaylibRenderer(options.GameWidth, options.GameHeight);
    }

    public DesktopHostOptions Options { get; }

    public RaylibRenderer Renderer { get; }

    public RaylibPlatformBackend Platform { get; }

    /// <summary>Paints the screen UI into the game image after the 3D pass (screenshots include it).</summary>
    public Action? PaintOverlay
    {
        get => Renderer.PaintOverlay;
        set => Renderer.PaintOverlay = value;
    }

    /// <summary>A window pixel (e.g. the mouse) in pixels of the game image; see <see cref="RaylibRenderer.WindowToGame"/>.</summary>
    public System.Numerics.Vector2 WindowToGame(System.Numerics.Vector2 window) => Renderer.WindowToGame(window);

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Called after each frame has been shown (the frame number, from 1).</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>
    /// When set, maps each frame's measured length to the seconds the engine steps: a script's
    /// fixed step (so that it plays the same game as headless), a recording's shortest frame. The
    /// picture still shows every frame.
    /// </summary>
    public Func<float, float>? FrameTime { get; set; }

    /// <summary>Adds the render system that draws through this host's renderer.</summary>
    public RenderSystem AttachRenderer(GameEngine engine)
    {
        var system = RenderSystem.Attach(engine, Renderer);
        system.SetResolution(Options.GameWidth, Options.GameHeight);
        _renderSystem = system;
        return system;
    }

    /// <summary>
    /// With <see cref="DesktopHostOptions.ImageFollowsWindow"/>, sizes the game image to the window now:
    /// the cameras, the screen UI's target and the pointer mapping all follow. A minimised window keeps the last size.
    /// </summary>
    public void FitImageToWindow(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!Options.ImageFollowsWindow || _renderSystem is null)
            return;
        int windowWidth = GetScreenWidth(), windowHeight = GetScreenHeight();
        if (windowWidth <= 0 || windowHeight <= 0)
            return;
        // The application service carries the scale once it exists: the settings screen changes it there.
        float scale = engine.GetSubsystem<Skyhook.Engine.Platform.ApplicationService>()?.RenderScale ?? Options.RenderScale;
        int width = System.Math.Max(1, (int)MathF.Round(windowWidth * scale));
        int height = System.Math.Max(1, (int)MathF.Round(windowHeight * scale));
        if (width == _renderSystem.Width && height == _renderSystem.Height)
            return;
        _renderSystem.SetResolution(width, height);
        var size = new System.Numerics.Vector2(width, height);
        if (engine.GetSubsystem<Skyhook.Engine.UI.UiSystem>() is { } ui)
            ui.TargetSize = size;
        if (engine.GetSubsystem<Skyhook.Engine.Input.InputSystem>() is { } input)
            input.RenderTargetSize = size;
    }

    /// <summary>
    /// Runs frames until the window is closed, the game quits or <see cref="DesktopHostOptions.MaxFrames"/>
    /// is reached; then shuts the engine down.
    /// </summary>
    public void Run(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        try
        {
            while (!WindowShouldClose() && !engine.QuitRequested)
            {
                // The engine's last frame of input, which takes taps from the key queue: raylib's
                // own IsKeyPressed misses a tap shorter than a frame.
                if (engine.GetSubsystem<Skyhook.Engine.Input.InputSystem>() is { } input ? input.GetKeyDown(Skyhook.Engine.Input.KeyCode.F11) : IsKeyPressed(KeyboardKey.F11))
                    Platform.ToggleFullScreen();
                Platform.ApplyPending();
                FitImageToWindow(engine);

                // The first frame has no previous one to measure; treat it as one target frame.
                float dt = FrameCount > 0 ? GetFrameTime()
                    : Platform.TargetFrameRate > 0 ? 1f / Platform.TargetFrameRate : 1f / 60f;
                engine.Step(FrameTime is { } map ? map(dt) : dt);
                Renderer.FinishFrame(engine);
                FrameCount++;
                AfterFrame?.Invoke(FrameCount);
                if (Options.MaxFrames > 0 && FrameCount >= Options.MaxFrames)
                    break;
            }
        }
        finally
        {
            engine.Shutdown();
        }
    }

    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        Renderer.Dispose();
        CloseWindow();
    }
}
