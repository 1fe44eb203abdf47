using System.Numerics;

namespace Skyhook.Engine.Navigation;

public sealed partial class NavigationSystem
{
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly List<CarveShape> _cuts = new();
    // The obstacles that walkers are pushed out of, in the order of _obstacles: the city's props are
    // all cut out of the mesh, and every walker would otherwise pass all of them every frame.
    private readonly List<NavMeshObstacle> _uncut = new();
    private bool _carveDirty = true;
    private int _polledFrame = -1;

    /// <summary>Enabled obstacles (carving or not).</summary>
    public int ObstacleCount => _obstacles.Count;

    internal void AddObstacle(NavMeshObstacle obstacle)
    {
        _obstacles.Add(obstacle);
        if (!obstacle.IsCut)
            _uncut.Add(obstacle);
        _carveDirty = true;
    }

    internal void RemoveObstacle(NavMeshObstacle obstacle)
    {
        _obstacles.Remove(obstacle);
        _uncut.Remove(obstacle);
        _carveDirty = true;
    }

    internal void MarkCarvingDirty() => _carveDirty = true;

    private void EnsureCarving()
    {
        if (_carveDirty || _polledFrame != _engine.Clock.FrameCount)
            PollObstacles();
    }

    private void PollObstacles()
    {
        bool changed = _carveDirty;
        _carveDirty = false;
        _polledFrame = _engine.Clock.FrameCount;
        double now = _engine.Clock.Time;
        foreach (var o in _obstacles)
            changed |= o.Poll(now, CarvingMargin);
        if (!changed)
            return;
        // Whether an obstacle is cut changes only in a poll that reports a change.
        _uncut.Clear();
        foreach (var o in _obstacles)
            if (!o.IsCut)
                _uncut.Add(o);
        if (_graph is null)
            return;
        _cuts.Clear();
        foreach (var o in _obstacles)
            if (o.IsCut)
                _cuts.Add(o.Cut);
        if (_graph.Rebuild(_cuts))
            MeshVersion++;
    }

    /// <summary>
    /// Pushes a walker's centre out of the footprints of obstacles that are not cut out of the
    /// mesh, to <paramref name="radius"/> metres from them. Obstacles outside the walker's height
    /// range (<paramref name="position"/>.Y up to + <paramref name="height"/>) are ignored.
    /// </summary>
    internal Vector3 PushOutOfObstacles(Vector3 position, float radius, float height)
    {
        foreach (var o in _uncut)
        {
            var f = o.Footprint;
            if (f.Count < 3 || f.MaxY < position.Y || f.MinY > position.Y + height)
                continue;
            if (position.X < f.MinX - radius || position.X > f.MaxX + radius || position.Z < f.MinZ - radius || position.Z > f.MaxZ + radius)
                continue;
            var edge = f.ClosestOnOutline2(position);
            var away = new Vector3(position.X - edge.X, 0f, position.Z - edge.Z);
            float d = away.Length();
            if (f.Contains2(position))
            {
                // Inside: leave through the nearest side.
                var inward = d > 1e-6f ? away / d : Vector3.UnitX;
                position = new Vector3(edge.X - inward.X * radius, position.Y, edge.Z - inward.Z * radius);
            }
            else if (d < radius)
            {
                var outward = d > 1e-6f ? away / d : Vector3.UnitX;
                position = new Vector3(edge.X + outward.X * radius, position.Y, edge.Z + outward.Z * radius);
            }
        }
        return position;
    }
}
