namespace Skyhook.Engine.Core;

/// <summary>
/// The build list and the loaded scenes. One scene is active at a time; loading another replaces
/// it (its objects are destroyed) except for objects kept with <see cref="DontDestroyOnLoad"/>.
/// Loads happen at the start of a frame: <see cref="LoadScene(string)"/> completes at the start of
/// the next frame, <see cref="LoadSceneAsync(string)"/> builds over several frames.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly List<(string Name, SceneBuilder Builder)> _buildList = new();
    private readonly Queue<PendingLoad> _asyncQueue = new();
    private PendingLoad? _pendingSync;
    private PendingLoad? _building;
    private Scene? _buildingScene;

    private sealed class PendingLoad
    {
        public required Scene Scene;
        public required SceneBuilder Builder;
        public AsyncOperation? Operation;
        public IEnumerator<float>? Steps;

        // The builder ran to its end. Progress alone cannot tell: a builder may report 1 before its last work.
        public bool Built;
    }

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("Untitled", -1) { IsActivated = true, IsLoaded = true };
        DontDestroyScene = new Scene("DontDestroyOnLoad", -1) { IsActivated = true, IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene DontDestroyScene { get; }

    /// <summary>
    /// Builder steps an asynchronous load runs per frame (at least one). A count, not a time budget:
    /// the frame a scene arrives on must not depend on the machine's speed, or a replay would part
    /// from its recording at the first restart.
    /// </summary>
    public int AsyncBuildStepsPerFrame
    {
        get => _asyncBuildSteps;
        set => _asyncBuildSteps = System.Math.Max(1, value);
    }

    private int _asyncBuildSteps = 1;

    /// <summary>Raised after a new scene became active: (previous, new).</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public int SceneCountInBuildSettings => _buildList.Count;

    /// <summary>Where new objects go: the scene being built during a builder step, else the active scene.</summary>
    internal Scene CreationScene => _buildingScene ?? ActiveScene;

    internal ActivationBatch? BuildingBatch => _buildingScene?.Batch;

    /// <summary>Adds a scene to the build list and returns its build number.</summary>
    public int AddToBuild(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (IndexOf(name) >= 0)
            throw new ArgumentException($"Scene '{name}' is already in the build list.", nameof(name));
        _buildList.Add((name, builder));
        return _buildList.Count - 1;
    }

    public string GetSceneNameByBuildIndex(int index) => _buildList[CheckIndex(index)].Name;

    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++)
            if (string.Equals(_buildList[i].Name, name, StringComparison.Ordinal))
                return i;
        return -1;
    }

    public void LoadScene(int buildIndex) => _pendingSync = NewLoad(CheckIndex(buildIndex), null);

    public void LoadScene(string name) => LoadScene(CheckName(name));

    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        var load = NewLoad(CheckIndex(buildIndex), null);
        load.Operation = new AsyncOperation(load.Scene);
        _asyncQueue.Enqueue(load);
        return load.Operation;
    }

    public AsyncOperation LoadSceneAsync(string name) => LoadSceneAsync(CheckName(name));

    /// <summary>Builds and activates a scene at once, outside the frame loop (start-up, tests).</summary>
    public void LoadSceneNow(string name)
    {
        var load = NewLoad(CheckName(name), null);
        BuildAll(load);
        Activate(load);
    }

    public void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.GameObject
                 ?? throw new ArgumentException("Only objects and components can be kept across loads.", nameof(target));
        var root = go.Transform.Root.GameObject;
        if (ReferenceEquals(root.Scene, DontDestroyScene))
            return;
        root.Scene.RemoveRoot(root);
        DontDestroyScene.AddRoot(root);
        root.Transform.SetSceneRecursive(DontDestroyScene);
    }

    private PendingLoad NewLoad(int index, AsyncOperation? op)
    {
        var (name, builder) = _buildList[index];
        var scene = new Scene(name, index) { Batch = new ActivationBatch() };
        return new PendingLoad { Scene = scene, Builder = builder, Operation = op };
    }

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)_buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"No scene with build number {index} (the build list has {_buildList.Count}).");
        return index;
    }

    private int CheckName(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
            throw new ArgumentException($"No scene named '{name}' in the build list.", nameof(name));
        return i;
    }

    /// <summary>Frame start: finish a pending synchronous load, advance the asynchronous one.</summary>
    internal void ProcessLoads()
    {
        if (_pendingSync is { } sync)
        {
            _pendingSync = null;
            BuildAll(sync);
            Activate(sync);
            return;
        }

        _building ??= _asyncQueue.Count > 0 ? _asyncQueue.Dequeue() : null;
        if (_building is not { } load)
            return;

        var op = load.Operation!;
        if (!load.Built)
        {
            load.Steps ??= load.Builder(load.Scene).GetEnumerator();
            bool more;
            int steps = 0;
            do
            {
                more = Step(load);
            } while (more && ++steps < _asyncBuildSteps);
            if (!more)
            {
                load.Built = true;
                op.Progress = 0.9f;
            }
        }

        if (load.Built && op.AllowSceneActivation)
        {
            _building = null;
            Activate(load);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
        }
    }

    /// <summary>Runs one builder step; returns false when the builder is finished.</summary>
    private bool Step(PendingLoad load)
    {
        _buildingScene = load.Scene;
        try
        {
            if (!load.Steps!.MoveNext())
            {
                load.Steps.Dispose();
                return false;
            }
            if (load.Operation is { } op)
                op.Progress = System.Math.Clamp(load.Steps.Current, 0f, 1f) * 0.9f;
            return true;
        }
        finally
        {
            _buildingScene = null;
        }
    }

    private void BuildAll(PendingLoad load)
    {
        load.Steps ??= load.Builder(load.Scene).GetEnumerator();
        while (Step(load)) { }
    }

    private void Activate(PendingLoad load)
    {
        var previous = ActiveScene;
        // Objects of the old scene go first, with their OnDisable/OnDestroy. An OnDestroy may
        // create objects (a blast, a sound); they land in the old scene and go with it, so passes
        // repeat until nothing new was made.
        var roots = previous.Roots;
        previous.IsUnloading = true;
        try
        {
            while (roots.Count > 0)
            {
                for (int i = roots.Count - 1; i >= 0; i--)
                    if (i < roots.Count)
                        _engine.DestroyNow(roots[i]);
                // A root already destroyed but left in the list would never leave it otherwise.
                roots.RemoveAll(static r => r.IsDestroyed);
            }
        }
        finally
        {
            previous.IsUnloading = false;
        }
        previous.IsLoaded = false;

        var scene = load.Scene;
        scene.IsLoaded = true;
        scene.IsActivated = true;
        ActiveScene = scene;
        var batch = scene.Batch!;
        scene.Batch = null;
        _engine.FlushBatch(batch);
        _engine.OnSceneChanged(previous, scene);
        ActiveSceneChanged?.Invoke(previous, scene);
    }

    // ---- queries over the loaded scenes ----

    // Index loops rather than iterators: the queries below run in per-frame game code and must not allocate.
    private Scene LoadedScene(int i) => i == 0 ? ActiveScene : DontDestroyScene;

    private const int LoadedSceneCount = 2;

    internal T? FindObjectOfType<T>() where T : class
    {
        for (int si = 0; si < LoadedSceneCount; si++)
            foreach (var root in LoadedScene(si).Roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null)
                    return found;
            }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> of the loaded scenes; allocation-free.</summary>
    internal void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        if (Listed<T>.Is)
        {
            var listed = _engine.ListedOf(typeof(T), create: true)!;
            CollectListed(listed, ActiveScene, results, includeInactive);
            CollectListed(listed, DontDestroyScene, results, includeInactive);
            return;
        }
        Collect(ActiveScene, results, includeInactive);
        Collect(DontDestroyScene, results, includeInactive);
    }

    private static class Listed<T>
    {
        public static readonly bool Is = typeof(IListedComponent).IsAssignableFrom(typeof(T));
    }

    // In the order they were added, not the hierarchy's: the same for the same game all the same.
    private static void CollectListed<T>(List<Component> listed, Scene scene, List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < listed.Count; i++)
        {
            var c = listed[i];
            var go = c.GameObject;
            if (go.Scene == scene && !go.IsDestroyed && (includeInactive || go.ActiveInHierarchy))
                results.Add((T)(object)c);
        }
    }

    private static void Collect<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        // Indexed, because enumerating the read-only view boxes an enumerator.
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            roots[i].GetComponentsInChildren(results, includeInactive);
    }

    internal GameObject? FindByName(string name)
    {
        int slash = name.IndexOf('/');
        for (int si = 0; si < LoadedSceneCount; si++)
            foreach (var root in LoadedScene(si).Roots)
            {
                if (!root.ActiveSelf)
                    continue;
                GameObject? hit;
                if (slash >= 0)
                    hit = root.Name == name[..slash] ? root.Transform.Find(name[(slash + 1)..])?.GameObject : null;
                else
                    hit = FindNamed(root, name);
                if (hit is not null && hit.ActiveInHierarchy)
                    return hit;
            }
        return null;
    }

    private static GameObject? FindNamed(GameObject go, string name)
    {
        if (go.Name == name)
            return go;
        foreach (var c in go.Transform.ChildrenList)
            if (c.GameObject.ActiveSelf && FindNamed(c.GameObject, name) is { } hit)
                return hit;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        for (int si = 0; si < LoadedSceneCount; si++)
            foreach (var root in LoadedScene(si).Roots)
                if (root.ActiveSelf && FindTagged(root, tag) is { } hit)
                    return hit;
        return null;
    }

    private static GameObject? FindTagged(GameObject go, string tag)
    {
        if (go.CompareTag(tag))
            return go;
        foreach (var c in go.Transform.ChildrenList)
            if (c.GameObject.ActiveSelf && FindTagged(c.GameObject, tag) is { } hit)
                return hit;
        return null;
    }

    internal void FindAllWithTag(string tag, List<GameObject> results)
    {
        for (int si = 0; si < LoadedSceneCount; si++)
            foreach (var root in LoadedScene(si).Roots)
                if (root.ActiveSelf)
                    CollectTagged(root, tag, results);
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> results)
    {
        if (go.CompareTag(tag))
            results.Add(go);
        foreach (var c in go.Transform.ChildrenList)
            if (c.GameObject.ActiveSelf)
                CollectTagged(c.GameObject, tag, results);
    }

    /// <summary>Every root object of the loaded scenes (active scene first).</summary>
    public IEnumerable<GameObject> AllRootObjects()
    {
        for (int si = 0; si < LoadedSceneCount; si++)
            foreach (var root in LoadedScene(si).Roots)
                yield return root;
    }
}
