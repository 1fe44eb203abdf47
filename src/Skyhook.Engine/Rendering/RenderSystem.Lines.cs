/*
 * Turns each registered line into triangles in the frame's line list. EmitLine works in passes
 * over shared scratch lists that run parallel by point index: world positions with running length,
 * then a sideways offset per point, then two triangles per segment. The frustum and the frame's
 * camera must be set first, since both culling and the facing of the ribbon depend on them.
 */
using System.Numerics;

namespace Skyhook.Engine.Rendering;

// Line renderers become camera-facing ribbons: one quad per segment, the corners of neighbouring
// segments shared so that bends have no gaps.
public sealed partial class RenderSystem
{
    private readonly Buffer<Vector3> _linePoints = new();
    private readonly Buffer<Vector3> _lineSides = new();
    private readonly Buffer<float> _lineDistances = new();

    private void EmitLines()
    {
        var lines = _registry.Lines;
        for (int i = 0; i < lines.Count; i++)
            EmitLine(lines[i]);
    }

    private void EmitLine(LineRenderer line)
    {
        var src = line.PositionList;
        int n = src.Count;
        if (n < 2)
            return;
        _linePoints.Clear();
        _lineDistances.Clear();
        var m = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorldMatrix;
        float total = 0f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k < n; k++)
        {
            var p = line.UseWorldSpace ? src[k] : Vector3.Transform(src[k], m);
            if (k > 0)
                total += Vector3.Distance(_linePoints[k - 1], p);
            _linePoints.Add(p);
            _lineDistances.Add(total);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // The wider end bounds the width everywhere between, so growing the box by half of it
        // keeps a ribbon whose centre line lies just off screen.
        float halfWidth = 0.5f * MathF.Max(MathF.Abs(line.StartWidth), MathF.Abs(line.EndWidth));
        if (!_frustum.Intersects(Bounds.FromMinMax(min, max).Expand(halfWidth)))
        {
            _culled++;
            return;
        }
        _visible++;

        var eye = _frame.Camera.Position;
        var fallback = _frame.Camera.Forward;
        _lineSides.Clear();
        for (int k = 0; k < n; k++)
        {
            var p = _linePoints[k];
            // Runs from the previous to the next point, so both segments at a bend share one
            // direction; the clamped indices leave end points with their single segment.
            var along = _linePoints[System.Math.Min(k + 1, n - 1)] - _linePoints[System.Math.Max(k - 1, 0)];
            var side = Vector3.Cross(along, eye - p);
            // The cross product vanishes when the line points straight at the eye, so the camera's
            // forward axis stands in for the eye direction.
            if (side.LengthSquared() < 1e-12f)
                side = Vector3.Cross(along, fallback);
            float len = side.Length();
            // Width follows distance, not point index: with running lengths 0, 1, 4 the middle
            // point has f = 0.25, so widths 2 to 6 give 3 there. If all points coincide, the index
            // is used to avoid dividing by zero.
            float f = total > 0f ? _lineDistances[k] / total : (float)k / (n - 1);
            float w = line.StartWidth + (line.EndWidth - line.StartWidth) * f;
            _lineSides.Add(len > 1e-12f ? side * (0.5f * w / len) : Vector3.Zero);
        }

        for (int k = 0; k < n - 1; k++)
        {
            float f0 = total > 0f ? _lineDistances[k] / total : (float)k / (n - 1);
            float f1 = total > 0f ? _lineDistances[k + 1] / total : (float)(k + 1) / (n - 1);
            var c0 = Color.Lerp(line.StartColor, line.EndColor, f0);
            var c1 = Color.Lerp(line.StartColor, line.EndColor, f1);
            var p0 = _linePoints[k];
            var p1 = _linePoints[k + 1];
            var s0 = _lineSides[k];
            var s1 = _lineSides[k + 1];
            // A repeated point adds no length, so its segment would have no area.
            if (p0 == p1)
                continue;
            // Two triangles share the diagonal from p0 - s0 to p1 + s1; three distinct points give
            // 12 vertices.
            AddLineVertex(p0 - s0, c0);
            AddLineVertex(p0 + s0, c0);
            AddLineVertex(p1 + s1, c1);
            AddLineVertex(p0 - s0, c0);
            AddLineVertex(p1 + s1, c1);
            AddLineVertex(p1 - s1, c1);
        }
    }

    private void AddLineVertex(Vector3 p, Color c)
    {
        ref var v = ref _frame.Lines.Add();
        v.Position = p;
        v.Color = c;
    }
}
