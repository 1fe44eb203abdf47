/*
 * Turns live particles into camera-facing quads for the renderer. One method merges the particles'
 * positions into a world box, widened by the largest reach of a quad; the other walks the same
 * array and appends one billboard per visible particle. Both read the first _count entries and
 * change none, and both apply the object's matrix only in Local space.
 */
using System.Numerics;

namespace Skyhook.Engine.Effects;

using Skyhook.Engine.Rendering;

// What the render system asks of a live system: a box around its quads for culling, then the quads.
public sealed partial class ParticleSystem
{
    BlendMode IBillboardSource.Blend => BlendMode;

    float IBillboardSource.SortOffset => SortOffset;

    bool IBillboardSource.TryGetWorldBounds(out Bounds bounds)
    {
        bounds = default;
        // With no particles, min and max would stay inverted at their starting extremes.
        if (_count == 0)
            return false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float reach = 0f;
        bool stretched = RenderMode == ParticleRenderMode.StretchedBillboard;
        // The curve's peak stands in for each particle's current size, so the box doesn't depend
        // on age.
        float sizeScale = MathF.Max(SizeOverLifetime.Largest, 0f);
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref ps[i];
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            // 0.71 is just over half the diagonal of a unit square, the distance from centre to
            // corner.
            float r = p.Size * sizeScale * (stretched ? MathF.Max(_lengthScale, 0.5f) : 0.71f);
            if (stretched)
                r += p.Velocity.Length() * _velocityScale;
            reach = MathF.Max(reach, r);
        }
        var box = Bounds.FromMinMax(min, max);
        if (SimulationSpace == ParticleSimulationSpace.Local)
            box = box.Transformed(Transform.LocalToWorldMatrix);
        // Expanded after the transform, so the object's scale doesn't touch the reach.
        bounds = box.Expand(reach);
        return true;
    }

    void IBillboardSource.WriteBillboards(in BillboardView view, Buffer<Billboard> output)
    {
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var m = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        bool stretched = RenderMode == ParticleRenderMode.StretchedBillboard;
        var shape = BillboardShape;
        var sizeCurve = SizeOverLifetime;
        var gradient = ColorOverLifetime;
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref ps[i];
            float t = p.Age / p.Lifetime;
            float size = p.Size * sizeCurve.Evaluate(t);
            var color = p.Color * gradient.Evaluate(t);
            // The negated tests also drop NaN, and skipping before Add leaves no empty slot in the
            // output.
            if (!(size > 0f) || !(color.A > 0.002f))
                continue;
            var pos = local ? Vector3.Transform(p.Position, m) : p.Position;
            ref var b = ref output.Add();
            b.Color = color;
            b.Shape = shape;
            b.Seed = p.Seed;
            float half = 0.5f * size;
            if (stretched)
            {
                var v = local ? Vector3.TransformNormal(p.Velocity, m) : p.Velocity;
                float speed = v.Length();
                if (speed > 1e-4f)
                {
                    var dir = v / speed;
                    // Perpendicular to both travel and sight line, so the streak faces the eye;
                    // near zero when flying straight at it, which falls through to the square.
                    var side = Vector3.Cross(dir, view.Eye - pos);
                    float sideLength = side.Length();
                    if (sideLength > 1e-6f)
                    {
                        // The head is at the particle; the streak trails behind it, never past where it was born.
                        float length = MathF.Min(size * _lengthScale + speed * _velocityScale, size + speed * p.Age);
                        // At speed 30, age 0.01 and size 0.04 the cap is 0.34 m, however long the
                        // scales would make it.
                        float halfLength = 0.5f * MathF.Max(length, size);
                        // Size 0.2 and length 1 put the centre 0.4 behind, so the quad runs from
                        // 0.1 ahead to 0.9 behind.
                        b.Center = pos - dir * (halfLength - half);
                        b.Right = side * (half / sideLength);
                        b.Up = dir * halfLength;
                        continue;
                    }
                }
            }
            b.Center = pos;
            b.Right = view.Right * half;
            b.Up = view.Up * half;
        }
    }
}
