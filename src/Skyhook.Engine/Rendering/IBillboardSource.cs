namespace Skyhook.Engine.Rendering;

/// <summary>
/// Something drawn as billboards (particle systems, beams). Registered in the render registry while
/// live; the render system culls it by its bounds and, when visible, lets it write its quads.
/// </summary>
internal interface IBillboardSource : ISlotted
{
    /// <summary>How the quads blend; alpha-blended quads are sorted far to near.</summary>
    BlendMode Blend { get; }

    /// <summary>Metres the source counts as nearer the camera than its bounds' centre when sources are ordered (positive: drawn over its neighbours).</summary>
    float SortOffset { get; }

    /// <summary>A world box around every quad it would write now; false when it has nothing to draw.</summary>
    bool TryGetWorldBounds(out Bounds bounds);

    /// <summary>Appends this frame's quads (world space) to <paramref name="output"/>; must not allocate.</summary>
    void WriteBillboards(in BillboardView view, Buffer<Billboard> output);
}
