using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Animation.Humanoid;

/// <summary>A throwaway engine with one humanoid rig standing at the origin, facing +Z.</summary>
internal sealed class HumanoidScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public HumanoidScene(HumanoidOutfit? outfit = null, AnimatorController? controller = null)
    {
        Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        Rig = HumanoidRig.Create(outfit, controller ?? HumanoidAnimations.Create());
    }

    public GameEngine Engine { get; }

    public HumanoidRig Rig { get; }

    public Animator Animator => Rig.Animator;

    public Transform Bone(HumanBodyBones b) => Rig.GetBone(b) ?? throw new ArgumentException($"no {b}");

    public void Step(int frames = 1) => Engine.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => Engine.StepSeconds(seconds, Frame);

    /// <summary>Steps until the base layer plays <paramref name="state"/> (not fading into it), at most <paramref name="seconds"/>.</summary>
    public void StepUntilIn(string state, float seconds = 2f)
    {
        for (float t = 0f; t < seconds; t += Frame)
        {
            if (Animator.GetCurrentAnimatorStateInfo(0).IsName(state) && !Animator.IsInTransition(0))
                return;
            Step();
        }
        Assert.Fail($"never reached {state}: in {Animator.GetCurrentAnimatorStateInfo(0)}");
    }

    public string State => Animator.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>Lowest world height of a foot's sole (its mesh's corners), metres.</summary>
    public float SoleHeight(bool right)
    {
        var foot = Bone(right ? HumanBodyBones.RightFoot : HumanBodyBones.LeftFoot);
        var part = foot.Children.Single(c => c.GameObject.GetComponent<MeshRenderer>() is not null);
        return LowestCorner(part);
    }

    /// <summary>Lowest world height of the corners of a box part (a unit cube scaled by its transform).</summary>
    public static float LowestCorner(Transform part)
    {
        float low = float.MaxValue;
        var m = part.LocalToWorldMatrix;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            low = MathF.Min(low, Vector3.Transform(corner, m).Y);
        }
        return low;
    }

    public void Dispose() => Engine.Dispose();
}
