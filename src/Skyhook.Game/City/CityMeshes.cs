namespace Skyhook.Game.City;

/// <summary>Geometry helpers for the city's vertex-coloured meshes.</summary>
internal static class CityMeshes
{
    /// <summary>A quad whose front faces <paramref name="normal"/>, whatever order the corners come in.</summary>
    public static void Quad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        if (Vector3.Dot(Mesh.FaceNormal(a, b, c), normal) < 0f)
            (b, d) = (d, b);
        int i = mb.AddVertex(a, normal, color);
        mb.AddVertex(b, normal, color);
        mb.AddVertex(c, normal, color);
        mb.AddVertex(d, normal, color);
        mb.AddTriangle(i, i + 1, i + 2);
        mb.AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>An upward-facing rectangle at height <paramref name="y"/>.</summary>
    public static void Flat(MeshBuilder mb, CityRect r, float y, Color color) =>
        Quad(mb, new Vector3(r.MinX, y, r.MinZ), new Vector3(r.MinX, y, r.MaxZ), new Vector3(r.MaxX, y, r.MaxZ), new Vector3(r.MaxX, y, r.MinZ),
            Vector3.UnitY, color);

    /// <summary>An axis-aligned box; the bottom face is left out unless asked for.</summary>
    public static void Box(MeshBuilder mb, Vector3 min, Vector3 max, Color color, bool bottom = false)
    {
        Flat(mb, new CityRect(min.X, min.Z, max.X, max.Z), max.Y, color);
        if (bottom)
            Quad(mb, new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, min.Y, max.Z),
                new Vector3(min.X, min.Y, max.Z), -Vector3.UnitY, color);
        Side(mb, min, max, 0, color);
        Side(mb, min, max, 1, color);
        Side(mb, min, max, 2, color);
        Side(mb, min, max, 3, color);
    }

    /// <summary>One vertical face of a box: 0 −Z, 1 +Z, 2 −X, 3 +X.</summary>
    public static void Side(MeshBuilder mb, Vector3 min, Vector3 max, int face, Color color)
    {
        switch (face)
        {
            case 0:
                Quad(mb, new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(min.X, max.Y, min.Z), -Vector3.UnitZ, color);
                break;
            case 1:
                Quad(mb, new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z), Vector3.UnitZ, color);
                break;
            case 2:
                Quad(mb, new(min.X, min.Y, min.Z), new(min.X, min.Y, max.Z), new(min.X, max.Y, max.Z), new(min.X, max.Y, min.Z), -Vector3.UnitX, color);
                break;
            default:
                Quad(mb, new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(max.X, max.Y, max.Z), new(max.X, max.Y, min.Z), Vector3.UnitX, color);
                break;
        }
    }

    /// <summary>A flat rectangle centred on <paramref name="centre"/>, <paramref name="length"/> along <paramref name="along"/> (a unit ground direction).</summary>
    public static void Stripe(MeshBuilder mb, Vector3 centre, Vector3 along, float length, float width, Color color)
    {
        var across = new Vector3(along.Z, 0f, -along.X) * (width * 0.5f);
        var l = along * (length * 0.5f);
        Quad(mb, centre - l - across, centre + l - across, centre + l + across, centre - l + across, Vector3.UnitY, color);
    }

    /// <summary>The four rectangles between <paramref name="outer"/> and <paramref name="inner"/> (inner inside outer).</summary>
    public static void Ring(MeshBuilder mb, CityRect outer, CityRect inner, float y, Color color)
    {
        Flat(mb, new CityRect(outer.MinX, outer.MinZ, outer.MaxX, inner.MinZ), y, color);
        Flat(mb, new CityRect(outer.MinX, inner.MaxZ, outer.MaxX, outer.MaxZ), y, color);
        Flat(mb, new CityRect(outer.MinX, inner.MinZ, inner.MinX, inner.MaxZ), y, color);
        Flat(mb, new CityRect(inner.MaxX, inner.MinZ, outer.MaxX, inner.MaxZ), y, color);
    }

    /// <summary>A well-mixed 32-bit hash, for looks that repeat with the city.</summary>
    public static uint Hash(int a, int b, int c, int d)
    {
        uint h = (uint)a * 0x9E3779B1u;
        h ^= (uint)b * 0x85EBCA77u; h = (h << 13) | (h >> 19);
        h ^= (uint)c * 0xC2B2AE3Du; h = (h << 11) | (h >> 21);
        h ^= (uint)d * 0x27D4EB2Fu;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return h;
    }
}
