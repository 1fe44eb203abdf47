using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Animation;

/// <summary>
/// A jointed low-poly person built from shared primitive meshes: pelvis ("Hips", the root bone),
/// spine, chest, neck and head; arms with hands and index fingers; legs with feet. Bones are
/// objects named after <see cref="HumanBodyBones"/>, so an <see cref="Animator"/> on the rig's
/// object drives them (the humanoid controller of <see cref="HumanoidAnimations"/> by default).
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The rig stands on its object's origin (soles at y = 0) facing +Z, +X on its right; the
/// top of the head is <see cref="HumanoidOutfit.Height"/> above the soles.</item>
/// <item>Rest pose: every bone unrotated, arms hanging at the sides with the palms inwards, legs
/// straight down. Pose clips write rotations relative to that pose.</item>
/// <item>Each body part is a child object of its bone carrying a <see cref="MeshRenderer"/> of a
/// shared unit mesh, scaled; bones themselves stay at unit scale. About twenty renderers a person,
/// drawn instanced with every other person's.</item>
/// <item>Proportions are fixed when the rig is built; build a new rig for another body.</item>
/// </list>
/// </remarks>
public sealed partial class HumanoidRig : Component
{
    /// <summary>The bones every rig has, parents before children.</summary>
    public static IReadOnlyList<HumanBodyBones> Bones { get; } = new[]
    {
        HumanBodyBones.Hips, HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.Head,
        HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, HumanBodyBones.LeftIndexProximal,
        HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, HumanBodyBones.RightIndexProximal,
        HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot,
        HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot,
    };

    private readonly Transform?[] _bones = new Transform?[(int)HumanBodyBones.LastBone];
    private readonly List<MeshRenderer> _renderers = new();
    private HumanoidOutfit _outfit = HumanoidOutfit.Hero;
    private Animator? _animator;

    /// <summary>The outfit the rig was built with.</summary>
    public HumanoidOutfit Outfit => _outfit;

    /// <summary>Metres from the soles to the top of the head in the rest pose.</summary>
    public float Height => _outfit.Height;

    /// <summary>The animator on the rig's object.</summary>
    public Animator Animator => _animator ?? throw new InvalidOperationException("The rig was not built by HumanoidRig.Create.");

    /// <summary>The renderers of the body parts (for hiding the body or changing its look).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>The object of a bone of the rig, or null for a bone the rig does not have (toes, eyes, jaw…).</summary>
    public Transform? GetBone(HumanBodyBones bone) => (uint)bone < (uint)_bones.Length ? _bones[(int)bone] : null;

    /// <summary>
    /// Builds a person as a new root object with a <see cref="HumanoidRig"/> and an
    /// <see cref="Animator"/> playing <paramref name="controller"/> (the shared humanoid controller when null).
    /// </summary>
    /// <param name="outfit">Look and proportions; the hero when null. Checked with <see cref="HumanoidOutfit.Validate"/>.</param>
    /// <param name="controller">The animator's controller; <see cref="HumanoidAnimations.Shared"/> when null.</param>
    /// <param name="name">Name of the root object; the outfit's name when null.</param>
    public static HumanoidRig Create(HumanoidOutfit? outfit = null, AnimatorController? controller = null, string? name = null)
    {
        outfit ??= HumanoidOutfit.Hero;
        outfit.Validate();
        var root = new GameObject(name ?? outfit.Name);
        var rig = root.AddComponent<HumanoidRig>();
        rig._outfit = outfit;
        rig.BuildBody(outfit);
        // Every part hangs from the hips within the body's height, whatever the pose or a ragdoll's fall:
        // a body out of view is then dismissed in one test rather than twenty.
        var parts = new RenderGroup(rig.GetBone(HumanBodyBones.Hips) ?? root.Transform, outfit.Height);
        foreach (var r in rig._renderers)
            r.Group = parts;
        rig._animator = root.AddComponent<Animator>(a =>
        {
            a.Controller = controller ?? HumanoidAnimations.Shared;
            a.CullGroup = parts;
        });
        return rig;
    }

    private Transform AddBone(HumanBodyBones bone, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(HumanBones.NameOf(bone));
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        _bones[(int)bone] = go.Transform;
        return go.Transform;
    }

    private void AddPart(Transform bone, string name, PrimitiveType shape, Vector3 centre, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(bone, worldPositionStays: false);
        go.Transform.LocalPosition = centre;
        go.Transform.LocalScale = shape switch
        {
            // The unit capsule and cylinder are 1 m across and 2 m long.
            PrimitiveType.Capsule or PrimitiveType.Cylinder => new Vector3(size.X, size.Y * 0.5f, size.Z),
            _ => size,
        };
        var r = go.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = Primitives.GetLowDetail(shape);
            m.SharedMaterial = material;
        });
        _renderers.Add(r);
    }
}
