namespace Skyhook;

using Skyhook.Desktop;
using Skyhook.Desktop.Audio;
using Skyhook.Desktop.Input;
using Skyhook.Desktop.UI;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;

/// <summary>The composition root: reads the command line, builds the engine with the desktop or the null backends, runs it.</summary>
public static class Program
{
    /// <summary>Frames drawn before a --screenshot is taken, so that the scene has settled.</summary>
    private const int ScreenshotAfterFrames = 5;

    /// <summary>Seconds per frame when running headless (a --fps cap other than unlimited sets 1/cap).</summary>
    private const float HeadlessFrameSeconds = 1f / 60f;

    /// <summary>The --audio-out file, opened by <see cref="Main"/> and handed to the audio system with the engine.</summary>
    private static WavFileWriter? s_soundFile;

    /// <summary>
    /// Seconds of game time per frame of a headless run, and of a scripted run in a window (unless
    /// the script gives its own frame times): one value, so that a script plays one game either way.
    /// A --fps cap other than unlimited makes it 1/cap.
    /// </summary>
    private static float FrameStep(Options options) =>
        options.FrameRateCap is { IsUnlimited: false } cap ? 1f / cap.FramesPerSecond : HeadlessFrameSeconds;

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.IsError)
            return UsageError(parsed.Error!);
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        string scene = GameScenes.StartScene;
        if (options.Scene is { } wanted)
        {
            var found = GameScenes.Find(wanted);
            if (found is null)
            {
                var names = string.Join(", ", GameScenes.BuildList.Select(s => s.Name));
                return UsageError($"there is no scene '{wanted}' (scenes: {names})");
            }
            scene = found;
        }

        // A bad script stops before any window opens.
        InputScript? script = null;
        if (options.Script is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine($"Skyhook: {e.Message}");
                return 2;
            }
        }

        // A recording that cannot be written stops before any window opens, too.
        if (options.Record is { } recordPath)
        {
            try
            {
                File.Create(recordPath).Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Skyhook: cannot write the recording {recordPath}: {e.Message}");
                return 2;
            }
        }

        // A dump that cannot be written would end the whole run in an exception; say so now.
        if (options.Dump is { } dumpPath && CannotWrite(dumpPath) is { } dumpProblem)
        {
            Console.Error.WriteLine($"Skyhook: --dump: {dumpProblem}.");
            return 2;
        }

        string? dataDirectory;
        try
        {
            dataDirectory = DataPaths.Resolve(options.DataDirectory);
        }
        catch (ArgumentException e)
        {
            return UsageError(e.Message);
        }
        AdsSettingsFile.Load(dataDirectory);

        // One game per data folder: a second would overwrite the first one's preferences and log.
        DataFolderLock? folderLock = null;
        if (dataDirectory is not null)
        {
            folderLock = DataFolderLock.TryTake(dataDirectory, out bool heldElsewhere);
            if (heldElsewhere)
            {
                Console.Error.WriteLine($"Skyhook is already running with this data folder ({dataDirectory}). Close it first, or start this one with --data-dir and another folder.");
                return 2;
            }
        }
        using var heldFolder = folderLock;

        // The sound file is opened before any window, so a path that cannot be written stops the game.
        if (options.AudioOut is { } audioPath)
        {
            if (!SoundFile.TryOpen(audioPath, out s_soundFile, out var soundError))
            {
                Console.Error.WriteLine($"Skyhook: --audio-out: {soundError}");
                return 2;
            }
            // The audio system finishes it at shutdown; this finishes it for a run that never got that far.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => s_soundFile?.Dispose();
        }

        // One seed gives one city: --seed picks another layout as well as another gameplay stream.
        if (options.Seed is { } seed)
            Skyhook.Game.Scenes.CityScene.Seed = unchecked((int)seed);

        return options.Headless ? RunHeadless(options, scene, script, dataDirectory) : RunWindowed(options, scene, script, dataDirectory);
    }

    private static int RunHeadless(Options options, string scene, InputScript? script, string? dataDirectory)
    {
        using var engine = CreateEngine(options, dataDirectory);
        var platform = new NullPlatformBackend();
        RenderSystem.Attach(engine, new NullRenderBackend());
        AttachExtras(engine, options, script, platform, host: null, out var runner);
        GameScenes.Register(engine);
        engine.Scenes.LoadSceneNow(scene);
        float step = FrameStep(options);
        // Nobody can close a headless run: a script without a quit line ends a second after its last command.
        double? scriptEnd = options.Frames is null && script is not null && !script.Commands.Any(c => c.Kind == ScriptCommandKind.Quit)
            ? (script.Commands.Count > 0 ? script.Commands.Max(c => c.Time) : 0) + 1
            : null;
        try
        {
            for (int frame = 0; options.Frames is not { } n || frame < n; frame++)
            {
                if (engine.QuitRequested)
                    break;
                if (scriptEnd is { } end && engine.Clock.UnscaledTime >= end - 1e-6)
                {
                    engine.Log.Info($"The script {Path.GetFileName(options.Script)} has no quit line: the run ends at {end.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s, one second after its last command.");
                    break;
                }
                engine.Step(runner?.NextFrameSeconds(step) ?? step);
            }
        }
        finally
        {
            engine.Shutdown();
        }
        return 0;
    }

    private static int RunWindowed(Options options, string scene, InputScript? script, string? dataDirectory)
    {
        if (!DisplayCheck.IsDisplayAvailable(out var problem))
        {
            Console.Error.WriteLine($"Skyhook needs a display: {problem}.");
            return 2;
        }
        // Raylib dies of a segmentation fault when the display gives no OpenGL 3.3; ask first.
        if (!OpenGlCheck.IsOpenGl33Available(out var glProblem))
        {
            Console.Error.WriteLine($"Skyhook needs OpenGL 3.3: {glProblem}.");
            return 2;
        }

        DesktopHost host;
        try
        {
            // The live game draws at the window's size; a script, a recording or a screenshot draws the 960 x 540
            // image of the headless run (the cameras' pixel size is part of the game a replay must match), unless
            // the player asks for a scale.
            bool followWindow = options.RenderScale is not null || (script is null && options.Record is null && options.Screenshot is null);
            host = new DesktopHost(new DesktopHostOptions
            {
                Windowed = options.Windowed,
                MaxFrames = options.Frames ?? 0,
                ImageFollowsWindow = followWindow,
                RenderScale = options.RenderScale ?? 1f,
            });
        }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine($"Skyhook cannot open a window: the raylib library for this system is missing ({e.Message}).");
            return 2;
        }

        using (host)
        {
            using var engine = CreateEngine(options, dataDirectory);
            host.AttachRenderer(engine);
            // The painter holds GPU fonts: it goes before the window closes.
            using var painter = AttachExtras(engine, options, script, host.Platform, host, out var runner);
            host.FitImageToWindow(engine);
            GameScenes.Register(engine);
            engine.Scenes.LoadSceneNow(scene);
            // A script steps the headless frame time (or its own); the live game the measured one.
            float step = FrameStep(options);
            if (runner is not null)
                host.FrameTime = _ => runner.NextFrameSeconds(step);
            else if (options.Record is not null)
                host.FrameTime = measured => System.Math.Max(measured, InputScript.MinimumFrameSeconds);

            string? screenshotError = null;
            if (options.Screenshot is { } shot)
            {
                screenshotError = "the game ended before the screenshot was taken";
                // Taken a few frames in, or on the last frame of a shorter --frames run.
                int requestAfter = System.Math.Min(ScreenshotAfterFrames, (options.Frames ?? int.MaxValue) - 1);
                int takenAt = requestAfter + 1; // a request is served while the next frame is drawn
                host.Renderer.ScreenshotTaken += (path, error) =>
                {
                    if (path == shot)
                        screenshotError = error;
                };
                if (requestAfter == 0)
                    engine.RequestScreenshot(shot);
                host.AfterFrame += frame =>
                {
                    if (frame == requestAfter)
                        engine.RequestScreenshot(shot);
                    else if (frame == takenAt && options.Script is null)
                        engine.Quit();
                };
            }

            host.Run(engine);
            if (screenshotError is not null)
            {
                Console.Error.WriteLine($"Skyhook: no screenshot at {options.Screenshot}: {screenshotError.TrimEnd('.')}.");
                return 1;
            }
            return 0;
        }
    }

    private static GameEngine CreateEngine(Options options, string? dataDirectory)
    {
        var engine = new GameEngine(new EngineOptions
        {
            Seed = options.Seed ?? new EngineOptions().Seed,
            DataDirectory = dataDirectory,
        });
        AdsSettingsFile.Report(engine.Log);
        return engine;
    }

    /// <summary>
    /// Adds the services beside the renderer, in frame order: the preference store and the
    /// application services (over <paramref name="platform"/>), input (the window's devices, or
    /// none headless) with the script runner, the screen UI (after input, so it routes this
    /// frame's pointers), audio, and the scene dump written at exit. Called once, before the first
    /// scene loads; <paramref name="host"/> is null when headless. Returns the UI painter, which
    /// the caller disposes before the window closes.
    /// </summary>
    private static RaylibUiPainter? AttachExtras(GameEngine engine, Options options, InputScript? script, IPlatformBackend platform, DesktopHost? host,
        out ScriptRunner? runner)
    {
        PreferenceSubsystem.Attach(engine);
        // In a window the player picks full screen or not (--windowed, F11); scenes may not undo it.
        var application = ApplicationService.Attach(engine, platform);
        application.PlayerOwnsWindow = host is not null;
        // Another window taking the focus pauses a game the player drives; a script's or a recording's game must not depend on it.
        application.ReactsToFocus = host is not null && script is null && options.Record is null;
        // So does the player's frame-rate cap (--fps) win over the rate a scene asks for.
        application.FrameRateCap = options.FrameRateCap;
        // The host's starting scale (--render-scale); the settings screen changes it here.
        if (host is not null)
            application.RenderScale = host.Options.RenderScale;

        IInputDevice device = host is null ? new NullInputDevice() : new RaylibInputDevice(host.WindowToGame);
        var input = InputSystem.Attach(engine, device);
        // In touch mode the on-screen controls own the virtual buttons and axes; the mouse is a pointer.
        input.FeedVirtualLayersFromDevices = !options.Touch;
        runner = script is null ? null : ScriptRunner.Attach(engine, script);
        if (options.Record is { } recordPath)
            InputRecorder.Attach(engine, new StreamWriter(recordPath, append: false), RecordingHeader(options));

        var ui = UiSystem.Attach(engine, input);
        RaylibUiPainter? painter = null;
        if (host is not null)
        {
            painter = new RaylibUiPainter();
            ui.Measurer = painter;
            host.PaintOverlay = () => ui.Paint(painter);
        }

        IAudioBackend speakers = host is null ? new NullAudioBackend() : new RaylibAudioBackend(engine.Log.Warning);
        AudioSystem.Attach(engine, SoundFile.Listen(speakers, s_soundFile, engine.Log));
        // The player's settings and key bindings; what the command line set for this run wins.
        Skyhook.Game.Menu.GameSettings.ApplyStored(engine, windowFixed: options.Windowed || host is null,
            frameRateFixed: options.FrameRateCap is not null, controlModeFixed: options.Touch, renderScaleFixed: options.RenderScale is not null);

        if (options.Dump is { } dumpPath)
            engine.Quitting += () => SceneDumper.Write(engine, dumpPath);
        return painter;
    }

    /// <summary>What a recording needs to be replayed to the same game: the start, the seed, the control mode.</summary>
    private static IEnumerable<string> RecordingHeader(Options options)
    {
        string scene = options.Scene is { } s ? GameScenes.Find(s) ?? s : GameScenes.StartScene;
        string? seed = options.Seed?.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string mode = options.Touch ? "touch (on-screen controls)" : "simple (keyboard, mouse and gamepad)";
        yield return "Skyhook recording: the player's input frame by frame, with each frame's length.";
        yield return $"Started in scene {scene}, {(seed is null ? "the default seed" : "seed " + seed)}, control mode {mode}.";
        yield return $"Replay: Skyhook --scene {scene}{(seed is null ? "" : " --seed " + seed)}{(options.Touch ? " --touch" : "")} --script FILE" +
            " (add --windowed to watch it, or --headless --dump OUT to check it)";
        yield return "The stored preferences (the chosen hero, the coins) come from the data directory: replay with a copy of it (--data-dir).";
    }

    /// <summary>Why <paramref name="path"/> cannot take a file, or null when it can (tried by opening it, and removed again if it was not there).</summary>
    private static string? CannotWrite(string path)
    {
        if (Directory.Exists(path))
            return $"cannot write {path}: {path} is a folder";
        string? folder = Path.GetDirectoryName(path);
        if (folder is not null && !Directory.Exists(folder))
            return $"cannot write {path}: there is no folder {folder}";
        bool existed = File.Exists(path);
        try
        {
            new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite).Dispose();
            if (!existed)
                File.Delete(path);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"cannot write {path}: permission denied";
        }
        catch (IOException e)
        {
            return $"cannot write {path}: {e.Message.TrimEnd('.')}";
        }
    }

    private static int UsageError(string message)
    {
        Console.Error.WriteLine($"Skyhook: {message}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(CommandLine.Usage);
        return 2;
    }
}
