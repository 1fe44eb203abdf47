/*
 * Cuts convex footprints out of the navigation mesh and replaces every triangle they touch with
 * smaller triangles that have links of their own. Rebuild drives it: FindCovered fills _hits with
 * triangle and footprint pairs, a hash per triangle shows whether anything differs, and only then
 * is the old carving wiped, the triangles cut by MakePieces and the links made by LinkPiece and
 * LinkNeighbour. Pieces and links sit in shared lists, addressed by start and count, and are made
 * anew on every change, so piece ids and link spans must not be kept across a Rebuild. The working
 * lists are fields too, so calls must not overlap.
 */
using System.Numerics;

namespace Skyhook.Engine.Navigation;

internal sealed partial class NavGraph
{
    // Pieces thinner than this (m²) are dropped: nobody walks through them.
    private const float MinPieceArea = 1e-4f;
    // Tolerance (metres) of the clips that match portals against pieces.
    private const float ClipTolerance = 1e-4f;

    /// <summary>
    /// Shape is an index into the list given to Rebuild, so the pairs mean nothing once that list
    /// changes.
    /// </summary>
    private readonly List<(int Tri, int Shape)> _hits = new();
    private readonly Dictionary<int, int> _newSignature = new();
    /// <summary>
    /// One entry per base triangle: index + 1 of the last footprint that looked at it. All zero
    /// between calls.
    /// </summary>
    private int[]? _stamp;

    /// <summary>
    /// Cuts the footprints out of the built mesh. Returns false (and keeps the current pieces and
    /// ids) when no triangle's set of cutting footprints changed.
    /// </summary>
    public bool Rebuild(IReadOnlyList<CarveShape> shapes)
    {
        FindCovered(shapes);

        _newSignature.Clear();
        for (int i = 0; i < _hits.Count; i++)
        {
            int t = _hits[i].Tri;
            var s = shapes[_hits[i].Shape];
            // Hits come sorted by shape within a triangle, so the same footprints in the same list
            // order fold to the same hash; another Id or Revision gives a different one.
            int sig = _newSignature.TryGetValue(t, out int old) ? old : 17;
            _newSignature[t] = HashCode.Combine(sig, s.Id, s.Revision);
        }
        // Equal counts, with every old triangle found again below, mean the two sets are the same;
        // a newly cut triangle shows up in the count or as a missing old one.
        bool changed = _newSignature.Count != _carved.Count;
        foreach (int t in _carved)
            if (!_newSignature.TryGetValue(t, out int sig) || sig != _carveSignature[t])
                changed = true;
        if (!changed)
            return false;

        int version = Version + 1;
        foreach (int t in _carved)
        {
            // No footprint cuts this triangle any more. That is a change too, so paths through it
            // must see a newer version.
            if (!_newSignature.ContainsKey(t))
            {
                _changedVersion[t] = version;
                _carveSignature[t] = 0;
            }
            // Makes the triangle count as uncarved until MakePieces sets it again.
            _pieceStart[t] = -1;
            _pieceCount[t] = 0;
        }
        foreach (var (t, sig) in _newSignature)
        {
            // A triangle cut as before keeps its old version although its piece ids may move: a
            // path made at version 3 is recomputed only if one of its triangles has changed at 4
            // or later.
            if (_carveSignature[t] != sig)
                _changedVersion[t] = version;
            _carveSignature[t] = sig;
        }
        // Must run before _overridden is cleared, or old link ranges would point into the emptied
        // _overrideLinks.
        foreach (int t in _overridden)
        {
            _overrideStart[t] = -1;
            _overrideCount[t] = 0;
        }
        _overridden.Clear();
        _carved.Clear();
        _pieceVertices.Clear();
        _pieceBase.Clear();
        _pieceLinkStart.Clear();
        _pieceLinkCount.Clear();
        _overrideLinks.Clear();

        // Pieces first: links may lead into the pieces of another carved triangle.
        for (int i = 0; i < _hits.Count;)
        {
            int t = _hits[i].Tri;
            int j = i;
            while (j < _hits.Count && _hits[j].Tri == t)
                j++;
            MakePieces(t, shapes, i, j);
            i = j;
        }
        // LinkPiece writes these entries by index, so they have to exist first.
        for (int p = 0; p < _pieceBase.Count; p++)
        {
            _pieceLinkStart.Add(0);
            _pieceLinkCount.Add(0);
        }
        foreach (int t in _carved)
        {
            var (first, count) = LiveCells(t);
            for (int p = first; p < first + count; p++)
                LinkPiece(t, p, first, count);
            // An uncarved neighbour may border several carved triangles; the _overrideStart test
            // has it relinked once.
            foreach (var link in _data.Links(t))
                if (!IsCarved(link.To) && _overrideStart[link.To] < 0)
                    LinkNeighbour(link.To);
        }
        Version = version;
        return true;
    }

    private void FindCovered(IReadOnlyList<CarveShape> shapes)
    {
        _hits.Clear();
        _stamp ??= new int[_baseCount];
        var grid = _data.Grid;
        float climb = _data.ClimbHeight;
        Span<Vector3> tri = stackalloc Vector3[3];
        for (int s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            if (shape.Count < 3)
                continue;
            // Marks start at 1 because 0 means not looked at yet.
            int mark = s + 1;
            int x0 = System.Math.Max(0, grid.CellX(shape.MinX)), x1 = System.Math.Min(grid.CountX - 1, grid.CellX(shape.MaxX));
            int z0 = System.Math.Max(0, grid.CellZ(shape.MinZ)), z1 = System.Math.Min(grid.CountZ - 1, grid.CellZ(shape.MaxZ));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    foreach (int t in grid.Cell(x, z))
                    {
                        // A triangle can be listed in several grid cells; without the stamp it
                        // would be added twice for one footprint.
                        if (_stamp[t] == mark)
                            continue;
                        _stamp[t] = mark;
                        _data.GetTriangle(t, out tri[0], out tri[1], out tri[2]);
                        float lo = MathF.Min(tri[0].Y, MathF.Min(tri[1].Y, tri[2].Y));
                        float hi = MathF.Max(tri[0].Y, MathF.Max(tri[1].Y, tri[2].Y));
                        // Height filter: with a climb of 0.5 and a footprint from Y 1 to 3, a
                        // triangle whose top is at 0.4 is skipped, while one at 0.6 goes on to the
                        // overlap test.
                        if (hi < shape.MinY - climb || lo > shape.MaxY)
                            continue;
                        if (NavGeometry.ConvexOverlap2(tri, shape.Span))
                            _hits.Add((t, s));
                    }
                }
            }
        }
        // Stamps are per shape index; clear them so the next rebuild starts fresh.
        Array.Clear(_stamp);
        // Rebuild relies on this order: hits of one triangle must be adjacent to be cut together,
        // and the hash depends on the shape order.
        _hits.Sort(static (a, b) => a.Tri != b.Tri ? a.Tri.CompareTo(b.Tri) : a.Shape.CompareTo(b.Shape));
    }

    // Triangle minus each footprint: for a convex footprint, the part outside edge i and inside
    // edges 0..i-1 is convex, and those parts tile what is left. The polygons come from a pool: a
    // door or a car that stops re-carves while people walk, and that must not feed the collector.
    private void MakePieces(int t, IReadOnlyList<CarveShape> shapes, int from, int to)
    {
        _data.GetTriangle(t, out var a, out var b, out var c);
        var polys = _polysA;
        polys.Clear();
        var whole = RentPolygon();
        whole.Add(a);
        whole.Add(b);
        whole.Add(c);
        polys.Add(whole);
        for (int h = from; h < to; h++)
        {
            var shape = shapes[_hits[h].Shape];
            // The two lists swap roles per footprint, so the pieces left by one are the input of
            // the next.
            var next = ReferenceEquals(polys, _polysA) ? _polysB : _polysA;
            next.Clear();
            foreach (var poly in polys)
            {
                // An untouched polygon moves on whole; cutting it along the footprint's edge lines
                // would only split it needlessly.
                if (!NavGeometry.ConvexOverlap2(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(poly), shape.Span))
                {
                    next.Add(poly);
                    continue;
                }
                var remaining = poly;
                for (int i = 0; i < shape.Count && remaining.Count >= 3; i++)
                {
                    Vector3 p = shape.Points[i], q = shape.Points[(i + 1) % shape.Count];
                    // Footprint corners must be ordered so that the inside is on the keepLeft
                    // side. For a square wholly within the triangle, the four edges give four
                    // outside polygons, and the rest is the hole.
                    var outside = ClipHalf(remaining, p, q, keepLeft: false, RentPolygon());
                    if (Area(outside) > MinPieceArea)
                        next.Add(outside);
                    else
                        _polygonPool.Push(outside);
                    var inside = ClipHalf(remaining, p, q, keepLeft: true, RentPolygon());
                    // Only now may it go back: both clips read it, and a list pooled earlier could
                    // be rented as the output of the second.
                    _polygonPool.Push(remaining);
                    remaining = inside;
                }
                _polygonPool.Push(remaining); // what is left inside the footprint is the hole
            }
            polys.Clear();
            polys = next;
        }

        _carved.Add(t);
        // Set even when nothing is left, so a fully covered triangle counts as carved with zero
        // live cells.
        _pieceStart[t] = _baseCount + _pieceBase.Count;
        foreach (var poly in polys)
        {
            // Fans the convex polygon from corner 0: five corners give k = 1, 2, 3, so three
            // triangles. Slivers under 0.00001 m² are left out.
            for (int k = 1; k + 1 < poly.Count; k++)
            {
                if (NavGeometry.SignedArea2(poly[0], poly[k], poly[k + 1]) * 0.5f < MinPieceArea * 0.1f)
                    continue;
                _pieceVertices.Add(poly[0]);
                _pieceVertices.Add(poly[k]);
                _pieceVertices.Add(poly[k + 1]);
                _pieceBase.Add(t);
            }
            _polygonPool.Push(poly);
        }
        polys.Clear();
        _pieceCount[t] = _baseCount + _pieceBase.Count - _pieceStart[t];
    }

    private readonly Stack<List<Vector3>> _polygonPool = new();
    private readonly List<List<Vector3>> _polysA = new();
    private readonly List<List<Vector3>> _polysB = new();

    /// <summary>
    /// The caller owns the empty list it gets and must push it back once, when nothing reads it any
    /// more.
    /// </summary>
    private List<Vector3> RentPolygon()
    {
        if (_polygonPool.TryPop(out var poly))
        {
            poly.Clear();
            return poly;
        }
        return new List<Vector3>(8);
    }

    /// <summary>
    /// Keeps the part of a convex polygon on one side of the line p to q. The result must be
    /// another list than poly, which is read throughout.
    /// </summary>
    private static List<Vector3> ClipHalf(List<Vector3> poly, Vector3 p, Vector3 q, bool keepLeft, List<Vector3> result)
    {
        for (int i = 0; i < poly.Count; i++)
        {
            Vector3 u = poly[i], v = poly[(i + 1) % poly.Count];
            float du = NavGeometry.Cross2(p, q, u), dv = NavGeometry.Cross2(p, q, v);
            if (!keepLeft)
            {
                du = -du;
                dv = -dv;
            }
            // A corner exactly on the line is kept on both sides, so neighbouring pieces share it.
            if (du >= 0f)
                result.Add(u);
            // The edge crosses the line: du = 3 and dv = -1 cut it at 3 / 4 = 0.75 of the way. The
            // divisor can't be zero, as just one of the two is negative.
            if ((du >= 0f) != (dv >= 0f))
                result.Add(Vector3.Lerp(u, v, du / (du - dv)));
        }
        return result;
    }

    private static float Area(List<Vector3> poly)
    {
        if (poly.Count < 3)
            return 0f;
        return NavMeshBuilder.SignedArea(poly);
    }

    /// <summary>
    /// Appends the links to sibling pieces, then those through the built portals of t. They must
    /// stay contiguous in _overrideLinks, since only start and count are stored.
    /// </summary>
    private void LinkPiece(int t, int piece, int first, int count)
    {
        int start = _overrideLinks.Count;
        GetTriangle(piece, out var a, out var b, out var c);
        var centre = (a + b + c) / 3f;
        for (int other = first; other < first + count; other++)
            if (other != piece && SharedEdge(piece, other, out var p0, out var p1))
                _overrideLinks.Add(NavMeshBuilder.Orient(centre, other, p0, p1));
        foreach (var link in _data.Links(t))
        {
            var (f, n) = LiveCells(link.To);
            for (int q = f; q < f + n; q++)
                AddClipped(piece, q, link);
        }
        _pieceLinkStart[piece - _baseCount] = start;
        _pieceLinkCount[piece - _baseCount] = _overrideLinks.Count - start;
    }

    /// <summary>
    /// The override replaces the whole built set, so links to uncarved neighbours are copied in as
    /// well; a fully covered neighbour yields none.
    /// </summary>
    private void LinkNeighbour(int u)
    {
        int start = _overrideLinks.Count;
        foreach (var link in _data.Links(u))
        {
            var (f, n) = LiveCells(link.To);
            for (int q = f; q < f + n; q++)
                AddClipped(u, q, link);
        }
        _overrideStart[u] = start;
        _overrideCount[u] = _overrideLinks.Count - start;
        _overridden.Add(u);
    }

    // The built link's portal, cut down to what lies in both cells.
    private void AddClipped(int from, int to, NavLink link)
    {
        if (from < _baseCount && to < _baseCount)
        {
            _overrideLinks.Add(link);
            return;
        }
        Span<Vector3> tri = stackalloc Vector3[3];
        // The part of the portal still open, as fractions from Right (0) to Left (1). Both clips
        // narrow the same pair.
        float t0 = 0f, t1 = 1f;
        Vector3 r = link.Right, l = link.Left;
        if (from >= _baseCount)
        {
            GetTriangle(from, out tri[0], out tri[1], out tri[2]);
            if (!NavGeometry.ClipSegmentToConvex2(r, l, tri, ClipTolerance, ref t0, ref t1))
                return;
        }
        if (to >= _baseCount)
        {
            GetTriangle(to, out tri[0], out tri[1], out tri[2]);
            if (!NavGeometry.ClipSegmentToConvex2(r, l, tri, ClipTolerance, ref t0, ref t1))
                return;
        }
        // A 2 m portal cut to 0.25..0.5 is 0.5 m wide; it is dropped if that is below the minimum.
        if ((t1 - t0) * NavGeometry.Distance2(r, l) < _data.MinPortalWidth)
            return;
        _overrideLinks.Add(new NavLink(to, Vector3.Lerp(r, l, t1), Vector3.Lerp(r, l, t0)));
    }

    /// <summary>
    /// Finds the longest stretch where an edge of p lies along an edge of q. Comparing corners
    /// would not do, since pieces can meet along only part of an edge.
    /// </summary>
    private bool SharedEdge(int p, int q, out Vector3 p0, out Vector3 p1)
    {
        Span<Vector3> tp = stackalloc Vector3[3];
        Span<Vector3> tq = stackalloc Vector3[3];
        GetTriangle(p, out tp[0], out tp[1], out tp[2]);
        GetTriangle(q, out tq[0], out tq[1], out tq[2]);
        float bestLen = 0f;
        p0 = p1 = default;
        for (int i = 0; i < 3; i++)
        {
            Vector3 a = tp[i], b = tp[(i + 1) % 3];
            float len = NavGeometry.Distance2(a, b);
            if (len < 1e-6f)
                continue;
            for (int j = 0; j < 3; j++)
            {
                Vector3 c = tq[j], d = tq[(j + 1) % 3];
                // Cross product over edge length is the distance from the edge's line, so both
                // ends must lie within the tolerance of it.
                if (MathF.Abs(NavGeometry.Cross2(a, b, c)) / len > ClipTolerance || MathF.Abs(NavGeometry.Cross2(a, b, d)) / len > ClipTolerance)
                    continue;
                float tc = Param(a, b, c, len), td = Param(a, b, d, len);
                // On a 4 m edge, ends at 1.5 and 0.25 clamp to 0.25..1, which is 3 m shared. Edges
                // that don't meet give a negative length and fail the test below.
                float lo = MathF.Max(0f, MathF.Min(tc, td)), hi = MathF.Min(1f, MathF.Max(tc, td));
                float shared = (hi - lo) * len;
                if (shared >= _data.MinPortalWidth && shared > bestLen)
                {
                    bestLen = shared;
                    p0 = Vector3.Lerp(a, b, lo);
                    p1 = Vector3.Lerp(a, b, hi);
                }
            }
        }
        return bestLen > 0f;
    }

    /// <summary>
    /// Projects p onto a to b, seen from above: 0 at a, 1 at b, and beyond that range outside the
    /// edge. len must be the horizontal length and not zero.
    /// </summary>
    private static float Param(Vector3 a, Vector3 b, Vector3 p, float len) =>
        ((p.X - a.X) * (b.X - a.X) + (p.Z - a.Z) * (b.Z - a.Z)) / (len * len);
}
