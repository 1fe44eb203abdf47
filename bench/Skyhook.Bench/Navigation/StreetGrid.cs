using System.Numerics;
using Skyhook.Engine.Navigation;

namespace Skyhook.Bench.Navigation;

/// <summary>
/// Walkable polygons laid out like the city generator's: per 40 m block a 3 m sidewalk ring of
/// four strips, 10 m streets, and 4 m crossings (area 1) overlapping the sidewalks by 0.3 m.
/// </summary>
public static class StreetGrid
{
    public const float Pitch = 50f;

    public static NavMeshBuilder Builder(int blocks)
    {
        var b = new NavMeshBuilder();
        for (int i = 0; i < blocks; i++)
        {
            for (int j = 0; j < blocks; j++)
            {
                float x = i * Pitch, z = j * Pitch;
                b.AddPolygon(Rect(x, z, x + 40, z + 3));
                b.AddPolygon(Rect(x, z + 37, x + 40, z + 40));
                b.AddPolygon(Rect(x, z + 3, x + 3, z + 37));
                b.AddPolygon(Rect(x + 37, z + 3, x + 40, z + 37));
                if (i + 1 < blocks)
                    b.AddPolygon(Rect(x + 39.7f, z + 18, x + 50.3f, z + 22), area: 1);
                if (j + 1 < blocks)
                    b.AddPolygon(Rect(x + 18, z + 39.7f, x + 22, z + 50.3f), area: 1);
            }
        }
        return b;
    }

    private static Vector3[] Rect(float x0, float z0, float x1, float z1) =>
        new[] { new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, 0, z1) };
}
