using System.Numerics;

namespace Skyhook.Engine.Navigation;

/// <summary>A path over the navigation mesh: its corners and how far it gets. Reusable: a query overwrites it.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> CornerList = new();
    // Built triangles the path runs through, so that carving can tell which paths it changes.
    internal readonly List<int> CellList = new();
    internal NavGraph? Graph;
    internal int GraphVersion;

    /// <summary>Start, every turn, and end (world metres); empty for an invalid path.</summary>
    public IReadOnlyList<Vector3> Corners => CornerList;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>Copies the corners into <paramref name="results"/> without allocating; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Span<Vector3> results)
    {
        int n = System.Math.Min(results.Length, CornerList.Count);
        for (int i = 0; i < n; i++)
            results[i] = CornerList[i];
        return n;
    }

    /// <summary>Length (metres) along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerList.Count; i++)
                sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }

    /// <summary>Empties the path (status <see cref="NavMeshPathStatus.Invalid"/>).</summary>
    public void ClearCorners() => Reset();

    internal void Reset()
    {
        CornerList.Clear();
        CellList.Clear();
        Status = NavMeshPathStatus.Invalid;
        Graph = null;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        CornerList.Clear();
        CornerList.AddRange(other.CornerList);
        CellList.Clear();
        CellList.AddRange(other.CellList);
        Status = other.Status;
        Graph = other.Graph;
        GraphVersion = other.GraphVersion;
    }
}
