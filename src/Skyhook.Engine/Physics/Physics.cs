using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Static view of the <see cref="PhysicsSystem"/> of <see cref="GameEngine.Current"/> (attached on
/// first use): queries, gravity and the layer collision matrix. Distances in metres.
/// </summary>
/// <remarks>
/// Queries hit triggers unless the caller (or <see cref="QueriesHitTriggers"/>) says not; ray and
/// sphere casts ignore the colliders they start inside. They see new, removed and resized colliders at
/// once, but transforms and layers as of the last physics step (see <see cref="AutoSyncTransforms"/>
/// and <see cref="SyncTransforms"/>). The <c>NonAlloc</c> variants and
/// <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/> do not allocate.
/// Call them from the main thread only.
/// </remarks>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (what <see cref="LayerMask.DefaultRaycastLayers"/> holds).</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerRegistry.IgnoreRaycast);

    public const int AllLayers = ~0;

    public const int IgnoreRaycastLayer = 1 << LayerRegistry.IgnoreRaycast;

    private static PhysicsSystem System => PhysicsSystem.Of(GameEngine.Require());

    /// <inheritdoc cref="PhysicsSystem.Gravity"/>
    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsSystem.QueriesHitTriggers"/>
    public static bool QueriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    /// <inheritdoc cref="PhysicsSystem.AutoSyncTransforms"/>
    public static bool AutoSyncTransforms
    {
        get => System.AutoSyncTransforms;
        set => System.AutoSyncTransforms = value;
    }

    /// <inheritdoc cref="PhysicsSystem.SyncTransforms"/>
    public static void SyncTransforms() => System.SyncTransforms();

    /// <inheritdoc cref="PhysicsSystem.IgnoreLayerCollision"/>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        System.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <inheritdoc cref="PhysicsSystem.GetIgnoreLayerCollision"/>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => System.GetIgnoreLayerCollision(layer1, layer2);

    /// <inheritdoc cref="PhysicsSystem.IgnoreCollision"/>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) =>
        System.IgnoreCollision(collider1, collider2, ignore);

    /// <inheritdoc cref="PhysicsSystem.GetIgnoreCollision"/>
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => System.GetIgnoreCollision(collider1, collider2);

    /// <inheritdoc cref="PhysicsSystem.Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsSystem.Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction, Rigidbody)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggerInteraction, Rigidbody? ignoreBody) =>
        System.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction, ignoreBody);

    /// <summary>Whether anything lies along the ray within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsSystem.RaycastAll"/>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsSystem.RaycastNonAlloc"/>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsSystem.Linecast"/>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Linecast(start, end, out hitInfo, layerMask, queryTriggerInteraction);

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsSystem.SphereCast"/>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsSystem.OverlapSphere"/>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsSystem.OverlapSphereNonAlloc"/>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsSystem.CheckSphere"/>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.CheckSphere(position, radius, layerMask, queryTriggerInteraction);
}
