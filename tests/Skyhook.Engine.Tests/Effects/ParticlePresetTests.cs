/*
 * Checks that the ready-made effects draw something, stay within a set distance, point the right
 * way and clean up after themselves. Tests work in a shared camera setup from Yard, create effects
 * through ParticlePresets or by instantiating its prefabs, then step frames and read the live
 * particles or the billboards in the frame list. The thresholds are loose on purpose, since the
 * effects use random values and the tests care about direction and extent, not exact positions.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Effects;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Effects;

[Collection("Engine")]
public class ParticlePresetTests
{
    /// <summary>
    /// Puts the camera 12 m back and 2 m up, looking at the origin where presets appear, so their
    /// quads are not culled. The caller owns the scene and must dispose it.
    /// </summary>
    private static EffectsScene Yard()
    {
        var s = new EffectsScene();
        s.Camera.Transform.Position = new Vector3(0f, 2f, -12f);
        s.Camera.Transform.LookAt(Vector3.Zero);
        return s;
    }

    [Theory]
    [InlineData(ParticlePreset.WindStreaks, 25f, false)]
    [InlineData(ParticlePreset.Fire, 3f, false)]
    [InlineData(ParticlePreset.Smoke, 15f, false)]
    [InlineData(ParticlePreset.Explosion, 25f, true)]
    [InlineData(ParticlePreset.MuzzleFlash, 2f, true)]
    [InlineData(ParticlePreset.Sparks, 6f, true)]
    [InlineData(ParticlePreset.HitPuff, 3f, true)]
    [InlineData(ParticlePreset.CashSparkle, 2f, false)]
    public void EachPresetShowsParticlesNearItAndOneShotsClearThemselvesAway(ParticlePreset preset, float reach, bool oneShot)
    {
        using var s = Yard();
        var root = ParticlePresets.Create(preset);
        var systems = root.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(systems);
        Assert.All(systems, ps => Assert.True(ps.IsPlaying));

        int most = 0;
        // Watches the first 60 frames, leaving early if a one-shot destroys itself. The peak is
        // kept because a brief flash may be gone by the last frame.
        for (int frame = 0; frame < 60 && !root.IsDestroyed; frame++)
        {
            s.Step();
            most = System.Math.Max(most, s.FrameList.Billboards.Length);
            Assert.All(systems, ps => Assert.InRange(ps.ParticleCount, 0, ps.MaxParticles));
            // Presets sit at the origin, so a quad centre's length is its distance from the
            // effect.
            foreach (ref readonly var b in s.FrameList.Billboards)
                Assert.True(b.Center.Length() < reach, $"{preset}: a quad at {b.Center}");
        }
        Assert.True(most > 0, $"{preset} drew nothing");

        // Long enough for the one-shots to finish and destroy their root, while continuous effects
        // must still hold particles.
        s.Seconds(6f);
        Assert.Equal(oneShot, root.IsDestroyed);
        if (!oneShot)
            Assert.True(systems[0].ParticleCount > 0);
    }

    [Fact]
    public void FireAndSmokeRiseAndImpactsSprayAlongTheObjectsForward()
    {
        using var s = Yard();
        var fire = ParticlePresets.Fire().GetComponent<ParticleSystem>()!;
        var smoke = ParticlePresets.Smoke().GetComponent<ParticleSystem>()!;
        var sparks = EngineObject.Instantiate(ParticlePresets.Prefab(ParticlePreset.Sparks), new Vector3(0f, 1f, 0f),
            Skyhook.Engine.Math.Rotation.LookRotation(-Vector3.UnitX)).GetComponent<ParticleSystem>()!;
        // Sparks are read after six frames, while they are still alive. Their object faces -X, so
        // spraying along its forward makes the average X negative.
        s.Step(6);
        Assert.True(sparks.LiveParticles.ToArray().Average(p => p.Position.X) < -0.1f);
        s.Seconds(1.5f);
        Assert.True(fire.LiveParticles.ToArray().Average(p => p.Position.Y) > 0.3f);
        var puffs = smoke.LiveParticles.ToArray();
        Assert.True(puffs.Average(p => p.Position.Y) > 0.4f && puffs.Max(p => p.Position.Y) > 1.2f);
    }

    [Fact]
    public void PrefabsBuildAFreshEffectWhereTheyArePlaced()
    {
        using var s = Yard();
        var prefab = ParticlePresets.Prefab(ParticlePreset.Explosion);
        // A preset's prefab is built once and shared; the instances made from it are separate
        // objects.
        Assert.Same(prefab, ParticlePresets.Prefab(ParticlePreset.Explosion));
        var a = EngineObject.Instantiate(prefab, new Vector3(3f, 0f, 4f), Quaternion.Identity);
        var b = EngineObject.Instantiate(prefab, new Vector3(-3f, 0f, 4f), Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.Equal("Explosion", a.Name);
        Assert.Equal(new Vector3(3f, 0f, 4f), a.Transform.Position);
        Assert.Equal(4, a.GetComponentsInChildren<ParticleSystem>().Length); // fireball, flash, smoke, sparks
        Assert.Throws<ArgumentOutOfRangeException>(() => ParticlePresets.Prefab((ParticlePreset)99));
    }

    [Fact]
    public void WindStreaksTravelWithTheHeroTheyAreParentedTo()
    {
        using var s = Yard();
        var hero = new GameObject("Hero");
        var wind = ParticlePresets.WindStreaks();
        // Without keeping its world position, the effect takes its place relative to the hero.
        wind.Transform.SetParent(hero.Transform, worldPositionStays: false);
        s.Seconds(0.5f);
        var before = s.FrameList.Billboards.ToArray().Select(b => b.Center).ToArray();
        hero.Transform.Position = new Vector3(0f, 50f, 0f);
        // Rebuilds the frame with no simulation step, so the streaks can only have moved by
        // following their parent. Those left behind would stay near Y = 0, far below 45.
        s.Renderer.BuildFrame();
        var after = s.FrameList.Billboards.ToArray().Select(b => b.Center).ToArray();
        Assert.True(before.Length > 10);
        Assert.All(after, p => Assert.True(p.Y > 45f));
    }
}
