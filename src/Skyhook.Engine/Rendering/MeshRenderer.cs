using System.Numerics;

namespace Skyhook.Engine.Rendering;

using Skyhook.Engine.Core;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> with a <see cref="Rendering.Material"/> at its object's
/// transform while enabled and active.
/// </summary>
/// <remarks>
/// Static renderers (<see cref="IsStatic"/>) are merged with their neighbours into a few meshes
/// per area and redrawn from those until one of them changes (moves, changes mesh or material, or
/// goes away), which rebuilds its area; use it for scenery that stays put. Dynamic renderers that
/// share a mesh are drawn instanced. Transparent materials are never merged or instanced.
/// </remarks>
public sealed class MeshRenderer : Behaviour, ISlotted
{
    internal const long NoCell = long.MinValue;

    private Mesh? _mesh;
    private Material? _material;
    private bool _ownsMaterial;
    private bool _isStatic;
    private RenderRegistry? _registry;

    // Registry and static-batch bookkeeping, owned by RenderRegistry and RenderSystem.
    int ISlotted.Slot { get; set; } = -1;
    internal bool RegisteredStatic;
    internal long StaticCell = NoCell;
    internal int SeenTransformVersion;
    internal Mesh? SeenMesh;
    internal int SeenMeshVersion;
    internal Material? SeenMaterial;
    internal int SeenMaterialVersion;
    internal float SeenMaxDrawDistance = float.PositiveInfinity;
    private float _maxDrawDistance = float.PositiveInfinity;
    private Bounds? _occluder;

    private RenderGroup? _group;

    // Where the registry keeps this renderer while it is dynamic and grouped (see RenderRegistry).
    internal RenderGroup? RegisteredGroup;
    internal int GroupSlot = -1;

    /// <summary>The group this renderer is culled with first, if any (a body's parts).</summary>
    internal RenderGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value))
                return;
            if (_registry is { } reg)
            {
                reg.Remove(this);
                _group = value;
                reg.Add(this);
            }
            else
            {
                _group = value;
            }
        }
    }

    /// <summary>The geometry drawn; null draws nothing.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>The material as assigned, possibly shared with other renderers; null draws plain white.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read replaces a shared material with a copy, so
    /// changing it affects this renderer alone. Assigning sets a material this renderer treats as its own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = _material?.Clone() ?? new Material(Color.White);
                _ownsMaterial = true;
            }
            return _material!;
        }
        set
        {
            _material = value;
            _ownsMaterial = value is not null;
        }
    }

    /// <summary>The material drawn: the assigned one or plain white.</summary>
    internal Material EffectiveMaterial => _material ?? Material.Fallback;

    /// <summary>
    /// Metres from the camera beyond which the renderer is not drawn (fine detail that the fog has
    /// nearly hidden); measured to the nearest point of its bounds, or of its merged area's bounds
    /// when static. Infinite (the default) draws it at any distance the camera's far plane allows.
    /// </summary>
    public float MaxDrawDistance
    {
        get => _maxDrawDistance;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A draw distance must be above 0 metres.");
            _maxDrawDistance = value;
        }
    }

    /// <summary>
    /// A box (mesh-local) that the drawn mesh fills solidly and closes on every side but the bottom,
    /// such as a building's walls and roof; the renderer hides what lies wholly behind the nearest
    /// such boxes. Null (the default) hides nothing. Only static renderers occlude.
    /// </summary>
    public Bounds? OccluderBounds
    {
        get => _occluder;
        set
        {
            _occluder = value;
            SeenTransformVersion = -1; // taken up again with the merged areas
        }
    }

    /// <summary>Scenery that does not move: merged with its neighbours into area meshes.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value)
                return;
            _isStatic = value;
            if (_registry is { } reg)
            {
                reg.Remove(this);
                reg.Add(this);
            }
        }
    }

    /// <summary>World-space box around the mesh as placed now (zero box without a mesh).</summary>
    public Bounds WorldBounds => _mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : _mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    protected internal override void OnEnable()
    {
        _registry = RenderRegistry.For(GameObject.Engine);
        _registry.Add(this);
    }

    protected internal override void OnDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }
}
