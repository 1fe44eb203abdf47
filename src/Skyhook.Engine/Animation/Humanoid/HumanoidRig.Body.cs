/*
 * Builds a person's bones and visible parts in one pass. Create calls BuildBody once, after
 * validating the outfit and before adding the Animator. AddBone records each bone in _bones and
 * returns the Transform its children hang from, so parents must be built first. AddPart then hangs
 * scaled primitives on those bones and lists them in _renderers. Colours come from MakeMaterials
 * by way of a static table that rigs have in common.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Animation;

// The skeleton and its body parts. Measures are metres for a person whose crown is
// Crown(headSize) above the soles; everything is scaled to the outfit's height.
public sealed partial class HumanoidRig
{
    private const float HipsHeight = 1.00f;     // pelvis bone above the soles
    /// <summary>
    /// Each rise is measured from the bone below, so changing one moves everything above it.
    /// HeadBoneHeight adds them up: 1.00 + 0.10 + 0.17 + 0.22 + 0.08 = 1.57.
    /// </summary>
    private const float SpineRise = 0.10f, ChestRise = 0.17f, NeckRise = 0.22f, HeadRise = 0.08f;
    private const float ShoulderRise = 0.18f;   // shoulder joints above the chest bone
    private const float UpperArm = 0.28f, Forearm = 0.25f, Palm = 0.09f;
    private const float HipJointSide = 0.09f, HipJointDrop = 0.06f;
    /// <summary>
    /// VehiclePoses divides LegLength by 0.86, which equals Thigh + Shin, so a change here has to
    /// be carried over there.
    /// </summary>
    private const float Thigh = 0.43f, Shin = 0.43f;   // leaves the ankle 0.08 above the soles
    private const float HeadBoneHeight = HipsHeight + SpineRise + ChestRise + NeckRise + HeadRise;
    private const float CrownAboveHeadBone = 0.23f;    // at head size 1

    private enum Paint { Skin, Shirt, Trousers, Shoes, Hair, Accent }

    // One set of materials per outfit instance, shared by every rig built from it.
    private static readonly ConditionalWeakTable<HumanoidOutfit, Material[]> s_materials = new();

    private static float Crown(float headSize) => HeadBoneHeight + CrownAboveHeadBone * headSize;

    private void BuildBody(HumanoidOutfit o)
    {
        // GetValue runs MakeMaterials when it first meets this outfit object. Keys are compared by
        // reference, so an equal but separate outfit gets its own materials.
        var paint = s_materials.GetValue(o, MakeMaterials);
        // Dividing by the unscaled crown keeps the total at o.Height whatever the head size. At a
        // height of 1.8, head size 1 gives k = 1.8 / 1.80 = 1, while 1.2 gives 1.8 / 1.846, about
        // 0.975: a bigger head shrinks the rest.
        float k = o.Height / Crown(o.HeadSize);
        // hs and t already contain k, so sizes built from them must not be multiplied by k again.
        float hs = o.HeadSize * k;
        float t = o.LimbThickness * k;
        float armR = 0.055f * t, foreR = 0.045f * t, thighR = 0.075f * t, shinR = 0.056f * t;
        // Shoulder width is taken in metres to the outside of the arms, without k. A width of 0.46
        // with armR 0.055 puts the joint at 0.23 - 0.055 = 0.175; the floor of 0.1 keeps the two
        // joints apart for narrow outfits.
        float shoulderX = MathF.Max(o.ShoulderWidth * 0.5f - armR, 0.1f);
        // The torso's side ends half an arm radius inside the joint, so it overlaps the upper arm
        // and leaves no gap: 2 * (0.175 - 0.0275) = 0.295 in the same example.
        float chestW = 2f * (shoulderX - 0.5f * armR);
        var sleeve = o.LongSleeves ? paint[(int)Paint.Shirt] : paint[(int)Paint.Skin];
        var hand = o.Gloves ? paint[(int)Paint.Shoes] : paint[(int)Paint.Skin];

        var root = Transform;
        var hips = AddBone(HumanBodyBones.Hips, root, new Vector3(0f, HipsHeight * k, 0f));
        var spine = AddBone(HumanBodyBones.Spine, hips, new Vector3(0f, SpineRise * k, 0f));
        var chest = AddBone(HumanBodyBones.Chest, spine, new Vector3(0f, ChestRise * k, 0f));
        var neck = AddBone(HumanBodyBones.Neck, chest, new Vector3(0f, NeckRise * k, 0f));
        var head = AddBone(HumanBodyBones.Head, neck, new Vector3(0f, HeadRise * k, 0f));

        AddPart(hips, "Pelvis", PrimitiveType.Cube, new Vector3(0f, -0.02f * k, 0f), new Vector3(0.33f, 0.17f, 0.21f) * k, paint[(int)Paint.Trousers]);
        AddPart(spine, "Belly", PrimitiveType.Cube, new Vector3(0f, 0.09f * k, 0f), new Vector3(chestW * 0.84f, 0.2f * k, 0.19f * k), paint[(int)Paint.Shirt]);
        AddPart(chest, "Torso", PrimitiveType.Cube, new Vector3(0f, 0.115f * k, 0f), new Vector3(chestW, 0.27f * k, 0.23f * k), paint[(int)Paint.Shirt]);
        bool helmet = o.Headwear == HumanoidHeadwear.Helmet;
        AddPart(neck, "NeckPart", PrimitiveType.Cylinder, new Vector3(0f, 0.05f * k, 0f), new Vector3(0.1f * t, 0.12f * k, 0.1f * t),
            helmet ? paint[(int)Paint.Shirt] : paint[(int)Paint.Skin]);
        if (!helmet)
            AddPart(head, "Skull", PrimitiveType.Sphere, new Vector3(0f, 0.11f, 0.012f) * hs, new Vector3(0.2f, 0.235f, 0.22f) * hs, paint[(int)Paint.Skin]);
        AddHeadwear(head, o.Headwear, hs, paint[(int)Paint.Hair]);
        AddFace(head, o.Face, hs, paint[(int)Paint.Accent]);

        foreach (bool right in stackalloc[] { false, true })
        {
            float side = right ? 1f : -1f;
            var upper = AddBone(right ? HumanBodyBones.RightUpperArm : HumanBodyBones.LeftUpperArm, chest, new Vector3(side * shoulderX, ShoulderRise * k, 0f));
            var lower = AddBone(right ? HumanBodyBones.RightLowerArm : HumanBodyBones.LeftLowerArm, upper, new Vector3(0f, -UpperArm * k, 0f));
            var palm = AddBone(right ? HumanBodyBones.RightHand : HumanBodyBones.LeftHand, lower, new Vector3(0f, -Forearm * k, 0f));
            var index = AddBone(right ? HumanBodyBones.RightIndexProximal : HumanBodyBones.LeftIndexProximal, palm, new Vector3(0f, -Palm * k, 0.025f * k));
            // Centred between shoulder and elbow, with armR added to the length, the capsule runs
            // half a radius past both joints and so overlaps its neighbours there.
            AddPart(upper, "UpperArmPart", PrimitiveType.Capsule, new Vector3(0f, -0.5f * UpperArm * k, 0f), new Vector3(2f * armR, UpperArm * k + armR, 2f * armR), paint[(int)Paint.Shirt]);
            AddPart(lower, "ForearmPart", PrimitiveType.Capsule, new Vector3(0f, -0.5f * Forearm * k, 0f), new Vector3(2f * foreR, Forearm * k + foreR, 2f * foreR), sleeve);
            AddPart(palm, "HandPart", PrimitiveType.Cube, new Vector3(0f, -0.05f * k, 0.005f * k), new Vector3(0.042f * t, 0.1f * k, 0.085f * k), hand);
            AddPart(index, "FingerPart", PrimitiveType.Cube, new Vector3(0f, -0.03f * k, 0f), new Vector3(0.022f * t, 0.065f * k, 0.022f * t), hand);

            var thigh = AddBone(right ? HumanBodyBones.RightUpperLeg : HumanBodyBones.LeftUpperLeg, hips, new Vector3(side * HipJointSide * k, -HipJointDrop * k, 0f));
            var shin = AddBone(right ? HumanBodyBones.RightLowerLeg : HumanBodyBones.LeftLowerLeg, thigh, new Vector3(0f, -Thigh * k, 0f));
            var foot = AddBone(right ? HumanBodyBones.RightFoot : HumanBodyBones.LeftFoot, shin, new Vector3(0f, -Shin * k, 0f));
            AddPart(thigh, "ThighPart", PrimitiveType.Capsule, new Vector3(0f, -0.5f * Thigh * k, 0f), new Vector3(2f * thighR, Thigh * k + 0.06f * k, 2f * thighR), paint[(int)Paint.Trousers]);
            AddPart(shin, "ShinPart", PrimitiveType.Capsule, new Vector3(0f, -0.5f * Shin * k, 0f), new Vector3(2f * shinR, Shin * k + 0.04f * k, 2f * shinR), paint[(int)Paint.Trousers]);
            // The height left below the ankle, 1.00 - 0.06 - 0.43 - 0.43 = 0.08 at k = 1. The foot
            // box is that tall and hangs from the ankle, so its sole lands at y = 0.
            float ankle = (HipsHeight - HipJointDrop - Thigh - Shin) * k;
            AddPart(foot, "FootPart", PrimitiveType.Cube, new Vector3(0f, -0.5f * ankle, 0.055f * k), new Vector3(0.1f * k, ankle, 0.26f * k), paint[(int)Paint.Shoes]);
        }
    }

    private void AddHeadwear(Transform head, HumanoidHeadwear wear, float hs, Material material)
    {
        // Offsets start at the head bone for head size 1. The tops stay near the 0.23 crown: short
        // hair reaches 0.128 + 0.111 = 0.239, the helmet 0.11 + 0.12 = 0.23. A value without a
        // case adds no part.
        switch (wear)
        {
            case HumanoidHeadwear.ShortHair:
                AddPart(head, "Hair", PrimitiveType.Sphere, new Vector3(0f, 0.128f, -0.012f) * hs, new Vector3(0.212f, 0.222f, 0.228f) * hs, material);
                break;
            case HumanoidHeadwear.LongHair:
                AddPart(head, "Hair", PrimitiveType.Sphere, new Vector3(0f, 0.09f, -0.022f) * hs, new Vector3(0.218f, 0.29f, 0.222f) * hs, material);
                break;
            case HumanoidHeadwear.Helmet:
                AddPart(head, "Helmet", PrimitiveType.Sphere, new Vector3(0f, 0.11f, 0.012f) * hs, new Vector3(0.212f, 0.24f, 0.232f) * hs, material);
                break;
            case HumanoidHeadwear.Cap:
                AddPart(head, "Cap", PrimitiveType.Sphere, new Vector3(0f, 0.185f, 0.03f) * hs, new Vector3(0.214f, 0.1f, 0.27f) * hs, material);
                break;
        }
    }

    private void AddFace(Transform head, HumanoidFace face, float hs, Material material)
    {
        // Values other than Visor and Glasses take the slimmest box, so a face part is added in
        // every case. It pokes just past the skull's front at 0.012 + 0.11 = 0.122: the default
        // reaches 0.108 + 0.015 = 0.123.
        var (centre, size) = face switch
        {
            HumanoidFace.Visor => (new Vector3(0f, 0.12f, 0.1f), new Vector3(0.17f, 0.06f, 0.06f)),
            HumanoidFace.Glasses => (new Vector3(0f, 0.125f, 0.105f), new Vector3(0.15f, 0.035f, 0.035f)),
            _ => (new Vector3(0f, 0.125f, 0.108f), new Vector3(0.11f, 0.02f, 0.03f)),
        };
        AddPart(head, "Face", PrimitiveType.Cube, centre * hs, size * hs, material);
    }

    private static Material[] MakeMaterials(HumanoidOutfit o)
    {
        var m = new Material[6];
        m[(int)Paint.Skin] = new Material(o.Skin, o.Name + " skin");
        m[(int)Paint.Shirt] = new Material(o.Shirt, o.Name + " shirt");
        m[(int)Paint.Trousers] = new Material(o.Trousers, o.Name + " trousers");
        m[(int)Paint.Shoes] = new Material(o.Shoes, o.Name + " shoes");
        m[(int)Paint.Hair] = new Material(o.Hair, o.Name + " hair");
        m[(int)Paint.Accent] = new Material(o.Accent, o.Name + " accent");
        // Has to follow the accent entry above, because it sets the glow on that very material.
        if (o.Face == HumanoidFace.Visor)
            m[(int)Paint.Accent].Emissive = new Color(o.Accent.R * 0.45f, o.Accent.G * 0.45f, o.Accent.B * 0.45f);
        return m;
    }
}
