/*
 * Checks that particle births, deaths and motion follow elapsed time rather than the number or
 * length of frames. Each test configures systems through EffectsScene.System, whose defaults emit
 * nothing and keep particles still for 100 s, so a test sees just the behaviour it switches on.
 * Playback begins at the end of the first stepped frame; that is why tests run one frame before
 * they measure, emit or move anything. Results are read from LiveParticles and ParticleCount, or
 * from the billboards of the last frame.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Effects;

namespace Skyhook.Engine.Tests.Effects;

[Collection("Engine")]
public class ParticleEmissionTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.07f)]
    [InlineData(0.3f)]
    public void RateTimesTimeParticlesAreEmittedWhateverTheFrameLength(float dt)
    {
        using var s = new EffectsScene();
        var ps = s.System(p => p.EmissionRate = 20f);
        s.Step(1, dt); // playback starts at the end of the first frame
        Assert.Equal(0, ps.ParticleCount);

        // About 2.1 s whatever the frame length: 126 frames at 1/60 s, 302 at 1/144 s, 30 at 0.07
        // s and 7 at 0.3 s. Nothing dies in that time, so the live count equals the births.
        int frames = (int)MathF.Round(2.1f / dt);
        s.Step(frames, dt);
        // The cast drops the fraction, so 302 frames of 1/144 s give 41.9 and thus 41. The added
        // 1e-3 keeps a product that rounding leaves just under 42 from being cut to 41.
        Assert.Equal((int)(20.0 * frames * dt + 1e-3), ps.ParticleCount);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.07f)]
    [InlineData(0.3f)] // a frame longer than half a cycle, spanning a wrap
    public void EachBurstFiresExactlyOncePerCycle(float dt)
    {
        using var s = new EffectsScene();
        var ps = s.System(p =>
        {
            // The sizes 10, 1 and 100 differ so much that the total shows which burst was missed
            // or fired twice. With 0.3 s frames, the one from 0.3 to 0.6 s contains the restart at
            // 0.5 s and must still fire the burst at zero.
            p.Duration = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 10));
            p.Bursts.Add(new ParticleBurst(0.25f, 1));
            p.Bursts.Add(new ParticleBurst(0.6f, 100)); // past the duration: never
        });
        s.Step(1, dt);
        Assert.Equal(10, ps.ParticleCount); // the burst at 0 is there, newborn, in the first frame

        s.Step((int)MathF.Round(2.1f / dt), dt);
        // About 2.1 s in: cycles started at 0, 0.5, 1, 1.5 and 2 s; quarter bursts at 0.25, 0.75, 1.25, 1.75 s.
        Assert.Equal(5 * 10 + 4 * 1, ps.ParticleCount);
    }

    [Fact]
    public void BurstsAtZeroAreDrawnNewbornInTheFirstFrameHoweverLongItIs()
    {
        using var s = new EffectsScene();
        var ps = s.System(p =>
        {
            p.Loop = false;
            p.Duration = 0.1f;
            p.StartLifetime = 0.06f; // shorter than the frame below
            p.Bursts.Add(new ParticleBurst(0f, 6));
        });
        // Ageing the newborns by this 0.1 s frame would kill them before they were ever drawn, so
        // they must appear at age 0.
        s.Step(1, 0.1f);
        Assert.Equal(6, ps.ParticleCount);
        Assert.All(ps.LiveParticles.ToArray(), p => Assert.Equal(0f, p.Age));
        Assert.Equal(6, s.FrameList.Billboards.Length);
    }

    [Fact]
    public void ParticlesBornMidFrameAreAgedByTheRestOfTheFrame()
    {
        using var s = new EffectsScene();
        var ps = s.System(p =>
        {
            p.EmissionRate = 10f; // one every 0.1 s
            p.StartSpeed = 2f;
            p.Shape = ParticleShape.Cone(0f, 0f);
        });
        s.Step(1, 0.25f);
        // Births at 0.1 and 0.2 s leave 0.15 and 0.05 s of the frame to live through. Without that
        // the particles would come in clumps, one per frame.
        s.Step(1, 0.25f); // crossings at 0.1 and 0.2 s into this frame
        var ages = ps.LiveParticles.ToArray().Select(p => p.Age).OrderBy(a => a).ToArray();
        Assert.Equal(new[] { 0.05f, 0.15f }, ages, new FloatComparer(1e-4f));
        // ... and moved as far as they would have in that time.
        Assert.All(ps.LiveParticles.ToArray(), p => Assert.Equal(2f * p.Age, p.Position.Z, 4));
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        using var s = new EffectsScene();
        var ps = s.System(p =>
        {
            p.PlayOnAwake = false;
            p.StartLifetime = new FloatRange(1f, 2f);
        });
        s.Step();
        // Emit works on a system that is not playing, which leaves these 200 as the sole
        // particles.
        ps.Emit(200);
        s.Seconds(0.95f);
        Assert.Equal(200, ps.ParticleCount);
        s.Seconds(0.55f); // 1.5 s: about half are gone
        // An even spread of lifetimes from 1 to 2 s would leave about 100 of 200 at 1.5 s; the
        // wide band allows for random draws. At 2.05 s the longest lifetime has run out.
        Assert.InRange(ps.ParticleCount, 60, 140);
        Assert.All(ps.LiveParticles.ToArray(), p => Assert.True(p.Age < p.Lifetime));
        s.Seconds(0.55f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void MaxParticlesCapsEmissionAndLoweringItDropsTheExcess()
    {
        using var s = new EffectsScene();
        var ps = s.System(p => p.MaxParticles = 30);
        s.Step();
        ps.Emit(100);
        Assert.Equal(30, ps.ParticleCount);
        // Lowering the cap takes effect at once, with no frame in between.
        ps.MaxParticles = 12;
        Assert.Equal(12, ps.ParticleCount);

        // Absurd rates and bursts fill the system and drop the rest at once (looping over them would hang the test).
        var flood = s.System(p =>
        {
            // At 1/60 s this rate asks for some 16.7 million births a frame. Adding int.MaxValue
            // to a live count would also overflow an int, so requests have to be cut to the free
            // room first.
            p.EmissionRate = 1e9f;
            p.Bursts.Add(new ParticleBurst(0.5f, int.MaxValue));
            p.MaxParticles = 50;
        });
        s.Seconds(1f);
        flood.Emit(int.MaxValue);
        Assert.Equal(50, flood.ParticleCount);
    }

    [Fact]
    public void StartDelayHoldsTheFirstEmissionBack()
    {
        using var s = new EffectsScene();
        var ps = s.System(p =>
        {
            p.StartDelay = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
        });
        s.Step();
        s.Seconds(0.45f);
        Assert.Equal(0, ps.ParticleCount);
        // A system waiting out its delay already counts as emitting, so code that polls IsEmitting
        // does not take it for finished.
        Assert.True(ps.IsEmitting);
        s.Seconds(0.1f);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void GravityAndDragMoveParticles()
    {
        using var s = new EffectsScene();
        var falling = s.System(p => p.GravityModifier = 1f, new Vector3(0f, 10f, 10f));
        var rising = s.System(p => p.GravityModifier = -0.5f, new Vector3(0f, 10f, 10f));
        var slowed = s.System(p =>
        {
            p.Drag = 2f;
            p.StartSpeed = 10f;
            p.Shape = ParticleShape.Cone(0f, 0f);
        });
        s.Step();
        falling.Emit(1);
        rising.Emit(1);
        slowed.Emit(1);
        s.Seconds(1f);
        // Positions are relative to the emitter, so its height of 10 does not appear: a fall of
        // 4.9 m and a rise of 2.45 m in 1 s. Moving in steps of 1/60 s can miss the exact curve by
        // about 9.81 / 120 = 0.08 m, which the tolerance covers.
        Assert.Equal(-0.5f * 9.81f, falling.LiveParticles[0].Position.Y, 0.15f);
        Assert.Equal(0.25f * 9.81f, rising.LiveParticles[0].Position.Y, 0.15f);
        // Drag shrinks speed exponentially: 10 * e^-2 is about 1.35 after 1 s.
        Assert.Equal(10f * MathF.Exp(-2f), slowed.LiveParticles[0].Velocity.Z, 0.05f);
    }

    [Fact]
    public void WorldParticlesStayBehindAMovingEmitterAndLocalOnesTravelWithIt()
    {
        using var s = new EffectsScene();
        var world = s.System(p => p.SimulationSpace = ParticleSimulationSpace.World);
        var local = s.System(p => p.SimulationSpace = ParticleSimulationSpace.Local);
        s.Step();
        world.Emit(1);
        local.Emit(1);
        // Both emitters move after the birth. The step that follows rebuilds the billboards, whose
        // centres are in world space for either mode: 0 for the particle left behind, 5 for the
        // one carried along.
        world.Transform.Position += new Vector3(5f, 0f, 0f);
        local.Transform.Position += new Vector3(5f, 0f, 0f);
        s.Step();
        var centres = s.FrameList.Billboards.ToArray().Select(b => b.Center.X).OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 0f, 5f }, centres, new FloatComparer(1e-3f));
    }

    [Fact]
    public void WorldEmissionFromAFastEmitterIsSpreadAlongItsPathThroughTheFrame()
    {
        using var s = new EffectsScene();
        var ps = s.System(p =>
        {
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.EmissionRate = 100f;
            p.Shape = ParticleShape.Sphere(0f);
        }, Vector3.Zero);
        s.Step(2);
        // Removes what was born while the emitter stood still, so that just the births of the
        // moving frame are measured.
        ps.Clear();
        ps.Transform.Position = new Vector3(10f, 0f, 0f); // 10 m in one 0.1 s frame
        s.Step(1, 0.1f);
        var xs = ps.LiveParticles.ToArray().Select(p => p.Position.X).ToArray();
        // 100 a second over 0.1 s makes 10. The short frame before was worth 1.67 births; even if
        // the 0.67 left over carries on, 10.67 still yields 10.
        Assert.Equal(10, xs.Length);
        // Evenly timed births lie about 1 m apart along the path. Births placed at the emitter's
        // final position would all sit at x = 10 and fail the first half.
        Assert.True(xs.Min() < 2f && xs.Max() > 8f, $"births from {xs.Min()} to {xs.Max()}");
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Near-equal floats must not differ in hash, so it is the same for all.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
