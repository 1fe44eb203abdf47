using System.Numerics;

namespace Skyhook.Engine.Rendering;

// Occlusion: each frame the nearest, biggest occluder boxes of the static scenery are drawn into a
// small CPU depth buffer, and merged areas and single renderers wholly behind them are left out.
public sealed partial class RenderSystem
{
    private readonly OcclusionBuffer _occlusion = new();
    private readonly Buffer<Bounds> _occluders = new();
    private readonly Buffer<OccluderPick> _picks = new();
    private bool _occludersDirty = true;
    private bool _occlusionActive;
    private int _occluded;

    private struct OccluderPick
    {
        public int Index;
        public float Score;
    }

    /// <summary>Most occluder boxes drawn into the depth buffer per frame: the rest add little and cost time.</summary>
    public int MaxOccluders { get; set; } = 64;

    /// <summary>Collects the world boxes of the static renderers' occluders again.</summary>
    private void GatherOccluders()
    {
        _occludersDirty = false;
        _occluders.Clear();
        var statics = _registry.Static;
        for (int i = 0; i < statics.Count; i++)
            if (statics[i].OccluderBounds is { } local && statics[i].Mesh is not null)
                _occluders.Add(local.Transformed(statics[i].Transform.LocalToWorldMatrix));
    }

    /// <summary>Draws the frame's occluders; afterwards <see cref="Occluded"/> answers for this view.</summary>
    private void PrepareOcclusion()
    {
        _occluded = 0;
        _occlusionActive = false;
        if (!OcclusionCulling)
            return;
        if (_occludersDirty)
            GatherOccluders();
        if (_occluders.Count == 0)
            return;
        ref readonly var cs = ref _frame.Camera;
        var eye = cs.Position;
        _picks.Clear();
        for (int i = 0; i < _occluders.Count; i++)
        {
            ref readonly var box = ref _occluders[i];
            if (!_frustum.Intersects(box))
                continue;
            // Apparent size: what it covers grows with its size and falls with the square of distance.
            float d2 = MathF.Max(box.SqrDistance(eye), 1f);
            ref var p = ref _picks.Add();
            p.Index = i;
            p.Score = box.Extents.LengthSquared() / d2;
        }
        if (_picks.Count == 0)
            return;
        _picks.Span.Sort(static (a, b) => b.Score.CompareTo(a.Score));
        _occlusion.Begin(cs.ViewProjection, eye, cs.Near);
        int drawn = 0;
        for (int i = 0; i < _picks.Count && drawn < MaxOccluders; i++)
            if (_occlusion.AddOccluder(in _occluders[_picks[i].Index]))
                drawn++;
        _occlusionActive = drawn > 0;
    }

    /// <summary>True when <paramref name="bounds"/> (world) is wholly behind this frame's occluders.</summary>
    private bool Occluded(in Bounds bounds) => _occlusionActive && _occlusion.IsHidden(bounds);
}
