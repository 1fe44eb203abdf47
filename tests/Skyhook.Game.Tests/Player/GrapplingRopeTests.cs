using Skyhook.Engine.Animation;
using Skyhook.Game.Content;
using Skyhook.Game.Tests.Fixtures;
using System.Numerics;

namespace Skyhook.Game.Tests.Player;

/// <summary>The rope: hidden without a pull, shot from the right index finger, wobbling and settling.</summary>
public class GrapplingRopeTests
{
    private static readonly Vector3 CameraAt = new(0f, 2f, -5f);
    private static readonly Vector3 WallTarget = new(10f, 14f, 30f);

    // Largest distance of a rope point from the straight line between its two ends.
    private static float Wobble(GrappleYard y)
    {
        var l = y.Line;
        int n = l.PositionCount - 1;
        var a = l.GetPosition(0);
        var b = l.GetPosition(n);
        float most = 0f;
        for (int i = 0; i <= n; i++)
            most = MathF.Max(most, Vector3.Distance(l.GetPosition(i), a + (b - a) * (i / (float)n)));
        return most;
    }

    /// <summary>A yard whose rope holds the hero where he is, so that it can be watched.</summary>
    private static GrappleYard HangingYard()
    {
        var y = new GrappleYard();
        y.Grapple.grappleMoveSpeed = 0f;
        y.Aim(CameraAt, WallTarget);
        return y;
    }

    [Fact]
    public void The_rope_shoots_from_the_right_index_finger_to_the_point_over_a_few_frames()
    {
        using var y = HangingYard();
        Assert.Equal(0, y.Line.PositionCount);

        // The rig's index finger is a single bone.
        var finger = y.F.Animator.GetBoneTransform(HumanBodyBones.RightIndexProximal)!;
        Assert.Same(finger, y.Grapple.ropeStartPoint);

        y.PressGrapple();   // the rope is drawn for the first time at the end of this frame
        Assert.Equal(HeroGrappleSettings.Quality + 1, y.Line.PositionCount);
        var point = y.Grapple.GetGrapplePoint();
        float full = Vector3.Distance(finger.Position, point);

        var reach = new List<float>();
        for (int frame = 0; frame < 6; frame++)
        {
            Assert.True(Vector3.Distance(finger.Position, y.Line.GetPosition(0)) < 1e-4f, $"frame {frame}: finger {finger.Position}, rope {y.Line.GetPosition(0)}");
            reach.Add(1f - Vector3.Distance(y.Line.GetPosition(HeroGrappleSettings.Quality), point) / full);
            y.F.Engine.Step(HeroFixture.Frame);
        }
        // 12 per second at 20 frames a second: 60 % of what is left each frame.
        Assert.Equal(0.6f, reach[0], 2);
        Assert.Equal(0.84f, reach[1], 2);
        for (int i = 1; i < reach.Count; i++)
            Assert.True(reach[i] > reach[i - 1]);
        Assert.True(reach[^1] > 0.99f, $"reach after six frames {reach[^1]}");
    }

    [Fact]
    public void A_new_rope_wobbles_up_then_settles_straight()
    {
        using var y = HangingYard();
        y.PressGrapple();
        var wobble = new List<float>();
        for (int frame = 0; frame < 20; frame++)
        {
            wobble.Add(Wobble(y));
            y.F.Engine.Step(HeroFixture.Frame);
        }
        int peakAt = wobble.IndexOf(wobble.Max());
        Assert.InRange(peakAt, 0, 3);
        Assert.True(wobble[peakAt] > 0.4f, $"peak wobble {wobble[peakAt]} m");
        Assert.True(wobble[10] < 0.1f * wobble[peakAt], $"after half a second {wobble[10]} m");
        Assert.True(wobble[^1] < 0.01f, $"settled {wobble[^1]} m");
    }

    [Fact]
    public void Letting_go_hides_the_rope_and_the_next_rope_gets_its_kick_again()
    {
        using var y = HangingYard();
        y.PressGrapple();
        y.F.Seconds(1f);
        Assert.True(Wobble(y) < 0.01f);

        y.PressGrapple();   // let go
        Assert.Equal(0, y.Line.PositionCount);
        Assert.Equal(0f, y.Rope.spring!.Value);
        Assert.Equal(0f, y.Rope.spring.velocity);

        y.F.Seconds(0.5f);
        y.PressGrapple();
        Assert.Equal(HeroGrappleSettings.Quality + 1, y.Line.PositionCount);
        Assert.True(Wobble(y) > 0.2f, $"wobble of the new rope {Wobble(y)} m");
    }

    [Fact]
    public void A_slow_frame_does_not_throw_the_rope_about()
    {
        using var y = HangingYard();
        y.PressGrapple();
        float peak = 0f;
        for (int frame = 0; frame < 4; frame++)
        {
            peak = MathF.Max(peak, Wobble(y));
            y.F.Engine.Step(HeroFixture.Frame);
        }
        y.F.Engine.Step(0.3f);   // a hitch
        Assert.True(Wobble(y) <= peak, $"wobble {Wobble(y)} m after a slow frame, peak was {peak} m");
        Assert.True(float.IsFinite(y.Rope.spring!.Value));
    }

    [Fact]
    public void A_rope_fired_at_nothing_flicks_out_and_back_with_a_swish_and_does_not_pull()
    {
        using var y = new GrappleYard();
        y.Aim(CameraAt, CameraAt + new Vector3(0f, 1f, 0.2f)); // the open sky
        Assert.Same(HeroGrappleSettings.MissSound, y.Grapple.missClip);
        var start = y.Hero.Transform.Position;

        y.PressGrapple();
        Assert.False(y.Grapple.isGrappling);
        Assert.True(y.Grapple.missAudio!.IsPlaying, "no sound");
        var reaches = new List<float>();
        for (int i = 0; i < 10 && y.Line.PositionCount == 2; i++)
        {
            reaches.Add(Vector3.Distance(y.Line.GetPosition(0), y.Line.GetPosition(1)));
            y.F.Engine.Step(HeroFixture.Frame);
        }
        // Out to a few metres and back: drawn for the miss's 0.3 s (six frames of 0.05 s), then hidden.
        Assert.InRange(reaches.Count, 5, 7);
        Assert.InRange(reaches.Max(), 3f, 6.01f);
        Assert.True(reaches[^1] < reaches.Max());
        Assert.Equal(0, y.Line.PositionCount);
        Assert.True(Vector3.Distance(start, y.Hero.Transform.Position) < 0.1f, "pulled by a rope that missed");
    }
}
