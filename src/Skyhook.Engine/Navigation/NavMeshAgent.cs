using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh to a destination: finds a path, steers along its
/// corners with limited acceleration and turn rate, stays on the mesh, and brakes to stop at
/// <see cref="StoppingDistance"/>.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item><see cref="SetDestination"/> only records the request: the path is computed in the
/// agent's next <c>Update</c> (or a later one when many agents ask in the same frame, see
/// <see cref="NavigationSystem.MaxAgentPathsPerFrame"/>). Until then <see cref="PathPending"/> is
/// true and the agent keeps following its previous path, if any.</item>
/// <item><see cref="RemainingDistance"/> is +infinity while a first path is pending, and 0 without
/// a destination.</item>
/// <item>The agent moves in its <c>Update</c> by <see cref="Time.DeltaTime"/>. With
/// <see cref="UpdatePosition"/> it writes its simulated position to the transform each update
/// and adopts the transform's position when something else moved it; without, only
/// <see cref="NextPosition"/> moves. Turning <see cref="UpdatePosition"/> back on brings the
/// simulated position back to the transform, not the other way round.</item>
/// <item>A path whose triangles a carving obstacle changes is computed again. Obstacles that do
/// not carve push the agent aside by its <see cref="Radius"/>. Agents do not avoid each other.</item>
/// <item>An agent finds the mesh within 2 metres (or its height) of its object; until then
/// <see cref="IsOnNavMesh"/> is false and it does nothing.</item>
/// </list>
/// </remarks>
public sealed class NavMeshAgent : Behaviour
{
    private const float RelocateDistance = 5f;

    private NavigationSystem? _system;
    private readonly NavMeshPath _path = new();
    private float[] _suffix = new float[8];
    private int _corner;
    private bool _pending;
    private bool _hasDestination;
    private Vector3 _destination;
    private bool _onMesh;
    private int _locatedVersion = -1;
    private int _cell = -1;
    private Vector3 _position;
    private Vector3 _velocity;
    private Vector3 _desired;
    private Vector3 _written;
    private bool _adoptTransform = true;
    private bool _updatePosition = true;

    /// <summary>Top speed (metres per second). Default 3.5.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Fastest turn of the object when <see cref="UpdateRotation"/> (degrees per second). Default 120.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Largest change of velocity (metres per second, per second). Default 8.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far (metres, along the path) before the end of its path. Default 0.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the end of the path so as to stop at <see cref="StoppingDistance"/>. Default true.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Body radius (metres), kept from obstacles that do not carve. Default 0.5.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Body height (metres). Default 2.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Areas the agent may walk on, one bit per area. Default <see cref="NavMesh.AllAreas"/>.</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>Whether the agent turns its object towards where it moves, at <see cref="AngularSpeed"/>. Default true.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Whether the agent moves its object's transform. Default true.</summary>
    public bool UpdatePosition
    {
        get => _updatePosition;
        set
        {
            if (value && !_updatePosition)
                _adoptTransform = true;
            _updatePosition = value;
        }
    }

    /// <summary>While true the agent brakes to a halt and stays; the path is kept.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The destination last asked for (the agent's place before any).</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : _position;
        set => SetDestination(value);
    }

    /// <summary>Whether the agent has a path (complete or partial) to follow.</summary>
    public bool HasPath => _path.Status != NavMeshPathStatus.Invalid && _path.CornerList.Count > 0;

    /// <summary>True from <see cref="SetDestination"/> until the path has been computed.</summary>
    public bool PathPending => _pending;

    public NavMeshPathStatus PathStatus => _path.Status;

    /// <summary>Corners of the current path (world metres).</summary>
    public IReadOnlyList<Vector3> PathCorners => _path.Corners;

    /// <summary>Distance (metres) left along the path; +infinity while the first path is pending, 0 without a destination.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
                return _pending ? float.PositiveInfinity : 0f;
            return Vector3.Distance(_position, _path.CornerList[_corner]) + _suffix[_corner];
        }
    }

    /// <summary>The velocity the agent wants (metres per second, horizontal): towards the next corner, braking near the end; zero when stopped or arrived.</summary>
    public Vector3 DesiredVelocity => _desired;

    /// <summary>The agent's velocity (metres per second, horizontal). Setting it replaces the simulated velocity.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>
    /// The simulated position (world metres, on the mesh). Setting it moves the agent over the
    /// mesh towards the value (it stays on the mesh) without touching the transform.
    /// </summary>
    public Vector3 NextPosition
    {
        get => _position;
        set
        {
            if (EnsureOnMesh())
                _position = _system!.MoveAlongSurface(_cell, _position, value, AreaMask, out _cell);
        }
    }

    /// <summary>Whether the agent stands on the mesh.</summary>
    public bool IsOnNavMesh => EnsureOnMesh();

    /// <summary>Asks for a path to <paramref name="target"/>; false when the agent is off the mesh, inactive, or the point is not finite.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
            return false;
        if (!EnsureOnMesh())
            return false;
        _destination = target;
        _hasDestination = true;
        _pending = true;
        return true;
    }

    /// <summary>Forgets the destination and the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        _path.Reset();
        _pending = false;
        _hasDestination = false;
        _desired = Vector3.Zero;
    }

    /// <summary>
    /// Makes room for paths through up to <paramref name="cells"/> triangles of the mesh (and as
    /// many corners), so that the first long paths this agent is given allocate nothing. An agent
    /// otherwise grows its path's lists on its first long walks; one kept for later can do it at once.
    /// </summary>
    public void ReservePath(int cells)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cells);
        _path.CellList.EnsureCapacity(cells);
        _path.CornerList.EnsureCapacity(cells);
        if (_suffix.Length < cells)
            _suffix = new float[cells];
    }

    /// <summary>Moves the agent to the mesh point nearest <paramref name="position"/> at once; forgets the path. False (nothing changes) when the mesh is not near.</summary>
    public bool Warp(Vector3 position)
    {
        _system ??= NavigationSystem.Of(GameObject.Engine);
        if (!Locate(position, MathF.Max(2f, Height)))
            return false;
        ResetPath();
        _velocity = Vector3.Zero;
        if (_updatePosition && IsAttached)
            WriteTransform();
        return true;
    }

    protected internal override void OnEnable()
    {
        _system = NavigationSystem.Of(GameObject.Engine);
        _adoptTransform = true;
        _onMesh = false;
    }

    protected internal override void OnDisable()
    {
        ResetPath();
        _velocity = Vector3.Zero;
        _onMesh = false;
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (!EnsureOnMesh())
        {
            _velocity = _desired = Vector3.Zero;
            return;
        }
        if (_updatePosition)
            FollowTransform();
        if (!_onMesh)
            return;
        CheckPathStillValid();
        if (_pending && _system!.TakeAgentPathBudget())
            ComputePath();
        if (dt <= 0f)
            return;

        Steer();
        _velocity = Math.Vectors.MoveTowards(_velocity, _desired, Acceleration * dt);
        var step = _velocity * dt;
        if (HasPath && _corner == _path.CornerList.Count - 1)
        {
            // Never step past the end of the path.
            var toEnd = _path.CornerList[_corner] - _position;
            toEnd.Y = 0f;
            if (step.LengthSquared() > toEnd.LengthSquared())
                step = toEnd;
        }
        var system = _system!;
        var old = _position;
        var moved = system.MoveAlongSurface(_cell, _position, _position + step, AreaMask, out int cell);
        var pushed = system.PushOutOfObstacles(moved, Radius, Height);
        if (pushed != moved)
            moved = system.MoveAlongSurface(cell, moved, pushed, AreaMask, out cell);
        _position = moved;
        _cell = cell;
        var actual = (moved - old) / dt;
        _velocity = new Vector3(actual.X, 0f, actual.Z);

        if (_updatePosition)
            WriteTransform();
        if (UpdateRotation)
            Turn(dt);
    }

    private void Steer()
    {
        _desired = Vector3.Zero;
        if (!HasPath || IsStopped)
            return;
        var corners = _path.CornerList;
        int last = corners.Count - 1;
        float reach = 0.1f + Speed * Time.DeltaTime;
        while (_corner < last && NavGeometry.Distance2(_position, corners[_corner]) <= reach)
            _corner++;
        var target = corners[_corner];
        float remaining = Vector3.Distance(_position, target) + _suffix[_corner];
        if (remaining <= StoppingDistance || (_corner == last && NavGeometry.Distance2(_position, target) < 1e-3f))
            return;
        float speed = Speed;
        if (AutoBraking)
            speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * (remaining - StoppingDistance)));
        var dir = new Vector3(target.X - _position.X, 0f, target.Z - _position.Z);
        float len = dir.Length();
        if (len > 1e-6f)
            _desired = dir / len * speed;
    }

    private void ComputePath()
    {
        _pending = false;
        var system = _system!;
        if (!system.CalculatePathFrom(_cell, _position, _destination, AreaMask, _path))
            return;
        int n = _path.CornerList.Count;
        if (_suffix.Length < n)
            _suffix = new float[System.Math.Max(n, _suffix.Length * 2)];
        _suffix[n - 1] = 0f;
        for (int i = n - 2; i >= 0; i--)
            _suffix[i] = _suffix[i + 1] + Vector3.Distance(_path.CornerList[i], _path.CornerList[i + 1]);
        _corner = n > 1 ? 1 : 0;
    }

    // Carving may have cut through the path, or a new mesh replaced the one it was made on.
    private void CheckPathStillValid()
    {
        if (!HasPath || !_hasDestination)
            return;
        var graph = _system!.Graph;
        if (!ReferenceEquals(_path.Graph, graph))
        {
            _pending = true;
            return;
        }
        if (_path.GraphVersion == graph!.Version)
            return;
        foreach (int t in _path.CellList)
        {
            if (graph.ChangedVersion(t) > _path.GraphVersion)
            {
                _pending = true;
                break;
            }
        }
        _path.GraphVersion = graph.Version;
    }

    private bool EnsureOnMesh()
    {
        if (!IsAttached)
            return false;
        var system = _system ??= NavigationSystem.Of(GameObject.Engine);
        if (system.Graph is null)
        {
            _onMesh = false;
            return false;
        }
        if (_onMesh && _locatedVersion == system.MeshVersion)
            return true;
        if (_onMesh)
            return Locate(_position, RelocateDistance);
        _adoptTransform = false;
        _written = Transform.Position;
        return Locate(_written, MathF.Max(2f, Height));
    }

    private bool Locate(Vector3 around, float maxDistance)
    {
        var system = _system!;
        if (system.FindNearest(around, maxDistance, AreaMask, out var point, out int cell))
        {
            _position = point;
            _cell = cell;
            _onMesh = true;
            _locatedVersion = system.MeshVersion;
            if (!_hasDestination)
                _destination = point;
            return true;
        }
        _onMesh = false;
        return false;
    }

    // Someone else moved the object (physics, a script, a teleport): start from where it is now.
    private void FollowTransform()
    {
        var now = Transform.Position;
        if (!_adoptTransform && Vector3.DistanceSquared(now, _written) < 1e-10f)
            return;
        _adoptTransform = false;
        var before = _position;
        if (!Locate(now, MathF.Max(2f, Height)))
            return;
        if (_hasDestination && HasPath && NavGeometry.Distance2(before, _position) > 1f)
            _pending = true;
        _written = now;
    }

    private void WriteTransform()
    {
        Transform.Position = _position;
        _written = Transform.Position;
    }

    private void Turn(float dt)
    {
        var v = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (v.LengthSquared() < 1e-4f)
            return;
        var forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z) * Math.Rotation.Rad2Deg;
        float target = MathF.Atan2(v.X, v.Z) * Math.Rotation.Rad2Deg;
        float yaw = Math.Mathf.MoveTowardsAngle(current, target, AngularSpeed * dt);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Math.Rotation.Deg2Rad);
    }
}
