using System.Numerics;

namespace Skyhook.Engine.Navigation;

/// <summary>
/// A* over the cells of a <see cref="NavGraph"/> and string pulling through the portals of the
/// corridor it finds. Its arrays are kept between queries and only grow with the mesh, so a query
/// allocates nothing. One instance serves one thread.
/// </summary>
internal sealed class NavPathFinder
{
    private int[] _stamp = Array.Empty<int>();
    private float[] _g = Array.Empty<float>();
    private float[] _f = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _heapIndex = Array.Empty<int>();
    private bool[] _closed = Array.Empty<bool>();
    private Vector3[] _pos = Array.Empty<Vector3>();
    private Vector3[] _left = Array.Empty<Vector3>();
    private Vector3[] _right = Array.Empty<Vector3>();
    private int[] _heap = Array.Empty<int>();
    private int _heapCount;
    private int _search;

    /// <summary>The cells from start to end of the last search.</summary>
    public readonly List<int> Corridor = new();

    /// <summary>Most cells a search expands before it settles for the best partial result.</summary>
    public int MaxNodes { get; set; } = 65536;

    /// <summary>Cells expanded by the last search (for tests and tuning).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Searches from <paramref name="start"/> in <paramref name="startCell"/> to <paramref name="goal"/>
    /// in <paramref name="goalCell"/> through cells whose area is in <paramref name="areaMask"/>.
    /// Returns true when the goal was reached; otherwise <paramref name="endCell"/> is the reached cell
    /// that came closest to the goal. Fills <see cref="Corridor"/> either way.
    /// </summary>
    public bool Search(NavGraph graph, int startCell, Vector3 start, int goalCell, Vector3 goal, int areaMask,
        float[] areaCosts, out int endCell)
    {
        Ensure(graph.CellCount);
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        _heapCount = 0;
        Open(startCell, -1, start, 0f, Vector3.Distance(start, goal), default, default);
        int best = startCell;
        float bestH = Vector3.Distance(start, goal);
        int expanded = 0;
        bool reached = false;
        while (_heapCount > 0 && expanded < MaxNodes)
        {
            int c = Pop();
            _closed[c] = true;
            expanded++;
            if (c == goalCell)
            {
                reached = true;
                best = c;
                break;
            }
            float cost = areaCosts[graph.Area(c)];
            foreach (var link in graph.Links(c))
            {
                int d = link.To;
                if ((areaMask & (1 << graph.Area(d))) == 0)
                    continue;
                var entry = NavGeometry.ClosestPointOnSegment2(_pos[c], link.Right, link.Left);
                float g = _g[c] + Vector3.Distance(_pos[c], entry) * cost;
                float h = d == goalCell ? Vector3.Distance(entry, goal) * areaCosts[graph.Area(d)] : Vector3.Distance(entry, goal);
                if (_stamp[d] == _search)
                {
                    if (g >= _g[d])
                        continue;
                    _g[d] = g;
                    _f[d] = g + h;
                    _parent[d] = c;
                    _pos[d] = entry;
                    _left[d] = link.Left;
                    _right[d] = link.Right;
                    if (_closed[d])
                    {
                        _closed[d] = false;
                        Push(d);
                    }
                    else
                        Up(_heapIndex[d]);
                }
                else
                    Open(d, c, entry, g, h, link.Left, link.Right);
                if (h < bestH)
                {
                    bestH = h;
                    best = d;
                }
            }
        }
        LastExpanded = expanded;
        endCell = best;
        Corridor.Clear();
        for (int c = best; c >= 0; c = _parent[c])
            Corridor.Add(c);
        Corridor.Reverse();
        return reached;
    }

    /// <summary>
    /// The corners of the shortest way through the last corridor's portals (the funnel algorithm,
    /// in the XZ plane), from <paramref name="start"/> to <paramref name="end"/>.
    /// </summary>
    public void StringPull(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(start);
        int portals = Corridor.Count + 1;
        Vector3 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < portals; i++)
        {
            Vector3 l, r;
            if (i < Corridor.Count)
            {
                int cell = Corridor[i];
                l = _left[cell];
                r = _right[cell];
            }
            else
                l = r = end;

            if (NavGeometry.Cross2(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || NavGeometry.Cross2(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side swung past the left: the left point is a corner.
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (NavGeometry.Cross2(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || NavGeometry.Cross2(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, end);
        RemoveStraightCorners(corners);
    }

    private static bool Same(Vector3 a, Vector3 b) => NavGeometry.DistanceSquared2(a, b) < 1e-10f;

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count > 0 && Same(corners[^1], p))
        {
            if (corners.Count > 1)
                corners[^1] = p;
            return;
        }
        corners.Add(p);
    }

    // A corner on the straight line between its neighbours (a path grazing a vertex) bends nothing.
    private static void RemoveStraightCorners(List<Vector3> corners)
    {
        for (int i = corners.Count - 2; i >= 1; i--)
        {
            Vector3 a = corners[i - 1], b = corners[i], c = corners[i + 1];
            float len = NavGeometry.Distance2(a, c);
            if (len < 1e-6f || MathF.Abs(NavGeometry.Cross2(a, c, b)) / len < 1e-4f)
                corners.RemoveAt(i);
        }
    }

    private void Ensure(int cells)
    {
        if (_stamp.Length >= cells)
            return;
        int n = System.Math.Max(cells, _stamp.Length * 3 / 2);
        Array.Resize(ref _stamp, n);
        Array.Resize(ref _g, n);
        Array.Resize(ref _f, n);
        Array.Resize(ref _parent, n);
        Array.Resize(ref _heapIndex, n);
        Array.Resize(ref _closed, n);
        Array.Resize(ref _pos, n);
        Array.Resize(ref _left, n);
        Array.Resize(ref _right, n);
        Array.Resize(ref _heap, n);
    }

    private void Open(int cell, int parent, Vector3 pos, float g, float h, Vector3 left, Vector3 right)
    {
        _stamp[cell] = _search;
        _closed[cell] = false;
        _g[cell] = g;
        _f[cell] = g + h;
        _parent[cell] = parent;
        _pos[cell] = pos;
        _left[cell] = left;
        _right[cell] = right;
        Push(cell);
    }

    private void Push(int cell)
    {
        if (_heapCount == _heap.Length)
            Array.Resize(ref _heap, _heap.Length * 2 + 16);
        _heap[_heapCount] = cell;
        _heapIndex[cell] = _heapCount;
        Up(_heapCount++);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heap[0] = _heap[--_heapCount];
        _heapIndex[_heap[0]] = 0;
        if (_heapCount > 0)
            Down(0);
        return top;
    }

    private void Up(int i)
    {
        int cell = _heap[i];
        float f = _f[cell];
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (_f[_heap[p]] <= f)
                break;
            _heap[i] = _heap[p];
            _heapIndex[_heap[i]] = i;
            i = p;
        }
        _heap[i] = cell;
        _heapIndex[cell] = i;
    }

    private void Down(int i)
    {
        int cell = _heap[i];
        float f = _f[cell];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount)
                break;
            int r = l + 1;
            int m = r < _heapCount && _f[_heap[r]] < _f[_heap[l]] ? r : l;
            if (_f[_heap[m]] >= f)
                break;
            _heap[i] = _heap[m];
            _heapIndex[_heap[i]] = i;
            i = m;
        }
        _heap[i] = cell;
        _heapIndex[cell] = i;
    }
}
