namespace Skyhook;

using Skyhook.Desktop;
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;

/// <summary>The composition root: reads the command line, builds the engine with the desktop or the null backends, runs it.</summary>
public static class Program
{
    /// <summary>Frames drawn before a --screenshot is taken, so that the scene has settled.</summary>
    private const int ScreenshotAfterFrames = 5;

    /// <summary>Seconds per frame when running headless.</summary>
    private const float HeadlessFrameSeconds = 1f / 60f;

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

        return options.Headless ? RunHeadless(options, scene) : RunWindowed(options, scene);
    }

    private static int RunHeadless(Options options, string scene)
    {
        using var engine = CreateEngine(options);
        var platform = new NullPlatformBackend();
        RenderSystem.Attach(engine, new NullRenderBackend());
        AttachExtras(engine, options, platform, host: null);
        GameScenes.Register(engine);
        engine.Scenes.LoadSceneNow(scene);
        try
        {
            for (int frame = 0; options.Frames is not { } n || frame < n; frame++)
            {
                if (engine.QuitRequested)
                    break;
                engine.Step(HeadlessFrameSeconds);
            }
        }
        finally
        {
            engine.Shutdown();
        }
        return 0;
    }

    private static int RunWindowed(Options options, string scene)
    {
        if (!DisplayCheck.IsDisplayAvailable(out var problem))
        {
            Console.Error.WriteLine($"Skyhook needs a display: {problem}.");
            return 2;
        }

        DesktopHost host;
        try
        {
            host = new DesktopHost(new DesktopHostOptions { Windowed = options.Windowed, MaxFrames = options.Frames ?? 0 });
        }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine($"Skyhook cannot open a window: the raylib library for this system is missing ({e.Message}).");
            return 2;
        }

        using (host)
        {
            using var engine = CreateEngine(options);
            host.AttachRenderer(engine);
            AttachExtras(engine, options, host.Platform, host);
            GameScenes.Register(engine);
            engine.Scenes.LoadSceneNow(scene);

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

    private static GameEngine CreateEngine(Options options) => new(new EngineOptions
    {
        Seed = options.Seed ?? new EngineOptions().Seed,
        DataDirectory = options.DataDirectory,
    });

    /// <summary>
    /// Wiring point for the services built beside the renderer: input devices, audio, the screen
    /// UI painter (<c>host.PaintOverlay</c>), the preference store and application services (over
    /// <paramref name="platform"/>), the control mode (<see cref="Options.Touch"/>), the script
    /// runner (<see cref="Options.Script"/>) and the scene dump written at exit (<see cref="Options.Dump"/>,
    /// e.g. from <see cref="GameEngine.Quitting"/>). Called once, before the first scene loads;
    /// <paramref name="host"/> is null when headless.
    /// </summary>
    private static void AttachExtras(GameEngine engine, Options options, IPlatformBackend platform, DesktopHost? host)
    {
        _ = engine;
        _ = options;
        _ = platform;
        _ = host;
    }

    private static int UsageError(string message)
    {
        Console.Error.WriteLine($"Skyhook: {message}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(CommandLine.Usage);
        return 2;
    }
}
