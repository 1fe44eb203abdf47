namespace Skyhook.Engine.Navigation;

/// <summary>How far a <see cref="NavMeshPath"/> gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the requested point (mapped onto the mesh).</summary>
    Complete,

    /// <summary>The requested point cannot be reached or is off the mesh: the path ends at the nearest point that can.</summary>
    Partial,

    /// <summary>No path: the start is not on the mesh, or nothing of the mesh is near the end.</summary>
    Invalid,
}
