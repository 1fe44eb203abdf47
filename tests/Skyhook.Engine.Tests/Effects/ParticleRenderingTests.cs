/*
 * Checks what the renderer makes of live particles: quad size and facing, culling, batch order,
 * colour and size over life, stretched streaks, and freedom from allocation. Tests emit known
 * numbers of particles, step a frame so that the frame list is rebuilt, and compare its
 * billboards, batches and statistics with values worked out by hand. A billboard's Right and Up
 * are half extents, so expected lengths are half the particle's size. Simulated frames last 1/60
 * s, and the ages and distances in the sums rest on that.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Effects;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Effects;

[Collection("Engine")]
public class ParticleRenderingTests
{
    [Fact]
    public void LiveParticlesBecomeCameraFacingBillboardsInOneBatch()
    {
        using var s = new EffectsScene();
        s.Camera.Transform.Rotation = Skyhook.Engine.Math.Rotation.FromEuler(0f, 90f, 0f); // looking along +X
        // Placed along +X because the camera has been turned that way; in front of an unturned
        // camera it would be off to the side and culled.
        var ps = s.System(p => p.StartSize = 0.8f, new Vector3(10f, 0f, 0f));
        s.Step();
        ps.Emit(25);
        s.Step();

        Assert.Equal(25, s.FrameList.Billboards.Length);
        var batch = Assert.Single(s.FrameList.BillboardBatches.ToArray());
        Assert.Equal((0, 25, BlendMode.Additive), (batch.Start, batch.Count, batch.Blend));
        Assert.Equal(25, s.Stats.Billboards);
        Assert.Equal(1, s.Stats.DrawCalls);
        Assert.Equal(1, s.Stats.VisibleRenderers);
        var right = s.Camera.Transform.Right;
        var up = s.Camera.Transform.Up;
        Assert.All(s.FrameList.Billboards.ToArray(), b =>
        {
            Assert.Equal(new Vector3(10f, 0f, 0f), b.Center);
            // Half of the 0.8 m size, since Right and Up run from the centre to the edge.
            Assert.Equal(0.4f, b.Right.Length(), 4);
            Assert.Equal(0.4f, b.Up.Length(), 4);
            // Unit vectors with a dot product near 1 point the same way, so the quad lies flat to
            // the camera and is not rolled.
            Assert.True(Vector3.Dot(Vector3.Normalize(b.Right), right) > 0.9999f);
            Assert.True(Vector3.Dot(Vector3.Normalize(b.Up), up) > 0.9999f);
        });
    }

    [Fact]
    public void SystemsOutsideTheViewAreCulled()
    {
        using var s = new EffectsScene();
        var front = s.System(position: new Vector3(0f, 0f, 10f));
        var behind = s.System(position: new Vector3(0f, 0f, -10f));
        var aside = s.System(position: new Vector3(50f, 0f, 5f));
        s.Step();
        front.Emit(3);
        behind.Emit(4);
        aside.Emit(5);
        s.Step();
        Assert.Equal(3, s.FrameList.Billboards.Length);
        Assert.Equal(1, s.Stats.VisibleRenderers);
        // The systems behind and to the side count as culled even though they hold live particles.
        Assert.Equal(2, s.Stats.CulledRenderers);

        // A system behind the camera whose particles fly into view is drawn.
        behind.Clear();
        // Moving it to z = -2 keeps the object behind the camera. At 20 m/s for 0.5 s its
        // particles travel 10 m to about z = 8, in view, so 3 + 2 = 5 quads are drawn. Culling
        // must therefore follow the particles' positions, not the object's.
        behind.Transform.Position = new Vector3(0f, 0f, -2f);
        behind.StartSpeed = 20f;
        // With zero angle and radius the particles leave from one point straight along +Z, towards
        // the view.
        behind.Shape = ParticleShape.Cone(0f, 0f);
        behind.Emit(2);
        s.Seconds(0.5f);
        Assert.Equal(5, s.FrameList.Billboards.Length);
    }

    [Fact]
    public void BillboardBatchesRunFarToNearAndMergeNeighboursThatBlendAlike()
    {
        using var s = new EffectsScene();
        var farGlow = s.System(p => p.BlendMode = BlendMode.Additive, new Vector3(0f, 0f, 40f));
        var smoke = s.System(p => p.BlendMode = BlendMode.Alpha, new Vector3(0f, 0f, 30f));
        var nearGlow = s.System(p => p.BlendMode = BlendMode.Additive, new Vector3(0f, 0f, 20f));
        var nearerGlow = s.System(p => p.BlendMode = BlendMode.Additive, new Vector3(1f, 0f, 15f));
        s.Step();
        farGlow.Emit(1);
        smoke.Emit(2);
        nearGlow.Emit(3);
        nearerGlow.Emit(4);
        s.Step();

        var batches = s.FrameList.BillboardBatches.ToArray();
        // Far to near the systems run 40, 30, 20 and 15 m. The two nearest share additive blending
        // and sit side by side, so they merge into 3 + 4 = 7 quads. The far glow blends alike too
        // but is cut off by the smoke, and merging it would break the order.
        Assert.Equal(new[] { (BlendMode.Additive, 1), (BlendMode.Alpha, 2), (BlendMode.Additive, 7) }, batches.Select(b => (b.Blend, b.Count)).ToArray());
        Assert.Equal(3, s.Stats.DrawCalls);
        var zs = s.FrameList.Billboards.ToArray().Select(b => b.Center.Z).ToArray();
        Assert.Equal(40f, zs[0]);
        Assert.Equal(new[] { 30f, 30f }, zs[1..3]);

        // A sort offset draws a system over its neighbour at about the same distance.
        smoke.SortOffset = 20f; // counts as 10 m away: nearer than every glow
        s.Step();
        // The last batch is drawn last and so lands on top of the others.
        Assert.Equal(BlendMode.Alpha, s.FrameList.BillboardBatches[^1].Blend);
    }

    [Fact]
    public void AlphaParticlesAreSortedFarToNearWithinTheirSystem()
    {
        using var s = new EffectsScene();
        var ps = s.System(p =>
        {
            p.BlendMode = BlendMode.Alpha;
            // 20 m deep around z = 20, so births are spread from z = 10 to 30 and an unsorted list
            // would show up.
            p.Shape = ParticleShape.Box(new Vector3(4f, 4f, 20f));
        }, new Vector3(0f, 0f, 20f));
        s.Step();
        ps.Emit(200);
        s.Step();
        var depths = s.FrameList.Billboards.ToArray().Select(b => b.Center.Z).ToArray();
        Assert.Equal(200, depths.Length);
        // The camera looks along +Z from the origin, so a larger Z is farther away. Alpha blending
        // depends on that order, because near quads must be laid over far ones.
        Assert.Equal(depths.OrderByDescending(z => z).ToArray(), depths);
    }

    [Fact]
    public void ColourAndSizeFollowTheirCurvesOverLife()
    {
        using var s = new EffectsScene();
        var ps = s.System(p =>
        {
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartColor = new Color(1f, 0.5f, 0.5f);
            // White at birth, half-transparent green at 0.5 of life, clear at death. The start
            // colour is multiplied by this channel by channel.
            p.ColorOverLifetime = new ParticleGradient(Color.White, new Color(0f, 1f, 0f, 0.5f), 0.5f, Color.Clear);
            p.SizeOverLifetime = new ParticleCurve(1f, 3f);
            p.BillboardShape = BillboardShape.Puff;
        });
        s.Step();
        ps.Emit(1);
        s.Step(30); // half its life
        var b = Assert.Single(s.FrameList.Billboards.ToArray());
        // At half life (1, 0.5, 0.5, 1) times (0, 1, 0, 0.5) gives (0, 0.5, 0, 0.5).
        Assert.Equal(0f, b.Color.R, 3);
        Assert.Equal(0.5f, b.Color.G, 3);
        Assert.Equal(0.5f, b.Color.A, 3);
        // The size curve runs from 1 to 3 and is at 2 half way, so the 2 m particle is 4 m across
        // and its half extent is 2 m.
        Assert.Equal(0.5f * 2f * 2f, b.Right.Length(), 3); // half of 2 m × 2
        Assert.Equal(BillboardShape.Puff, b.Shape);

        var fade = new ParticleGradient(Color.White, Color.White) { FadeIn = 0.2f };
        // Opacity climbs in a straight line over the first 0.2 of life: 0.1 / 0.2 = 0.5. By 0.3
        // the fade is over and the gradient's own alpha is left.
        Assert.Equal(0.5f, fade.Evaluate(0.1f).A, 4);
        Assert.Equal(1f, fade.Evaluate(0.3f).A, 4);
    }

    [Fact]
    public void StretchedParticlesRunAlongTheirVelocityAndNeverTrailPastTheirBirth()
    {
        using var s = new EffectsScene();
        var ps = s.System(p =>
        {
            p.RenderMode = ParticleRenderMode.StretchedBillboard;
            p.StartSpeed = 10f;
            p.StartSize = 0.1f;
            p.LengthScale = 1f;
            p.VelocityScale = 0.1f; // 1 m of trail at 10 m/s
            // The cone emits along its own +Z; the rotation turns that to +X, across the view, so
            // the streak's length is seen from the side.
            p.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Angle = 0f, Radius = 0f, Rotation = Skyhook.Engine.Math.Rotation.FromToRotation(Vector3.UnitZ, Vector3.UnitX) };
        }, new Vector3(-5f, 0f, 10f));
        s.Step();
        ps.Emit(1);
        s.Step();
        var young = Assert.Single(s.FrameList.Billboards.ToArray());
        // One frame old: 0.17 m travelled, so the streak is only that long (plus its head).
        Assert.Equal(0.5f * (0.1f + 10f / 60f), young.Up.Length(), 3);

        s.Step(30);
        var b = Assert.Single(s.FrameList.Billboards.ToArray());
        // One step plus 30 makes 31 frames of travel at 10 m/s: -5 + 5.167 = 0.167.
        var head = new Vector3(-5f + 10f * 31f / 60f, 0f, 10f);
        Assert.Equal(0.55f, b.Up.Length(), 3);                      // (0.1 + 1) / 2
        Assert.True(MathF.Abs(Vector3.Normalize(b.Up).X) > 0.9999f); // along the velocity
        Assert.Equal(0.05f, b.Right.Length(), 4);                   // half the size across
        Assert.Equal(0f, Vector3.Dot(b.Right, Vector3.UnitX), 4);
        Assert.Equal(0f, Vector3.Dot(b.Right, b.Center - s.Camera.Transform.Position), 3); // faces the eye
        // The quad reaches half a size, 0.05, ahead of the particle and trails behind it for the
        // rest. Its centre is therefore 0.5 m back, at about -0.333.
        Assert.Equal(head.X - (0.55f - 0.05f), b.Center.X, 3);     // trailing behind the head
    }

    [Fact]
    public void LocalSystemsAreDrawnWhereTheirObjectIsNow()
    {
        using var s = new EffectsScene();
        var ps = s.System(p => p.SimulationSpace = ParticleSimulationSpace.Local);
        s.Step();
        // Born at the object's origin. A local particle is placed through the object's transform
        // at drawing time, so moving the object moves the quad; one kept in world space would stay
        // at its birth point.
        ps.Emit(1);
        ps.Transform.Position = new Vector3(3f, 1f, 12f);
        s.Renderer.BuildFrame(); // drawn after the move without another simulation step
        Assert.Equal(new Vector3(3f, 1f, 12f), s.FrameList.Billboards[0].Center);
    }

    [Fact]
    public void RunningEffectsAllocateNothingPerFrame()
    {
        using var s = new EffectsScene();
        s.System(p =>
        {
            p.EmissionRate = 120f;
            p.StartLifetime = new FloatRange(0.3f, 0.8f);
            p.StartSpeed = new FloatRange(1f, 3f);
            p.Shape = ParticleShape.Cone(25f, 0.4f);
            p.GravityModifier = 0.5f;
            p.Drag = 0.5f;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        s.System(p =>
        {
            p.EmissionRate = 40f;
            p.BlendMode = BlendMode.Alpha;
            p.StartLifetime = new FloatRange(0.5f, 1.5f);
            p.ColorOverLifetime = new ParticleGradient(Color.White, Color.Gray, 0.5f, Color.Clear) { FadeIn = 0.1f };
            p.SizeOverLifetime = new ParticleCurve(0.5f, 2f);
            p.Shape = ParticleShape.Sphere(2f);
        }, new Vector3(2f, 0f, 12f));
        var sparks = s.System(p =>
        {
            p.Duration = 0.25f;
            p.Bursts.Add(new ParticleBurst(0f, 20));
            p.StartLifetime = 0.4f;
            p.StartSpeed = 8f;
            p.RenderMode = ParticleRenderMode.StretchedBillboard;
            p.VelocityScale = 0.05f;
            p.Shape = ParticleShape.Hemisphere(0.1f);
        }, new Vector3(-2f, 0f, 8f));
        ParticlePresets.Fire().Transform.Position = new Vector3(0f, -1f, 15f);
        ParticlePresets.CashSparkle().Transform.Position = new Vector3(1f, 0f, 6f);
        // The beam is given the spark system as its impact effect, so beam and impact updates are
        // measured as well.
        var beam = new GameObject("Laser").AddComponent<BeamEffect>(b => b.ImpactEffect = sparks);
        beam.SetEndPoint(new Vector3(0f, 0f, 20f));
        // Two seconds exceed the longest lifetime set here, 1.5 s, so births and deaths have
        // balanced and buffers need not grow while measuring.
        s.Seconds(2f); // every pool has grown to its steady size

        long before = GC.GetAllocatedBytesForCurrentThread();
        // 120 frames cover 2 s, which includes several loops of the 0.25 s burst system. The
        // counter is read again straight after, before the assertions, since those may allocate on
        // this thread themselves.
        s.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Zero allocation would mean little if nothing were running, so a good number of quads
        // must be on screen.
        Assert.True(s.FrameList.Billboards.Length > 100);
        Assert.Equal(0, allocated);
    }
}
