using Skyhook.Engine.Input;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Cameras;
using Skyhook.Game.Tests.Fixtures;
using System.Numerics;

namespace Skyhook.Game.Tests.Player;

/// <summary>Getting onto walls, crawling over them and every way off them.</summary>
public class WallCrawlingSystemTests
{
    [Theory]
    [InlineData(GameLayers.ImpactLayer, true)]
    [InlineData(0, false)]
    public void Running_into_a_wall_starts_a_crawl_only_on_the_wall_layer(int layer, bool crawls)
    {
        using var y = new CrawlGlideYard();
        y.Wall(faceZ: 4f, layer: layer);
        y.F.Settled();
        y.Hold(0f, 1f);
        y.F.Script("0 press W");

        float startedAtGap = float.NaN;
        for (int i = 0; i < 60 && float.IsNaN(startedAtGap); i++)
        {
            float gap = 4f - (y.F.Position.Z - 0.2f); // from the probe's origin to the wall
            y.Step();
            if (y.Crawl.isCrawling)
                startedAtGap = gap;
        }

        if (!crawls)
        {
            Assert.True(float.IsNaN(startedAtGap));
            Assert.True(y.F.Position.Z > 3f, $"never reached the wall: {y.F.Position}");
            Assert.True(y.F.Control.Enabled && y.F.Character.Enabled && y.F.Body.UseGravity);
            return;
        }

        // The probe looks after the frame's run (up to 0.25 m at 4.4 m/s): within range, and before
        // the body touched the wall (0.5 m: its radius plus the probe's step back).
        Assert.InRange(startedAtGap, 0.55f, y.Crawl.wallDetectionRange + 0.25f);
        Assert.True(y.F.Animator.GetBool(AnimationParameters.IsCrawling));
        Assert.True(y.F.Animator.GetBool(AnimationParameters.OnGround));
        Assert.False(y.F.Control.Enabled);
        Assert.False(y.F.Character.Enabled);
        Assert.False(y.Gliding.Enabled);
        Assert.False(y.F.Body.UseGravity);
        Assert.Equal(Vector3.Zero, y.F.Capsule.Center);
        Assert.Equal(CrawlGlideYard.CrawlCameraOffset, y.FollowCamera.targetOffset);

        // The snap: a metre up the wall (the probe's height), wallDistance off it, facing it.
        Assert.True(y.StepUntil(() => y.Crawl.newPosition == Vector3.Zero, 20));
        y.Hold(0f, 0f);
        y.Step();
        Assert.Equal(4f - y.Crawl.wallDistance, y.F.Position.Z, 2);
        Assert.InRange(y.F.Position.Y, 0.9f, 1.3f);
        Assert.True(Vector3.Dot(y.F.Hero.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void Stick_up_climbs_at_crawl_speed_and_letting_go_holds_him_still_on_the_wall()
    {
        using var y = new CrawlGlideYard(crawlSpeed: 4f);
        y.Wall();
        y.F.Settled();
        y.AttachToWall();

        float y0 = y.F.Position.Y;
        y.Seconds(1f);
        Assert.InRange(y.F.Position.Y - y0, 3.8f, 4.2f);
        Assert.Equal(1f, y.F.Animator.GetFloat(AnimationParameters.Forward), 1);
        Assert.False(y.F.Body.IsKinematic);
        Assert.Equal("Crawl", y.F.Animator.GetCurrentAnimatorStateInfo(0).Name);

        y.Hold(0f, 0f);
        y.Step();
        var held = y.F.Position;
        y.Seconds(2f);
        Assert.True(y.F.Body.IsKinematic);
        Assert.False(y.F.Body.UseGravity);
        Assert.True((y.F.Position - held).Length() < 0.001f, $"drifted from {held} to {y.F.Position}");
        Assert.True(y.Crawl.isCrawling);
    }

    [Fact]
    public void Running_in_at_an_angle_does_not_carry_him_along_the_wall()
    {
        using var y = new CrawlGlideYard(crawlSpeed: 4f);
        y.Wall(faceZ: 4f);
        y.F.Settled();
        // A diagonal run: about 3 m/s of it along the wall when he meets it. The body is
        // frictionless, so only the crawl may move it once he is on the wall.
        y.F.Script("0 press W\n0 press D");
        y.Hold(0f, 1f);
        Assert.True(y.StepUntil(() => y.Crawl.isCrawling && y.Crawl.newPosition == Vector3.Zero, 80), "never got onto the wall");
        Assert.True(Vector3.Dot(y.F.Hero.Transform.Forward, Vector3.UnitZ) > 0.999f, "turned square to the wall");
        float x0 = y.F.Position.X;
        y.Seconds(1f);
        Assert.InRange(y.F.Position.X - x0, -0.05f, 0.05f);
        Assert.InRange(y.F.Position.Y, 4.5f, 5.8f);
    }

    [Fact]
    public void At_the_top_edge_he_climbs_over_half_a_metre_up_and_one_forward_onto_the_roof()
    {
        using var y = new CrawlGlideYard(crawlSpeed: 4f);
        y.Wall(height: 5f);
        y.F.Settled();
        y.AttachToWall();

        Assert.True(y.StepUntil(() => !y.Crawl.isCrawling, 60), "never reached the top");
        Assert.False(y.Crawl.cancledWithJump);
        Assert.True(y.Crawl.wasCrawling);
        var atEdge = y.F.Position;
        Assert.InRange(atEdge.Y, 5f, 5.45f); // the probe missed, then that frame's climb

        y.Step();
        Assert.False(y.Crawl.wasCrawling);
        var over = y.F.Position - atEdge;
        Assert.Equal(0.5f, over.Y, 2);
        Assert.Equal(1f, over.Z, 2);
        Assert.Equal(0f, over.X, 2);
        AssertBackOnFoot(y);

        // He lands on the roof and stands there.
        y.Hold(0f, 0f);
        y.Seconds(1.5f);
        Assert.True(y.F.Character.m_IsGrounded);
        Assert.InRange(y.F.Position.Y, 4.95f, 5.05f);
        Assert.False(y.Crawl.isCrawling);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_jump_press_steps_him_one_metre_back_off_the_wall_even_with_the_stick_held(bool stickHeld)
    {
        using var y = new CrawlGlideYard(crawlSpeed: 4f);
        y.Wall();
        y.F.Settled();
        y.AttachToWall();
        y.Seconds(1f); // about 5 m up
        if (!stickHeld)
            y.Hold(0f, 0f);
        y.Step();

        y.Feed.jumpThisFrame = true;
        y.Step();
        Assert.False(y.Crawl.isCrawling);
        Assert.True(y.Crawl.cancledWithJump);
        Assert.False(y.F.Animator.GetBool(AnimationParameters.IsCrawling));
        var onWall = y.F.Position;

        y.Step();
        var back = y.F.Position - onWall;
        Assert.Equal(-1f, back.Z, 2);
        Assert.Equal(0f, back.X, 2);
        AssertBackOnFoot(y);

        // He falls clear of the wall instead of grabbing it again on the way down.
        for (int i = 0; i < 10; i++)
        {
            y.Step();
            Assert.False(y.Crawl.isCrawling, $"back on the wall {i + 1} frames after letting go");
        }
        Assert.True(y.F.Position.Y < onWall.Y - 0.5f, "he did not fall");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Firing_the_rope_away_from_the_wall_ends_the_crawl_with_the_exit_of_the_last_cancel(bool lastCancelWasJump)
    {
        using var y = new CrawlGlideYard();
        y.Wall();
        y.F.Settled();
        y.AttachToWall();
        y.Hold(0f, 0f);
        y.Step();
        Assert.True(y.F.Body.IsKinematic);
        y.Crawl.cancledWithJump = lastCancelWasJump;

        // The rope turns him to its point, out over the street behind him.
        y.F.Hero.Transform.Rotation = Engine.Math.Rotation.FromEuler(0f, 180f, 0f);
        y.F.Animator.SetBool(AnimationParameters.Grapple, true);
        var before = y.F.Position;
        y.Step();

        var moved = y.F.Position - before;
        if (lastCancelWasJump)
            Assert.Equal(new Vector3(0f, 0f, 1f), moved, new Vec3Comparer(0.01f));     // one metre back along -forward
        else
            Assert.Equal(new Vector3(0f, 0.5f, -1f), moved, new Vec3Comparer(0.01f));  // over: up and along forward
        Assert.False(y.Crawl.isCrawling);
        Assert.False(y.Crawl.cancledWithJump); // the probe missed
        Assert.False(y.F.Animator.GetBool(AnimationParameters.IsCrawling));

        // The next frame runs the exit once more (the rope is still out) and leaves him on foot.
        y.Step();
        Assert.False(y.Crawl.wasCrawling);
        Assert.False(y.Crawl.isCrawling);
        AssertBackOnFoot(y);
    }

    [Theory]
    [InlineData(true, 4f, true)]     // a rope pull that ended within 5 m: the probe reaches a hundred times as far
    [InlineData(false, 4f, false)]
    [InlineData(true, 120f, false)]
    public void Starting_from_a_rope_release_reaches_a_hundredfold(bool wasGrappling, float wallAhead, bool attaches)
    {
        using var y = new CrawlGlideYard(wallDetectionRange: 1f);
        y.Wall(faceZ: wallAhead);
        y.F.Settled();
        y.Crawl.StartCrawling(wasGrappling);
        Assert.Equal(attaches, y.Crawl.isCrawling);
        if (!attaches)
            return;
        Assert.Equal(new Vector3(0f, 1f, wallAhead - y.Crawl.wallDistance), y.Crawl.newPosition, new Vec3Comparer(0.02f));
        // The snap covers 0.7 of the way each frame and settles on the wall.
        y.Step();
        Assert.Equal(0.7f * (wallAhead - y.Crawl.wallDistance), y.F.Position.Z, 2);
        Assert.True(y.StepUntil(() => y.Crawl.newPosition == Vector3.Zero, 20));
        Assert.Equal(wallAhead - y.Crawl.wallDistance, y.F.Position.Z, 2);
    }

    [Fact]
    public void A_start_without_a_wall_only_clears_the_stick_and_the_roll()
    {
        using var y = new CrawlGlideYard();
        y.F.Settled();
        y.F.Hero.Transform.Rotation = Engine.Math.Rotation.FromEuler(0f, 30f, 25f);
        y.Crawl.SetCrawlInput(new Vector3(3f, 0f, 4f), false);
        Assert.Equal(new Vector3(0.6f, 0f, 0.8f), y.Crawl.move, new Vec3Comparer(1e-5f));
        y.Crawl.StartCrawling(false);
        Assert.False(y.Crawl.isCrawling);
        Assert.Equal(Vector3.Zero, y.Crawl.move);
        Assert.Equal(0f, y.Roll, 3);
        Assert.Equal(30f, y.F.Hero.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void The_head_follows_the_stick_closing_five_percent_of_the_turn_per_frame()
    {
        using var y = new CrawlGlideYard(crawlSpeed: 0.5f);
        y.Wall();
        y.F.Settled();
        y.AttachToWall();
        y.Seconds(5f); // smoothMove settles on straight up
        Assert.Equal(new Vector3(0f, 0f, 1f), y.Crawl.smoothMove, new Vec3Comparer(0.01f));
        Assert.Equal(0f, y.Roll, 0);

        // A sudden change to the right: 1 - 0.95^20 = 64 % of the way after 20 frames.
        y.Hold(1f, 0f);
        y.Step(20);
        Assert.Equal(0.64f, y.Crawl.smoothMove.X, 2);
        Assert.Equal(0.36f, y.Crawl.smoothMove.Z, 2);
        float expectedRoll = MathF.Atan2(-y.Crawl.smoothMove.X, y.Crawl.smoothMove.Z) * 180f / MathF.PI;
        Assert.Equal(expectedRoll, y.Roll, 1);

        // Settled on the right: the head points right (+X) and he crawls that way.
        y.Step(100);
        Assert.True(y.Crawl.isCrawling);
        Assert.True(Vector3.Dot(y.F.Hero.Transform.Up, Vector3.UnitX) > 0.99f, $"head towards {y.F.Hero.Transform.Up}");
        Assert.True(Vector3.Dot(y.F.Hero.Transform.Forward, Vector3.UnitZ) > 0.999f, "still facing the wall");
        float x0 = y.F.Position.X;
        y.Seconds(1f);
        Assert.InRange(y.F.Position.X - x0, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(AnimationParameters.IsGliding)]
    [InlineData(AnimationParameters.Grapple)]
    public void Gliding_or_a_rope_stops_a_crawl_from_starting(string blocker)
    {
        using var y = new CrawlGlideYard();
        y.Wall();
        y.F.Settled();
        // The glide writes its parameter every step; here the parameter alone is under test.
        y.Gliding.Enabled = false;
        y.F.Animator.SetBool(blocker, true);
        y.Hold(0f, 1f);
        y.Step(5);
        Assert.False(y.Crawl.canCrawl);
        Assert.False(y.Crawl.isCrawling);

        y.F.Animator.SetBool(blocker, false);
        y.Step(2);
        Assert.True(y.Crawl.isCrawling);
    }

    [Fact]
    public void Without_a_follow_camera_he_still_crawls_and_the_log_says_why_the_view_does_not_shift()
    {
        using var f = new HeroFixture(); // its main camera has no PlayerCamera
        GameLayers.Define(f.Engine.Layers);
        var wall = new GameObject("Wall") { Layer = GameLayers.ImpactLayer };
        wall.Transform.Position = new Vector3(0f, 5f, 1.6f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 10f, 2f));
        var crawl = f.Hero.AddComponent<WallCrawlingSystem>();
        f.Settled();
        for (int i = 0; i < 10; i++)
        {
            crawl.SetCrawlInput(new Vector3(0f, 0f, 1f), false);
            f.Engine.Step(HeroFixture.Frame);
        }
        Assert.True(crawl.isCrawling);
        Assert.True(f.Position.Y > 1.5f, "not climbing");
        int warnings = f.Engine.Log.Captured.Count(l => l.Level == LogLevel.Warning && l.Message == WallCrawlingSystem.NoPlayerCameraWarning);
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void With_the_citys_values_a_60_m_wall_is_climbed_in_about_five_seconds()
    {
        using var y = new CrawlGlideYard(crawlSpeed: HeroCrawlSettings.CrawlSpeed, wallDetectionRange: HeroCrawlSettings.WallDetectionRange);
        y.Wall(height: 60f);
        y.F.Settled();
        y.AttachToWall();
        int frames = 0;
        while (y.Crawl.isCrawling && frames < 200)
        {
            y.Step();
            frames++;
        }
        Assert.InRange(frames * HeroFixture.Frame, 4.5f, 5.5f);
        y.Step();
        // Up to two frames of climb (0.6 m each) past the edge, then the half metre of the climb-over.
        Assert.InRange(y.F.Position.Y, 60.5f, 62f);
        Assert.InRange(y.F.Position.Z, 1f, 2.5f); // on the roof, past the edge
    }

    // At the desktop's frame rates: the routing hands the release over in the frame after it, a
    // frame of climb (0.4 m at 30 a second, 0.2 m at 60).
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    public void Letting_go_of_the_key_stops_the_climb_within_half_a_metre(float frame)
    {
        using var y = new CrawlGlideYard(crawlSpeed: HeroCrawlSettings.CrawlSpeed, wallDetectionRange: HeroCrawlSettings.WallDetectionRange, keys: true);
        y.Wall(height: 60f);
        y.F.Settled();
        y.F.Input.Script.Press(KeyCode.W);
        y.F.Seconds(1.5f, frame);
        Assert.True(y.Crawl.isCrawling, "never got onto the wall");
        float atRelease = y.F.Position.Y;
        Assert.True(atRelease > 5f, $"not climbing: {atRelease}");

        y.F.Input.Script.Release(KeyCode.W);
        y.F.Seconds(1f, frame);
        Assert.True(y.Crawl.isCrawling);
        Assert.InRange(y.F.Position.Y - atRelease, 0f, 0.5f);
    }

    private static void AssertBackOnFoot(CrawlGlideYard y)
    {
        Assert.True(y.F.Body.UseGravity);
        Assert.False(y.F.Body.IsKinematic);
        Assert.True(y.F.Control.Enabled);
        Assert.True(y.F.Character.Enabled);
        Assert.True(y.Gliding.Enabled);
        Assert.Equal(0f, y.F.Hero.Transform.EulerAngles.X, 2);
        Assert.Equal(0f, y.Roll, 2);
        Assert.Equal(y.Crawl.colliderOriginalOffset, y.F.Capsule.Center);
        Assert.NotEqual(Vector3.Zero, y.Crawl.colliderOriginalOffset);
        Assert.Equal(CrawlGlideYard.CameraOffset, y.FollowCamera.targetOffset);
    }
}
