using System.Numerics;

namespace Skyhook.Engine.Navigation;

/// <summary>
/// A* over the cells of a <see cref="NavGraph"/> and string pulling through the portals of the
/// corridor it finds. Its arrays are kept between queries and only grow, so a query in steady
/// state allocates nothing. One instance serves one thread.
/// </summary>
/// <remarks>
/// What a step into a cell costs depends on the way there (the taut string through the portals
/// so far, see <see cref="Advance"/>), so the search keeps immutable search states, each with its
/// own parent, rather than one mutable record per cell, and a few states per cell that enter it
/// at different points.
/// </remarks>
internal sealed class NavPathFinder
{
    // Per cell, valid where _stamp equals the current search.
    private int[] _stamp = Array.Empty<int>();
    // Up to SlotsPerCell kept states per cell: ways in through different points of its portals.
    private const int SlotsPerCell = 4;
    private int[] _slots = Array.Empty<int>();
    private int[] _slotCount = Array.Empty<int>();
    private int _search;
    private int[] _loopStamp = Array.Empty<int>();
    private int[] _loopIndex = Array.Empty<int>();
    private int _loopSearch;

    // Per search state.
    private int _stateCount;
    private int[] _cell = Array.Empty<int>();
    private int[] _parent = Array.Empty<int>();
    private float[] _g = Array.Empty<float>();
    private float[] _f = Array.Empty<float>();
    private Vector3[] _left = Array.Empty<Vector3>();
    private Vector3[] _right = Array.Empty<Vector3>();
    private Vector3[] _apex = Array.Empty<Vector3>();
    private float[] _apexLength = Array.Empty<float>();
    private Vector3[] _funnelLeft = Array.Empty<Vector3>();
    private Vector3[] _funnelRight = Array.Empty<Vector3>();
    private int[] _funnelLeftState = Array.Empty<int>();
    private int[] _funnelRightState = Array.Empty<int>();
    private Vector3[] _entry = Array.Empty<Vector3>();
    private float[] _length = Array.Empty<float>();
    private bool[] _dead = Array.Empty<bool>();

    private int[] _heap = Array.Empty<int>();
    private int _heapCount;

    private readonly List<Vector3> _corridorLeft = new();
    private readonly List<Vector3> _corridorRight = new();

    /// <summary>The cells from start to end of the last search.</summary>
    public readonly List<int> Corridor = new();

    /// <summary>Most cells a search expands before it settles for the best partial result.</summary>
    public int MaxNodes { get; set; } = 65536;

    /// <summary>Weight of the straight-line estimate of the way left; above 1 trades exactness for speed.</summary>
    public float HeuristicScale { get; set; } = 1.5f;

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
        EnsureCells(graph.CellCount);
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        _heapCount = 0;
        _stateCount = 0;
        int first = NewState(startCell, -1, 0f, Vector3.Distance(start, goal), default, default,
            new Funnel(start, 0f, start, start, -1, -1, start, 0f));
        Keep(startCell, first, 1f);
        Push(first);

        int bestState = first;
        float bestH = Vector3.Distance(start, goal);
        int expanded = 0;
        bool reached = false;
        while (_heapCount > 0 && expanded < MaxNodes)
        {
            int s = Pop();
            if (_dead[s])
                continue;
            int c = _cell[s];
            expanded++;
            if (c == goalCell)
            {
                reached = true;
                bestState = s;
                break;
            }
            float cost = areaCosts[graph.Area(c)];
            foreach (var link in graph.Links(c))
            {
                int d = link.To;
                if ((areaMask & (1 << graph.Area(d))) == 0 || OnRecentWay(s, d))
                    continue;
                var f = Advance(s, link.Left, link.Right, goal);
                // Cost grows with the taut string, weighted by the area walked.
                float g = _g[s] + MathF.Max(0f, f.Length - _length[s]) * cost;
                float costD = areaCosts[graph.Area(d)];
                if (Dominated(d, g, f.Entry, costD))
                    continue;
                float h = d == goalCell ? Vector3.Distance(f.Entry, goal) * costD : Vector3.Distance(f.Entry, goal);
                int t = NewState(d, s, g, g + h * HeuristicScale, link.Left, link.Right, f);
                Keep(d, t, costD);
                Push(t);
                if (h < bestH)
                {
                    bestH = h;
                    bestState = t;
                }
            }
        }
        LastExpanded = expanded;
        endCell = _cell[bestState];
        Corridor.Clear();
        _corridorLeft.Clear();
        _corridorRight.Clear();
        for (int s = bestState; s >= 0; s = _parent[s])
        {
            Corridor.Add(_cell[s]);
            _corridorLeft.Add(_left[s]);
            _corridorRight.Add(_right[s]);
        }
        Corridor.Reverse();
        _corridorLeft.Reverse();
        _corridorRight.Reverse();
        RemoveLoops();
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
                l = _corridorLeft[i];
                r = _corridorRight[i];
            }
            else
                l = r = end;
            // A portal through the apex itself is passed right there.
            if (OnPortal(apex, l, r))
                continue;
            EdgeOn(apex, ref l, ref r);

            if (Same(apex, right) || NavGeometry.Cross2(apex, right, r) >= 0f)
            {
                if (Same(apex, left) || Same(apex, r) || NavGeometry.Cross2(apex, left, r) < 0f)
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
            if (Same(apex, left) || NavGeometry.Cross2(apex, left, l) <= 0f)
            {
                if (Same(apex, right) || Same(apex, l) || NavGeometry.Cross2(apex, right, l) > 0f)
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

    // The point of the portal that the way from p to the goal would pass with nothing in between:
    // where the straight line crosses it, or else the end that makes the shorter detour.
    private static Vector3 EntryPoint(Vector3 p, Vector3 goal, Vector3 a, Vector3 b)
    {
        float da = NavGeometry.Cross2(p, goal, a), db = NavGeometry.Cross2(p, goal, b);
        if ((da <= 0f && db >= 0f) || (da >= 0f && db <= 0f))
        {
            float t = da == db ? 0.5f : da / (da - db);
            return Vector3.Lerp(a, b, System.Math.Clamp(t, 0f, 1f));
        }
        return Vector3.Distance(p, a) + Vector3.Distance(a, goal) <= Vector3.Distance(p, b) + Vector3.Distance(b, goal) ? a : b;
    }

    // A portal seen edge-on from the apex (in line with it) is best passed at its nearer end:
    // every other point of it lies straight behind that one.
    private static void EdgeOn(Vector3 apex, ref Vector3 l, ref Vector3 r)
    {
        float dl = NavGeometry.Distance2(apex, l), dr = NavGeometry.Distance2(apex, r);
        if (MathF.Abs(NavGeometry.Cross2(apex, l, r)) > 1e-5f * dl * dr)
            return;
        if (dl < dr)
            r = l;
        else
            l = r;
    }

    private static bool OnPortal(Vector3 p, Vector3 l, Vector3 r) =>
        NavGeometry.DistanceSquared2(NavGeometry.ClosestPointOnSegment2(p, r, l), p) < 1e-6f;

    // Within a millimetre: portal ends cut from the same corner by different clips agree to this.
    private static bool Same(Vector3 a, Vector3 b) => NavGeometry.DistanceSquared2(a, b) < 1e-6f;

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

    // A taut string from the start to a state's entry point: its last bend (apex), the length up
    // to the apex, and the funnel it can still swing in (rays from the apex through FunnelLeft and
    // FunnelRight, which come from the entry portals of states LeftState/RightState; -1 is the start).
    private readonly record struct Funnel(Vector3 Apex, float ApexLength, Vector3 FunnelLeft, Vector3 FunnelRight,
        int LeftState, int RightState, Vector3 Entry, float Length);

    private const int NewPortal = int.MinValue;
    private readonly List<int> _sequence = new();

    /// <summary>
    /// The string of state s carried on through the portal (l, r): the funnel algorithm of
    /// <see cref="StringPull"/>, run on from s and re-scanning the portals behind s when it bends.
    /// Gives the length of the shortest way through the corridor to the point of the portal that
    /// faces the goal: what the search weighs.
    /// </summary>
    private Funnel Advance(int s, Vector3 l, Vector3 r, Vector3 goal)
    {
        Vector3 apex = _apex[s], fl = _funnelLeft[s], fr = _funnelRight[s];
        int flState = _funnelLeftState[s], frState = _funnelRightState[s];
        float length = _apexLength[s];
        _sequence.Clear();
        _sequence.Add(NewPortal);
        int i = 0;
        while (i < _sequence.Count)
        {
            int node = _sequence[i];
            Vector3 pl = node == NewPortal ? l : _left[node], pr = node == NewPortal ? r : _right[node];
            if (OnPortal(apex, pl, pr))
            {
                i++;
                continue;
            }
            EdgeOn(apex, ref pl, ref pr);
            int corner = int.MaxValue;
            if (Same(apex, fr) || NavGeometry.Cross2(apex, fr, pr) >= 0f)
            {
                if (Same(apex, fl) || Same(apex, pr) || NavGeometry.Cross2(apex, fl, pr) < 0f)
                {
                    fr = pr;
                    frState = node;
                }
                else
                {
                    length += Vector3.Distance(apex, fl);
                    apex = fl;
                    corner = flState;
                }
            }
            if (corner == int.MaxValue && (Same(apex, fl) || NavGeometry.Cross2(apex, fl, pl) <= 0f))
            {
                if (Same(apex, fr) || Same(apex, pl) || NavGeometry.Cross2(apex, fr, pl) > 0f)
                {
                    fl = pl;
                    flState = node;
                }
                else
                {
                    length += Vector3.Distance(apex, fr);
                    apex = fr;
                    corner = frState;
                }
            }
            if (corner == int.MaxValue)
            {
                i++;
                continue;
            }
            // Bent at a corner: scan again from the portal after the corner's.
            fl = fr = apex;
            flState = frState = corner;
            if (corner == NewPortal)
                break;
            int k = _sequence.IndexOf(corner);
            if (k >= 0)
            {
                i = k + 1;
                continue;
            }
            Behind(s, corner);
            i = 0;
        }
        Vector3 vr = frState == NewPortal || Same(apex, fr) ? r : RayHit(apex, fr, r, l);
        Vector3 vl = flState == NewPortal || Same(apex, fl) ? l : RayHit(apex, fl, r, l);
        var entry = EntryPoint(apex, goal, vr, vl);
        return new Funnel(apex, length, fl, fr, flState, frState, entry, length + Vector3.Distance(apex, entry));
    }

    // The states after `corner` on the way to s (their entry portals), then the new portal.
    private void Behind(int s, int corner)
    {
        _sequence.Clear();
        for (int p = s; p != corner && _parent[p] >= 0; p = _parent[p])
            _sequence.Add(p);
        _sequence.Reverse();
        _sequence.Add(NewPortal);
    }

    // Where the ray from o through q meets the segment a–b (clamped to it).
    private static Vector3 RayHit(Vector3 o, Vector3 q, Vector3 a, Vector3 b)
    {
        float da = NavGeometry.Cross2(o, q, a), db = NavGeometry.Cross2(o, q, b);
        float t = MathF.Abs(da - db) < 1e-12f ? 0.5f : da / (da - db);
        return Vector3.Lerp(a, b, System.Math.Clamp(t, 0f, 1f));
    }

    private int NewState(int cell, int parent, float g, float f, Vector3 left, Vector3 right, in Funnel funnel)
    {
        if (_stateCount == _cell.Length)
            GrowStates();
        int s = _stateCount++;
        _cell[s] = cell;
        _parent[s] = parent;
        _g[s] = g;
        _f[s] = f;
        _left[s] = left;
        _right[s] = right;
        _apex[s] = funnel.Apex;
        _apexLength[s] = funnel.ApexLength;
        _funnelLeft[s] = funnel.FunnelLeft;
        _funnelRight[s] = funnel.FunnelRight;
        _funnelLeftState[s] = funnel.LeftState == NewPortal ? s : funnel.LeftState;
        _funnelRightState[s] = funnel.RightState == NewPortal ? s : funnel.RightState;
        _entry[s] = funnel.Entry;
        _length[s] = funnel.Length;
        _dead[s] = false;
        return s;
    }

    /// <summary>
    /// Makes room for searches over <paramref name="cells"/> cells (a state, a heap entry and a
    /// corridor step per cell), so that the first long searches on a new mesh grow nothing while people walk.
    /// </summary>
    public void Reserve(int cells)
    {
        EnsureCells(cells);
        while (_cell.Length < cells)
            GrowStates();
        if (_heap.Length < cells)
            Array.Resize(ref _heap, cells);
        if (_loopStamp.Length < _stamp.Length)
        {
            _loopStamp = new int[_stamp.Length];
            _loopIndex = new int[_stamp.Length];
        }
        Corridor.EnsureCapacity(cells);
        _corridorLeft.EnsureCapacity(cells);
        _corridorRight.EnsureCapacity(cells);
        _sequence.EnsureCapacity(cells);
    }

    private void EnsureCells(int cells)
    {
        if (_stamp.Length >= cells)
            return;
        int n = System.Math.Max(cells, _stamp.Length * 3 / 2);
        Array.Resize(ref _stamp, n);
        Array.Resize(ref _slotCount, n);
        Array.Resize(ref _slots, n * SlotsPerCell);
    }

    // A corridor that comes back to a cell is cut short there: the cell is convex, so leaving it
    // by the later exit is always possible and never longer. Keeps the string pulling sound.
    private void RemoveLoops()
    {
        if (++_loopSearch == int.MaxValue)
        {
            Array.Clear(_loopStamp);
            _loopSearch = 1;
        }
        if (_loopStamp.Length < _stamp.Length)
        {
            _loopStamp = new int[_stamp.Length];
            _loopIndex = new int[_stamp.Length];
        }
        int n = 0;
        for (int i = 0; i < Corridor.Count; i++)
        {
            int cell = Corridor[i];
            if (_loopStamp[cell] == _loopSearch && _loopIndex[cell] < n && Corridor[_loopIndex[cell]] == cell)
            {
                // Back to a cell kept earlier: drop everything after it (its own entry portal stays).
                n = _loopIndex[cell] + 1;
                continue;
            }
            Corridor[n] = cell;
            _corridorLeft[n] = _corridorLeft[i];
            _corridorRight[n] = _corridorRight[i];
            _loopStamp[cell] = _loopSearch;
            _loopIndex[cell] = n;
            n++;
        }
        Corridor.RemoveRange(n, Corridor.Count - n);
        _corridorLeft.RemoveRange(n, _corridorLeft.Count - n);
        _corridorRight.RemoveRange(n, _corridorRight.Count - n);
    }

    // Portals around one vertex (pieces fanned round an obstacle's corner) let a way circle back
    // into a cell for nothing: never re-enter a cell of the last few steps.
    private bool OnRecentWay(int s, int cell)
    {
        for (int k = 0; k < 12 && s >= 0; k++, s = _parent[s])
            if (_cell[s] == cell)
                return true;
        return false;
    }

    // A state is not worth keeping when one already kept in the cell can walk straight to its
    // entry point for no more (the cell is convex): it could do all the new one can.
    private bool Dominated(int cell, float g, Vector3 entry, float cost)
    {
        if (_stamp[cell] != _search)
            return false;
        int baseSlot = cell * SlotsPerCell;
        for (int k = 0; k < _slotCount[cell]; k++)
        {
            int u = _slots[baseSlot + k];
            if (_g[u] + Vector3.Distance(_entry[u], entry) * cost <= g)
                return true;
        }
        return false;
    }

    // Keeps state s in its cell, dropping the states it dominates and, when the cell is full, the dearest.
    private void Keep(int cell, int s, float cost)
    {
        int baseSlot = cell * SlotsPerCell;
        if (_stamp[cell] != _search)
        {
            _stamp[cell] = _search;
            _slotCount[cell] = 0;
        }
        int n = _slotCount[cell];
        for (int k = n - 1; k >= 0; k--)
        {
            int u = _slots[baseSlot + k];
            if (_g[s] + Vector3.Distance(_entry[s], _entry[u]) * cost <= _g[u])
            {
                _dead[u] = true;
                _slots[baseSlot + k] = _slots[baseSlot + --n];
            }
        }
        if (n == SlotsPerCell)
        {
            int worst = 0;
            for (int k = 1; k < n; k++)
                if (_g[_slots[baseSlot + k]] > _g[_slots[baseSlot + worst]])
                    worst = k;
            _dead[_slots[baseSlot + worst]] = true;
            _slots[baseSlot + worst] = _slots[baseSlot + --n];
        }
        _slots[baseSlot + n++] = s;
        _slotCount[cell] = n;
    }

    private void GrowStates()
    {
        int n = System.Math.Max(256, _cell.Length * 2);
        Array.Resize(ref _cell, n);
        Array.Resize(ref _parent, n);
        Array.Resize(ref _g, n);
        Array.Resize(ref _f, n);
        Array.Resize(ref _left, n);
        Array.Resize(ref _right, n);
        Array.Resize(ref _apex, n);
        Array.Resize(ref _apexLength, n);
        Array.Resize(ref _funnelLeft, n);
        Array.Resize(ref _funnelRight, n);
        Array.Resize(ref _funnelLeftState, n);
        Array.Resize(ref _funnelRightState, n);
        Array.Resize(ref _entry, n);
        Array.Resize(ref _length, n);
        Array.Resize(ref _dead, n);
    }

    private void Push(int state)
    {
        if (_heapCount == _heap.Length)
            Array.Resize(ref _heap, System.Math.Max(256, _heap.Length * 2));
        int i = _heapCount++;
        float f = _f[state];
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (_f[_heap[p]] <= f)
                break;
            _heap[i] = _heap[p];
            i = p;
        }
        _heap[i] = state;
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            float f = _f[last];
            int i = 0;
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
                i = m;
            }
            _heap[i] = last;
        }
        return top;
    }
}
