/*
 * Fills the frame's billboard and batch lists from the registered sources in two passes.
 * EmitBillboards first lets visible sources append quads to a shared scratch buffer and notes each
 * one's range; it then sorts those ranges, not the quads, and copies them into the frame in that
 * order. SortFarToNear orders the quads inside one range beforehand. The frustum and the frame's
 * camera must already be set for this frame.
 */
using System.Numerics;

namespace Skyhook.Engine.Rendering;

// Particle systems and beams become billboard quads: each visible source writes its quads, alpha
// sources are sorted far to near inside, then the sources are ordered far to near and neighbours
// that blend alike are merged into one batch (one instanced draw each).
public sealed partial class RenderSystem
{
    private readonly Buffer<Billboard> _billboardScratch = new();
    private readonly Buffer<float> _billboardKeys = new();
    private readonly Buffer<BillboardBatch> _sourceBatches = new();

    private void EmitBillboards()
    {
        _billboardScratch.Clear();
        _sourceBatches.Clear();
        ref readonly var cam = ref _frame.Camera;
        // The first two columns of the view matrix are the camera's right and up axes in world
        // space.
        var view = new BillboardView(
            cam.Position,
            Vector3.Normalize(new Vector3(cam.View.M11, cam.View.M21, cam.View.M31)),
            Vector3.Normalize(new Vector3(cam.View.M12, cam.View.M22, cam.View.M32)),
            cam.Forward);

        var sources = _registry.Billboards;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.TryGetWorldBounds(out var bounds))
                continue;
            if (!_frustum.Intersects(bounds))
            {
                _culled++;
                continue;
            }
            _visible++;
            int start = _billboardScratch.Count;
            source.WriteBillboards(in view, _billboardScratch);
            int count = _billboardScratch.Count - start;
            if (count == 0)
                continue;
            var blend = source.Blend;
            if (blend == BlendMode.Alpha && count > 1)
                SortFarToNear(in view, start, count);
            ref var b = ref _sourceBatches.Add();
            b.Start = start;
            b.Count = count;
            b.Blend = blend;
            // A larger SortOffset makes a source count as nearer, so it is drawn later: depth 20
            // with offset 3 sorts as 17, after a source at 18.
            b.Depth = view.Depth(bounds.Center) - source.SortOffset;
        }

        _sourceBatches.Span.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        var batches = _sourceBatches.Span;
        for (int i = 0; i < batches.Length; i++)
        {
            ref readonly var src = ref batches[i];
            int outStart = _frame.BillboardItems.Count;
            for (int k = 0; k < src.Count; k++)
                _frame.BillboardItems.Add(in _billboardScratch[src.Start + k]);
            var merged = _frame.BillboardBatchItems.Span;
            // Only neighbours in depth order may merge, or the far-to-near order would break:
            // blends A, A, B, A with 4, 2, 3 and 1 quads become batches of 6, 3 and 1.
            if (merged.Length > 0 && merged[^1].Blend == src.Blend)
            {
                merged[^1].Count += src.Count;
                continue;
            }
            ref var b = ref _frame.BillboardBatchItems.Add();
            b.Start = outStart;
            b.Count = src.Count;
            b.Blend = src.Blend;
            b.Depth = src.Depth;
        }
    }

    private void SortFarToNear(in BillboardView view, int start, int count)
    {
        _billboardKeys.Clear();
        for (int k = 0; k < count; k++)
            _billboardKeys.Add(-view.Depth(_billboardScratch[start + k].Center));
        // Sorts the quads along with their keys, ascending; negated depths put the farthest first,
        // so depths 2, 9, 5 come out as 9, 5, 2.
        _billboardKeys.Span.Sort(_billboardScratch.Span.Slice(start, count));
    }
}
