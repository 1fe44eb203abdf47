using System.Numerics;

namespace Skyhook.Engine.Navigation;

/// <summary>Static view of the current engine's <see cref="NavigationSystem"/>.</summary>
public static class NavMesh
{
    /// <summary>Area mask that accepts every area.</summary>
    public const int AllAreas = -1;

    /// <summary>
    /// Nearest point of the mesh to <paramref name="sourcePosition"/> (straight-line distance) within
    /// <paramref name="maxDistance"/> metres, on a triangle whose area bit is in <paramref name="areaMask"/>.
    /// False, with <see cref="NavMeshHit.Hit"/> false and an infinite position, when there is none.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) =>
        NavigationSystem.Current.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);

    /// <summary>
    /// Computes a path from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> into
    /// <paramref name="path"/>. The start must be within <see cref="NavigationSystem.EndpointSearchDistance"/>
    /// of the mesh. The end is mapped to the nearest point of the mesh: within that distance and
    /// reachable, the path is <see cref="NavMeshPathStatus.Complete"/>; farther (up to
    /// <see cref="NavigationSystem.MaxDestinationDistance"/>) or unreachable, it is
    /// <see cref="NavMeshPathStatus.Partial"/> and ends at the reachable point nearest the end.
    /// Returns false (status <see cref="NavMeshPathStatus.Invalid"/>, no corners) otherwise.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) =>
        NavigationSystem.Current.CalculatePath(sourcePosition, targetPosition, areaMask, path);

    /// <summary>
    /// Walks the mesh from <paramref name="sourcePosition"/> straight towards
    /// <paramref name="targetPosition"/>; true when its boundary is in the way (the hit tells where).
    /// </summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask) =>
        NavigationSystem.Current.Raycast(sourcePosition, targetPosition, out hit, areaMask);

    /// <summary>The live triangles of the mesh (carved holes left out); empty without a mesh.</summary>
    public static NavMeshTriangulation CalculateTriangulation() => NavigationSystem.Current.CalculateTriangulation();

    /// <inheritdoc cref="NavigationSystem.SetAreaCost"/>
    public static void SetAreaCost(int areaIndex, float cost) => NavigationSystem.Current.SetAreaCost(areaIndex, cost);

    public static float GetAreaCost(int areaIndex) => NavigationSystem.Current.GetAreaCost(areaIndex);
}
