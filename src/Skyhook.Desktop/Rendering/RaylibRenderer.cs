using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyhook.Desktop.Rendering;

using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using EColor = Skyhook.Engine.Rendering.Color;
using EMesh = Skyhook.Engine.Rendering.Mesh;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

/// <summary>
/// Draws the engine's frames with raylib into an off-screen image of the game resolution (960 × 540
/// by default), then shows that image scaled to the window with black bars.
/// </summary>
/// <remarks>
/// Per frame: <see cref="Render"/> (called by the render system inside <c>GameEngine.Step</c>) draws
/// the 3D pass into the game image; afterwards the host calls <see cref="FinishFrame"/>, which
/// lets <see cref="PaintOverlay"/> paint the screen UI on top, saves requested screenshots of the
/// finished game image and presents it. Every call must come from the thread that opened the window.
/// </remarks>
public sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<int, GpuMesh> _meshes = new();
    private readonly ShaderSet _lit;
    private readonly ShaderSet _unlit;
    private readonly ShaderSet _litInstanced;
    private readonly ShaderSet _unlitInstanced;
    private readonly RaylibBillboardRenderer _billboards; // particles and beams, drawn last
    private Matrix4x4[] _instanceScratch = new Matrix4x4[256];
    private RenderTexture2D _target;
    private int _frame;
    private int _calls;
    private int _triangles;
    private bool _disposed;

    private sealed class GpuMesh
    {
        public RMesh Mesh;
        public int Version;
        public int LastUsed;
        public bool Retained; // merged scenery: kept until released, never evicted
    }

    /// <summary>One shader program with a material that uses it and the locations of our own uniforms.</summary>
    private sealed class ShaderSet
    {
        public Shader Shader;
        public RMaterial Material;
        public int Emissive, SunDirection, SunColor, Sky, Ground, FogColor, FogDensity, ViewPos, MatModel;
    }

    /// <summary>Opens the GPU side; the window must be open. <paramref name="width"/> × <paramref name="height"/> is the game image.</summary>
    public RaylibRenderer(int width = 960, int height = 540)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} × {height} is not an image size.");
        _lit = LoadSet(Shaders.MeshVertex, Shaders.LitFragment, instanced: false, "lit");
        _unlit = LoadSet(Shaders.MeshVertex, Shaders.UnlitFragment, instanced: false, "unlit");
        _litInstanced = LoadSet(Shaders.InstancedVertex, Shaders.LitFragment, instanced: true, "lit instanced");
        _unlitInstanced = LoadSet(Shaders.InstancedVertex, Shaders.UnlitFragment, instanced: true, "unlit instanced");
        _billboards = new RaylibBillboardRenderer();
        SetResolution(width, height);
    }

    /// <summary>Paints the screen UI into the game image after the 3D pass (2D, pixels of the game image, origin top-left).</summary>
    public Action? PaintOverlay { get; set; }

    /// <summary>Raised after a screenshot was written (path) or failed (path, reason).</summary>
    public Action<string, string?>? ScreenshotTaken { get; set; }

    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    public RenderStats LastStats { get; private set; }

    /// <summary>Where the game image sits in the window now.</summary>
    public Letterbox Letterbox => new(Width, Height, GetScreenWidth(), GetScreenHeight());

    /// <summary>A window pixel (e.g. the mouse) in game-image pixels; points on the bars fall outside 0..size.</summary>
    public Vector2 WindowToGame(Vector2 window) => Letterbox.WindowToGame(window);

    /// <summary>Changes the game image size (pixels).</summary>
    public void SetResolution(int width, int height)
    {
        if (_target.Id != 0)
            UnloadRenderTexture(_target);
        _target = LoadRenderTexture(width, height);
        if (_target.Id == 0)
            throw new InvalidOperationException($"Could not create a {width} × {height} render target.");
        SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        BeginTextureMode(_target);
        ClearBackground(RColor.Black);
        EndTextureMode();
    }

    public void Render(RenderFrame frame)
    {
        _frame++;
        _calls = 0;
        _triangles = 0;
        int instances = 0;
        if (frame.Width != Width || frame.Height != Height)
            SetResolution(frame.Width, frame.Height);

        BeginTextureMode(_target);
        if (!frame.HasCamera)
        {
            ClearBackground(RColor.Black);
            EndTextureMode();
            LastStats = default;
            return;
        }
        ClearBackground(ToRaylib(frame.Camera.Background));

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frame.Camera.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.Camera.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        SetFrameUniforms(_lit, frame);
        SetFrameUniforms(_unlit, frame);
        SetFrameUniforms(_litInstanced, frame);
        SetFrameUniforms(_unlitInstanced, frame);

        foreach (ref readonly var d in frame.Opaque)
            DrawSingle(in d);

        var transforms = frame.InstanceTransforms;
        var colours = frame.InstanceColors;
        foreach (ref readonly var b in frame.Instanced)
        {
            instances += b.Count;
            DrawBatch(in b, transforms.Slice(b.Start, b.Count), colours.Slice(b.Start, b.Count));
        }

        if (frame.LineTriangles.Length > 0)
            DrawLines(frame.LineTriangles);

        if (frame.Transparent.Length > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (ref readonly var d in frame.Transparent)
                DrawSingle(in d);
            Rlgl.EnableDepthMask();
        }

        // Particles and beams: after everything solid and see-through, without depth writes.
        _calls += _billboards.Draw(frame);
        _triangles += 2 * frame.Billboards.Length;

        EndMode3D();
        EndTextureMode();
        EvictUnused();
        LastStats = new RenderStats
        {
            DrawCalls = _calls,
            Triangles = _triangles,
            Instances = instances,
            InstanceBatches = frame.Instanced.Length,
            Billboards = frame.Billboards.Length,
        };
    }

    /// <summary>
    /// Paints the overlay into the game image, serves the engine's screenshot requests from the
    /// finished image and shows it in the window (letterboxed). Call once per frame after
    /// <c>GameEngine.Step</c>; it ends the frame (swap, frame-rate wait).
    /// </summary>
    public void FinishFrame(GameEngine engine)
    {
        if (PaintOverlay is { } paint)
        {
            BeginTextureMode(_target);
            try
            {
                paint();
            }
            catch (Exception e)
            {
                engine.Log.Error($"The screen overlay failed to paint: {e}");
            }
            EndTextureMode();
        }

        while (engine.TryTakeScreenshotRequest(out var path))
            SaveScreenshot(engine, path);

        BeginDrawing();
        ClearBackground(RColor.Black);
        var box = Letterbox;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend(); // the image's alpha is not a window transparency
        DrawTexturePro(_target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        EndDrawing();
    }

    /// <summary>Writes the current game image as a PNG (top row first, alpha dropped); false and a log line on failure.</summary>
    public bool SaveScreenshot(GameEngine engine, string path)
    {
        string? error = null;
        var img = LoadImageFromTexture(_target.Texture);
        try
        {
            ImageFlipVertical(ref img); // GL images start at the bottom row
            ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            byte* png;
            using (var ext = new AnsiBuffer(".png"))
                png = ExportImageToMemory(img, ext.AsPointer(), &size);
            if (png is null || size <= 0)
            {
                error = "the image could not be encoded";
            }
            else
            {
                try
                {
                    var full = Path.GetFullPath(path);
                    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                    File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size).ToArray());
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    error = e.Message;
                }
                finally
                {
                    MemFree(png);
                }
            }
        }
        finally
        {
            UnloadImage(img);
        }
        if (error is null)
            engine.Log.Info($"Screenshot saved to {path}");
        else
            engine.Log.Error($"Screenshot {path} could not be saved: {error}");
        ScreenshotTaken?.Invoke(path, error);
        return error is null;
    }

    public void Retain(EMesh mesh) => Upload(mesh).Retained = true;

    public void Release(EMesh mesh)
    {
        if (_meshes.Remove(mesh.Id, out var gpu))
            UnloadMesh(gpu.Mesh);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var gpu in _meshes.Values)
            UnloadMesh(gpu.Mesh);
        _meshes.Clear();
        _billboards.Dispose();
        foreach (var set in new[] { _lit, _unlit, _litInstanced, _unlitInstanced })
        {
            UnloadShader(set.Shader);
            MemFree(set.Material.Maps);
        }
        if (_target.Id != 0)
            UnloadRenderTexture(_target);
    }

    // ---- drawing ----

    private void DrawSingle(in DrawItem d)
    {
        var set = d.Unlit ? _unlit : _lit;
        var gpu = Upload(d.Mesh);
        set.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(d.Color);
        SetShaderValue(set.Shader, set.Emissive, d.Emissive.ToVector3(), ShaderUniformDataType.Vec3);
        DrawMesh(gpu.Mesh, set.Material, Matrix4x4.Transpose(d.Model));
        _calls++;
        _triangles += d.Mesh.TriangleCount;
    }

    private void DrawBatch(in InstanceBatch b, ReadOnlySpan<Matrix4x4> transforms, ReadOnlySpan<EColor> colours)
    {
        var set = b.Unlit ? _unlitInstanced : _litInstanced;
        var gpu = Upload(b.Mesh);
        if (_instanceScratch.Length < b.Count)
            _instanceScratch = new Matrix4x4[System.Math.Max(b.Count, _instanceScratch.Length * 2)];
        for (int i = 0; i < b.Count; i++)
        {
            var m = Matrix4x4.Transpose(transforms[i]);
            // The colour rides in the projective row, which the shader clears again.
            m.M41 = colours[i].R;
            m.M42 = colours[i].G;
            m.M43 = colours[i].B;
            _instanceScratch[i] = m;
        }
        set.Material.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        SetShaderValue(set.Shader, set.Emissive, b.Emissive.ToVector3(), ShaderUniformDataType.Vec3);
        DrawMeshInstanced(gpu.Mesh, set.Material, _instanceScratch, b.Count);
        _calls++;
        _triangles += b.Mesh.TriangleCount * b.Count;
    }

    private void DrawLines(ReadOnlySpan<LineVertex> vertices)
    {
        // raylib's batch: positions are already in world space, so the model matrix is identity.
        Rlgl.DrawRenderBatchActive();
        BeginShaderMode(_unlit.Shader);
        SetShaderValueMatrix(_unlit.Shader, _unlit.MatModel, Matrix4x4.Identity);
        SetShaderValue(_unlit.Shader, _unlit.Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], Vector4.One, ShaderUniformDataType.Vec4);
        SetShaderValue(_unlit.Shader, _unlit.Emissive, Vector3.Zero, ShaderUniformDataType.Vec3);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < vertices.Length; i++)
        {
            var (r, g, b, a) = vertices[i].Color.ToBytes();
            Rlgl.Color4ub(r, g, b, a);
            var p = vertices[i].Position;
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        EndShaderMode();
        _calls++;
        _triangles += vertices.Length / 3;
    }

    private void SetFrameUniforms(ShaderSet s, RenderFrame frame)
    {
        ref readonly var l = ref frame.Lighting;
        SetShaderValue(s.Shader, s.SunDirection, l.SunDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(s.Shader, s.SunColor, l.SunColor.ToVector3(), ShaderUniformDataType.Vec3);
        SetShaderValue(s.Shader, s.Sky, l.AmbientSky.ToVector3(), ShaderUniformDataType.Vec3);
        SetShaderValue(s.Shader, s.Ground, l.AmbientGround.ToVector3(), ShaderUniformDataType.Vec3);
        SetShaderValue(s.Shader, s.FogColor, l.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
        SetShaderValue(s.Shader, s.FogDensity, l.FogDensity, ShaderUniformDataType.Float);
        SetShaderValue(s.Shader, s.ViewPos, frame.Camera.Position, ShaderUniformDataType.Vec3);
    }

    // ---- meshes ----

    private GpuMesh Upload(EMesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out var gpu))
        {
            if (gpu.Version != mesh.Version)
            {
                UnloadMesh(gpu.Mesh);
                gpu.Mesh = ToGpu(mesh);
                gpu.Version = mesh.Version;
            }
        }
        else
        {
            gpu = new GpuMesh { Mesh = ToGpu(mesh), Version = mesh.Version };
            _meshes[mesh.Id] = gpu;
        }
        gpu.LastUsed = _frame;
        return gpu;
    }

    /// <summary>Copies a mesh to the GPU: indexed when 16-bit indices reach every vertex, else flattened.</summary>
    private static RMesh ToGpu(EMesh mesh)
    {
        var indices = mesh.Indices;
        bool indexed = indices is not null && mesh.VertexCount <= ushort.MaxValue;
        int vertexCount = indexed || indices is null ? mesh.VertexCount : indices.Length;
        var rm = new RMesh(vertexCount, mesh.TriangleCount);
        rm.AllocVertices();
        rm.AllocNormals();
        var pos = rm.VerticesAs<Vector3>();
        var nrm = rm.NormalsAs<Vector3>();
        var colours = mesh.Colors;
        Span<RColor> col = default;
        if (colours is not null)
        {
            rm.AllocColors();
            col = rm.ColorsAs<RColor>();
        }
        for (int i = 0; i < vertexCount; i++)
        {
            int src = indexed || indices is null ? i : indices[i];
            pos[i] = mesh.Positions[src];
            nrm[i] = mesh.Normals[src];
            if (colours is not null)
                col[i] = ToRaylib(colours[src]);
        }
        if (indexed)
        {
            rm.AllocIndices();
            var ix = rm.IndicesAs<ushort>();
            for (int i = 0; i < indices!.Length; i++)
                ix[i] = (ushort)indices[i];
        }
        UploadMesh(ref rm, false);
        return rm;
    }

    private void EvictUnused()
    {
        if (_frame % 120 != 0)
            return;
        foreach (var (id, gpu) in _meshes)
        {
            if (!gpu.Retained && _frame - gpu.LastUsed > EvictAfterFrames)
            {
                UnloadMesh(gpu.Mesh);
                _meshes.Remove(id);
            }
        }
    }

    // ---- set-up ----

    private static ShaderSet LoadSet(string vs, string fs, bool instanced, string name)
    {
        var shader = LoadShaderFromMemory(vs, fs);
        if (shader.Id == 0 || !IsShaderValid(shader))
            throw new InvalidOperationException($"The {name} shader did not compile; see the GL messages above.");
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        var material = LoadMaterialDefault();
        material.Shader = shader;
        return new ShaderSet
        {
            Shader = shader,
            Material = material,
            Emissive = GetShaderLocation(shader, "emissive"),
            SunDirection = GetShaderLocation(shader, "sunDirection"),
            SunColor = GetShaderLocation(shader, "sunColor"),
            Sky = GetShaderLocation(shader, "skyColor"),
            Ground = GetShaderLocation(shader, "groundColor"),
            FogColor = GetShaderLocation(shader, "fogColor"),
            FogDensity = GetShaderLocation(shader, "fogDensity"),
            ViewPos = GetShaderLocation(shader, "viewPos"),
            MatModel = GetShaderLocation(shader, "matModel"),
        };
    }

    private static RColor ToRaylib(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }
}
