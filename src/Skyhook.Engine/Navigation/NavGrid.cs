/*
 * Finds the triangles near a place without scanning the mesh. Build measures the mesh, picks a
 * cell size and sorts the triangles into cells with a counting pass and a filling pass; after that
 * the grid does not change. Callers turn world coordinates into cell indices with CellX and CellZ,
 * clamp them to the counts, and read the lists with Cell. A triangle is listed in each cell it
 * overlaps, so a walk over several cells can meet it more than once.
 */
using System.Numerics;

namespace Skyhook.Engine.Navigation;

/// <summary>
/// A uniform grid over the XZ plane listing, per cell, the triangles that overlap it (compact
/// arrays, no per-query allocation).
/// </summary>
internal sealed class NavGrid
{
    /// <summary>
    /// Has one entry more than there are cells, so that the last cell has an end too: cells with 2,
    /// 0 and 3 triangles give 0, 2, 2, 5.
    /// </summary>
    private readonly int[] _cellStart;
    private readonly int[] _items;

    private NavGrid(float originX, float originZ, float cellSize, int countX, int countZ, int[] cellStart, int[] items)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        CountX = countX;
        CountZ = countZ;
        _cellStart = cellStart;
        _items = items;
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    public int CountX { get; }
    public int CountZ { get; }

    /// <summary>
    /// Both indices must be within the counts; x equal to CountX would land in the next row.
    /// </summary>
    public ReadOnlySpan<int> Cell(int x, int z)
    {
        int c = z * CountX + x;
        return new ReadOnlySpan<int>(_items, _cellStart[c], _cellStart[c + 1] - _cellStart[c]);
    }

    /// <summary>
    /// Not clamped: positions outside the grid give indices below 0 or past the end. Floor matters
    /// here, as a plain cast would turn -0.5 into cell 0.
    /// </summary>
    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    /// <summary>Builds the grid of the triangles (three vertex indices each); the cell size adapts to the mesh.</summary>
    public static NavGrid Build(Vector3[] vertices, int[] indices)
    {
        int triCount = indices.Length / 3;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        double area = 0;
        for (int t = 0; t < triCount; t++)
        {
            Vector3 a = vertices[indices[3 * t]], b = vertices[indices[3 * t + 1]], c = vertices[indices[3 * t + 2]];
            area += MathF.Abs(NavGeometry.SignedArea2(a, b, c)) * 0.5;
            minX = MathF.Min(minX, MathF.Min(a.X, MathF.Min(b.X, c.X)));
            maxX = MathF.Max(maxX, MathF.Max(a.X, MathF.Max(b.X, c.X)));
            minZ = MathF.Min(minZ, MathF.Min(a.Z, MathF.Min(b.Z, c.Z)));
            maxZ = MathF.Max(maxZ, MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
        }
        // Replaces the untouched extremes with a 1 m square, so an empty mesh yields a small grid
        // of empty cells (3 by 3 at the minimum cell size of 0.5).
        if (triCount == 0)
        {
            minX = minZ = 0f;
            maxX = maxZ = 1f;
        }

        // About one triangle's worth of area per cell, but never many more cells than triangles.
        float cell = MathF.Max(0.5f, 1.5f * (float)System.Math.Sqrt(area / System.Math.Max(1, triCount)));
        float width = MathF.Max(maxX - minX, 1e-3f), depth = MathF.Max(maxZ - minZ, 1e-3f);
        // Small triangles spread over a wide area would otherwise need a huge grid; cells grow by
        // a quarter until the count fits. For 100 triangles the limit is 416 cells.
        long limit = 4L * triCount + 16;
        while ((long)(MathF.Floor(width / cell) + 1) * (long)(MathF.Floor(depth / cell) + 1) > limit)
            cell *= 1.25f;
        int countX = (int)MathF.Floor(width / cell) + 1, countZ = (int)MathF.Floor(depth / cell) + 1;

        var counts = new int[countX * countZ + 1];
        // Two passes over the same rasterisation: count, then fill.
        for (int pass = 0; pass < 2; pass++)
        {
            int[]? items = null;
            int[]? cursor = null;
            if (pass == 1)
            {
                // Turns the counts into start offsets. The extra last slot, which was never
                // counted into, ends up as the total.
                for (int i = 0, sum = 0; i < counts.Length; i++)
                {
                    int n = counts[i];
                    counts[i] = sum;
                    sum += n;
                }
                items = new int[counts[^1]];
                // The fill advances a copy, because the offsets themselves become the grid's cell
                // starts.
                cursor = (int[])counts.Clone();
            }
            for (int t = 0; t < triCount; t++)
            {
                Vector3 a = vertices[indices[3 * t]], b = vertices[indices[3 * t + 1]], c = vertices[indices[3 * t + 2]];
                // The clamp catches rounding at the far border of the mesh.
                int x0 = Clamp((int)MathF.Floor((MathF.Min(a.X, MathF.Min(b.X, c.X)) - minX) / cell), countX);
                int x1 = Clamp((int)MathF.Floor((MathF.Max(a.X, MathF.Max(b.X, c.X)) - minX) / cell), countX);
                int z0 = Clamp((int)MathF.Floor((MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) - minZ) / cell), countZ);
                int z1 = Clamp((int)MathF.Floor((MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) - minZ) / cell), countZ);
                for (int z = z0; z <= z1; z++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        float cx = minX + x * cell, cz = minZ + z * cell;
                        // The bounding box can include cells that the triangle itself misses. Both
                        // passes must decide alike here, or the fill would run past a cell's
                        // range.
                        if (!NavGeometry.TriangleOverlapsRect2(a, b, c, cx, cz, cx + cell, cz + cell))
                            continue;
                        int k = z * countX + x;
                        if (pass == 0)
                            counts[k]++;
                        else
                            items![cursor![k]++] = t;
                    }
                }
            }
            if (pass == 1)
                return new NavGrid(minX, minZ, cell, countX, countZ, counts, items!);
        }
        throw new InvalidOperationException("unreachable");
    }

    private static int Clamp(int v, int count) => v < 0 ? 0 : v >= count ? count - 1 : v;
}
