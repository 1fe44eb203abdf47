using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;

namespace Skyhook.Game.AI;

/// <summary>
/// Where the population and the police may make something appear: never where the player camera
/// sees it, and never inside another body.
/// </summary>
public static class SpawnSpot
{
    /// <summary>Metres: the half-length of a car, for the free test and the view test.</summary>
    public const float CarRadius = 2.4f;

    /// <summary>Metres: a person's reach around the capsule.</summary>
    public const float PersonRadius = 0.5f;

    /// <summary>Metres above the ground at which a car's body is tested.</summary>
    private const float CarTestHeight = 1.1f;

    /// <summary>Metres above the ground at which a person's body is tested.</summary>
    private const float PersonTestHeight = 1f;

    /// <summary>Metres down from a spot that the ground is looked for.</summary>
    private const float GroundSearch = 20f;

    private static int Solid => Physics.DefaultRaycastLayers & ~(1 << GameLayers.NodeLayer);

    /// <summary>
    /// Whether a car can be put at <paramref name="at"/> (over the road) facing along
    /// <paramref name="rotation"/>: the ground under it is the road itself (not another vehicle or a
    /// person) and nothing solid stands where its body would be.
    /// </summary>
    public static bool IsFree(Vector3 at, Quaternion rotation, float radius)
    {
        if (!Physics.Raycast(at + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, GroundSearch + 0.5f, Solid, QueryTriggerInteraction.Ignore))
            return false;
        if (hit.Rigidbody is not null)
            return false;
        var ground = hit.Point;
        var along = Vector3.Transform(Vector3.UnitZ, rotation);
        // Three spheres along the car at the height of its body: they clear the road and the kerbs.
        float r = radius * 0.45f;
        for (int i = -1; i <= 1; i++)
        {
            var c = ground + Vector3.UnitY * CarTestHeight + along * (i * radius * 0.55f);
            if (Physics.CheckSphere(c, r, Solid, QueryTriggerInteraction.Ignore))
                return false;
        }
        return true;
    }

    /// <summary>Whether a person standing at <paramref name="feet"/> would stand inside something solid.</summary>
    public static bool PersonFits(Vector3 feet) =>
        !Physics.CheckSphere(feet + Vector3.UnitY * PersonTestHeight, PersonRadius, Solid, QueryTriggerInteraction.Ignore);

    /// <summary>
    /// Whether the main camera sees a thing of <paramref name="radius"/> at <paramref name="point"/>:
    /// inside its view volume and not hidden behind a building.
    /// </summary>
    public static bool InView(Vector3 point, float radius)
    {
        var camera = Camera.Main;
        if (camera is null)
            return false;
        if (!camera.Frustum.Intersects(point, radius))
            return false;
        var eye = camera.Transform.Position;
        var top = point + Vector3.UnitY * 1.5f;
        return !Physics.Linecast(eye, top, 1 << GameLayers.ImpactLayer, QueryTriggerInteraction.Ignore);
    }
}
