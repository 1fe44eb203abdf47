using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Game.Cameras;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using System.Numerics;

namespace Skyhook.Game.Tests.Player;

/// <summary>
/// The hero yard of <see cref="HeroFixture"/> with the two powers on the hero (crawl and glide,
/// no rope), a follow camera on the main camera and a stand-in for the input routing that hands
/// the powers <see cref="Stick"/>, <see cref="Jump"/> and <see cref="Glide"/> every frame.
/// </summary>
internal sealed class CrawlGlideYard : IDisposable
{
    public readonly HeroFixture F;
    public readonly WallCrawlingSystem Crawl;
    public readonly GlidingSystem Gliding;
    public readonly PlayerCamera FollowCamera;
    public readonly PowerInput Feed;

    /// <summary>The hero's own input routing, reading the keys, when the yard was built with keys.</summary>
    public readonly OtherInputs? Routing;

    public static readonly Vector3 CameraOffset = new(0f, 0.6f, 0f);
    public static readonly Vector3 CrawlCameraOffset = new(0.5f, 1.2f, 0f);

    public CrawlGlideYard(float crawlSpeed = 4f, float wallDetectionRange = 1f, float groundDetectionRange = 3f,
        float glidingForwardSpeed = 10f, float glidingDownwardForce = 3f, bool keys = false)
    {
        F = new HeroFixture();
        GameLayers.Define(F.Engine.Layers);
        FollowCamera = F.Camera!.GameObject.AddComponent<PlayerCamera>(c =>
        {
            c.targetOffset = CameraOffset;
            c.target = F.Hero.Transform;
        });
        // First, so that the powers read this frame's input; with keys the stand-in is off and the
        // real routing, added after the powers as on the hero, reads the keys.
        Feed = F.Hero.AddComponent<PowerInput>(p => p.Enabled = !keys);
        Gliding = F.Hero.AddComponent<GlidingSystem>(g =>
        {
            g.glidingForwardSpeed = glidingForwardSpeed;
            g.glidingDownwardForce = glidingDownwardForce;
            g.groundDetectionRange = groundDetectionRange;
            g.detectableLayers = new LayerMask(1 | (1 << GameLayers.ImpactLayer));
        });
        Crawl = F.Hero.AddComponent<WallCrawlingSystem>(c =>
        {
            c.crawlSpeed = crawlSpeed;
            c.wallDetectionRange = wallDetectionRange;
            c.wallLayer = new LayerMask(1 << GameLayers.ImpactLayer);
            c.crawlingCamOffset = CrawlCameraOffset;
        });
        if (keys)
            Routing = F.Hero.AddComponent<OtherInputs>();
    }

    /// <summary>A wall box whose face towards the hero is the plane z = <paramref name="faceZ"/>.</summary>
    public GameObject Wall(float faceZ = 0.6f, float height = 20f, float width = 40f, int layer = GameLayers.ImpactLayer)
    {
        var wall = new GameObject("Wall") { Layer = layer };
        wall.Transform.Position = new Vector3(0f, height * 0.5f, faceZ + 1f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(width, height, 2f));
        return wall;
    }

    /// <summary>Stick (horizontal, vertical) handed to the powers from now on (the body's own driver reads the keys).</summary>
    public void Hold(float h, float v) => Feed.stick = new Vector3(h, 0f, v);

    public void Step(int frames = 1) => F.Engine.StepFrames(frames, HeroFixture.Frame);

    public void Seconds(float s) => F.Seconds(s);

    /// <summary>Steps frames until <paramref name="done"/> holds; false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
                return true;
            Step();
        }
        return done();
    }

    /// <summary>Pushes the stick up at the wall just ahead and waits until he hangs on it, snapped.</summary>
    public void AttachToWall()
    {
        Hold(0f, 1f);
        Assert.True(StepUntil(() => Crawl.isCrawling && Crawl.newPosition == Vector3.Zero), "never got onto the wall");
    }

    /// <summary>The hero's roll, degrees in -180..180.</summary>
    public float Roll => Mathf.DeltaAngle(0f, F.Hero.Transform.EulerAngles.Z);

    public void Dispose() => F.Dispose();

    /// <summary>What the input routing does every frame for these two powers.</summary>
    internal sealed class PowerInput : Behaviour
    {
        public Vector3 stick;
        public bool jumpThisFrame;

        /// <summary>Null: glide armed by the stick, as the routing does; otherwise forced.</summary>
        public bool? glide;

        protected override void Update()
        {
            GetComponent<GlidingSystem>()!.isGliding = glide ?? stick != Vector3.Zero;
            GetComponent<WallCrawlingSystem>()!.SetCrawlInput(stick, jumpThisFrame);
            jumpThisFrame = false;
        }
    }
}
