using Skyhook.Game.Cameras;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Content;

/// <summary>The city's values for the follow cameras.</summary>
public static class CameraSettings
{
    /// <summary>Building walls and the ground and props pull the camera in, so it never looks through them.</summary>
    public static LayerMask LineOfSight => LayerMask.GetMask(GameLayers.Impact, "Default");

    /// <summary>On foot the tree crowns count as well: walking under a tree the camera stops short of the leaves instead of looking out of them.</summary>
    public static LayerMask OnFootLineOfSight => new(LineOfSight.Value | 1 << GameLayers.SightOnlyLayer);

    /// <summary>Metres behind the hero at rest: close enough to read his moves, far enough to see the street.</summary>
    public const float Distance = 4.5f;

    /// <summary>Metres the camera always keeps: backed against a wall it rises over him instead of ending at his boots.</summary>
    public const float MinDistance = 1.5f;

    /// <summary>Metres of clearance round the camera: a lamp post or a trunk a hand's breadth beside the line still stops it short.</summary>
    public const float Radius = 0.3f;

    /// <summary>Metres from a lamp post or a trunk beside the camera: nearer, it would fill a third of the screen.</summary>
    public const float PropClearance = 1.3f;

    public static void Apply(PlayerCamera camera)
    {
        camera.lineOfSightMask = OnFootLineOfSight;
        // Crowns and roof boxes stop the camera short, but it never ends up inside them.
        camera.seeThroughMask = new LayerMask(1 << GameLayers.SightOnlyLayer);
        camera.cameraDistance = Distance;
        // The look-at point sits at the hero's chest rather than his feet.
        camera.targetOffset = new Vector3(0f, 0.6f, 0f);
        camera.minDistance = MinDistance;
        camera.cameraRadius = Radius;
        camera.propClearance = PropClearance;
        // The pointer stays hidden in simple mode (the mouse turns the camera) and shown for touch.
        camera.visibleMouseCursor = true;
    }
}
