using Skyhook.Game.Shared;

namespace Skyhook.Game.Menu;

/// <summary>
/// The player's settings, kept in the preference store under "Settings.*" (and the key bindings
/// under "Bind.*"), applied at start-up and the moment they change. An absent key means the
/// default; a value out of range is brought back into it.
/// </summary>
/// <remarks>
/// Volumes and the look speed are whole percentages because the store keeps integers. The game
/// has no music yet, so the music volume is kept for it and changes nothing audible; the master
/// and effects volumes set the listener's volume together. The look speed and inversion act on the
/// look axes that both the on-foot and the driving camera read.
/// </remarks>
public static class GameSettings
{
    public const string MasterVolumeKey = "Settings.MasterVolume";
    public const string MusicVolumeKey = "Settings.MusicVolume";
    public const string EffectsVolumeKey = "Settings.EffectsVolume";
    public const string LookSpeedKey = "Settings.LookSpeed";
    public const string InvertXKey = "Settings.InvertX";
    public const string InvertYKey = "Settings.InvertY";
    public const string ControlModeKey = "Settings.ControlMode";
    public const string FullScreenKey = "Settings.FullScreen";
    public const string FrameRateKey = "Settings.FrameRateCap";
    public const string SubtitleSizeKey = "Settings.SubtitleSize";
    public const string RenderScaleKey = "Settings.RenderScale";

    public const int MinLookSpeed = 25, MaxLookSpeed = 300;
    public const int MinSubtitleSize = 75, MaxSubtitleSize = 200;

    /// <summary>The render scale in whole percent of the window's pixels (the store keeps integers).</summary>
    public const int MinRenderScale = (int)(ApplicationService.MinRenderScale * 100), MaxRenderScale = (int)(ApplicationService.MaxRenderScale * 100);

    /// <summary>Stored frame-rate cap meaning "the display's rate" (no cap).</summary>
    public const int DisplayRate = -1;

    // The launch chose the control mode for the whole run (--touch).
    private static bool s_controlModeFixed;

    static GameSettings() => GameEngine.Created += _ => s_controlModeFixed = false;

    public static int MasterVolume => Percent(MasterVolumeKey, 100, 0, 100);
    public static int MusicVolume => Percent(MusicVolumeKey, 100, 0, 100);
    public static int EffectsVolume => Percent(EffectsVolumeKey, 100, 0, 100);
    public static int LookSpeed => Percent(LookSpeedKey, 100, MinLookSpeed, MaxLookSpeed);
    public static bool InvertX => PlayerPrefs.GetInt(InvertXKey) == 1;
    public static bool InvertY => PlayerPrefs.GetInt(InvertYKey) == 1;
    public static int SubtitleSize => Percent(SubtitleSizeKey, 100, MinSubtitleSize, MaxSubtitleSize);

    /// <summary>The stored control mode; null when the player never chose one (the launch decides).</summary>
    public static ControlMode? StoredControlMode => PlayerPrefs.GetInt(ControlModeKey) switch
    {
        (int)ControlMode.simple => ControlMode.simple,
        (int)ControlMode.touch => ControlMode.touch,
        _ => null,
    };

    /// <summary>The stored full-screen choice; null when never chosen.</summary>
    public static bool? StoredFullScreen => PlayerPrefs.HasKey(FullScreenKey) ? PlayerPrefs.GetInt(FullScreenKey) == 1 : null;

    /// <summary>The stored cap: null when never chosen, <see cref="DisplayRate"/> for the display's rate, else frames per second (0 = unlimited).</summary>
    public static int? StoredFrameRate => PlayerPrefs.HasKey(FrameRateKey) ? PlayerPrefs.GetInt(FrameRateKey) : null;

    /// <summary>The stored render scale in percent (brought into range); null when never chosen.</summary>
    public static int? StoredRenderScale => PlayerPrefs.HasKey(RenderScaleKey) ? Percent(RenderScaleKey, MaxRenderScale, MinRenderScale, MaxRenderScale) : null;

    /// <summary>
    /// Applies everything stored: volumes, look, control mode, key bindings, and (unless the
    /// command line fixed them for this run) the window, the frame-rate cap and the render scale.
    /// </summary>
    public static void ApplyStored(GameEngine engine, bool windowFixed = false, bool frameRateFixed = false, bool controlModeFixed = false,
        bool renderScaleFixed = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var input = engine.GetSubsystem<InputSystem>();
        if (input is not null && engine.GetSubsystem<PreferenceSubsystem>() is { } prefs)
            input.Bindings.Load(prefs.Store, engine.Log);
        ApplyAudio(engine);
        ApplyLook(engine);
        s_controlModeFixed = controlModeFixed;
        ApplyStoredControlMode(engine);
        if (!windowFixed && StoredFullScreen is { } full)
            ApplyFullScreen(engine, full);
        if (!frameRateFixed && StoredFrameRate is { } fps)
            ApplyFrameRate(engine, fps);
        if (!renderScaleFixed && StoredRenderScale is { } scale)
            ApplyRenderScale(engine, scale);
    }

    /// <summary>Draws the game at <paramref name="percent"/> of the window's pixels from the next frame on.</summary>
    public static void ApplyRenderScale(GameEngine engine, int percent)
    {
        if (engine.GetSubsystem<ApplicationService>() is { } app)
            app.RenderScale = System.Math.Clamp(percent, MinRenderScale, MaxRenderScale) / 100f;
    }

    /// <summary>
    /// The next render scale a step of the settings row gives: whole tens of percent, down to the
    /// smallest scale and up to the window's own size.
    /// </summary>
    public static int StepRenderScale(int percent, int direction)
    {
        int next = direction > 0 ? (percent / 10 + 1) * 10
            : direction < 0 ? ((percent + 9) / 10 - 1) * 10
            : percent;
        return System.Math.Clamp(next, MinRenderScale, MaxRenderScale);
    }

    public static void ApplyAudio(GameEngine engine)
    {
        if (engine.GetSubsystem<AudioSystem>() is { } audio)
            audio.ListenerVolume = MasterVolume / 100f * (EffectsVolume / 100f);
    }

    public static void ApplyLook(GameEngine engine)
    {
        if (engine.GetSubsystem<InputSystem>() is not { } input)
            return;
        input.LookSensitivity = LookSpeed / 100f;
        input.InvertLookX = InvertX;
        input.InvertLookY = InvertY;
    }

    /// <summary>
    /// The stored control mode, unless the launch fixed one. A scene that builds controls for a
    /// mode calls it before it reads the mode: a change on the settings screen takes effect there,
    /// never under a HUD built for the other mode.
    /// </summary>
    public static void ApplyStoredControlMode(GameEngine engine)
    {
        if (!s_controlModeFixed && StoredControlMode is { } mode)
            ApplyControlMode(engine, mode);
    }

    /// <summary>Simple: the devices feed the virtual controls; touch: the on-screen controls do.</summary>
    public static void ApplyControlMode(GameEngine engine, ControlMode mode)
    {
        if (engine.GetSubsystem<InputSystem>() is { } input)
            input.FeedVirtualLayersFromDevices = mode != ControlMode.touch;
    }

    public static void ApplyFullScreen(GameEngine engine, bool fullScreen)
    {
        // The player's own choice: it goes past the guard that keeps scenes from changing the window.
        engine.GetSubsystem<ApplicationService>()?.Backend.SetFullScreen(fullScreen);
    }

    public static void ApplyFrameRate(GameEngine engine, int stored)
    {
        if (engine.GetSubsystem<ApplicationService>() is not { } app)
            return;
        app.FrameRateCap = stored == DisplayRate ? null
            : stored == 0 ? FrameRateCap.Unlimited
            : FrameRateCap.Choices.Any(c => c.FramesPerSecond == stored) ? FrameRateCap.Of(stored)
            : null;
    }

    public static void Set(string key, int value) => PlayerPrefs.SetInt(key, value);

    private static int Percent(string key, int fallback, int min, int max) =>
        PlayerPrefs.HasKey(key) ? System.Math.Clamp(PlayerPrefs.GetInt(key), min, max) : fallback;
}
