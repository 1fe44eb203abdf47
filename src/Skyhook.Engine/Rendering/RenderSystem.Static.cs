/*
 * Keeps merged meshes for static renderers in step with the scene, grouped by square cell.
 * BuildFrame calls UpdateStatic once the frame's lighting is filled in; it compares each static
 * renderer with what was last seen of it and collects stale cell keys in _dirtyCells.
 * RebuildDirtyCells then releases those cells' meshes and merges their members again through
 * _buckets, with Flush storing each finished mesh. EmitStatic runs after that, once occlusion is
 * prepared, and ReleaseAllStatic hands the meshes back on shutdown.
 */
using System.Numerics;

namespace Skyhook.Engine.Rendering;

// Static geometry: renderers marked static are merged per square area into a few vertex-coloured
// meshes, which are rebuilt only when a member changes or leaves. The sun and sky light of lit
// materials is baked into the vertex colours there, so the merged meshes draw with the cheaper
// fog-only shader; a change of the light rebuilds them.
public sealed partial class RenderSystem
{
    private readonly Dictionary<long, StaticCell> _cells = new();
    private readonly HashSet<long> _dirtyCells = new();
    private readonly Dictionary<BucketKey, MeshBuilder> _buckets = new();
    private readonly Stack<MeshBuilder> _builderPool = new();
    private readonly List<BucketKey> _bucketKeys = new();
    private int _staticBatchesDrawn;
    private int _cellsRebuilt;
    private LightingState _bakedLight;

    private sealed class StaticCell
    {
        public readonly List<StaticBatch> Batches = new();
    }

    private struct StaticBatch
    {
        public Mesh Mesh;
        public bool Unlit;
        public Color Emissive;
        public Bounds Bounds;
        public int Members;
        public float MaxDistance;
    }

    // Renderers with their own draw distance are merged apart, so the area's near part stays drawn.
    private readonly record struct BucketKey(long Cell, bool Unlit, Color Emissive, float MaxDistance);

    /// <summary>Number of areas that hold merged static geometry.</summary>
    public int StaticCellCount => _cells.Count;

    /// <summary>Number of merged static meshes across all areas.</summary>
    public int StaticBatchCount
    {
        get
        {
            int n = 0;
            foreach (var cell in _cells.Values)
                n += cell.Batches.Count;
            return n;
        }
    }

    /// <summary>The area key of a world point: its square of <see cref="StaticCellSize"/> in X and Z.</summary>
    private long CellOf(Vector3 p)
    {
        // Floor rather than a plain cast keeps the two sides of zero apart: with 32 m cells, X =
        // -5 gives -1 and X = 5 gives 0.
        int cx = (int)MathF.Floor(p.X / StaticCellSize);
        int cz = (int)MathF.Floor(p.Z / StaticCellSize);
        // X fills the high half and Z the low half. The uint cast stops a negative Z from
        // sign-extending over the X bits: cell (2, -1) becomes 0x00000002FFFFFFFF.
        return ((long)cx << 32) | (uint)cz;
    }

    /// <summary>Finds changed static renderers and rebuilds their areas; queues the unmergeable ones (transparent) as dynamic.</summary>
    private void UpdateStatic(bool drawing)
    {
        // Only the sun and ambient values are compared, so a change of fog alone rebuilds nothing.
        ref readonly var light = ref _frame.Lighting;
        if (light.SunDirection != _bakedLight.SunDirection || light.SunColor != _bakedLight.SunColor
            || light.AmbientSky != _bakedLight.AmbientSky || light.AmbientGround != _bakedLight.AmbientGround)
        {
            _bakedLight = light;
            foreach (long key in _cells.Keys)
                _dirtyCells.Add(key);
        }

        var vacated = _registry.VacatedCells;
        for (int i = 0; i < vacated.Count; i++)
            _dirtyCells.Add(vacated[i]);
        vacated.Clear();

        var statics = _registry.Static;
        for (int i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            var mesh = r.Mesh;
            var mat = r.EffectiveMaterial;
            if (mesh is null || mat.Transparent)
            {
                // Dirtying the old cell drops the renderer from its merged mesh, and NoCell makes
                // it count as changed once it can be merged again.
                if (r.StaticCell != MeshRenderer.NoCell)
                {
                    _dirtyCells.Add(r.StaticCell);
                    r.StaticCell = MeshRenderer.NoCell;
                }
                if (drawing)
                    Consider(r);
                continue;
            }
            var t = r.Transform;
            // Reference and version are both needed: a swapped-in mesh or material may happen to
            // have the same version number as the old one.
            if (r.StaticCell != MeshRenderer.NoCell
                && r.SeenTransformVersion == t.Version
                && ReferenceEquals(r.SeenMesh, mesh) && r.SeenMeshVersion == mesh.Version
                && ReferenceEquals(r.SeenMaterial, mat) && r.SeenMaterialVersion == mat.Version
                && r.SeenMaxDrawDistance == r.MaxDrawDistance)
                continue;
            // Must come before StaticCell is overwritten: a renderer that crosses a border dirties
            // both the cell it leaves and the one it enters.
            if (r.StaticCell != MeshRenderer.NoCell)
                _dirtyCells.Add(r.StaticCell);
            var bounds = mesh.Bounds.Transformed(t.LocalToWorldMatrix);
            r.SeenTransformVersion = t.Version;
            r.SeenMesh = mesh;
            r.SeenMeshVersion = mesh.Version;
            r.SeenMaterial = mat;
            r.SeenMaterialVersion = mat.Version;
            r.SeenMaxDrawDistance = r.MaxDrawDistance;
            // The centre alone picks the cell, so a large mesh may reach past its square; culling
            // uses the merged mesh's own bounds instead.
            r.StaticCell = CellOf(bounds.Center);
            _dirtyCells.Add(r.StaticCell);
        }

        if (_dirtyCells.Count > 0)
            RebuildDirtyCells();
    }

    private void RebuildDirtyCells()
    {
        _occludersDirty = true;
        _cellsRebuilt = _dirtyCells.Count;
        foreach (long key in _dirtyCells)
        {
            if (!_cells.TryGetValue(key, out var cell))
                continue;
            foreach (var b in cell.Batches)
                Backend.Release(b.Mesh);
            cell.Batches.Clear();
        }

        var statics = _registry.Static;
        for (int i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            if (r.StaticCell == MeshRenderer.NoCell || !_dirtyCells.Contains(r.StaticCell))
                continue;
            // Not null here, because UpdateStatic has just set NoCell on static renderers without
            // a mesh.
            var mesh = r.Mesh!;
            var mat = r.EffectiveMaterial;
            // Material colour is left out of the key because it is passed to the builder per mesh,
            // so differently coloured renderers can share one.
            var key = new BucketKey(r.StaticCell, mat.Unlit, mat.Emissive, r.MaxDrawDistance);
            if (!_buckets.TryGetValue(key, out var builder))
            {
                builder = _builderPool.Count > 0 ? _builderPool.Pop() : new MeshBuilder();
                _buckets[key] = builder;
                _bucketMembers[key] = 0;
            }
            // Splits the bucket before it would exceed the vertex limit. The IsEmpty test keeps a
            // single oversized mesh from flushing an empty builder.
            if (!builder.IsEmpty && builder.VertexCount + mesh.VertexCount > MeshBuilder.MaxIndexedVertices)
            {
                Flush(key, builder);
                builder.Clear();
            }
            builder.Add(mesh, r.Transform.LocalToWorldMatrix, mat.Color.WithAlpha(1f));
            _bucketMembers[key] = _bucketMembers[key] + 1;
        }

        foreach (var (key, builder) in _buckets)
        {
            Flush(key, builder);
            builder.Clear();
            _builderPool.Push(builder);
        }
        _buckets.Clear();
        _bucketMembers.Clear();

        // Cells whose last member left got no new batch, so they are dropped here.
        foreach (long key in _dirtyCells)
            if (_cells.TryGetValue(key, out var cell) && cell.Batches.Count == 0)
                _cells.Remove(key);
        _dirtyCells.Clear();
    }

    /// <summary>
    /// Members added to each bucket since its last flush.
    /// </summary>
    private readonly Dictionary<BucketKey, int> _bucketMembers = new();

    private void Flush(BucketKey key, MeshBuilder builder)
    {
        if (builder.IsEmpty)
            return;
        if (!_cells.TryGetValue(key.Cell, out var cell))
            _cells[key.Cell] = cell = new StaticCell();
        // Has to happen before Build. Unlit is part of the key, so one builder never mixes lit and
        // unlit members.
        if (!key.Unlit)
            builder.BakeLighting(_bakedLight);
        var mesh = builder.Build($"Static area {(int)(key.Cell >> 32)},{(int)key.Cell}");
        Backend.Retain(mesh);
        cell.Batches.Add(new StaticBatch
        {
            Mesh = mesh,
            Unlit = true, // lit ones carry their light in the vertex colours
            Emissive = key.Emissive,
            Bounds = mesh.Bounds,
            Members = _bucketMembers[key],
            MaxDistance = key.MaxDistance,
        });
        // Restarts the count for a split bucket: 300 renderers flushed after 200 give batches of
        // 200 and 100.
        _bucketMembers[key] = 0;
    }

    /// <summary>Queues the merged areas that the camera can see.</summary>
    private void EmitStatic()
    {
        foreach (var cell in _cells.Values)
        {
            foreach (var b in cell.Batches)
            {
                // A batch is kept or dropped whole, so the counters grow by its member count.
                if (!_frustum.Intersects(b.Bounds) || b.Bounds.SqrDistance(_frame.Camera.Position) > b.MaxDistance * b.MaxDistance)
                {
                    _culled += b.Members;
                    continue;
                }
                if (Occluded(b.Bounds))
                {
                    _occluded += b.Members;
                    continue;
                }
                _visible += b.Members;
                _staticBatchesDrawn++;
                ref var d = ref _frame.OpaqueItems.Add();
                d.Mesh = b.Mesh;
                // The vertices were merged with each renderer's world matrix, so a further
                // transform would move them twice.
                d.Model = Matrix4x4.Identity;
                d.Color = Color.White;
                d.Emissive = b.Emissive;
                d.Unlit = b.Unlit;
                d.Depth = Vector3.Dot(b.Bounds.Center - _frame.Camera.Position, _frame.Camera.Forward);
            }
        }
    }

    /// <summary>
    /// Balances the Retain made in Flush for each batch still held.
    /// </summary>
    private void ReleaseAllStatic()
    {
        foreach (var cell in _cells.Values)
            foreach (var b in cell.Batches)
                Backend.Release(b.Mesh);
        _cells.Clear();
    }
}
