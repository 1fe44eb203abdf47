using System.Diagnostics;
using System.Reflection;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Platform;

/// <summary>
/// The application-level services behind <see cref="Application"/> and <see cref="Screen"/>: quit,
/// opening web addresses, network reachability, frame rate, window size, clipboard, the system
/// pointer, product facts.
/// Window-side requests go to the host's <see cref="IPlatformBackend"/>.
/// </summary>
public sealed class ApplicationService : IEngineSubsystem
{
    public const string Product = "Skyhook";
    public const string PackageIdentifier = "com.skyhook.game";

    private readonly GameEngine _engine;
    private double _reachabilityCheckedAt = double.NegativeInfinity;
    private NetworkReachability _reachability;
    private bool _probeFailureReported;
    private bool _cursorVisible = true;
    private bool _windowKeptNoted;
    private bool _focusSeen;

    public ApplicationService(GameEngine engine, IPlatformBackend backend, IProcessLauncher? launcher = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(backend);
        _engine = engine;
        Backend = backend;
        RequestedFrameRate = backend.TargetFrameRate;
        Launcher = launcher ?? SystemProcessLauncher.Instance;
    }

    /// <summary>Adds the service to <paramref name="engine"/>; without a backend it runs headless (<see cref="NullPlatformBackend"/>).</summary>
    public static ApplicationService Attach(GameEngine engine, IPlatformBackend? backend = null, IProcessLauncher? launcher = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetSubsystem<ApplicationService>() is not null)
            throw new InvalidOperationException("This engine already has an application service.");
        return engine.AddSubsystem(new ApplicationService(engine, backend ?? new NullPlatformBackend(), launcher));
    }

    /// <summary>The engine's service, attached headless on first use.</summary>
    internal static ApplicationService Of(GameEngine engine) =>
        engine.GetSubsystem<ApplicationService>() ?? Attach(engine);

    public IPlatformBackend Backend { get; }

    /// <summary>Starts the system's web-address opener; tests put a recorder here.</summary>
    public IProcessLauncher Launcher { get; set; }

    /// <summary>How the opener is started for an accepted address (null: none on this system); tests may stand in another system's.</summary>
    public Func<string, ProcessStartInfo?> OpenerFor { get; set; } = WebAddress.CreateOpenerStartInfo;

    /// <summary>Reads the network interfaces; replaceable for tests.</summary>
    public Func<NetworkReachability> ReachabilityProbe { get; set; } = NetworkProbe.Probe;

    /// <summary>Real seconds a reachability answer is reused (reading the interfaces is slow).</summary>
    public double ReachabilityRefreshSeconds { get; set; } = 2.0;

    public string ProductName => Product;

    public string Identifier => PackageIdentifier;

    /// <summary>The game's version; by default the informational version of the program that started.</summary>
    public string Version { get; set; } = DefaultVersion();

    /// <summary>True until the engine shuts down.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>
    /// Set by a desktop host for a game the player drives: when the window loses the focus (another
    /// window is clicked, Alt-Tab) the game's sound is silenced until it comes back, and
    /// <see cref="FocusLost"/> tells the game to pause. Off headless and for scripted runs, whose game
    /// must not depend on what happens on the desktop.
    /// </summary>
    public bool ReactsToFocus { get; set; }

    /// <summary>Whether the window has the focus (always true while <see cref="ReactsToFocus"/> is off).</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>True during the frame in which the window lost the focus.</summary>
    public bool FocusLost { get; private set; }

    void IEngineSubsystem.OnFrameStart(GameEngine engine)
    {
        bool focused = !ReactsToFocus || Backend.IsFocused;
        FocusLost = IsFocused && !focused && _focusSeen;
        if (!_focusSeen)
        {
            // A window that opens behind another (or on a display without a window manager) has lost nothing.
            _focusSeen = true;
            IsFocused = focused;
            return;
        }
        if (focused == IsFocused)
            return;
        IsFocused = focused;
        if (engine.GetSubsystem<Audio.AudioSystem>() is { } audio)
            audio.Silenced = !focused;
    }

    /// <summary>Asks the host to end the game after this frame; the preferences are saved at shutdown.</summary>
    public void Quit() => _engine.Quit();

    /// <summary>
    /// Opens an absolute http or https address in the system's browser. Anything else is refused with a
    /// warning. Returns whether the opener was started.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!WebAddress.TryAccept(url, out string accepted, out string reason))
        {
            _engine.Log.Warning($"Application.OpenURL refused '{WebAddress.ForLog(url)}': {reason}.");
            return false;
        }
        var psi = OpenerFor(accepted);
        if (psi is null)
        {
            _engine.Log.Warning("Application.OpenURL: this system has no program that opens web addresses.");
            return false;
        }
        try
        {
            Launcher.Start(psi);
            return true;
        }
        catch (Exception e)
        {
            _engine.Log.Warning($"Application.OpenURL: {psi.FileName} could not be started: {e.Message}");
            return false;
        }
    }

    /// <summary>Reachability from the network interfaces, refreshed at most every <see cref="ReachabilityRefreshSeconds"/> of real time.</summary>
    public NetworkReachability InternetReachability
    {
        get
        {
            double now = _engine.Clock.RealtimeSinceStartup;
            if (now - _reachabilityCheckedAt < ReachabilityRefreshSeconds)
                return _reachability;
            _reachabilityCheckedAt = now;
            try
            {
                _reachability = ReachabilityProbe();
            }
            catch (Exception e)
            {
                _reachability = NetworkReachability.NotReachable;
                if (!_probeFailureReported)
                    _engine.Log.Warning($"The network interfaces could not be read ({e.Message}); reporting no network.");
                _probeFailureReported = true;
            }
            return _reachability;
        }
    }

    /// <summary>
    /// Frames per second the host holds; 0 or less runs as fast as it can. Setting it is a request
    /// (<see cref="RequestedFrameRate"/>): while the player has set a <see cref="FrameRateCap"/>, the
    /// cap is held instead.
    /// </summary>
    public int TargetFrameRate
    {
        get => Backend.TargetFrameRate;
        set
        {
            RequestedFrameRate = value;
            if (_frameRateCap is { } cap)
            {
                NoteCapKept(value, cap);
                return;
            }
            Backend.TargetFrameRate = value;
        }
    }

    /// <summary>The rate last asked for through <see cref="TargetFrameRate"/> (the host's own until then).</summary>
    public int RequestedFrameRate { get; private set; }

    /// <summary>Refresh rate of the display, frames per second (60 where it cannot be read).</summary>
    public int DisplayRefreshRate => Backend.DisplayRefreshRate;

    /// <summary>
    /// The player's frame-rate cap (<c>--fps</c>, or a setting), or null for none. While set it is the
    /// rate the host holds, whatever a scene asks for through <see cref="TargetFrameRate"/>, the way
    /// <see cref="PlayerOwnsWindow"/> keeps the player's window; cleared, the last request applies again.
    /// </summary>
    public FrameRateCap? FrameRateCap
    {
        get => _frameRateCap;
        set
        {
            _frameRateCap = value;
            Backend.TargetFrameRate = value is { } cap ? cap.FramesPerSecond : RequestedFrameRate;
        }
    }

    private FrameRateCap? _frameRateCap;
    private bool _capKeptNoted;

    /// <summary>The smallest <see cref="RenderScale"/>: a quarter of the window is still a readable picture.</summary>
    public const float MinRenderScale = 0.25f;

    /// <summary>The largest <see cref="RenderScale"/>: the window's own size.</summary>
    public const float MaxRenderScale = 1f;

    /// <summary>
    /// Game-image pixels per window pixel, for a host whose image follows the window (<c>--render-scale</c>,
    /// or a setting): below 1 draws fewer pixels on a slow machine. The host resizes the image at the
    /// next frame; a host with a fixed image size ignores it.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Not from <see cref="MinRenderScale"/> to <see cref="MaxRenderScale"/>.</exception>
    public float RenderScale
    {
        get => _renderScale;
        set
        {
            if (!(value >= MinRenderScale && value <= MaxRenderScale))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A render scale runs from {MinRenderScale} to {MaxRenderScale}.");
            _renderScale = value;
        }
    }

    private float _renderScale = MaxRenderScale;

    // Once per run, like the window's note: every scene start asks again.
    private void NoteCapKept(int requested, FrameRateCap cap)
    {
        if (_capKeptNoted || requested == cap.FramesPerSecond)
            return;
        _capKeptNoted = true;
        _engine.Log.Info($"The game asked for {(requested > 0 ? $"{requested} frames per second" : "an unlimited frame rate")}; the player's cap of {cap} holds.");
    }

    /// <summary>Whether the system pointer is shown over the window (true until something hides it).</summary>
    public bool CursorVisible
    {
        get => _cursorVisible;
        set
        {
            _cursorVisible = value;
            Backend.SetCursorVisible(value);
        }
    }

    public string ClipboardText
    {
        get => Backend.GetClipboardText() ?? string.Empty;
        set => Backend.SetClipboardText(value ?? string.Empty);
    }

    /// <summary>Window width in pixels.</summary>
    public int ScreenWidth => Backend.ScreenWidth;

    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight => Backend.ScreenHeight;

    /// <summary>
    /// Set by a desktop host: the player chooses window or full screen (<c>--windowed</c>, F11) and sizes
    /// the window. <see cref="SetResolution"/> and the <see cref="FullScreen"/> setter then leave the window
    /// as the player has it (the game image keeps the renderer's own resolution), so a scene that asks for
    /// full screen at every start cannot undo the player's choice.
    /// </summary>
    public bool PlayerOwnsWindow { get; set; }

    /// <summary>Full screen or a window; setting it is ignored while <see cref="PlayerOwnsWindow"/>.</summary>
    public bool FullScreen
    {
        get => Backend.IsFullScreen;
        set
        {
            if (PlayerOwnsWindow)
            {
                NoteWindowKept($"full screen {(value ? "on" : "off")}");
                return;
            }
            Backend.SetFullScreen(value);
        }
    }

    /// <summary>
    /// Asks for a window of <paramref name="width"/> × <paramref name="height"/> pixels; the host applies it
    /// at the next frame. Ignored (after the size check) while <see cref="PlayerOwnsWindow"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is zero or negative.</exception>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), width, $"A window needs a positive width and height (asked for {width} x {height} pixels).");
        if (height <= 0)
            throw new ArgumentOutOfRangeException(nameof(height), height, $"A window needs a positive width and height (asked for {width} x {height} pixels).");
        if (PlayerOwnsWindow)
        {
            NoteWindowKept($"{width} x {height}{(fullScreen ? ", full screen" : ", windowed")}");
            return;
        }
        Backend.SetResolution(width, height, fullScreen);
    }

    // Once per run: every scene start asks again, and the answer never changes. The player chose the
    // window, so there is nothing for him to do about it: the note goes to the log file only.
    private void NoteWindowKept(string request)
    {
        if (_windowKeptNoted)
            return;
        _windowKeptNoted = true;
        // Says what the player has, so that a request for full screen never reads as if it had happened.
        string kept = Backend.IsFullScreen ? "full screen" : $"a {Backend.ScreenWidth} x {Backend.ScreenHeight} window";
        _engine.Log.Detail($"A scene asked for {request}; the game stays in {kept}, as the player set it (--windowed, F11).");
    }

    void IEngineSubsystem.OnShutdown(GameEngine engine) => IsPlaying = false;

    private static string DefaultVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        string? info = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return asm?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
