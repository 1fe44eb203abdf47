namespace Skyhook.Engine.Rendering;

/// <summary>Draws the frames the <see cref="RenderSystem"/> builds (Raylib on the desktop, nothing headless).</summary>
public interface IRenderBackend
{
    /// <summary>Draws one frame. Its lists stay valid until the next call; meshes may be cached by <see cref="Mesh.Id"/> and <see cref="Mesh.Version"/>.</summary>
    void Render(RenderFrame frame);

    /// <summary>Counts of the frame drawn last (draw calls, triangles, instances).</summary>
    RenderStats LastStats { get; }

    /// <summary>The mesh will not be drawn again (a replaced merged area): free its GPU copy.</summary>
    void Release(Mesh mesh);

    /// <summary>
    /// A merged static mesh was just built: copy it to the GPU now and keep it there until
    /// <see cref="Release"/>, so that coming into view later costs nothing. Backends without a
    /// GPU copy ignore it.
    /// </summary>
    void Retain(Mesh mesh)
    {
    }
}
