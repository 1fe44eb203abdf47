/*
 * Times the evaluation of 100 animators for one 60 Hz frame, once for each scenario. SetUp builds
 * the engine and fills the animator array: the first three scenarios share a controller and a
 * hand-made bone rig, while Humanoid goes through SetUpHumanoids and the game's own rig. Both
 * paths step the whole engine three frames and then check that the first animator is in the state
 * to be measured. OneFrame then calls Evaluate on each animator directly, without an engine step,
 * so the rest of the frame loop stays out of the figure. The two clips at the end supply the
 * poses.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;

namespace Skyhook.Bench;

/// <summary>
/// Cost of one animator's frame on a 20-bone humanoid with a two-layer controller: a locomotion
/// base layer that writes every bone from "Forward" and "Turn" and fires footsteps, and an
/// upper-body aiming layer at part weight. Goal: at most 20 µs per animator per frame.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmark
{
    public enum Case
    {
        /// <summary>Both layers in one state each.</summary>
        Steady,

        /// <summary>The base layer always cross-fading: two states sampled and blended.</summary>
        CrossFading,

        /// <summary>Steady, plus an IK pass that looks at a point with head and body.</summary>
        LookAt,

        /// <summary>
        /// The game's own humanoid: a <see cref="HumanoidRig"/> (19 bones and its body parts) with the
        /// full humanoid controller, running (leg IK, gait blend) with the pistol layer at half weight.
        /// </summary>
        Humanoid,
    }

    /// <summary>
    /// Also the divisor for the reported time, through OperationsPerInvoke, so the array must hold
    /// exactly this many animators.
    /// </summary>
    private const int Animators = 100;
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Parents come before their children here. BuildRig walks this list in order and looks each
    /// parent up among the bones already made, so a child listed too early would throw
    /// KeyNotFoundException.
    /// </summary>
    private static readonly string[] Bones =
    {
        "Hips", "Spine", "Chest", "UpperChest", "Neck", "Head",
        "LeftUpperArm", "LeftLowerArm", "LeftHand", "LeftIndexProximal",
        "RightUpperArm", "RightLowerArm", "RightHand", "RightIndexProximal",
        "LeftUpperLeg", "LeftLowerLeg", "LeftFoot", "RightUpperLeg", "RightLowerLeg", "RightFoot",
    };

    private GameEngine _engine = null!;
    private Animator[] _animators = null!;

    [Params(Case.Steady, Case.CrossFading, Case.LookAt, Case.Humanoid)]
    public Case Scenario { get; set; }

    private sealed class Looker : Behaviour
    {
        protected internal override void OnAnimatorIK(int layerIndex)
        {
            // Looked up when the callback runs, because SetUp adds this behaviour before the
            // Animator exists on the object.
            var a = GetComponent<Animator>()!;
            a.SetLookAtPosition(new Vector3(3f, 1.6f, 4f));
            a.SetLookAtWeight(1f, 0.3f, 1f, 0f, 0.5f);
        }
    }

    [GlobalSetup]
    public void SetUp()
    {
        _engine = new GameEngine(EngineOptions.ForTests());
        _animators = new Animator[Animators];
        if (Scenario == Case.Humanoid)
        {
            SetUpHumanoids();
            return;
        }
        // One controller, and so one set of clip objects, is handed to all the animators. The IK
        // pass is switched on for LookAt alone, the same case that gets a Looker to answer it.
        var controller = BuildController(Scenario == Case.LookAt);
        for (int i = 0; i < Animators; i++)
        {
            var root = BuildRig(i);
            if (Scenario == Case.LookAt)
                root.AddComponent<Looker>();
            var a = root.AddComponent<Animator>(x => x.Controller = controller);
            // Spreads the speeds from 0.4 for animator 0 to 0.895 for animator 99, so the poses
            // differ between animators.
            a.SetFloat("Forward", 0.4f + 0.005f * i);
            a.SetFloat("Turn", 0.2f);
            if (Scenario == Case.CrossFading)
                a.SetBool("Crouch", true);
            _animators[i] = a;
        }
        _engine.StepFrames(3, Frame);
        // Guards the benchmark's meaning: if the fade had not begun, this case would time the same
        // work as Steady under another name. Layer 0 of the first animator is enough of a sample,
        // since all of them get the same Crouch value.
        if (Scenario == Case.CrossFading && !_animators[0].IsInTransition(0))
            throw new InvalidOperationException("The cross-fading case is not cross-fading.");
    }

    private void SetUpHumanoids()
    {
        var controller = HumanoidAnimations.Create();
        for (int i = 0; i < Animators; i++)
        {
            var rig = HumanoidRig.Create(i % 2 == 0 ? HumanoidOutfit.Hero : HumanoidOutfit.Police, controller);
            // Lays the rigs out ten to a row, 2 units apart: i = 37 gives column 7 and row 3, so
            // (14, 0, 6).
            rig.Transform.Position = new Vector3(i % 10 * 2f, 0f, i / 10 * 2f);
            var a = rig.Animator;
            a.SetFloat(HumanoidParameters.Forward, 0.7f + 0.003f * i);
            a.SetFloat(HumanoidParameters.Turn, 0.2f);
            a.SetLayerWeight(1, 0.5f);
            _animators[i] = a;
        }
        // The state is read after these frames, and a rig that had left Grounded would be timed in
        // a different state from the one this scenario stands for.
        _engine.StepFrames(3, Frame);
        if (!_animators[0].GetCurrentAnimatorStateInfo(0).IsName(HumanoidStates.Grounded))
            throw new InvalidOperationException("The humanoid case is not on its feet.");
    }

    [GlobalCleanup]
    public void TearDown() => _engine.Dispose();

    [Benchmark(OperationsPerInvoke = Animators)]
    public void OneFrame()
    {
        // With the array in a local and the loop bounded by its length, the JIT can drop the
        // bounds checks, so the loop itself adds little to the time per animator.
        var list = _animators;
        for (int i = 0; i < list.Length; i++)
            list[i].Evaluate(Frame);
    }

    private static AnimatorController BuildController(bool ikPass)
    {
        var c = new AnimatorController("Bench");
        c.AddFloat("Forward");
        c.AddFloat("Turn");
        c.AddBool("Crouch");
        var baseLayer = c.AddLayer("Base");
        baseLayer.IKPass = ikPass;
        var move = baseLayer.AddState("Locomotion", 1f);
        // Clips are shared by the animators, so Sample must keep nothing between calls: it reads
        // its inputs from the context and writes its results there.
        move.Clip = new Locomotion();
        // The events sit where the leg swing peaks: at 0.25 the sine in Locomotion is 1, and at
        // 0.75 it is -1.
        move.AddEvent("FootL", 0.25f).AddEvent("FootR", 0.75f);
        var crouch = baseLayer.AddState("Crouch", 1.2f);
        // The same clip class with a 30 degree bend, so a cross-fade samples two full-body poses.
        // The state is reached only when Crouch is true, which SetUp sets for CrossFading alone.
        crouch.Clip = new Locomotion { Bend = 30f };
        // An hour-long fade keeps the cross-fading case fading for the whole run.
        move.AddTransition(crouch, 3600f).When("Crouch", AnimatorConditionMode.If);

        var upper = c.AddLayer("UpperBody", 0.6f, BoneMask.UpperBody);
        upper.AddState("Aim", 2f).Clip = new Aim();
        return c;
    }

    private static GameObject BuildRig(int index)
    {
        var root = new GameObject("Person" + index);
        var parents = new Dictionary<string, string>
        {
            ["Spine"] = "Hips", ["Chest"] = "Spine", ["UpperChest"] = "Chest", ["Neck"] = "UpperChest", ["Head"] = "Neck",
            ["LeftUpperArm"] = "UpperChest", ["LeftLowerArm"] = "LeftUpperArm", ["LeftHand"] = "LeftLowerArm", ["LeftIndexProximal"] = "LeftHand",
            ["RightUpperArm"] = "UpperChest", ["RightLowerArm"] = "RightUpperArm", ["RightHand"] = "RightLowerArm", ["RightIndexProximal"] = "RightHand",
            ["LeftUpperLeg"] = "Hips", ["LeftLowerLeg"] = "LeftUpperLeg", ["LeftFoot"] = "LeftLowerLeg",
            ["RightUpperLeg"] = "Hips", ["RightLowerLeg"] = "RightUpperLeg", ["RightFoot"] = "RightLowerLeg",
        };
        var made = new Dictionary<string, Transform>();
        foreach (var name in Bones)
        {
            var go = new GameObject(name);
            // Hips has no entry in the parent table, so it hangs from the root; each other bone
            // hangs from the one made earlier.
            go.Transform.SetParent(parents.TryGetValue(name, out var p) ? made[p] : root.Transform, false);
            // Offsets are relative to the parent, so they add up down a chain: LeftLowerArm lies
            // 0.3 to the left of UpperChest.
            go.Transform.LocalPosition = new Vector3(name.StartsWith("Left") ? -0.15f : name.StartsWith("Right") ? 0.15f : 0f, 0.2f, 0f);
            made[name] = go.Transform;
        }
        return root;
    }

    /// <summary>Idle to sprint by "Forward", lean by "Turn": every bone, every frame.</summary>
    private sealed class Locomotion : IPoseClip
    {
        /// <summary>
        /// Crouch depth in degrees. It is set once when the controller is built and only read while
        /// sampling.
        /// </summary>
        public float Bend;

        public void Sample(PoseContext ctx)
        {
            float forward = ctx.GetFloat("Forward");
            float turn = ctx.GetFloat("Turn");
            // One full turn per clip cycle, so the pose at normalized time 1 equals the pose at 0
            // and the loop has no jump.
            float phase = 2f * MathF.PI * ctx.NormalizedTime;
            float s = MathF.Sin(phase), c = MathF.Cos(phase);
            float stride = 50f * forward;
            // The absolute cosine dips the hips twice per cycle, once per step. At forward 0.4 the
            // height runs between 0.988 and 1.
            ctx.SetLocalPosition(HumanBodyBones.Hips, new Vector3(0f, 1f - 0.03f * forward * MathF.Abs(c), 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.Hips, new Vector3(0f, 5f * s * forward, 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.Spine, new Vector3(Bend + 8f * forward, 0f, -15f * turn));
            ctx.SetLocalEulerAngles(HumanBodyBones.Chest, new Vector3(2f * c, -4f * s * forward, 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.UpperChest, new Vector3(1f, 0f, 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.Neck, new Vector3(-3f * forward, 0f, 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.Head, new Vector3(-2f * forward, 0f, 5f * turn));
            // Each arm swings against the leg on its own side: at forward 0.4 and a sine of 1 the
            // left arm is at -20 degrees and the left leg at +20.
            ctx.SetLocalEulerAngles(HumanBodyBones.LeftUpperArm, new Vector3(-stride * s, 0f, 70f));
            ctx.SetLocalEulerAngles(HumanBodyBones.RightUpperArm, new Vector3(stride * s, 0f, -70f));
            ctx.SetLocalEulerAngles(HumanBodyBones.LeftLowerArm, new Vector3(-20f - 20f * forward, 0f, 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.RightLowerArm, new Vector3(-20f - 20f * forward, 0f, 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.LeftHand, new Vector3(0f, 0f, 5f));
            ctx.SetLocalEulerAngles(HumanBodyBones.RightHand, new Vector3(0f, 0f, -5f));
            ctx.SetLocalEulerAngles(HumanBodyBones.LeftIndexProximal, new Vector3(20f, 0f, 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.RightIndexProximal, new Vector3(20f, 0f, 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.LeftUpperLeg, new Vector3(stride * s - Bend, 0f, 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.RightUpperLeg, new Vector3(-stride * s - Bend, 0f, 0f));
            // Max keeps the gait's share of the knee angle from going negative, and the opposite
            // signs of c make the knees bend in alternate halves of the cycle. Bend is taken once
            // at the hip, given back twice at the knee and taken once at the foot: -30 + 60 - 30 =
            // 0, so crouching leaves the feet level.
            ctx.SetLocalEulerAngles(HumanBodyBones.LeftLowerLeg, new Vector3(30f * forward * MathF.Max(0f, -c) + 2f * Bend, 0f, 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.RightLowerLeg, new Vector3(30f * forward * MathF.Max(0f, c) + 2f * Bend, 0f, 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.LeftFoot, new Vector3(-10f * s * forward - Bend, 0f, 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.RightFoot, new Vector3(10f * s * forward - Bend, 0f, 0f));
            ctx.RootVelocity = new Vector3(0f, 0f, 6f * forward);
        }
    }

    /// <summary>Both arms forward holding a gun, chest twisted towards it.</summary>
    private sealed class Aim : IPoseClip
    {
        /// <summary>
        /// Writes six bones, fewer than the mask's layer could cover, so hands and left index
        /// finger get no aiming pose from this clip.
        /// </summary>
        public void Sample(PoseContext ctx)
        {
            // Sways both upper arms by one degree either way, so the pose changes from frame to
            // frame.
            float sway = MathF.Sin(2f * MathF.PI * ctx.NormalizedTime);
            ctx.SetLocalEulerAngles(HumanBodyBones.Chest, new Vector3(0f, 20f, 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.LeftUpperArm, new Vector3(-80f + sway, 20f, 10f));
            ctx.SetLocalEulerAngles(HumanBodyBones.RightUpperArm, new Vector3(-85f + sway, -10f, -10f));
            ctx.SetLocalEulerAngles(HumanBodyBones.LeftLowerArm, new Vector3(-30f, 0f, 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.RightLowerArm, new Vector3(-10f, 0f, 0f));
            ctx.SetLocalEulerAngles(HumanBodyBones.RightIndexProximal, new Vector3(40f, 0f, 0f));
        }
    }
}
