/*
 * Builds a bare engine scene for the animation tests and gives them short ways to drive and
 * measure it. The constructor makes the bone hierarchy under one root, runs the caller's hook and
 * then adds the animator. A test sets parameters or plays states on that animator, advances time
 * with the step methods, and reads bones through the indexer, which turns a bone name into its
 * path below the root. Disposing the rig disposes the engine, so each test should hold it in a
 * using.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Animation;

/// <summary>
/// A throwaway engine with a small humanoid made of plain objects named like the bone map, and an
/// animator on its root. Rest pose: every bone unrotated, so a bone's local rotation is its motion.
/// </summary>
internal sealed class AnimRig : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The hook runs before the animator is added, so behaviours a test needs on the root are
    /// already there when the animator arrives. A null controller is accepted and passed on as it
    /// is.
    /// </summary>
    public AnimRig(AnimatorController? controller, Action<GameObject>? addBehaviours = null)
    {
        Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        Root = new GameObject("Hero");
        var hips = Bone("Hips", Root, 0f, 1f, 0f);
        var spine = Bone("Spine", hips, 0f, 0.1f, 0f);
        var chest = Bone("Chest", spine, 0f, 0.2f, 0f);
        var neck = Bone("Neck", chest, 0f, 0.25f, 0f);
        Bone("Head", neck, 0f, 0.1f, 0f);
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            // Offsets are relative to the parent, and x is -1 for the left side, so left lies
            // towards -X. The arms stretch out sideways: the left hand ends at x = -0.2 - 0.25 -
            // 0.25 = -0.7.
            var upper = Bone(side + "UpperArm", chest, 0.2f * x, 0.2f, 0f);
            var lower = Bone(side + "LowerArm", upper, 0.25f * x, 0f, 0f);
            var hand = Bone(side + "Hand", lower, 0.25f * x, 0f, 0f);
            Bone(side + "IndexProximal", hand, 0.08f * x, 0f, 0f);
            var thigh = Bone(side + "UpperLeg", hips, 0.1f * x, -0.05f, 0f);
            var shin = Bone(side + "LowerLeg", thigh, 0f, -0.45f, 0f);
            Bone(side + "Foot", shin, 0f, -0.45f, 0.05f);
        }
        addBehaviours?.Invoke(Root);
        Animator = Root.AddComponent<Animator>(a => a.Controller = controller);
    }

    public GameEngine Engine { get; }

    public GameObject Root { get; }

    public Animator Animator { get; }

    /// <summary>
    /// Throws for an unknown name, either from Path or because no object is found there, so a
    /// misspelt bone cannot pass unnoticed.
    /// </summary>
    public Transform this[string bone] => Root.Transform.Find(Path(bone)) ?? throw new ArgumentException(bone);

    public void Step(int frames = 1, float dt = Frame) => Engine.StepFrames(frames, dt);

    public void StepSeconds(float seconds, float dt = Frame) => Engine.StepSeconds(seconds, dt);

    public List<string> Warnings() => Engine.Log.Captured.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();

    public void Dispose() => Engine.Dispose();

    /// <summary>Angle in degrees of a bone's local rotation (its motion away from rest).</summary>
    public float LocalAngle(string bone) => AngleDegrees(this[bone].LocalRotation);

    /// <summary>
    /// Takes the absolute W because q and -q are the same rotation, which keeps the result within 0
    /// to 180. The clamp stops a W rounded just above 1 from turning Acos into NaN. A quarter turn
    /// has W of about 0.707, so Acos gives 45 degrees, doubled to 90.
    /// </summary>
    public static float AngleDegrees(Quaternion q)
    {
        float w = System.Math.Clamp(MathF.Abs(q.W), 0f, 1f);
        return 2f * MathF.Acos(w) * 180f / MathF.PI;
    }

    /// <summary>Heading in degrees of a world direction (0 = +Z, 90 = +X).</summary>
    public static float Heading(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;

    public static Quaternion AboutX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    /// <summary>
    /// Must mirror the parenting in the constructor; moving a bone there without changing its path
    /// here makes the indexer throw.
    /// </summary>
    private static string Path(string bone) => bone switch
    {
        "Hips" => "Hips",
        "Spine" => "Hips/Spine",
        "Chest" => "Hips/Spine/Chest",
        "Neck" => "Hips/Spine/Chest/Neck",
        "Head" => "Hips/Spine/Chest/Neck/Head",
        _ when bone.EndsWith("UpperArm") => "Hips/Spine/Chest/" + bone,
        _ when bone.EndsWith("LowerArm") => $"Hips/Spine/Chest/{Side(bone)}UpperArm/{bone}",
        _ when bone.EndsWith("Hand") => $"Hips/Spine/Chest/{Side(bone)}UpperArm/{Side(bone)}LowerArm/{bone}",
        _ when bone.EndsWith("IndexProximal") => $"Hips/Spine/Chest/{Side(bone)}UpperArm/{Side(bone)}LowerArm/{Side(bone)}Hand/{bone}",
        _ when bone.EndsWith("UpperLeg") => "Hips/" + bone,
        _ when bone.EndsWith("LowerLeg") => $"Hips/{Side(bone)}UpperLeg/{bone}",
        _ when bone.EndsWith("Foot") => $"Hips/{Side(bone)}UpperLeg/{Side(bone)}LowerLeg/{bone}",
        _ => throw new ArgumentException(bone),
    };

    private static string Side(string bone) => bone.StartsWith("Left") ? "Left" : "Right";

    private static GameObject Bone(string name, GameObject parent, float x, float y, float z)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(x, y, z);
        return go;
    }
}
