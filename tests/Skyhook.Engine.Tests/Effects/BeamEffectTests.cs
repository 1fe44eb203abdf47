/*
 * Checks where a beam starts and ends, when it counts as hitting, how it drives its impact
 * particles, and what it puts into the frame's billboard list. Each test opens an EffectsScene,
 * whose engine must exist before Beam creates an object. Geometry is read straight from the
 * component after a property changes, whereas drawing, flicker and particles need s.Step to run
 * frames first. The scene's camera stands at the origin looking along +Z, which is why visible
 * beams are placed at z = 20.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Effects;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Effects;

/// <summary>
/// xUnit runs classes that share a collection name one after another, never in parallel. The
/// objects built here name no engine, so two engines alive at once could get in each other's way.
/// </summary>
[Collection("Engine")]
public class BeamEffectTests
{
    private static BeamEffect Beam(Vector3 start, float maxLength = 30f)
    {
        var go = new GameObject("Laser");
        go.Transform.Position = start;
        go.Transform.LookAt(start + Vector3.UnitX); // fires along +X
        // MaxLength is set in the setup callback, before the component wakes, so the beam never
        // runs with another reach.
        return go.AddComponent<BeamEffect>(b => b.MaxLength = maxLength);
    }

    [Fact]
    public void WithNothingHitTheBeamRunsItsFullLengthAlongItsOrigin()
    {
        using var s = new EffectsScene();
        var beam = Beam(new Vector3(-10f, 0f, 20f));
        // No frame has been stepped yet: length and end point have to be right at once, and again
        // straight after the turn below. From x = -10, 30 m along +X ends at x = 20.
        Assert.Equal(30f, beam.Length);
        AssertNear(new Vector3(20f, 0f, 20f), beam.EndPoint);
        Assert.False(beam.IsHitting);

        beam.Transform.LookAt(new Vector3(-10f, 5f, 20f)); // aiming up now
        AssertNear(new Vector3(-10f, 30f, 20f), beam.EndPoint);
    }

    [Theory]
    [InlineData(12f, 12f, true)]   // within reach: ends on the hit
    [InlineData(30f, 30f, true)]   // exactly at reach
    [InlineData(45f, 30f, false)]  // out of reach: full length towards it, no hit
    public void TheBeamEndsAtAHitPointWithinReachAndIsClampedToItsMaximum(float hitDistance, float length, bool hitting)
    {
        using var s = new EffectsScene();
        var start = new Vector3(-10f, 0f, 20f);
        var beam = Beam(start);
        // The direction is about (0.981, 0.196, 0). At distance 45 the beam still aims that way
        // but stops after 30 m, near (19.4, 5.9, 20). Being off the barrel's line shows that the
        // end point, not the object's forward, sets the aim.
        var towards = Vector3.Normalize(new Vector3(1f, 0.2f, 0f)); // a point a little off the barrel's line
        beam.SetEndPoint(start + towards * hitDistance);
        Assert.Equal(length, beam.Length, 3);
        AssertNear(start + towards * length, beam.EndPoint);
        Assert.Equal(hitting, beam.IsHitting);

        // Clearing the end point returns the beam to the object's own forward; it must not keep
        // the last aim.
        beam.SetEndPoint(null);
        Assert.Equal(30f, beam.Length);
        AssertNear(start + Vector3.UnitX * 30f, beam.EndPoint);
    }

    [Fact]
    public void OverridesAndAnOriginTransformChooseWhereTheBeamStarts()
    {
        using var s = new EffectsScene();
        var beam = Beam(Vector3.Zero, 10f);
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.Position = new Vector3(1f, 2f, 3f);
        beam.Origin = muzzle.Transform; // forward +Z
        AssertNear(new Vector3(1f, 2f, 13f), beam.EndPoint);
        // The length of the override must not count: from y = 2 the beam drops 10 m to -8, where
        // an unnormalised (0, -2, 0) would reach -18. The start still comes from Origin until
        // StartOverride replaces it below.
        beam.DirectionOverride = new Vector3(0f, -2f, 0f);
        AssertNear(new Vector3(1f, -8f, 3f), beam.EndPoint);
        beam.StartOverride = new Vector3(5f, 5f, 5f);
        AssertNear(new Vector3(5f, -5f, 5f), beam.EndPoint);
    }

    [Fact]
    public void TheImpactEffectPlaysAtTheHitFacingTheSurfaceAndStopsWhenNothingIsHit()
    {
        using var s = new EffectsScene();
        var impact = s.System(p =>
        {
            // The system does not start by itself, so any emission seen later was started by the
            // beam.
            p.PlayOnAwake = false;
            p.EmissionRate = 50f;
            p.StartLifetime = 0.2f;
        });
        var beam = Beam(new Vector3(-10f, 0f, 20f));
        beam.ImpactEffect = impact;
        s.Step();
        Assert.False(impact.IsEmitting);

        beam.SetEndPoint(new Vector3(0f, 0f, 20f), hitNormal: -Vector3.UnitX);
        // 50 particles a second living 0.2 s settle at about 10 alive, so more than 5 proves
        // steady emission with room to spare.
        s.Seconds(0.3f);
        Assert.True(impact.IsEmitting);
        Assert.True(impact.ParticleCount > 5);
        AssertNear(new Vector3(0f, 0f, 20f), impact.Transform.Position);
        AssertNear(-Vector3.UnitX, impact.Transform.Forward);

        beam.SetEndPoint(null);
        s.Step();
        Assert.False(impact.IsEmitting);
        beam.SetEndPoint(new Vector3(0f, 0f, 20f));
        beam.Enabled = false; // switched off: the sparks stop too
        Assert.False(impact.IsEmitting);
    }

    [Fact]
    public void TheBeamIsDrawnAsAdditiveStripsFromStartToEndAndCulledOutOfView()
    {
        using var s = new EffectsScene();
        var beam = Beam(new Vector3(-10f, 0f, 20f));
        // Flicker would vary the strips, and the widths below are compared exactly to 1e-4.
        beam.FlickerAmount = 0f;
        beam.SetEndPoint(new Vector3(6f, 0f, 20f));
        s.Step();

        var batch = Assert.Single(s.FrameList.BillboardBatches.ToArray());
        Assert.Equal(BlendMode.Additive, batch.Blend);
        var strips = s.FrameList.Billboards.ToArray().Where(b => b.Shape == BillboardShape.Streak).ToArray();
        Assert.Equal(2, strips.Length); // glow and core
        foreach (var strip in strips)
        {
            AssertNear(new Vector3(-2f, 0f, 20f), strip.Center);
            Assert.Equal(8f, strip.Up.Length(), 3); // half of 16 m
            Assert.Equal(0f, Vector3.Dot(strip.Right, strip.Up), 3);
            // Right is perpendicular to both the beam and the line of sight, so the strip shows
            // the camera its full width. The distance of about 20 m magnifies rounding, hence two
            // decimals here.
            Assert.Equal(0f, Vector3.Dot(strip.Right, strip.Center - s.Camera.Transform.Position), 2);
        }
        // Right and Up are half extents, so widths are halved. The order matters too: the glow
        // comes before the core.
        Assert.Equal(new[] { beam.GlowWidth * 0.5f, beam.Width * 0.5f }, strips.Select(b => b.Right.Length()).ToArray(), new Tolerance(1e-4f));
        Assert.Contains(s.FrameList.Billboards.ToArray(), b => b.Shape == BillboardShape.Soft && Vector3.Distance(b.Center, new Vector3(6f, 0f, 20f)) < 1e-3f);

        // Start and end both move behind the camera, since the end point is a world position that
        // does not follow the object. The strips and the end glow vanish together, and the beam
        // counts as one culled renderer.
        beam.Transform.Position = new Vector3(-10f, 0f, -20f);
        beam.SetEndPoint(new Vector3(6f, 0f, -20f));
        s.Step();
        Assert.Empty(s.FrameList.Billboards.ToArray());
        Assert.Equal(1, s.Stats.CulledRenderers);
    }

    [Fact]
    public void TheFlickerStandsStillWhileTimeIsFrozen()
    {
        using var s = new EffectsScene();
        var beam = Beam(new Vector3(-10f, 0f, 20f));
        beam.FlickerAmount = 0.8f;
        s.Step(5);
        s.Engine.Clock.TimeScale = 0f;
        // One frame runs after the freeze before the snapshot, so that both sides of the
        // comparison come from frozen time. ToArray copies, which keeps the list from being
        // compared with itself.
        s.Step();
        var frozen = s.FrameList.Billboards.ToArray();
        s.Step(10);
        Assert.Equal(frozen, s.FrameList.Billboards.ToArray());
        s.Engine.Clock.TimeScale = 1f;
        s.Step(3);
        Assert.NotEqual(frozen, s.FrameList.Billboards.ToArray());
    }

    [Fact]
    public void NonsenseBeamSettingsAreRefused()
    {
        using var s = new EffectsScene();
        var beam = Beam(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => beam.MaxLength = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => beam.Width = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => beam.FlickerAmount = 2f);
        // Assert.Throws accepts the exact type only, so the ArgumentOutOfRangeException of the
        // settings above would not pass here.
        Assert.Throws<ArgumentException>(() => beam.SetEndPoint(new Vector3(float.NaN, 0f, 0f)));
    }

    /// <summary>
    /// A NaN distance makes the comparison false, so a broken vector fails instead of slipping
    /// through.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private sealed class Tolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within the tolerance must share a hash code, which a constant guarantees.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
