using Skyhook.Engine.Core;

namespace Skyhook.Engine.Navigation;

/// <summary>
/// The engine's navigation: the navigation mesh in use, the obstacles that carve it, and the
/// queries behind <see cref="NavMesh"/> and <see cref="NavMeshAgent"/>.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>One mesh is in use at a time: the last one set with <see cref="SetNavMesh"/> or by a
/// <see cref="NavMeshSurface"/> becoming enabled. A surface that is disabled or destroyed takes its
/// mesh away again, so a scene's mesh goes with the scene.</item>
/// <item>Carving obstacles are applied at frame start and before any query that follows a change
/// of an obstacle's settings or activity. Carving replaces the triangles an obstacle covers by the
/// triangles of what is left of them; paths, sampling and agents then treat the hole as outside
/// the mesh.</item>
/// <item>Queries share pooled buffers and are for the main thread only.</item>
/// </list>
/// </remarks>
public sealed partial class NavigationSystem : IEngineSubsystem
{
    private readonly GameEngine _engine;
    private readonly float[] _areaCosts = new float[32];
    private readonly List<NavMeshSurface> _surfaces = new();
    private NavGraph? _graph;
    private NavMeshData? _explicitData;
    private int _pathsThisFrame;

    private NavigationSystem(GameEngine engine)
    {
        _engine = engine;
        Array.Fill(_areaCosts, 1f);
    }

    /// <summary>Adds the navigation system to <paramref name="engine"/>.</summary>
    public static NavigationSystem Attach(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetSubsystem<NavigationSystem>() is not null)
            throw new InvalidOperationException("This engine already has a navigation system.");
        return engine.AddSubsystem(new NavigationSystem(engine));
    }

    /// <summary>The engine's navigation system, attached on first use.</summary>
    public static NavigationSystem Of(GameEngine engine) =>
        engine.GetSubsystem<NavigationSystem>() ?? Attach(engine);

    internal static NavigationSystem Current => Of(GameEngine.Require());

    /// <summary>The mesh in use, or null.</summary>
    public NavMeshData? Data => _graph?.Data;

    /// <summary>Distance (metres) within which the start and end of a path are looked for on the mesh. Default 2.</summary>
    public float EndpointSearchDistance { get; set; } = 2f;

    /// <summary>
    /// Farthest distance (metres) from the mesh of a destination that still gets a partial path to
    /// the nearest point of the mesh. Default 100.
    /// </summary>
    public float MaxDestinationDistance { get; set; } = 100f;

    /// <summary>Most triangles one path search expands before it settles for a partial path. Default 65536.</summary>
    public int MaxSearchNodes
    {
        get => _finder.MaxNodes;
        set => _finder.MaxNodes = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Must be positive.");
    }

    /// <summary>
    /// Weight of the straight-line estimate in the path search. 1 finds the shortest corridor;
    /// the default 1.5 expands about a fifth as many triangles on a street grid for paths about
    /// 1 % longer.
    /// </summary>
    public float PathHeuristicScale
    {
        get => _finder.HeuristicScale;
        set => _finder.HeuristicScale = value >= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Must be at least 1.");
    }

    /// <summary>Most agent paths computed per frame; other agents keep <see cref="NavMeshAgent.PathPending"/> until a later frame. Default 64.</summary>
    public int MaxAgentPathsPerFrame { get; set; } = 64;

    /// <summary>Clearance (metres) that carving adds around an obstacle's footprint, for the walkers' bodies. Default 0.3.</summary>
    public float CarvingMargin { get; set; } = 0.3f;

    /// <summary>Grows each time the live mesh changes (a new mesh, or carving).</summary>
    public int MeshVersion { get; private set; }

    /// <summary>
    /// Changes only when another mesh is put in place, not when obstacles carve the current one: what
    /// holds for the mesh as built (its extent, which cutting can only shrink) is kept across carving.
    /// </summary>
    public int BuildVersion { get; private set; }

    internal NavGraph? Graph
    {
        get
        {
            EnsureCarving();
            return _graph;
        }
    }

    /// <summary>Puts <paramref name="data"/> in use (null: no mesh). A surface enabled later takes over.</summary>
    public void SetNavMesh(NavMeshData? data)
    {
        _explicitData = data;
        Install(data);
    }

    /// <summary>Cost per metre of walking through an area, relative to area 0's default of 1; at least 1.</summary>
    public void SetAreaCost(int area, float cost)
    {
        if ((uint)area > 31)
            throw new ArgumentOutOfRangeException(nameof(area), area, "The area index must be 0..31.");
        if (!(cost >= 1f) || float.IsInfinity(cost))
            throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area cost must be a finite number ≥ 1.");
        _areaCosts[area] = cost;
    }

    public float GetAreaCost(int area) =>
        (uint)area <= 31 ? _areaCosts[area] : throw new ArgumentOutOfRangeException(nameof(area), area, "The area index must be 0..31.");

    internal void AddSurface(NavMeshSurface surface)
    {
        _surfaces.Remove(surface);
        _surfaces.Add(surface);
        Install(surface.Data);
    }

    internal void RemoveSurface(NavMeshSurface surface)
    {
        bool wasTop = _surfaces.Count > 0 && ReferenceEquals(_surfaces[^1], surface);
        _surfaces.Remove(surface);
        if (wasTop)
            Install(_surfaces.Count > 0 ? _surfaces[^1].Data : _explicitData);
    }

    internal void SurfaceDataChanged(NavMeshSurface surface)
    {
        if (_surfaces.Count > 0 && ReferenceEquals(_surfaces[^1], surface))
            Install(surface.Data);
    }

    private void Install(NavMeshData? data)
    {
        if (ReferenceEquals(_graph?.Data, data))
            return;
        _graph = data is null ? null : new NavGraph(data);
        if (_graph is not null)
            _finder.Reserve(_graph.CellCount);
        _nearestStamp = Array.Empty<int>();
        MeshVersion++;
        BuildVersion++;
        _carveDirty = true;
    }

    internal bool TakeAgentPathBudget()
    {
        if (_pathsThisFrame >= MaxAgentPathsPerFrame)
            return false;
        _pathsThisFrame++;
        return true;
    }

    internal float[] AreaCosts => _areaCosts;

    void IEngineSubsystem.OnFrameStart(GameEngine engine)
    {
        _pathsThisFrame = 0;
        PollObstacles();
    }
}
