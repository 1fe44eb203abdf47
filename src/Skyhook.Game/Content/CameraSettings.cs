using Skyhook.Game.Cameras;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Content;

/// <summary>The city's values for the follow cameras.</summary>
public static class CameraSettings
{
    /// <summary>Building walls and the ground and props pull the camera in, so it never looks through them.</summary>
    public static LayerMask LineOfSight => LayerMask.GetMask(GameLayers.Impact, "Default");

    public static void Apply(PlayerCamera camera)
    {
        camera.lineOfSightMask = LineOfSight;
        // Metres behind the hero at rest: close enough to read his moves, far enough to see the street.
        camera.cameraDistance = 4.5f;
        // The look-at point sits at the hero's chest rather than his feet.
        camera.targetOffset = new Vector3(0f, 0.6f, 0f);
        // The pointer stays hidden in simple mode (the mouse turns the camera) and shown for touch.
        camera.visibleMouseCursor = true;
    }
}
