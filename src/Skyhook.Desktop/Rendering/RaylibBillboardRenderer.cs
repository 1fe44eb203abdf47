using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyhook.Desktop.Rendering;

using Skyhook.Engine.Rendering;
using EBlendMode = Skyhook.Engine.Rendering.BlendMode;
using RBlendMode = Raylib_cs.BlendMode;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

/// <summary>
/// Draws a frame's billboards (particles, beams) after the rest of the 3D pass: one instanced quad
/// draw per batch, depth-tested against the scene but not writing depth, blended additively or by
/// alpha, both sides visible. Call inside the 3D pass, with the frame's view and projection loaded.
/// </summary>
internal sealed unsafe class RaylibBillboardRenderer : IDisposable
{
    private readonly Shader _shader;
    private readonly RMaterial _material;
    private readonly RMesh _quad;
    private readonly int _fogColor, _fogDensity, _viewPos, _additive;
    private Matrix4x4[] _instances = new Matrix4x4[512];
    private bool _disposed;

    /// <summary>Compiles the program and uploads the quad; the window must be open.</summary>
    public RaylibBillboardRenderer()
    {
        _shader = LoadShaderFromMemory(BillboardShaders.Vertex, BillboardShaders.Fragment);
        if (_shader.Id == 0 || !IsShaderValid(_shader))
            throw new InvalidOperationException("The billboard shader did not compile; see the GL messages above.");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(_shader, "instanceTransform");
        _fogColor = GetShaderLocation(_shader, "fogColor");
        _fogDensity = GetShaderLocation(_shader, "fogDensity");
        _viewPos = GetShaderLocation(_shader, "viewPos");
        _additive = GetShaderLocation(_shader, "additive");
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        _quad = BuildQuad();
    }

    /// <summary>Draws every billboard batch of <paramref name="frame"/>; returns the draw calls issued.</summary>
    public int Draw(RenderFrame frame)
    {
        var batches = frame.BillboardBatches;
        if (batches.Length == 0)
            return 0;
        var all = frame.Billboards;
        ref readonly var l = ref frame.Lighting;
        SetShaderValue(_shader, _fogColor, l.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _fogDensity, l.FogDensity, ShaderUniformDataType.Float);
        SetShaderValue(_shader, _viewPos, frame.Camera.Position, ShaderUniformDataType.Vec3);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        int calls = 0;
        foreach (ref readonly var b in batches)
        {
            if (b.Count == 0)
                continue;
            bool additive = b.Blend == EBlendMode.Additive;
            BeginBlendMode(additive ? RBlendMode.Additive : RBlendMode.Alpha);
            SetShaderValue(_shader, _additive, additive ? 1 : 0, ShaderUniformDataType.Int);
            var items = all.Slice(b.Start, b.Count);
            if (_instances.Length < items.Length)
                _instances = new Matrix4x4[System.Math.Max(items.Length, _instances.Length * 2)];
            for (int i = 0; i < items.Length; i++)
                _instances[i] = Pack(in items[i]);
            fixed (Matrix4x4* p = _instances)
                DrawMeshInstanced(_quad, _material, p, items.Length);
            EndBlendMode();
            calls++;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return calls;
    }

    /// <summary>
    /// One billboard in the instance layout the shader reads. raylib hands the matrix to GL column
    /// by column, and column c of the GLSL matrix is (M1c+1, M2c+1, M3c+1, M4c+1) of ours.
    /// </summary>
    private static Matrix4x4 Pack(in Billboard b) => new(
        b.Right.X, b.Up.X, (float)b.Shape, b.Center.X,
        b.Right.Y, b.Up.Y, b.Seed, b.Center.Y,
        b.Right.Z, b.Up.Z, 0f, b.Center.Z,
        b.Color.R, b.Color.G, b.Color.B, System.Math.Clamp(b.Color.A, 0f, 1f));

    private static RMesh BuildQuad()
    {
        var m = new RMesh(4, 2);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var nrm = m.NormalsAs<Vector3>();
        var ix = m.IndicesAs<ushort>();
        ReadOnlySpan<Vector2> corners = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];
        for (int i = 0; i < 4; i++)
        {
            pos[i] = new Vector3(corners[i], 0f);
            uv[i] = corners[i];
            nrm[i] = -Vector3.UnitZ;
        }
        ReadOnlySpan<ushort> tris = [0, 1, 2, 0, 2, 3];
        tris.CopyTo(ix);
        UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        UnloadMesh(_quad);
        UnloadShader(_shader);
        MemFree(_material.Maps);
    }
}
