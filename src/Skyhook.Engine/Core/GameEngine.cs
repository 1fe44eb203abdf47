using System.Numerics;

namespace Skyhook.Engine.Core;

/// <summary>
/// One running engine: its clock, scenes, random streams, log and subsystems, and the frame loop.
/// The host calls <see cref="Step"/> once per frame; tests build their own engine and step it.
/// </summary>
/// <remarks>
/// Order of one frame (<see cref="Step"/>):
/// <list type="number">
/// <item>Scene loads; subsystems' frame start (input is polled); pending <c>Start</c>s.</item>
/// <item>Each physics step owed by scaled time: <c>FixedUpdate</c>, the physics step, trigger and collision callbacks.</item>
/// <item><c>Update</c>; coroutines; timed calls.</item>
/// <item>Animation (state machines, root motion, IK, animation events).</item>
/// <item><c>LateUpdate</c>.</item>
/// <item>Render (3D, screen UI, overlays) and audio.</item>
/// <item>Deferred and due delayed destruction.</item>
/// </list>
/// </remarks>
public sealed partial class GameEngine : IDisposable
{
    private static GameEngine? _current;

    private readonly List<IEngineSubsystem> _subsystems = new();
    private readonly BehaviourList _fixedList = new(0);
    private readonly BehaviourList _updateList = new(1);
    private readonly BehaviourList _lateList = new(2);
    private readonly List<Behaviour> _pendingStart = new();
    private readonly Dictionary<Type, List<Component>> _listed = new();
    private readonly Stack<ActivationBatch> _batchStack = new();
    private bool _shutDown;

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        _current = this;
        Clock = new GameClock();
        Log = new EngineLog(this) { WriteToConsole = Options.LogToConsole, Capture = Options.CaptureLog };
        if (Options.DataDirectory is { } dir)
            Log.OpenFile(Path.Combine(dir, "skyhook.log"));
        Random = new RandomService(Options.Seed);
        CosmeticRandom = new RandomService(Options.Seed ^ 0xC0FFEE_5EEDUL);
        Layers = new LayerRegistry();
        Scenes = new SceneManager(this);
        Coroutines = new CoroutineRunner(this);
        TimedCalls = new TimedCalls(this);
        Created?.Invoke(this);
    }

    /// <summary>The engine that is running (the last one created); null before any exists.</summary>
    public static GameEngine? Current => _current;

    /// <summary>Raised by every new engine; game code resets its statics here.</summary>
    public static event Action<GameEngine>? Created;

    internal static GameEngine Require() =>
        _current ?? throw new InvalidOperationException("No engine is running: create an GameEngine first.");

    public EngineOptions Options { get; }

    public GameClock Clock { get; }

    public EngineLog Log { get; }

    /// <summary>Gameplay randomness, from the seed.</summary>
    public RandomService Random { get; }

    /// <summary>Randomness for looks only (particles, sparkles), apart from gameplay.</summary>
    public RandomService CosmeticRandom { get; }

    private readonly List<(string Name, RandomService Stream)> _namedStreams = new();

    /// <summary>
    /// A gameplay stream of its own for one part of the game (e.g. the traffic), seeded from the
    /// engine's seed and <paramref name="name"/>: that part's draws neither shift nor are shifted by
    /// anyone else's, so a change to how often the traffic draws leaves the people's game as it was.
    /// The same name gives the same stream for the engine's life.
    /// </summary>
    public RandomService RandomStream(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var (n, stream) in _namedStreams)
            if (n == name)
                return stream;
        // FNV-1a: a hash of the name that is the same on every run (string.GetHashCode is not).
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
            hash = (hash ^ c) * 1099511628211UL;
        var created = new RandomService(Options.Seed ^ hash);
        _namedStreams.Add((name, created));
        return created;
    }

    /// <summary>The streams <see cref="RandomStream"/> has handed out, in the order they were first asked for.</summary>
    public IEnumerable<(string Name, RandomService Stream)> NamedRandomStreams => _namedStreams;

    public LayerRegistry Layers { get; }

    public SceneManager Scenes { get; }

    internal CoroutineRunner Coroutines { get; }

    internal TimedCalls TimedCalls { get; }

    /// <summary>When set, an exception thrown by a behaviour callback propagates instead of being logged.</summary>
    public bool RethrowCallbackExceptions { get; set; }

    /// <summary>Set once <see cref="Quit"/> was asked for; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when the engine shuts down (quit, window closed, dispose).</summary>
    public event Action? Quitting;

    public IReadOnlyList<IEngineSubsystem> Subsystems => _subsystems;

    /// <summary>Makes this engine <see cref="Current"/> again (when several exist, as in tests).</summary>
    public void MakeCurrent() => _current = this;

    public T AddSubsystem<T>(T subsystem) where T : IEngineSubsystem
    {
        _subsystems.Add(subsystem);
        return subsystem;
    }

    public T? GetSubsystem<T>() where T : class
    {
        foreach (var s in _subsystems)
            if (s is T t)
                return t;
        return null;
    }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit() => QuitRequested = true;

    private readonly Queue<string> _screenshotRequests = new();

    /// <summary>Asks the host to save the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshotRequests.Enqueue(Path.GetFullPath(path));
    }

    /// <summary>The host takes the screenshot requests of the frame it has just drawn.</summary>
    public bool TryTakeScreenshotRequest(out string path) => _screenshotRequests.TryDequeue(out path!);

    /// <summary>The cross-platform virtual input layer ("Jump", "Fire1", "Horizontal", …).</summary>
    public Input.VirtualInputLayer VirtualInput { get; } = new("CrossPlatformInput");

    /// <summary>The second on-screen joystick layer ("HorizontalJoystick", "Camera X", …).</summary>
    public Input.VirtualInputLayer JoystickInput { get; } = new("SimpleInput");

    internal ActivationBatch? CurrentBatch => _batchStack.Count > 0 ? _batchStack.Peek() : Scenes.BuildingBatch;

    /// <summary>Runs one frame; <paramref name="realDeltaSeconds"/> is the real time since the last frame.</summary>
    public void Step(float realDeltaSeconds)
    {
        _current = this;
        BeginSections();
        Clock.BeginFrame(realDeltaSeconds);
        Scenes.ProcessLoads();
        RunSubsystems(static (s, e) => s.OnFrameStart(e));
        RunPendingStarts();
        EndSection(FrameSection.FrameStart);

        int steps = Clock.TakeFixedSteps();
        for (int i = 0; i < steps; i++)
        {
            Clock.AdvanceFixed();
            Clock.InFixedStep = true;
            try
            {
                RunList(_fixedList, static b => b.FixedUpdate());
                EndSection(FrameSection.FixedUpdate);
                RunSubsystems(static (s, e) => s.OnFixedStep(e));
            }
            finally
            {
                Clock.InFixedStep = false;
            }
            RunPendingStarts();
            EndSection(FrameSection.FixedSubsystems);
        }

        RunPendingStarts();
        RunList(_updateList, static b => b.Update());
        EndSection(FrameSection.Update);
        Coroutines.Resume();
        TimedCalls.Run();
        EndSection(FrameSection.CoroutinesAndTimedCalls);
        RunSubsystems(static (s, e) => s.OnAnimate(e));
        EndSection(FrameSection.Animate);
        RunList(_lateList, static b => b.LateUpdate());
        EndSection(FrameSection.LateUpdate);
        RunSubsystems(static (s, e) => s.OnRender(e));
        EndSection(FrameSection.Render);
        ProcessDestroys();
        EndSection(FrameSection.Destroy);
        RunSubsystems(static (s, e) => s.OnFrameEnd(e));
        EndSection(FrameSection.FrameEnd);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void StepFrames(int frames, float deltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
            Step(deltaSeconds);
    }

    /// <summary>Runs frames of <paramref name="deltaSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float deltaSeconds = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / deltaSeconds - 1e-4f);
        StepFrames(frames, deltaSeconds);
    }

    internal void OnSceneChanged(Scene previous, Scene current)
    {
        foreach (var s in _subsystems) s.OnSceneChanged(this, previous, current);
    }

    /// <summary>Builds a prefab; its objects wake up together once it is built and placed.</summary>
    internal GameObject Instantiate(Prefab prefab, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        var batch = new ActivationBatch();
        _batchStack.Push(batch);
        GameObject root;
        try
        {
            root = prefab.Build();
        }
        finally
        {
            _batchStack.Pop();
        }
        if (parent is not null)
            root.Transform.SetParent(parent, worldPositionStays: false);
        if (position is { } p)
            root.Transform.Position = p;
        if (rotation is { } r)
            root.Transform.Rotation = r;

        if (CurrentBatch is { } outer)
        {
            // Built inside another prefab or a scene under construction: wake with it.
            foreach (var go in batch.Objects)
                go.Batch = outer;
            outer.Objects.AddRange(batch.Objects);
            outer.Components.AddRange(batch.Components);
        }
        else
        {
            FlushBatch(batch);
        }
        return root;
    }

    /// <summary>Shuts the engine down once: subsystems first (the store writes), then the log.</summary>
    public void Shutdown()
    {
        if (_shutDown)
            return;
        _shutDown = true;
        Quitting?.Invoke();
        for (int i = _subsystems.Count - 1; i >= 0; i--)
        {
            try
            {
                _subsystems[i].OnShutdown(this);
            }
            catch (Exception e)
            {
                Log.Error($"{_subsystems[i].GetType().Name} failed to shut down: {e.Message}");
            }
        }
        Log.Dispose();
    }

    public void Dispose()
    {
        Shutdown();
        if (ReferenceEquals(_current, this))
            _current = null;
    }
}
