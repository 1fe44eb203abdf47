using Skyhook.Engine.Physics;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Weapons;

/// <summary>
/// Keeps its object on what the main camera looks at (the first solid surface along the view's
/// centre, else a point <see cref="range"/> metres out), so that the hero's guns shoot where the
/// player looks. The shooter's own body is seen through.
/// </summary>
public class CameraAimPoint : Behaviour
{
    /// <summary>Metres: how far the aim reaches when nothing is in the way.</summary>
    public float range = 120f;

    /// <summary>Layers that stop the aim.</summary>
    public LayerMask aimLayers = LayerMask.DefaultRaycastLayers;

    /// <summary>The shooter, whose colliders the aim passes through; may be null.</summary>
    public Transform? shooter;

    private readonly RaycastHit[] _hits = new RaycastHit[16];

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam is null)
            return;
        var origin = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        int n = Physics.RaycastNonAlloc(origin, forward, _hits, range, aimLayers, QueryTriggerInteraction.Ignore);
        float best = range;
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i].Collider;
            if (c is null || (shooter is not null && c.Transform.IsChildOf(shooter)))
                continue;
            // Surfaces between the camera and the shooter (a lamp post behind him) are no target.
            if (shooter is not null && _hits[i].Distance < Vector3.Dot(shooter.Position - origin, forward))
                continue;
            if (_hits[i].Distance < best)
                best = _hits[i].Distance;
        }
        Transform.Position = origin + forward * best;
    }
}
