using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Animation.Humanoid;

/// <summary>Bodies out of the camera's view: their parts are dismissed together, and a culling animator leaves their bones be.</summary>
public class OutOfViewTests
{
    private const float Frame = 1f / 60f;

    private static HumanoidRig Walker(Vector3 at, AnimatorCullingMode mode)
    {
        var rig = HumanoidRig.Create(controller: HumanoidAnimations.Create());
        rig.Transform.Position = at;
        rig.Animator.ApplyRootMotion = true;
        rig.Animator.CullingMode = mode;
        rig.Animator.SetFloat(HumanoidParameters.Forward, 0.5f);
        return rig;
    }

    private static Quaternion Knee(HumanoidRig rig) => rig.GetBone(HumanBodyBones.LeftLowerLeg)!.LocalRotation;

    [Fact]
    public void A_culling_walker_behind_the_camera_holds_its_pose_but_walks_as_far_as_one_in_view_until_it_is_seen()
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        var render = RenderSystem.Attach(e, new NullRenderBackend());
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The camera at the origin looks along +z: one walker 10 m ahead, two 10 m behind it.
        var seen = Walker(new Vector3(0f, 0f, 10f), AnimatorCullingMode.CullUpdateTransforms);
        var unseen = Walker(new Vector3(4f, 0f, -10f), AnimatorCullingMode.CullUpdateTransforms);
        var always = Walker(new Vector3(-4f, 0f, -10f), AnimatorCullingMode.AlwaysAnimate);
        e.StepFrames(2, Frame);

        // Only the walker ahead is drawn; the two behind are dismissed part by part.
        Assert.Equal(seen.Renderers.Count, render.Stats.VisibleRenderers);
        Assert.Equal(unseen.Renderers.Count + always.Renderers.Count, render.Stats.CulledRenderers);

        var start = new[] { seen.Transform.Position, unseen.Transform.Position, always.Transform.Position };
        var held = Knee(unseen);
        Quaternion seenKnee = Knee(seen), alwaysKnee = Knee(always);
        bool seenMoved = false, alwaysMoved = false;
        for (int i = 0; i < 40; i++)
        {
            e.StepFrames(1, Frame);
            Assert.Equal(held, Knee(unseen));
            seenMoved |= Knee(seen) != seenKnee;
            alwaysMoved |= Knee(always) != alwaysKnee;
        }
        Assert.True(seenMoved, "the walker in view was not posed");
        Assert.True(alwaysMoved, "an animator told to always animate was culled");

        // Root motion runs on unseen: all three covered the same ground.
        float walked = Vector3.Distance(start[0], seen.Transform.Position);
        Assert.True(walked > 0.3f, $"walked {walked} m");
        Assert.Equal(walked, Vector3.Distance(start[1], unseen.Transform.Position), 4);
        Assert.Equal(walked, Vector3.Distance(start[2], always.Transform.Position), 4);

        // Turned to face it, the culled walker is posed again from the next frame on.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        e.StepFrames(3, Frame);
        Assert.NotEqual(held, Knee(unseen));
    }
}
