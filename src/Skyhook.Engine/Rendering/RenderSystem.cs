using System.Numerics;

namespace Skyhook.Engine.Rendering;

using Skyhook.Engine.Core;

/// <summary>
/// Builds each frame's draw list from the live cameras, lights, renderers and lines, and hands it to
/// an <see cref="IRenderBackend"/>. Attach one per engine with <see cref="Attach"/>.
/// </summary>
/// <remarks>
/// Per frame, after <c>LateUpdate</c>: pick the main camera and the sun; keep the merged static
/// areas up to date (an area is rebuilt only when one of its renderers changes); cull areas,
/// renderers and lines against the view frustum; group opaque dynamic renderers that share a mesh
/// into instanced batches; sort transparent ones far to near; let visible particle systems and
/// beams write their billboards. Nothing is allocated per frame once the buffers have grown to
/// the scene.
/// </remarks>
public sealed partial class RenderSystem : IEngineSubsystem
{
    private readonly GameEngine _engine;
    private readonly RenderRegistry _registry;
    private readonly RenderFrame _frame = new();
    private readonly Buffer<Candidate> _candidates = new();
    private readonly Buffer<int> _order = new();
    private readonly CandidateComparer _comparer;
    private readonly Comparison<int> _compare;
    private Frustum _frustum;
    private int _visible;
    private int _culled;

    private struct Candidate
    {
        public Mesh Mesh;
        public Matrix4x4 Model;
        public Color Color;
        public Color Emissive;
        public bool Unlit;
        public float Depth;
    }

    private RenderSystem(GameEngine engine, IRenderBackend backend, float staticCellSize)
    {
        _engine = engine;
        _registry = RenderRegistry.For(engine);
        Backend = backend;
        StaticCellSize = staticCellSize;
        _comparer = new CandidateComparer(_candidates);
        _compare = _comparer.Compare; // sorting with an IComparer would wrap it in a new delegate every frame
    }

    /// <summary>Adds a render system drawing through <paramref name="backend"/> to <paramref name="engine"/>.</summary>
    /// <param name="engine">The engine whose frames are drawn.</param>
    /// <param name="backend">Raylib on the desktop, <see cref="NullRenderBackend"/> headless.</param>
    /// <param name="staticCellSize">
    /// Side of the square areas static geometry is merged into, in metres. 32 m measured best in
    /// the city: at 64 m one building in sight keeps a whole area drawn behind the others, and below
    /// 32 m the draw calls grow faster than the triangles fall.
    /// </param>
    public static RenderSystem Attach(GameEngine engine, IRenderBackend backend, float staticCellSize = 32f)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(backend);
        if (!(staticCellSize > 0f) || float.IsInfinity(staticCellSize))
            throw new ArgumentOutOfRangeException(nameof(staticCellSize), staticCellSize, "The static area size must be a positive number of metres.");
        if (engine.GetSubsystem<RenderSystem>() is not null)
            throw new InvalidOperationException("This engine already has a render system.");
        return engine.AddSubsystem(new RenderSystem(engine, backend, staticCellSize));
    }

    public IRenderBackend Backend { get; }

    /// <summary>Side of the square areas (in X and Z) that static renderers are merged into, in metres.</summary>
    public float StaticCellSize { get; }

    /// <summary>Fewest renderers sharing a mesh that are drawn as one instanced batch.</summary>
    public int MinInstanceCount { get; set; } = 2;

    /// <summary>Whether renderers hidden behind nearer buildings (the occluders) are left out of the frame; on by default.</summary>
    public bool OcclusionCulling { get; set; } = true;

    /// <summary>Width of the game image in pixels (what cameras and screen points map to).</summary>
    public int Width => _registry.ScreenWidth;

    /// <summary>Height of the game image in pixels.</summary>
    public int Height => _registry.ScreenHeight;

    /// <summary>Counts of the last frame: the backend's draw calls and triangles, this system's culling and batching.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>The draw list built last (valid until the next frame).</summary>
    public RenderFrame Frame => _frame;

    /// <summary>The camera the last frame was drawn from, if any.</summary>
    public Camera? CurrentCamera { get; private set; }

    /// <summary>Sets the game image size (pixels); the backend renders at it and scales to the window.</summary>
    public void SetResolution(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} × {height} is not an image size.");
        _registry.ScreenWidth = width;
        _registry.ScreenHeight = height;
    }

    void IEngineSubsystem.OnRender(GameEngine engine)
    {
        if (!ReferenceEquals(engine, _engine))
            return;
        BuildFrame();
        Backend.Render(_frame);
        var b = Backend.LastStats;
        Stats = b with
        {
            StaticBatches = _staticBatchesDrawn,
            VisibleRenderers = _visible,
            CulledRenderers = _culled,
            OccludedRenderers = _occluded,
            StaticCellsRebuilt = _cellsRebuilt,
        };
    }

    void IEngineSubsystem.OnShutdown(GameEngine engine) => ReleaseAllStatic();

    /// <summary>Builds the draw list of the current state without drawing it (the frame hook calls this).</summary>
    internal void BuildFrame()
    {
        _frame.Clear();
        _frame.Width = _registry.ScreenWidth;
        _frame.Height = _registry.ScreenHeight;
        _frame.FrameNumber = _engine.Clock.FrameCount;
        _visible = 0;
        _occluded = 0;
        _culled = 0;
        _staticBatchesDrawn = 0;
        _cellsRebuilt = 0;
        _candidates.Clear();

        var camera = PickCamera();
        CurrentCamera = camera;
        if (camera is not null)
        {
            float aspect = (float)_frame.Width / _frame.Height;
            ref var cs = ref _frame.Camera;
            cs.View = camera.ViewMatrix;
            cs.Projection = camera.ProjectionMatrix(aspect);
            cs.ViewProjection = cs.View * cs.Projection;
            cs.Position = camera.Transform.Position;
            cs.Forward = camera.Transform.Forward;
            cs.FieldOfView = camera.FieldOfView;
            cs.Near = camera.NearClipPlane;
            cs.Far = camera.FarClipPlane;
            cs.Background = camera.BackgroundColor;
            _frustum = Frustum.FromViewProjection(cs.ViewProjection);
            _frame.HasCamera = true;
        }
        FillLighting();

        // Static bookkeeping runs even without a camera so that areas are ready when one appears.
        UpdateStatic(camera is not null);
        if (camera is null)
            return;

        PrepareOcclusion();
        EmitStatic();
        var dyn = _registry.Dynamic;
        for (int i = 0; i < dyn.Count; i++)
            Consider(dyn[i]);
        // A crowd's parts are most of the dynamic renderers: those of a body out of view are never visited.
        var groups = _registry.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (GroupHidden(g))
                continue;
            for (int k = 0; k < g.Count; k++)
                Consider(g[k]);
        }
        EmitCandidates();
        // Near to far, so the depth test rejects hidden city blocks before they are shaded: a
        // software rasteriser pays for every fragment it shades.
        _frame.OpaqueItems.Span.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        EmitLines();
        _frame.TransparentItems.Span.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        EmitBillboards();
    }

    private Camera? PickCamera()
    {
        var cams = _registry.Cameras;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].CompareTag(Camera.MainCameraTag))
                return cams[i];
        return cams.Count > 0 ? cams[0] : null;
    }

    private void FillLighting()
    {
        var s = _registry.Settings;
        ref var l = ref _frame.Lighting;
        l.AmbientSky = s.AmbientSkyColor;
        l.AmbientGround = s.AmbientGroundColor;
        l.FogColor = s.FogColor;
        l.FogDensity = s.Fog ? MathF.Max(s.FogDensity, 0f) : 0f;
        var sun = s.Sun is { IsActiveAndEnabled: true } chosen ? chosen : null;
        if (sun is null)
        {
            var lights = _registry.Lights;
            for (int i = 0; i < lights.Count && sun is null; i++)
                if (lights[i].Type == LightType.Directional)
                    sun = lights[i];
        }
        if (sun is null)
        {
            l.SunDirection = Vector3.Zero;
            l.SunColor = Color.Black;
        }
        else
        {
            l.SunDirection = sun.Direction;
            var c = sun.Color * MathF.Max(sun.Intensity, 0f);
            l.SunColor = new Color(c.R, c.G, c.B);
        }
    }

    /// <summary>
    /// Whether a group's sphere is outside the view or hidden this pass; a hidden group's members
    /// count as culled or occluded as the group was.
    /// </summary>
    private bool GroupHidden(RenderGroup g)
    {
        var m = g.Centre.LocalToWorldMatrix;
        float scale = MathF.Sqrt(MathF.Max(MathF.Max(
            new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            new Vector3(m.M21, m.M22, m.M23).LengthSquared()),
            new Vector3(m.M31, m.M32, m.M33).LengthSquared()));
        var box = new Bounds(m.Translation, new Vector3(2f * g.Radius * scale));
        if (!_frustum.Intersects(box))
            _culled += g.Count;
        else if (Occluded(box))
            _occluded += g.Count;
        else
        {
            g.HiddenFrame = -1;
            return false;
        }
        g.HiddenFrame = _engine.Clock.FrameCount;
        return true;
    }

    /// <summary>Culls one renderer drawn on its own, instanced or transparent, and queues it.</summary>
    private void Consider(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh is null || mesh.TriangleCount == 0)
            return;
        var model = r.Transform.LocalToWorldMatrix;
        var bounds = mesh.Bounds.Transformed(model);
        if (!_frustum.Intersects(bounds) || bounds.SqrDistance(_frame.Camera.Position) > r.MaxDrawDistance * r.MaxDrawDistance)
        {
            _culled++;
            return;
        }
        if (Occluded(bounds))
        {
            _occluded++;
            return;
        }
        _visible++;
        var mat = r.EffectiveMaterial;
        float depth = Vector3.Dot(bounds.Center - _frame.Camera.Position, _frame.Camera.Forward);
        if (mat.Transparent)
        {
            ref var t = ref _frame.TransparentItems.Add();
            t.Mesh = mesh;
            t.Model = model;
            t.Color = mat.Color;
            t.Emissive = mat.Emissive;
            t.Unlit = mat.Unlit;
            t.Depth = depth;
            return;
        }
        ref var c = ref _candidates.Add();
        c.Mesh = mesh;
        c.Model = model;
        c.Color = mat.Color.WithAlpha(1f);
        c.Emissive = mat.Emissive;
        c.Unlit = mat.Unlit;
        c.Depth = depth;
    }

    /// <summary>Groups the opaque candidates by mesh and shading; long enough runs become instanced batches.</summary>
    private void EmitCandidates()
    {
        int n = _candidates.Count;
        _order.Clear();
        for (int i = 0; i < n; i++)
            _order.Add(i);
        _order.Span.Sort(_compare);
        int minRun = System.Math.Max(MinInstanceCount, 2);
        var order = _order.Span;
        int start = 0;
        while (start < n)
        {
            int end = start + 1;
            while (end < n && _comparer.Compare(order[start], order[end]) == 0)
                end++;
            if (end - start >= minRun)
            {
                ref var first = ref _candidates[order[start]];
                ref var batch = ref _frame.Batches.Add();
                batch.Mesh = first.Mesh;
                batch.Unlit = first.Unlit;
                batch.Emissive = first.Emissive;
                batch.Start = _frame.Transforms.Count;
                batch.Count = end - start;
                for (int k = start; k < end; k++)
                {
                    ref var c = ref _candidates[order[k]];
                    _frame.Transforms.Add(c.Model);
                    _frame.Colors.Add(c.Color);
                }
            }
            else
            {
                for (int k = start; k < end; k++)
                {
                    ref var c = ref _candidates[order[k]];
                    ref var d = ref _frame.OpaqueItems.Add();
                    d.Mesh = c.Mesh;
                    d.Model = c.Model;
                    d.Color = c.Color;
                    d.Emissive = c.Emissive;
                    d.Unlit = c.Unlit;
                    d.Depth = c.Depth;
                }
            }
            start = end;
        }
    }

    /// <summary>Orders candidates so that those that can share a batch are adjacent: mesh, then shading.</summary>
    private sealed class CandidateComparer : IComparer<int>
    {
        private readonly Buffer<Candidate> _items;

        public CandidateComparer(Buffer<Candidate> items) => _items = items;

        public int Compare(int x, int y)
        {
            ref var a = ref _items[x];
            ref var b = ref _items[y];
            int c = a.Mesh.Id.CompareTo(b.Mesh.Id);
            if (c != 0) return c;
            c = a.Unlit.CompareTo(b.Unlit);
            if (c != 0) return c;
            c = a.Emissive.R.CompareTo(b.Emissive.R);
            if (c != 0) return c;
            c = a.Emissive.G.CompareTo(b.Emissive.G);
            if (c != 0) return c;
            return a.Emissive.B.CompareTo(b.Emissive.B);
        }
    }
}
