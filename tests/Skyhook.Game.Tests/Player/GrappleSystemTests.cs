using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Math;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using System.Numerics;

namespace Skyhook.Game.Tests.Player;

/// <summary>Aiming, the pull, its three endings, the release and the hand-over to the wall crawl.</summary>
public class GrappleSystemTests
{
    // The camera stands behind and above the hero and looks up and to the right at the wall.
    private static readonly Vector3 CameraAt = new(0f, 2f, -5f);
    private static readonly Vector3 WallTarget = new(10f, 14f, 30f);

    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    [Fact]
    public void A_pull_faces_the_point_flies_a_fixed_step_and_lands_upright_on_the_wall()
    {
        using var y = new GrappleYard();
        y.Aim(CameraAt, WallTarget);
        y.PressGrapple();

        var g = y.Grapple;
        Assert.True(g.isGrappling);
        Assert.True(y.F.Animator.GetBool(AnimationParameters.Grapple));
        var point = g.GetGrapplePoint();
        Assert.Equal(30f, point.Z, 2);   // the wall's face, straight ahead of the camera
        Assert.Same(y.Wall.Transform, g.grappledTransform);
        Assert.Equal(GrappleSystem.HelperName, g.grappleHelper!.Name);
        // Facing the point, pitch included.
        var toPoint = Vector3.Normalize(point - y.Hero.Transform.Position);
        Assert.True(Vector3.Dot(y.Hero.Transform.Forward, toPoint) > 0.999f, $"forward {y.Hero.Transform.Forward}, to point {toPoint}");

        y.Steps.steps.Clear();
        y.F.Engine.Step(HeroFixture.Frame);
        // While pulled: kinematic, capsule along Z, the grapple camera offset, no on-foot driver, in the air.
        Assert.True(y.F.Body.IsKinematic);
        Assert.Equal(2, y.F.Capsule.Direction);
        Assert.Equal(HeroGrappleSettings.GrappleCameraOffset, y.FollowCamera.targetOffset);
        Assert.False(y.F.Control.Enabled);
        Assert.False(y.F.Animator.GetBool(AnimationParameters.OnGround));

        int frames = y.FramesUntil(() => !g.isGrappling);
        // About 28 m at 1 m a step, 2.5 steps a frame: some ten frames.
        Assert.InRange(frames, 6, 14);
        var s = y.Steps.steps;
        for (int i = 1; i < s.Count; i++)
        {
            if (!s[i].IsGrappling && !s[i - 1].IsGrappling)
                break;
            float moved = Vector3.Distance(s[i].Position, s[i - 1].Position);
            Assert.Equal(HeroGrappleSettings.GrappleMoveSpeed, moved, 3);
            // Straight at the point: every step keeps the same direction.
            Assert.True(Vector3.Dot(Vector3.Normalize(s[i].Position - s[i - 1].Position), toPoint) > 0.9999f);
        }
        float arrived = Vector3.Distance(y.Hero.Transform.Position, point);
        Assert.InRange(arrived, GrappleSystem.ArrivalDistance - HeroGrappleSettings.GrappleMoveSpeed, GrappleSystem.ArrivalDistance);
        Assert.False(g.cancledByJump);

        y.F.Engine.Step(HeroFixture.Frame);
        // Released: upright with the heading he flew with, body and driver back, camera restored.
        var e = y.Hero.Transform.EulerAngles;
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.X), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.Z), 2);
        Assert.Equal(Heading(toPoint), Mathf.DeltaAngle(0f, e.Y), 1);
        Assert.False(y.F.Body.IsKinematic);
        Assert.Equal(1, y.F.Capsule.Direction);
        Assert.True(y.F.Control.Enabled);
        Assert.Equal(new Vector3(0f, 0.6f, 0f), y.FollowCamera.targetOffset);
        Assert.False(g.wasGrappling);
        Assert.Null(g.grappledTransform);
        // Arrived at an Impact wall: handed to the crawl once, with the long probe.
        Assert.Equal(new[] { true }, y.Crawl.starts);
        Assert.False(y.F.Animator.GetBool(AnimationParameters.Grapple));
    }

    [Fact]
    public void A_point_nearer_than_five_units_ends_the_pull_on_the_first_step_and_releases_on_the_next()
    {
        using var y = new GrappleYard(wallZ: 3.5f);
        y.Aim(new Vector3(0f, 2f, -1f), new Vector3(0f, 2f, 3.5f));
        var start = y.Hero.Transform.Position;
        y.PressGrapple();
        Assert.True(y.Grapple.isGrappling);
        Assert.InRange(Vector3.Distance(start, y.Grapple.GetGrapplePoint()), 3f, 5f);

        y.Steps.steps.Clear();
        y.F.Engine.Step(HeroFixture.Frame);

        var s = y.Steps.steps;
        Assert.True(s.Count >= 2, "two physics steps in a frame of 0.05 s");
        // First step: one move of the pull's step, the arrival found at once, still kinematic.
        Assert.Equal(HeroGrappleSettings.GrappleMoveSpeed, Vector3.Distance(start, s[0].Position), 3);
        Assert.False(s[0].IsGrappling);
        Assert.True(s[0].WasGrappling);
        Assert.True(s[0].Kinematic);
        // Second step: the release.
        Assert.False(s[1].WasGrappling);
        Assert.False(s[1].Kinematic);
        Assert.Equal(s[0].Position, s[1].Position);
        Assert.Equal(new[] { true }, y.Crawl.starts);
    }

    [Fact]
    public void A_second_press_lets_go_at_once_and_still_hands_over_to_the_crawl()
    {
        using var y = new GrappleYard();
        y.Aim(CameraAt, WallTarget);
        y.PressGrapple();
        y.F.Engine.Step(HeroFixture.Frame);
        Assert.True(y.Grapple.isGrappling);

        y.PressGrapple();
        Assert.False(y.Grapple.isGrappling);
        Assert.True(Vector3.Distance(y.Hero.Transform.Position, y.Grapple.GetGrapplePoint()) > 15f, "let go on the way");
        y.F.Engine.Step(HeroFixture.Frame);   // the release step
        Assert.False(y.F.Body.IsKinematic);
        Assert.Equal(new[] { true }, y.Crawl.starts);
        Assert.False(y.Grapple.cancledByJump);
    }

    [Fact]
    public void A_jump_cancel_never_starts_a_crawl_and_its_mark_lasts_until_an_arrival()
    {
        using var y = new GrappleYard();
        y.Aim(CameraAt, WallTarget);
        y.PressGrapple();
        y.F.Engine.Step(HeroFixture.Frame);
        Assert.True(y.Grapple.isGrappling);

        y.PressJump();
        y.F.Engine.Step(HeroFixture.Frame);
        Assert.False(y.Grapple.isGrappling);
        Assert.True(y.Grapple.cancledByJump);
        Assert.False(y.F.Body.IsKinematic);
        Assert.Empty(y.Crawl.starts);

        // He falls back to the street; a new pull let go with a second press still does not crawl.
        y.F.Seconds(3f);
        y.Aim(y.Hero.Transform.Position + new Vector3(0f, 2f, -5f), WallTarget);
        y.PressGrapple();
        Assert.True(y.Grapple.isGrappling);
        Assert.True(y.Grapple.cancledByJump, "not cleared by a new pull");
        y.F.Engine.Step(HeroFixture.Frame);
        y.PressGrapple();
        Assert.False(y.Grapple.isGrappling);
        Assert.Empty(y.Crawl.starts);

        // A pull that arrives clears it and hands over.
        y.F.Seconds(3f);
        y.Aim(y.Hero.Transform.Position + new Vector3(0f, 2f, -5f), WallTarget);
        y.PressGrapple();
        y.FramesUntil(() => !y.Grapple.isGrappling);
        Assert.False(y.Grapple.cancledByJump);
        y.F.Engine.Step(HeroFixture.Frame);
        Assert.Equal(new[] { true }, y.Crawl.starts);
    }

    [Theory]
    [InlineData(0.05f, 0)]    // the game's 20 frames a second: two or three physics steps a frame
    [InlineData(0.005f, 0)]   // fast frames: most have no physics step of their own
    [InlineData(0.005f, 1)]
    [InlineData(0.005f, 2)]
    [InlineData(0.005f, 3)]
    public void A_jump_press_in_a_frame_without_a_physics_step_still_cancels(float frame, int phase)
    {
        using var y = new GrappleYard();
        y.Aim(CameraAt, WallTarget);
        y.PressGrapple();
        Assert.True(y.Grapple.isGrappling);
        for (int i = 0; i < phase; i++)
            y.F.Engine.Step(frame);

        // Space down for one short frame, then up.
        y.F.Input.Script.Press(KeyCode.Space);
        y.F.Engine.Step(frame);
        y.F.Input.Script.Release(KeyCode.Space);
        for (int i = 0; i < 8; i++)
            y.F.Engine.Step(frame);

        Assert.False(y.Grapple.isGrappling);
        Assert.True(y.Grapple.cancledByJump);
        Assert.False(y.Grapple.cancleGrapple, "cleared once a step used it");
    }

    [Fact]
    public void Arriving_at_something_that_is_not_an_Impact_wall_does_not_crawl()
    {
        using var y = new GrappleYard(wallLayer: 0);
        y.Aim(CameraAt, WallTarget);
        y.PressGrapple();
        Assert.True(y.Grapple.isGrappling, "Default is hooked too");
        y.FramesUntil(() => !y.Grapple.wasGrappling && !y.Grapple.isGrappling);
        Assert.Empty(y.Crawl.starts);
        Assert.False(y.F.Body.IsKinematic);
    }

    [Fact]
    public void A_hooked_object_removed_during_the_pull_releases_without_a_crawl()
    {
        using var y = new GrappleYard();
        y.Aim(CameraAt, WallTarget);
        y.PressGrapple();
        EngineObject.Destroy(y.Wall);
        y.FramesUntil(() => !y.Grapple.wasGrappling && !y.Grapple.isGrappling);
        Assert.Empty(y.Crawl.starts);
        Assert.Null(y.Grapple.grappledTransform);
    }

    [Theory]
    [InlineData(20f, GameLayers.ImpactLayer)]   // the wall is out of range (about 36 m)
    [InlineData(160f, 4)]                       // in range, but on a layer the rope does not hook
    public void A_press_with_nothing_to_hook_does_nothing(float range, int wallLayer)
    {
        using var y = new GrappleYard(wallLayer: wallLayer);
        y.Grapple.grappleRange = range;
        // The camera looks up at the wall, clear of the floor.
        y.Aim(CameraAt, WallTarget);
        var pos = y.Hero.Transform.Position;
        var rot = y.Hero.Transform.Rotation;
        y.PressGrapple();
        y.F.Seconds(0.3f);
        Assert.False(y.Grapple.isGrappling);
        Assert.False(y.Grapple.wasGrappling);
        Assert.Equal(rot, y.Hero.Transform.Rotation);
        Assert.InRange(Vector3.Distance(pos, y.Hero.Transform.Position), 0f, 0.05f);
        Assert.Empty(y.Crawl.starts);
    }

    [Fact]
    public void The_aim_goes_through_the_hero_himself()
    {
        using var y = new GrappleYard();
        // Low behind him, looking through his chest at the wall.
        y.Aim(new Vector3(0f, 1f, -3f), new Vector3(0f, 1f, 30f));
        y.PressGrapple();
        Assert.True(y.Grapple.isGrappling);
        Assert.Equal(30f, y.Grapple.GetGrapplePoint().Z, 2);
    }

    [Fact]
    public void A_hero_removed_from_the_scene_takes_his_grapple_marker_along()
    {
        using var y = new GrappleYard();
        var helper = y.Grapple.grappleHelper!;
        EngineObject.Destroy(y.Hero);
        y.F.Engine.Step(HeroFixture.Frame);
        y.F.Engine.Step(HeroFixture.Frame);
        Assert.False(EngineObject.Exists(helper));
    }
}
