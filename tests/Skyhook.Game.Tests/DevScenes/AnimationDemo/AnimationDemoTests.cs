/*
 * Loads the animation demo with a null renderer and follows its walker for 750 frames of 0.02 s,
 * which is 15 s. Every frame checks that the walker is outside all crates, and the closest
 * approach to the far end is judged after the run.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.Tests.DevScenes.AnimationDemo;

// Inside the namespace, so that AnimationDemo names the scene and not this namespace.
using Skyhook.Game.DevScenes.AnimationDemo;

public class AnimationDemoTests
{
    [Fact]
    public void The_yard_walker_walks_the_navigation_path_round_the_crates_to_the_far_end()
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        RenderSystem.Attach(e, new NullRenderBackend());
        e.Scenes.AddToBuild(AnimationDemo.Name, AnimationDemo.Build);
        e.Scenes.LoadSceneNow(AnimationDemo.Name);
        var walker = GameObject.Find("Walker")!.Transform;
        var crates = GameObject.FindGameObjectsWithTag(GameObject.Untagged)
            .Where(g => g.Name == "Crate")
            .Select(g => (Centre: g.Transform.Position, Half: g.Transform.LocalScale.X / 2f))
            .ToList();
        // Without this an empty list would let the crate check pass unnoticed.
        Assert.Equal(3, crates.Count);

        float nearestEnd = float.MaxValue;
        // 12 m at about 1.3 m/s, with the detour: well inside 15 s.
        for (int i = 0; i < 750; i++)
        {
            e.Step(0.02f);
            var p = walker.Position;
            foreach (var (c, half) in crates)
                Assert.False(MathF.Abs(p.X - c.X) < half && MathF.Abs(p.Z - c.Z) < half, $"walked into a crate at {p}");
            // Keeps the minimum, so the walker need not still be at the far end in the last frame.
            nearestEnd = MathF.Min(nearestEnd, Vector3.Distance(p, AnimationDemoBackdrop.WalkTo));
        }
        Assert.True(nearestEnd < 0.6f, $"the walker got no nearer than {nearestEnd:F2} m to the far end");
    }
}
