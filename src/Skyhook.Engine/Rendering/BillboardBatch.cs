namespace Skyhook.Engine.Rendering;

/// <summary>
/// Billboards <see cref="Start"/> .. Start + Count - 1 of <see cref="RenderFrame.Billboards"/>,
/// drawn in one call with one blend mode. Batches come far to near.
/// </summary>
public struct BillboardBatch
{
    public int Start;
    public int Count;
    public BlendMode Blend;

    /// <summary>View depth in metres of the farthest effect in the batch.</summary>
    public float Depth;
}
