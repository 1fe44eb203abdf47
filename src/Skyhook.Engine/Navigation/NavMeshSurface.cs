using Skyhook.Engine.Core;

namespace Skyhook.Engine.Navigation;

/// <summary>
/// Holds a scene's navigation mesh: while enabled, its <see cref="Data"/> is the mesh in use, so
/// the mesh comes and goes with the scene that owns the object.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    private NavMeshData? _data;
    private NavigationSystem? _system;

    /// <summary>The mesh this surface provides (null: none).</summary>
    public NavMeshData? Data
    {
        get => _data;
        set
        {
            _data = value;
            _system?.SurfaceDataChanged(this);
        }
    }

    protected internal override void OnEnable()
    {
        _system = NavigationSystem.Of(GameObject.Engine);
        _system.AddSurface(this);
    }

    protected internal override void OnDisable()
    {
        _system?.RemoveSurface(this);
        _system = null;
    }
}
