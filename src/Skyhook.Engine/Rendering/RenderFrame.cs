namespace Skyhook.Engine.Rendering;

/// <summary>
/// Everything a backend needs to draw one frame, in drawing order: opaque items (merged static
/// areas and single meshes), instanced batches, line triangles, transparent items sorted far
/// to near, then billboards (particles, beams). The render system reuses one frame object; its
/// contents are valid until the next frame.
/// </summary>
public sealed class RenderFrame
{
    internal readonly Buffer<DrawItem> OpaqueItems = new();
    internal readonly Buffer<InstanceBatch> Batches = new();
    internal readonly Buffer<System.Numerics.Matrix4x4> Transforms = new();
    internal readonly Buffer<Color> Colors = new();
    internal readonly Buffer<LineVertex> Lines = new();
    internal readonly Buffer<DrawItem> TransparentItems = new();
    internal readonly Buffer<Billboard> BillboardItems = new();
    internal readonly Buffer<BillboardBatch> BillboardBatchItems = new();

    /// <summary>Size of the game image in pixels.</summary>
    public int Width { get; internal set; } = 960;

    public int Height { get; internal set; } = 540;

    /// <summary>False when no camera is enabled: the backend just clears to black.</summary>
    public bool HasCamera { get; internal set; }

    public CameraState Camera;

    public LightingState Lighting;

    /// <summary>GameEngine frame number this frame was built in.</summary>
    public int FrameNumber { get; internal set; }

    /// <summary>Merged static areas (identity transform, vertex colours) and single meshes.</summary>
    public ReadOnlySpan<DrawItem> Opaque => OpaqueItems.Span;

    /// <summary>Instanced opaque batches.</summary>
    public ReadOnlySpan<InstanceBatch> Instanced => Batches.Span;

    /// <summary>Mesh-local to world matrices of all instances, batch after batch.</summary>
    public ReadOnlySpan<System.Numerics.Matrix4x4> InstanceTransforms => Transforms.Span;

    /// <summary>Material colour of each instance (parallel to <see cref="InstanceTransforms"/>).</summary>
    public ReadOnlySpan<Color> InstanceColors => Colors.Span;

    /// <summary>Camera-facing line ribbons as a triangle list (three vertices per triangle).</summary>
    public ReadOnlySpan<LineVertex> LineTriangles => Lines.Span;

    /// <summary>Transparent items, farthest first.</summary>
    public ReadOnlySpan<DrawItem> Transparent => TransparentItems.Span;

    /// <summary>Particle and beam quads (world space), batch after batch; drawn last, depth-tested without depth writes.</summary>
    public ReadOnlySpan<Billboard> Billboards => BillboardItems.Span;

    /// <summary>Runs of <see cref="Billboards"/> that share a blend mode, farthest first.</summary>
    public ReadOnlySpan<BillboardBatch> BillboardBatches => BillboardBatchItems.Span;

    internal void Clear()
    {
        OpaqueItems.Clear();
        Batches.Clear();
        Transforms.Clear();
        Colors.Clear();
        Lines.Clear();
        TransparentItems.Clear();
        BillboardItems.Clear();
        BillboardBatchItems.Clear();
        HasCamera = false;
    }
}
