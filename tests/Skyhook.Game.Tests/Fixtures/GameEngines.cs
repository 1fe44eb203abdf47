using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;

namespace Skyhook.Game.Tests.Fixtures;

/// <summary>Headless engines set up as the executable sets itself up, with null devices.</summary>
internal static class GameEngines
{
    /// <summary>
    /// An engine with the executable's services in its order: rendering, preferences, the
    /// application, input (then <paramref name="script"/>, running from before any scene loads),
    /// the screen UI and audio. <paramref name="touch"/> hands the virtual layers to the on-screen
    /// controls, as --touch does. <paramref name="device"/> stands in for the window's devices;
    /// <paramref name="dataDir"/> keeps the preferences in a folder (in memory when null).
    /// </summary>
    public static GameEngine LikeTheExecutable(InputScript? script = null, bool touch = false, IInputDevice? device = null, string? dataDir = null)
    {
        var options = new EngineOptions { Seed = 1, LogToConsole = false, CaptureLog = true, DataDirectory = dataDir };
        var e = new GameEngine(options) { RethrowCallbackExceptions = true };
        RenderSystem.Attach(e, new NullRenderBackend());
        PreferenceSubsystem.Attach(e);
        ApplicationService.Attach(e, new NullPlatformBackend());
        var input = InputSystem.Attach(e, device ?? new NullInputDevice());
        input.FeedVirtualLayersFromDevices = !touch;
        if (script is not null)
            ScriptRunner.Attach(e, script);
        UiSystem.Attach(e, input);
        AudioSystem.Attach(e, new NullAudioBackend());
        return e;
    }
}
