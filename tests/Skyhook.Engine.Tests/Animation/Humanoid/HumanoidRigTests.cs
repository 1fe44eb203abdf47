/*
 * Checks the body that HumanoidRig builds from an outfit: its bones, stance, proportions, shared
 * meshes and materials, and how it takes being switched off and on. Tests get a rig from a
 * HumanoidScene, which also supplies the engine, and call HumanoidRig.Create directly for further
 * bodies or for outfits that must be refused. Measurements are in world space, with Y up, the body
 * facing +Z and its right side towards +X.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Animation.Humanoid;

public class HumanoidRigTests
{
    /// <summary>
    /// Rows carry only the outfit's name, which keeps each case readable in the test runner; Outfit
    /// turns it back into the object.
    /// </summary>
    public static TheoryData<string> Outfits()
    {
        var data = new TheoryData<string> { HumanoidOutfit.Hero.Name, HumanoidOutfit.Police.Name };
        foreach (var o in HumanoidOutfit.Civilians)
            data.Add(o.Name);
        return data;
    }

    /// <summary>
    /// Single throws on no match and on two, so names must be unique across the hero, the police
    /// and the civilians.
    /// </summary>
    private static HumanoidOutfit Outfit(string name) =>
        new[] { HumanoidOutfit.Hero, HumanoidOutfit.Police }.Concat(HumanoidOutfit.Civilians).Single(o => o.Name == name);

    [Fact]
    public void The_animator_finds_every_bone_of_the_rig_by_its_humanoid_name()
    {
        using var s = new HumanoidScene();
        var expected = new[]
        {
            HumanBodyBones.Hips, HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.Head,
            HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, HumanBodyBones.LeftIndexProximal,
            HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, HumanBodyBones.RightIndexProximal,
            HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot,
            HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot,
        };
        // Both sides are sorted, so order is free, but a missing, extra or repeated bone fails.
        Assert.Equal(expected.OrderBy(b => b), HumanoidRig.Bones.OrderBy(b => b));
        foreach (var b in expected)
        {
            var bone = s.Rig.GetBone(b);
            Assert.NotNull(bone);
            // The rig and the animator must hand out the same Transform object, not merely equal
            // ones, and its object carries the enum member's name, such as "LeftHand".
            Assert.Same(bone, s.Animator.GetBoneTransform(b));
            Assert.Equal(b.ToString(), bone!.GameObject.Name);
        }
        // The pelvis is the root bone, directly under the rig's object.
        Assert.Same(s.Rig.Transform, s.Bone(HumanBodyBones.Hips).Parent);
        // A humanoid bone this rig lacks gives null. GetBone is called directly because the
        // scene's Bone helper would throw instead.
        Assert.Null(s.Rig.GetBone(HumanBodyBones.LeftToes));
        Assert.Null(s.Animator.GetBoneTransform(HumanBodyBones.Jaw));
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void Stands_on_its_soles_at_y_0_with_the_crown_at_its_height_facing_forward(string outfitName)
    {
        var outfit = Outfit(outfitName);
        using var s = new HumanoidScene(outfit);
        // Two frames run first, so the measurements are of the body as the animator stands it.
        s.Step(2);

        var bounds = s.Rig.Renderers.Select(r => r.WorldBounds).ToList();
        Assert.InRange(bounds.Min(b => b.Min.Y), -0.005f, 0.005f);
        // The foot part's eight corners are transformed one by one, which gives the true lowest
        // point even when the foot is tilted.
        Assert.InRange(HumanoidScene.LowestCorner(s.Rig.Renderers.First(r => r.GameObject.Name == "FootPart").Transform), -0.005f, 0.005f);
        var head = s.Bone(HumanBodyBones.Head);
        // Only the skull or helmet counts as the crown. Each child of the head needs a
        // MeshRenderer, because the filter reads the renderer's GameObject without a null check.
        var crown = head.Children.Select(c => c.GameObject.GetComponent<MeshRenderer>()!)
            .Where(r => r.GameObject.Name is "Skull" or "Helmet").Max(r => r.WorldBounds.Max.Y);
        Assert.InRange(crown, outfit.Height - 0.02f, outfit.Height + 0.02f);
        // Other parts may rise a little above the crown: at a height of 1.80 the crown must lie
        // between 1.78 and 1.82, the topmost part between 1.78 and 1.86.
        Assert.InRange(bounds.Max(b => b.Max.Y), outfit.Height - 0.02f, outfit.Height + 0.06f);

        // Face on the +Z side of the head; right hand on the +X side; toes ahead of the heels.
        var face = head.Children.Single(c => c.GameObject.Name == "Face").Position;
        Assert.True(face.Z > head.Position.Z + 0.05f);
        Assert.True(s.Bone(HumanBodyBones.RightHand).Position.X > 0.15f);
        Assert.True(s.Bone(HumanBodyBones.LeftHand).Position.X < -0.15f);
        var foot = s.Rig.Renderers.First(r => r.GameObject.Name == "FootPart").WorldBounds;
        Assert.True(foot.Max.Z > s.Bone(HumanBodyBones.LeftFoot).Position.Z + 0.1f);
    }

    [Fact]
    public void People_share_primitive_meshes_and_one_set_of_materials_per_outfit()
    {
        using var s = new HumanoidScene(HumanoidOutfit.Police);
        var other = HumanoidRig.Create(HumanoidOutfit.Police);
        var civilian = HumanoidRig.Create(HumanoidOutfit.CivilianCasual);
        // One low-detail mesh per primitive type; a part with a mesh of its own would not be found
        // in this set.
        var shared = Enum.GetValues<PrimitiveType>().Select(Primitives.GetLowDetail).ToHashSet();

        Assert.InRange(s.Rig.Renderers.Count, 16, 21);
        Assert.All(s.Rig.Renderers, r => Assert.Contains(r.Mesh!, shared));
        var materials = s.Rig.Renderers.Select(r => r.SharedMaterial).Distinct().ToList();
        Assert.InRange(materials.Count, 4, 6);
        // Two police bodies must use the same set of materials, while a civilian shares none of
        // them.
        Assert.Equal(materials.ToHashSet(), other.Renderers.Select(r => r.SharedMaterial).ToHashSet());
        Assert.Empty(materials.Intersect(civilian.Renderers.Select(r => r.SharedMaterial)));
        // Bones stay at unit scale; only the parts are scaled.
        Assert.All(HumanoidRig.Bones, b => Assert.Equal(Vector3.One, s.Bone(b).LocalScale));
    }

    [Fact]
    public void Proportions_shape_the_body()
    {
        // The with expression changes a copy, so the CivilianCasual outfit used by other tests
        // stays as it is.
        using var s = new HumanoidScene(HumanoidOutfit.CivilianCasual with { Name = "Tall", Height = 2.1f, ShoulderWidth = 0.55f });
        var tall = s.Rig;
        var small = HumanoidRig.Create(HumanoidOutfit.CivilianCasual with { Name = "Small", Height = 1.5f, ShoulderWidth = 0.32f });
        float Shoulders(HumanoidRig r) => r.GetBone(HumanBodyBones.RightUpperArm)!.Position.X - r.GetBone(HumanBodyBones.LeftUpperArm)!.Position.X;
        float Hips(HumanoidRig r) => r.GetBone(HumanBodyBones.Hips)!.Position.Y;
        // The widths differ by 0.55 - 0.32 = 0.23 m, of which at least 0.15 must show between the
        // shoulder joints.
        Assert.True(Shoulders(tall) > Shoulders(small) + 0.15f);
        // Hip height must scale with body height: 2.1 / 1.5 = 1.4, so the ratio may run from 1.37
        // to 1.43.
        Assert.InRange(Hips(tall) / Hips(small), 2.1f / 1.5f - 0.03f, 2.1f / 1.5f + 0.03f);
    }

    /// <summary>
    /// Each row spoils one field and leaves the rest valid. NaN has its own row because it compares
    /// false with both limits, so a plain below-or-above test would let it through.
    /// </summary>
    [Theory]
    [InlineData(nameof(HumanoidOutfit.Height), 1.1f)]
    [InlineData(nameof(HumanoidOutfit.Height), float.NaN)]
    [InlineData(nameof(HumanoidOutfit.ShoulderWidth), 0.9f)]
    [InlineData(nameof(HumanoidOutfit.LimbThickness), 0f)]
    [InlineData(nameof(HumanoidOutfit.HeadSize), 2f)]
    public void Impossible_proportions_are_refused_with_the_field_named(string field, float value)
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var o = HumanoidOutfit.Hero;
        // The last arm stands for HeadSize, so a row for another field needs an arm of its own.
        o = field switch
        {
            nameof(HumanoidOutfit.Height) => o with { Height = value },
            nameof(HumanoidOutfit.ShoulderWidth) => o with { ShoulderWidth = value },
            nameof(HumanoidOutfit.LimbThickness) => o with { LimbThickness = value },
            _ => o with { HeadSize = value },
        };
        // Throws accepts this exact exception type only, and ParamName must be the outfit's field,
        // not the parameter of Create.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => HumanoidRig.Create(o));
        Assert.Equal(field, ex.ParamName);
        Assert.Contains("Hero", ex.Message);
    }

    [Fact]
    public void A_body_switched_off_and_on_again_walks_on_and_its_animator_refills_its_bone_arrays_without_allocating()
    {
        using var scene = new HumanoidScene();
        scene.Animator.SetFloat(HumanoidParameters.Forward, 0.5f);
        scene.Step(30);
        var knee = scene.Bone(HumanBodyBones.LeftLowerLeg);
        // Bytes allocated by switching off, switching on and one frame. The counter belongs to the
        // current thread, so tests running on other threads do not disturb it.
        long Cycle()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.Rig.GameObject.SetActive(false);
            scene.Rig.GameObject.SetActive(true);
            scene.Step();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Cycle(); // the first time round: the runtime's first calls
        // The limit is exactly zero, so a single small allocation anywhere in the cycle, including
        // the engine's frame, fails the test.
        Assert.Equal(0, Cycle());
        // And it still animates the bones.
        var was = knee.LocalRotation;
        // The knee was looked up before the switching, so its movement shows that the animator
        // drives the same bone again.
        scene.Step(10);
        Assert.NotEqual(was, knee.LocalRotation);
    }
}
