/*
 * Checks how a particle system plays, stops, clears, loops, finishes and freezes with the clock. A
 * typical test builds an EffectsScene, sets up a system in a callback, advances simulated time
 * with Step or Seconds, then reads particle counts and state flags. Emission and particle life are
 * tracked separately, so a system can have stopped emitting while its particles are still alive,
 * and much of the checking concerns that gap. Expected counts come from rate times time plus
 * bursts, so a change to a rate, lifetime or wait means working the sum out again.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Effects;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Effects;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because calls such
/// as ParticlePresets.Explosion() are not handed a scene and so depend on which engine is current.
/// </summary>
[Collection("Engine")]
public class ParticlePlaybackTests
{
    [Fact]
    public void StopEmittingLetsParticlesLiveOutTheirLivesAndStopAndClearRemovesThem()
    {
        using var s = new EffectsScene();
        var ps = s.System(p =>
        {
            p.EmissionRate = 50f;
            p.StartLifetime = 1f;
        });
        // 50 per second for half a second gives about 25 births; the bound of 15 leaves room for
        // frame rounding.
        s.Seconds(0.5f);
        int live = ps.ParticleCount;
        Assert.True(live > 15);

        ps.Stop();
        Assert.False(ps.IsEmitting);
        // An explicit Stop ends IsPlaying at once, whereas a one-shot that runs out its duration
        // keeps IsPlaying true until its particles are gone.
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsStopped); // particles still alive
        // The oldest particle is about 0.5 s old at the stop and 0.7 s after this wait, still
        // short of its 1 s life.
        s.Seconds(0.2f);
        Assert.Equal(live, ps.ParticleCount); // none born, none old enough to die
        // This brings the time since the stop to 1.05 s, so even a particle born just before it
        // has passed its 1 s life.
        s.Seconds(0.85f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);

        ps.Play();
        s.Seconds(0.5f);
        Assert.True(ps.ParticleCount > 15);
        ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void ClearRemovesParticlesButKeepsEmitting()
    {
        using var s = new EffectsScene();
        var ps = s.System(p => p.EmissionRate = 50f);
        s.Seconds(0.5f);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
        s.Seconds(0.2f);
        // 50 per second for 0.2 s is 10 births, give or take one at the frame edges.
        Assert.InRange(ps.ParticleCount, 9, 11);
    }

    [Fact]
    public void PlayStopAndClearReachChildSystemsUnlessToldNotTo()
    {
        using var s = new EffectsScene();
        var root = s.System(p => p.EmissionRate = 30f);
        var child = s.System(p => p.EmissionRate = 30f, name: "Child");
        // The child joins after both systems have been created, so the calls below must find it
        // through the transform hierarchy as it stands then.
        child.Transform.SetParent(root.Transform);
        s.Seconds(0.5f);

        root.Stop(withChildren: false);
        Assert.False(root.IsEmitting);
        Assert.True(child.IsEmitting);

        root.Clear();
        Assert.Equal(0, child.ParticleCount);

        // The root stopped emitting earlier, yet a second Stop must still be passed down to the
        // child.
        root.Stop();
        Assert.False(child.IsEmitting);
        root.Play();
        Assert.True(root.IsEmitting && child.IsEmitting);
        root.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        // A further frame shows that neither system emits again after the clear.
        s.Step();
        Assert.Equal(0, root.ParticleCount + child.ParticleCount);
    }

    [Fact]
    public void PlayingASystemStillEmittingDoesNotRestartItsCycle()
    {
        using var s = new EffectsScene();
        var ps = s.System(p =>
        {
            p.Loop = false;
            p.Duration = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 4));
        });
        s.Seconds(0.5f);
        // The cycle is half way through. A restart would fire the burst at time 0 again, giving 8
        // particles, and would put PlaybackTime near 0.3 instead of 0.5 + 0.3 = 0.8.
        ps.Play();
        s.Seconds(0.3f);
        Assert.Equal(4, ps.ParticleCount);
        Assert.InRange(ps.PlaybackTime, 0.75f, 0.85f);

        s.Seconds(0.5f); // the cycle is over: playing again starts a new one
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying); // its particles still live
        ps.Play();
        // Two frames let the new cycle fire its burst of 4; the first 4 particles are still alive,
        // hence 8.
        s.Step(2);
        Assert.Equal(8, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleStopAction.Destroy)]
    [InlineData(ParticleStopAction.Disable)]
    public void AFinishedOneShotActsOnItsObjectOnlyOnceItsChildrenHaveFinishedToo(ParticleStopAction action)
    {
        using var s = new EffectsScene();
        var root = s.System(p =>
        {
            p.Loop = false;
            p.Duration = 0.2f;
            p.StartLifetime = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 3));
            p.StopAction = action;
        });
        var child = s.System(p =>
        {
            p.Loop = false;
            p.Duration = 0.2f;
            p.StartLifetime = 1.5f; // outlives the root's particles
            p.Bursts.Add(new ParticleBurst(0f, 3));
        }, name: "Smoke");
        child.Transform.SetParent(root.Transform);
        // Held from the start so the object can still be examined after the stop action has
        // destroyed or disabled it.
        var go = root.GameObject;

        // At 1 s the root's particles, born at 0 with a life of 0.5 s, are dead, while the child's
        // last until 1.5 s. The root alone is finished but its hierarchy is not, so the stop
        // action has to wait.
        s.Seconds(1f);
        Assert.False(root.IsAlive(withChildren: false));
        Assert.True(root.IsAlive());
        Assert.False(go.IsDestroyed);
        Assert.True(go.ActiveSelf);

        // 1.7 s in total passes the child's 1.5 s, so the whole hierarchy is finished and the
        // action runs.
        s.Seconds(0.7f);
        if (action == ParticleStopAction.Destroy)
        {
            Assert.True(go.IsDestroyed);
            Assert.True(child.GameObject.IsDestroyed);
        }
        else
        {
            Assert.False(go.IsDestroyed);
            Assert.False(go.ActiveSelf);
        }
    }

    [Fact]
    public void ALoopingSystemNeverFinishesAndAStoppedOneWithDestroyOnFinishGoesWhenItsParticlesDie()
    {
        using var s = new EffectsScene();
        var ps = s.System(p =>
        {
            p.Duration = 0.5f;
            p.EmissionRate = 20f;
            p.StartLifetime = 0.4f;
            p.DestroyOnFinish = true;
        });
        // Ten cycles of 0.5 s go by. Emission carries on across them, so DestroyOnFinish has
        // nothing to act on.
        s.Seconds(5f);
        Assert.True(ps.IsEmitting);
        Assert.False(ps.GameObject.IsDestroyed);

        ps.Stop();
        // Particles born within the last 0.1 s before the stop are still under their 0.4 s life,
        // which keeps the object alive. At 0.5 s the youngest has died too.
        s.Seconds(0.3f);
        Assert.False(ps.GameObject.IsDestroyed);
        s.Seconds(0.2f);
        Assert.True(ps.GameObject.IsDestroyed);
    }

    [Fact]
    public void ANonLoopingSystemStopsEmittingAtTheEndOfItsDuration()
    {
        using var s = new EffectsScene();
        var ps = s.System(p =>
        {
            p.Loop = false;
            p.Duration = 1f;
            p.EmissionRate = 10f;
            p.Bursts.Add(new ParticleBurst(1f, 5)); // at the very end: still fires
        });
        s.Step();
        // Together with the single step this stays just short of the 1 s duration, so the system
        // must still be emitting.
        s.Seconds(0.9f);
        Assert.True(ps.IsEmitting);
        s.Seconds(0.5f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        // 10 per second over 1 s gives 10, plus the burst of 5. An exact count shows that the
        // frame crossing the end emits no more than its share.
        Assert.Equal(15, ps.ParticleCount);
        // The clock of a non-looping system halts exactly at its duration, although about 1.4 s
        // have passed.
        Assert.Equal(1f, ps.PlaybackTime);
    }

    [Fact]
    public void TimeScaleZeroFreezesParticlesAndEmission()
    {
        using var s = new EffectsScene();
        var ps = s.System(p =>
        {
            p.EmissionRate = 30f;
            p.StartSpeed = 3f;
            p.StartLifetime = 2f;
            p.GravityModifier = 1f;
            p.Shape = ParticleShape.Cone(30f, 0.2f);
        });
        s.Seconds(1f);
        s.Engine.Clock.TimeScale = 0f;
        // One frame at zero scale comes before the snapshot, so particles, quads and time are all
        // taken from an already frozen state.
        s.Step();
        var before = ps.LiveParticles.ToArray();
        var quads = s.FrameList.Billboards.ToArray();
        float time = ps.PlaybackTime;

        // Longer than the 2 s lifetime, so any unscaled time leaking in would age, move or replace
        // particles.
        s.Seconds(3f);
        Assert.Equal(before, ps.LiveParticles.ToArray());
        Assert.Equal(quads, s.FrameList.Billboards.ToArray());
        Assert.Equal(time, ps.PlaybackTime);

        s.Engine.Clock.TimeScale = 1f;
        // Guards against a test that passes because nothing could move: one frame at normal scale
        // has to change the particles.
        s.Step();
        Assert.NotEqual(before, ps.LiveParticles.ToArray());
    }

    [Fact]
    public void ParticlesDrawFromTheCosmeticStreamAndLeaveGameplayDrawsAlone()
    {
        // Runs the same seed with or without effects and returns eight gameplay draws plus the
        // next cosmetic value. That last value serves as a probe of how far the cosmetic stream
        // has advanced.
        static (int[] Gameplay, uint Cosmetic) Run(bool withParticles)
        {
            using var s = new EffectsScene(seed: 99);
            if (withParticles)
            {
                s.System(p =>
                {
                    p.EmissionRate = 200f;
                    p.StartLifetime = new FloatRange(0.2f, 1f);
                    p.StartSpeed = new FloatRange(1f, 4f);
                    p.StartColor = new ColorRange(Color.Red, Color.Yellow);
                    p.Shape = ParticleShape.Sphere(1f);
                });
                ParticlePresets.Explosion();
            }
            s.Seconds(2f);
            var draws = new int[8];
            for (int i = 0; i < draws.Length; i++)
                draws[i] = s.Engine.Random.Range(0, 1_000_000);
            return (draws, s.Engine.CosmeticRandom.NextUInt());
        }

        var quiet = Run(withParticles: false);
        var busy = Run(withParticles: true);
        Assert.Equal(quiet.Gameplay, busy.Gameplay);
        Assert.NotEqual(quiet.Cosmetic, busy.Cosmetic); // the particles did draw, from the other stream
    }

    [Fact]
    public void DisablingStopsAndClearsAndEnablingPlaysAgain()
    {
        using var s = new EffectsScene();
        var ps = s.System(p => p.EmissionRate = 30f);
        s.Seconds(0.5f);
        ps.GameObject.SetActive(false);
        // Checked before another frame runs: disabling must clear the particles immediately. The
        // step below is needed for the frame list to be rebuilt without them.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        s.Step();
        Assert.Empty(s.FrameList.Billboards.ToArray());

        ps.GameObject.SetActive(true);
        Assert.True(ps.IsEmitting);
        s.Seconds(0.5f);
        Assert.True(ps.ParticleCount > 10);
    }

    [Theory]
    [InlineData("Duration", 0f)]
    [InlineData("Duration", float.NaN)]
    [InlineData("EmissionRate", -1f)]
    [InlineData("StartDelay", float.PositiveInfinity)]
    [InlineData("Drag", -0.5f)]
    [InlineData("VelocityScale", -1f)]
    public void NonsenseSettingsAreRefusedWithTheirName(string property, float value)
    {
        using var s = new EffectsScene();
        var ps = s.System();
        // Setting through reflection lets one test cover several properties, but it wraps the
        // setter's exception in a TargetInvocationException, so the real one is read from
        // InnerException.
        var prop = typeof(ParticleSystem).GetProperty(property)!;
        var e = Assert.Throws<System.Reflection.TargetInvocationException>(() => prop.SetValue(ps, value));
        var inner = Assert.IsType<ArgumentOutOfRangeException>(e.InnerException);
        Assert.Contains(property, inner.Message);
    }

    [Fact]
    public void NonsenseRangesAndBurstsAreRefused()
    {
        using var s = new EffectsScene();
        var ps = s.System();
        // The range is built inside the lambda, so the test accepts a refusal from either the
        // FloatRange constructor or the property setter. A lifetime range may not start at zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.StartLifetime = new FloatRange(0f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.StartSize = new FloatRange(-1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ParticleBurst(-1f, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ParticleBurst(0f, -3));
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.Emit(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.Shape.Angle = 120f);
    }
}
