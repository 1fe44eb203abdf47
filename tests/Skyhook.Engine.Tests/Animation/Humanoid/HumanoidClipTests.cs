/*
 * Runs each state of the full humanoid controller in isolation and checks that its clip gives a
 * plausible body. The theory data lists layer and state names; for each pair the test copies the
 * state into a one-state controller, so no transition or other layer can affect the pose. It then
 * plays that controller once per parameter setting in a fresh scene and checks the bones after
 * every frame. The full controller is shared by the tests and only read.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Animation.Humanoid;

/// <summary>Every clip of the humanoid controller, played alone on the rig through its whole cycle.</summary>
public class HumanoidClipTests
{
    /// <summary>
    /// Created once for the class, since both the theory data and the test look states up in it.
    /// </summary>
    private static readonly AnimatorController Full = HumanoidAnimations.Create();

    public static TheoryData<string, string> States()
    {
        var data = new TheoryData<string, string>();
        foreach (var layer in Full.Layers)
            foreach (var s in layer.States)
                data.Add(layer.Name, s.Name);
        return data;
    }

    // Parameter settings each clip is run under: idle, walking, sprinting into a turn either way,
    // rising and falling with either leg leading, crawling down.
    private static readonly Action<Animator>[] Settings =
    {
        _ => { },
        a => a.SetFloat("Forward", 0.5f),
        a => { a.SetBool("isSprinting", true); a.SetFloat("Forward", 1.5f); a.SetFloat("Turn", 1f); },
        a => { a.SetFloat("Forward", 1f); a.SetFloat("Turn", -1f); },
        a => { a.SetFloat("Jump", 5f); a.SetFloat("JumpLeg", 1f); },
        a => { a.SetFloat("Jump", -8f); a.SetFloat("JumpLeg", -0.6f); },
        a => a.SetFloat("Forward", -0.7f),
    };

    /// <summary>A controller with the humanoid's parameters and one state that plays the clip of <paramref name="source"/>.</summary>
    private static AnimatorController Alone(AnimatorState source)
    {
        var c = new AnimatorController("Alone " + source.Name);
        foreach (var p in Full.Parameters)
        {
            switch (p.Type)
            {
                case AnimatorControllerParameterType.Float: c.AddFloat(p.Name, p.DefaultFloat); break;
                case AnimatorControllerParameterType.Int: c.AddInt(p.Name, p.DefaultInt); break;
                case AnimatorControllerParameterType.Bool: c.AddBool(p.Name, p.DefaultBool); break;
                default: c.AddTrigger(p.Name); break;
            }
        }
        var s = c.AddLayer("Only").AddState(source.Name, source.Length, source.Loop);
        s.Clip = source.Clip;
        s.SpeedParameter = source.SpeedParameter;
        s.RootVelocity = source.RootVelocity;
        s.RootDeltaPerCycle = source.RootDeltaPerCycle;
        return c;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void Every_clip_keeps_the_body_in_one_piece_over_its_cycle(string layerName, string stateName)
    {
        var source = Full.Layers.Single(l => l.Name == layerName).FindState(stateName)!;
        Assert.NotNull(source.Clip);
        foreach (var setting in Settings)
        {
            using var s = new HumanoidScene(controller: Alone(source));
            // Joint positions are recorded before the first step, while the clip has not yet moved
            // anything.
            var rest = HumanoidRig.Bones.ToDictionary(b => b, b => s.Bone(b).LocalPosition);
            setting(s.Animator);
            float moved = 0f;
            // A quarter more than one cycle, plus two frames, so a looping clip played at normal
            // speed also passes the seam where its end meets its start.
            int frames = (int)MathF.Ceiling(source.Length * 1.25f / HumanoidScene.Frame) + 2;
            for (int f = 0; f < frames; f++)
            {
                s.Step();
                foreach (var b in HumanoidRig.Bones)
                {
                    var t = s.Bone(b);
                    Assert.True(float.IsFinite(t.Position.X) && float.IsFinite(t.Position.Y) && float.IsFinite(t.Position.Z),
                        $"{stateName}: {b} at {t.Position}");
                    moved = MathF.Max(moved, AnimRig.AngleDegrees(t.LocalRotation));
                    // The hips are exempt because a clip may shift the whole body through them.
                    // Other bones may only rotate, so their local position has to stay at rest.
                    if (b != HumanBodyBones.Hips)
                        Assert.True(Vector3.Distance(rest[b], t.LocalPosition) < 1e-4f, $"{stateName}: {b} came off its joint");
                }
                AssertHingesBendForwards(s, stateName);
            }
            // The largest rotation of a bone over the run must pass 10 degrees under each setting,
            // which catches a clip that leaves the body in its rest pose.
            Assert.True(moved > 10f, $"{stateName} hardly moves the body");
        }
    }

    /// <summary>Knees fold the shin backwards and elbows fold the forearm forwards, about the hinge axis only.</summary>
    private static void AssertHingesBendForwards(HumanoidScene s, string state)
    {
        foreach (var (bone, sign) in new[]
                 {
                     (HumanBodyBones.LeftLowerLeg, -1f), (HumanBodyBones.RightLowerLeg, -1f),
                     (HumanBodyBones.LeftLowerArm, 1f), (HumanBodyBones.RightLowerArm, 1f),
                 })
        {
            // The direction in which the lower limb points, seen from its parent; unrotated it is
            // (0, -1, 0). A knee turned +90 degrees about X gives (0, 0, -1), and -1 times the
            // sign -1 is 1, which passes. The limit of -0.02 tolerates about one degree the wrong
            // way.
            var along = Vector3.Transform(-Vector3.UnitY, s.Bone(bone).LocalRotation);
            Assert.True(along.Z * sign > -0.02f, $"{state}: {bone} bends backwards ({along})");
            Assert.True(MathF.Abs(along.X) < 0.02f, $"{state}: {bone} bends sideways ({along})");
        }
    }
}
