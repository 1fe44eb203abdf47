using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EMesh = Skyhook.Engine.Rendering.Mesh;
using RenderFrame = Skyhook.Engine.Rendering.RenderFrame;

namespace Skyhook.CityBench;

/// <summary>
/// Bare raylib drawing a frame's final draw list: the same meshes with raylib's default material,
/// one DrawMesh per opaque and see-through item and per instance, into an image of the same size,
/// shown in the window the same way; no culling, sorting, lighting uniforms or HUD. What our frame
/// costs beyond this is the engine's own overhead.
/// </summary>
internal sealed class BareReplay : IDisposable
{
    private readonly Dictionary<int, Raylib_cs.Mesh> _meshes = new();
    private readonly Raylib_cs.Material _material = LoadMaterialDefault();
    private readonly RenderTexture2D _target;

    public BareReplay(int width, int height) => _target = LoadRenderTexture(width, height);

    public void Draw(RenderFrame frame)
    {
        BeginTextureMode(_target);
        ClearBackground(Color.SkyBlue);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frame.Camera.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.Camera.View));
        Rlgl.EnableDepthTest();
        foreach (ref readonly var d in frame.Opaque)
            DrawMesh(Gpu(d.Mesh), _material, Matrix4x4.Transpose(d.Model));
        var transforms = frame.InstanceTransforms;
        foreach (ref readonly var b in frame.Instanced)
        {
            var mesh = Gpu(b.Mesh);
            for (int i = b.Start; i < b.Start + b.Count; i++)
                DrawMesh(mesh, _material, Matrix4x4.Transpose(transforms[i]));
        }
        foreach (ref readonly var d in frame.Transparent)
            DrawMesh(Gpu(d.Mesh), _material, Matrix4x4.Transpose(d.Model));
        EndMode3D();
        EndTextureMode();

        BeginDrawing();
        ClearBackground(Color.Black);
        DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height),
            new Rectangle(0, 0, GetScreenWidth(), GetScreenHeight()), Vector2.Zero, 0f, Color.White);
        EndDrawing();
    }

    private Raylib_cs.Mesh Gpu(EMesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out var gpu))
            return gpu;
        var indices = mesh.Indices;
        int n = indices?.Length ?? mesh.VertexCount; // flattened: any size fits
        var rm = new Raylib_cs.Mesh(n, n / 3);
        rm.AllocVertices();
        rm.AllocColors();
        var pos = rm.VerticesAs<Vector3>();
        var col = rm.ColorsAs<Color>();
        for (int i = 0; i < n; i++)
        {
            int src = indices?[i] ?? i;
            pos[i] = mesh.Positions[src];
            var (r, g, b, a) = mesh.Colors is { } c ? c[src].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            col[i] = new Color(r, g, b, a);
        }
        UploadMesh(ref rm, false);
        _meshes[mesh.Id] = rm;
        return rm;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values)
            UnloadMesh(m);
        UnloadRenderTexture(_target);
    }
}
