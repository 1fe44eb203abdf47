using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// A small software depth buffer of the frame's nearest solid boxes (buildings), against which the
/// bounds of everything else are tested before it is drawn.
/// </summary>
/// <remarks>
/// It never hides what the full-resolution image would show. Each cell holds a lower bound of the
/// occluders' 1 / depth over the whole cell: a box's outline is filled only where it covers a cell
/// entirely (its edges tested at each cell's worst corner), and the depth there is that of the
/// box's front surface (the farthest of its front face planes along each view ray), taken at the
/// cell's farthest corner. A box under test is hidden only when every cell of its screen rectangle
/// holds something nearer than the box's nearest corner. Boxes the near plane cuts, or the camera
/// stands in or under, are left out as occluders and count as visible when tested.
/// </remarks>
internal sealed class OcclusionBuffer
{
    public const int Width = 256;
    public const int Height = 128;

    private readonly float[] _depth = new float[Width * Height];
    private readonly Vector2[] _points = new Vector2[24];
    private readonly Vector2[] _hull = new Vector2[25];
    private readonly Vector3[] _edges = new Vector3[24];
    private readonly Vector3[] _planes = new Vector3[3];
    private readonly Vector4[] _clip = new Vector4[8];
    private Matrix4x4 _viewProjection;
    private Matrix4x4 _rayBasis;
    private Vector3 _camera;
    private float _near;
    private float _margin;

    /// <summary>Occluders drawn since <see cref="Begin"/>.</summary>
    public int OccluderCount { get; private set; }

    /// <summary>Clears the buffer for a view: <paramref name="viewProjection"/> as the frame's (row vectors, clip w = view depth).</summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 camera, float near)
    {
        Array.Clear(_depth);
        OccluderCount = 0;
        _viewProjection = viewProjection;
        _camera = camera;
        _near = MathF.Max(near, 1e-3f);
        // Boxes nearer than this may reach in front of the near plane at the screen's corners.
        _margin = 2f * _near + 0.5f;
        var m = viewProjection;
        // Rows: the clip x, y and w of a direction from the camera. Its inverse turns (ndc x, ndc y, 1)
        // into the view ray that reaches depth 1 there.
        var rows = new Matrix4x4(
            m.M11, m.M21, m.M31, 0f,
            m.M12, m.M22, m.M32, 0f,
            m.M14, m.M24, m.M34, 0f,
            0f, 0f, 0f, 1f);
        if (!Matrix4x4.Invert(rows, out _rayBasis))
            _rayBasis = default;
    }

    /// <summary>Draws a solid axis-aligned box (world space) as an occluder; false when it was left out.</summary>
    public bool AddOccluder(in Bounds box)
    {
        if (_rayBasis == default || box.SqrDistance(_camera) < _margin * _margin)
            return false;
        var min = box.Min;
        var max = box.Max;
        if (_camera.Y < min.Y)
            return false; // the underside is open on what we draw
        // A face seen almost edge-on gives a plane too steep to evaluate safely.
        const float edgeOn = 0.05f;
        var outside = Vector3.Max(min - _camera, _camera - max);
        if ((outside.X > -edgeOn && outside.X < edgeOn) || (outside.Y > -edgeOn && outside.Y < edgeOn) || (outside.Z > -edgeOn && outside.Z < edgeOn))
            return false;

        // Front faces as planes of 1 / depth over the buffer, lowered to their smallest value over a
        // cell (evaluated at the cell's lower-left corner).
        int planes = 0;
        if (_camera.X > max.X) _planes[planes++] = FacePlane(Vector3.UnitX, max.X);
        else if (_camera.X < min.X) _planes[planes++] = FacePlane(-Vector3.UnitX, -min.X);
        if (_camera.Y > max.Y) _planes[planes++] = FacePlane(Vector3.UnitY, max.Y);
        if (_camera.Z > max.Z) _planes[planes++] = FacePlane(Vector3.UnitZ, max.Z);
        else if (_camera.Z < min.Z) _planes[planes++] = FacePlane(-Vector3.UnitZ, -min.Z);
        if (planes == 0)
            return false;

        int n = Outline(min, max);
        if (n < 3)
            return false;
        n = ConvexHull(n);
        if (n < 3)
            return false;

        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var p = _hull[i];
            var q = _hull[i + 1];
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            // Inside is to the left of each counter-clockwise edge: a x + b y + c ≥ 0.
            float a = -(q.Y - p.Y), b = q.X - p.X;
            _edges[i] = new Vector3(a, b, -(a * p.X + b * p.Y));
        }
        int y0 = System.Math.Max(0, (int)MathF.Floor(minY));
        int y1 = System.Math.Min(Height - 1, (int)MathF.Ceiling(maxY) - 1);
        if (minX >= Width || maxX <= 0f || y0 > y1)
            return false;

        OccluderCount++;
        for (int y = y0; y <= y1; y++)
        {
            // The cells [x, x + 1] × [y, y + 1] that lie inside every edge.
            float xl = 0f, xr = Width - 1;
            for (int e = 0; e < n && xl <= xr; e++)
            {
                var (a, b, c) = (_edges[e].X, _edges[e].Y, _edges[e].Z);
                float rest = b * y + MathF.Min(b, 0f) + c; // worst corner in y
                if (a > 1e-12f)
                    xl = MathF.Max(xl, MathF.Ceiling(-rest / a));
                else if (a < -1e-12f)
                    xr = MathF.Min(xr, MathF.Floor(rest / -a) - 1f);
                else if (rest < 0f)
                    xr = -1f;
            }
            if (xl > xr)
                continue;
            FillSpan(y, (int)xl, (int)xr, planes);
        }
        return true;
    }

    /// <summary>True when the world box lies wholly behind occluders drawn since <see cref="Begin"/>.</summary>
    public bool IsHidden(in Bounds box)
    {
        if (OccluderCount == 0)
            return false;
        var min = box.Min;
        var max = box.Max;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, nearest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), _viewProjection);
            if (c.W < _near)
                return false;
            var p = ToBuffer(c);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            nearest = MathF.Min(nearest, c.W);
        }
        int x0 = System.Math.Max(0, (int)MathF.Floor(minX));
        int x1 = System.Math.Min(Width - 1, (int)MathF.Floor(maxX));
        int y0 = System.Math.Max(0, (int)MathF.Floor(minY));
        int y1 = System.Math.Min(Height - 1, (int)MathF.Floor(maxY));
        if (x0 > x1 || y0 > y1)
            return false;
        float inv = 1f / nearest;
        var limit = new Vector<float>(inv);
        int lanes = Vector<float>.Count;
        for (int y = y0; y <= y1; y++)
        {
            var row = _depth.AsSpan(y * Width, Width);
            int x = x0;
            for (; x + lanes - 1 <= x1; x += lanes)
                if (!Vector.GreaterThanAll(new Vector<float>(row.Slice(x, lanes)), limit))
                    return false;
            for (; x <= x1; x++)
                if (!(row[x] > inv))
                    return false;
        }
        return true;
    }

    /// <summary>The stored lower bound of 1 / depth of cell (x, y); 0 where no occluder covers it.</summary>
    public float this[int x, int y] => _depth[y * Width + x];

    private static Vector2 ToBuffer(Vector4 clip) =>
        new((clip.X / clip.W * 0.5f + 0.5f) * Width, (clip.Y / clip.W * 0.5f + 0.5f) * Height);

    /// <summary>1 / depth on the plane n · p = d, as A x + B y + C over buffer cells, at each cell's nearest-to-0 corner.</summary>
    private Vector3 FacePlane(Vector3 n, float d)
    {
        // Along the ray r(u, v) that reaches depth 1: depth t = (d − n·cam) / (n·r), and n·r is
        // linear in the ndc (u, v): g · (u, v, 1).
        var g = Vector3.TransformNormal(n, _rayBasis);
        float k = d - Vector3.Dot(n, _camera);
        float a = g.X * 2f / Width / k, b = g.Y * 2f / Height / k, c = (g.Z - g.X - g.Y) / k;
        return new Vector3(a, b, c + MathF.Min(a, 0f) + MathF.Min(b, 0f));
    }

    /// <summary>The buffer outline points of the box cut by the near plane, in <see cref="_points"/>.</summary>
    private int Outline(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            _clip[i] = Vector4.Transform(new Vector4(corner, 1f), _viewProjection);
        }
        int n = 0;
        for (int i = 0; i < 8; i++)
        {
            var a = _clip[i];
            if (a.W >= _near)
                _points[n++] = ToBuffer(a);
            // The three edges leaving corner i towards higher corners.
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) != 0)
                    continue;
                var b = _clip[i | bit];
                if ((a.W >= _near) != (b.W >= _near))
                {
                    float t = (_near - a.W) / (b.W - a.W);
                    _points[n++] = ToBuffer(Vector4.Lerp(a, b, t));
                }
            }
        }
        return n;
    }

    /// <summary>Counter-clockwise hull of the first <paramref name="n"/> outline points into <see cref="_hull"/>, closed (first repeated last).</summary>
    private int ConvexHull(int n)
    {
        var pts = _points.AsSpan(0, n);
        pts.Sort(static (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(_hull[k - 2], _hull[k - 1], pts[i]) <= 0f)
                k--;
            _hull[k++] = pts[i];
        }
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(_hull[k - 2], _hull[k - 1], pts[i]) <= 0f)
                k--;
            _hull[k++] = pts[i];
        }
        return k - 1; // the last point repeats the first
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private void FillSpan(int y, int x0, int x1, int planes)
    {
        var row = _depth.AsSpan(y * Width, Width);
        var p0 = _planes[0];
        var p1 = planes > 1 ? _planes[1] : p0;
        var p2 = planes > 2 ? _planes[2] : p0;
        float r0 = p0.Y * y + p0.Z, r1 = p1.Y * y + p1.Z, r2 = p2.Y * y + p2.Z;
        int lanes = Vector<float>.Count;
        int x = x0;
        if (x + lanes - 1 <= x1)
        {
            Span<float> ramp = stackalloc float[lanes];
            for (int i = 0; i < lanes; i++)
                ramp[i] = i;
            var iota = new Vector<float>(ramp);
            var a0 = new Vector<float>(p0.X); var a1 = new Vector<float>(p1.X); var a2 = new Vector<float>(p2.X);
            var c0 = new Vector<float>(r0); var c1 = new Vector<float>(r1); var c2 = new Vector<float>(r2);
            for (; x + lanes - 1 <= x1; x += lanes)
            {
                var xs = new Vector<float>(x) + iota;
                var v = Vector.Min(Vector.Min(a0 * xs + c0, a1 * xs + c1), a2 * xs + c2);
                var cell = row.Slice(x, lanes);
                Vector.Max(new Vector<float>(cell), v).CopyTo(cell);
            }
        }
        for (; x <= x1; x++)
        {
            float v = MathF.Min(MathF.Min(p0.X * x + r0, p1.X * x + r1), p2.X * x + r2);
            if (v > row[x])
                row[x] = v;
        }
    }
}
