using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// The six planes of a camera's view volume, in world space, normals pointing inwards. Built from a
/// view-projection matrix in the renderer's clip convention (row vectors, -w ≤ x, y, z ≤ w).
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    private Frustum(Plane l, Plane r, Plane b, Plane t, Plane n, Plane f)
    {
        _left = l;
        _right = r;
        _bottom = b;
        _top = t;
        _near = n;
        _far = f;
    }

    /// <summary>Planes of the volume that <paramref name="viewProjection"/> maps into the clip cube.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // clip = v * M, so each clip coordinate is a column of M.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(
            MakePlane(cw + cx), MakePlane(cw - cx),
            MakePlane(cw + cy), MakePlane(cw - cy),
            MakePlane(cw + cz), MakePlane(cw - cz));
    }

    private static Plane MakePlane(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>The plane by index: 0 left, 1 right, 2 bottom, 3 top, 4 near, 5 far.</summary>
    public Plane this[int index] => index switch
    {
        0 => _left,
        1 => _right,
        2 => _bottom,
        3 => _top,
        4 => _near,
        5 => _far,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public bool Contains(Vector3 point)
    {
        for (int i = 0; i < 6; i++)
            if (Plane.DotCoordinate(this[i], point) < 0f)
                return false;
        return true;
    }

    /// <summary>False only when the box is certainly outside (conservative near the corners).</summary>
    public bool Intersects(in Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        for (int i = 0; i < 6; i++)
        {
            var p = this[i];
            float r = e.X * MathF.Abs(p.Normal.X) + e.Y * MathF.Abs(p.Normal.Y) + e.Z * MathF.Abs(p.Normal.Z);
            if (Plane.DotCoordinate(p, c) + r < 0f)
                return false;
        }
        return true;
    }

    public bool Intersects(Vector3 center, float radius)
    {
        for (int i = 0; i < 6; i++)
            if (Plane.DotCoordinate(this[i], center) < -radius)
                return false;
        return true;
    }
}
