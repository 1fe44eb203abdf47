using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Game.Cameras;
using Skyhook.Game.Content;
using Skyhook.Game.Core;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.UI;
using System.Numerics;

namespace Skyhook.Game.Tests.Player;

/// <summary>
/// The hero yard with the rope: the hero at the origin facing +Z with the city's grapple and rope
/// settings, a recording wall crawl and the input routing; a main camera with a (parked)
/// <see cref="PlayerCamera"/> that the test aims by hand; a wall box ahead.
/// </summary>
internal sealed class GrappleYard : IDisposable
{
    public readonly HeroFixture F;
    public readonly GrappleSystem Grapple;
    public readonly GrapplingRope Rope;
    public readonly LineRenderer Line;
    public readonly CrawlRecorder Crawl;
    public readonly PlayerCamera FollowCamera;
    public readonly StepRecorder Steps;

    /// <param name="wallZ">Z of the wall's near face, metres.</param>
    /// <param name="wallLayer">Layer of the wall (default: "Impact").</param>
    /// <param name="hud">Also build the city's HUD (with its pause menu) for <paramref name="mode"/>.</param>
    public GrappleYard(float wallZ = 30f, int wallLayer = GameLayers.ImpactLayer, bool hud = false, ControlMode mode = ControlMode.simple)
    {
        F = new HeroFixture(mode, withUi: hud);
        GameLayers.Define(F.Engine.Layers);
        if (hud)
        {
            // As a --touch build does: the on-screen controls own the virtual layers.
            F.Input.FeedVirtualLayersFromDevices = mode != ControlMode.touch;
            Ui = F.Engine.GetSubsystem<UiSystem>();
            var services = new GameObject("Services");
            services.AddComponent<PlayerPrefsManager>();
            Hud = GameplayHud.Build(mode, services.AddComponent<GameManager>());
        }

        Wall = new GameObject("Wall") { Layer = wallLayer };
        Wall.Transform.Position = new Vector3(0f, 30f, wallZ + 0.5f);
        Wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(120f, 60f, 1f));

        FollowCamera = F.Camera!.GameObject.AddComponent<PlayerCamera>(c => c.targetOffset = new Vector3(0f, 0.6f, 0f));
        // Parked: the test points the camera itself; the grapple still writes its offset.
        FollowCamera.Enabled = false;

        // In the hero's order: the glide shapes the capsule before the rope does in each step.
        F.Hero.AddComponent<GlidingSystem>();
        Grapple = HeroGrappleSettings.AddTo(F.Hero);
        Rope = F.Hero.GetComponent<GrapplingRope>()!;
        Line = F.Hero.GetComponent<LineRenderer>()!;
        Crawl = F.Hero.AddComponent<CrawlRecorder>();
        F.Hero.AddComponent<MeleeCombatSystem>();
        F.Hero.AddComponent<LaserAttack>();
        HeroInputSettings.AddTo(F.Hero);
        Steps = F.Hero.AddComponent<StepRecorder>();
        F.Settled();
    }

    public GameObject Wall { get; }

    public UiSystem? Ui { get; }

    public GameplayUIHandler? Hud { get; }

    public OtherInputs Inputs => F.Hero.GetComponent<OtherInputs>()!;

    public GameObject Hero => F.Hero;

    /// <summary>Puts the camera at <paramref name="position"/> looking at <paramref name="at"/>.</summary>
    public void Aim(Vector3 position, Vector3 at)
    {
        var cam = F.Camera!.Transform;
        cam.Position = position;
        cam.Rotation = Rotation.LookRotation(at - position);
    }

    /// <summary>Presses the grapple button for one frame (the rope hooks in the frame after).</summary>
    public void PressGrapple() => Tap(KeyCode.G);

    public void PressJump() => Tap(KeyCode.Space);

    /// <summary>Frames until <paramref name="done"/> holds (at most <paramref name="limit"/>).</summary>
    public int FramesUntil(Func<bool> done, int limit = 200)
    {
        int n = 0;
        while (!done() && n < limit)
        {
            F.Engine.Step(HeroFixture.Frame);
            n++;
        }
        Assert.True(done(), $"not reached within {limit} frames");
        return n;
    }

    private void Tap(KeyCode key)
    {
        F.Input.Script.Press(key);
        F.Engine.Step(HeroFixture.Frame);
        F.Input.Script.Release(key);
        F.Engine.Step(HeroFixture.Frame);
    }

    public void Dispose() => F.Dispose();
}

/// <summary>
/// The wall crawl as the rope sees it: it records the start attempts it is asked for and does not
/// climb, so these tests watch the rope's own release (the climb itself has its own tests).
/// </summary>
internal sealed class CrawlRecorder : WallCrawlingSystem
{
    public readonly List<bool> starts = new();

    public override void StartCrawling(bool _wasGappling) => starts.Add(_wasGappling);
}

/// <summary>What the hero's grapple looked like after each physics step (added after the powers, so it runs after them).</summary>
internal sealed class StepRecorder : Behaviour
{
    public readonly record struct Step(Vector3 Position, bool IsGrappling, bool WasGrappling, bool Kinematic);

    public readonly List<Step> steps = new();

    protected override void FixedUpdate()
    {
        var g = GetComponent<GrappleSystem>()!;
        steps.Add(new Step(Transform.Position, g.isGrappling, g.wasGrappling, GetComponent<Rigidbody>()!.IsKinematic));
    }
}
