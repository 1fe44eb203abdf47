namespace Skyhook.Engine.Navigation;

/// <summary>The shape of a <see cref="NavMeshObstacle"/>.</summary>
public enum NavMeshObstacleShape
{
    /// <summary>A box of <see cref="NavMeshObstacle.Size"/>, turned with the object.</summary>
    Box,

    /// <summary>An upright cylinder of <see cref="NavMeshObstacle.Radius"/> and <see cref="NavMeshObstacle.Height"/>.</summary>
    Capsule,
}
