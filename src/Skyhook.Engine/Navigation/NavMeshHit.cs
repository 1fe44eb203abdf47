using System.Numerics;

namespace Skyhook.Engine.Navigation;

/// <summary>Result of a mesh query such as <see cref="NavMesh.SamplePosition"/>.</summary>
public readonly struct NavMeshHit
{
    internal NavMeshHit(Vector3 position, Vector3 normal, float distance, int mask, bool hit)
    {
        Position = position;
        Normal = normal;
        Distance = distance;
        Mask = mask;
        Hit = hit;
    }

    /// <summary>No result: position and distance are +infinity, so that an unchecked use shows.</summary>
    internal static NavMeshHit None => new(new Vector3(float.PositiveInfinity), Vector3.Zero, float.PositiveInfinity, 0, false);

    /// <summary>The point found, world space (metres).</summary>
    public Vector3 Position { get; }

    /// <summary>Upward normal of the mesh there (for a ray cast: the normal of the boundary hit, pointing back into the mesh).</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance (metres) from the query point.</summary>
    public float Distance { get; }

    /// <summary>Area mask bit of the triangle found (1 &lt;&lt; area).</summary>
    public int Mask { get; }

    /// <summary>Whether something was found (for a ray cast: whether the boundary was hit).</summary>
    public bool Hit { get; }
}
