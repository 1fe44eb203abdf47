namespace Skyhook.Engine.Physics;

/// <summary>How hard a <see cref="Rigidbody"/> tries not to pass through thin colliders at speed.</summary>
public enum CollisionDetectionMode
{
    /// <summary>
    /// Contacts are found at the end of each step. A body that covers more than about half its own
    /// size in one step (a bullet, a thrown stone) is still swept for that step, so it stops at walls.
    /// </summary>
    Discrete,

    /// <summary>Every step is swept, whatever the speed.</summary>
    Continuous,

    /// <summary>As <see cref="Continuous"/>.</summary>
    ContinuousDynamic,

    /// <summary>As <see cref="Continuous"/>.</summary>
    ContinuousSpeculative,
}
