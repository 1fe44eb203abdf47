using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;
using Skyhook.Game.Player;

namespace Skyhook.Game.Content;

/// <summary>
/// The body every person of the city walks in, the hero included: the humanoid rig, an upright
/// capsule from the soles to the top of the head, a rigid body that never tips over, an audio
/// source for the steps and the voice, and the on-foot locomotion with its footsteps.
/// </summary>
public static class WalkingBody
{
    /// <summary>Builds the body; <paramref name="audio"/> and <paramref name="locomotion"/> set what differs between people.</summary>
    /// <param name="capsuleRadius">Metres.</param>
    /// <param name="mass">Kilograms.</param>
    /// <param name="material">The capsule's surface; null for the default.</param>
    public static HumanoidRig Build(HumanoidOutfit outfit, string name, float capsuleRadius, float mass, PhysicsMaterial? material,
        Action<AudioSource> audio, Action<ThirdPersonCharacter> locomotion)
    {
        var rig = HumanoidRig.Create(outfit, name: name);
        var go = rig.GameObject;
        float height = rig.Height;
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = capsuleRadius;
            c.Height = height;
            c.Center = new Vector3(0f, height * 0.5f, 0f);
            if (material is not null)
                c.Material = material;
        });
        go.AddComponent<Rigidbody>(r =>
        {
            r.Mass = mass;
            r.FreezeRotation = true;
        });
        go.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            audio(a);
        });
        go.AddComponent<ThirdPersonCharacter>(c =>
        {
            // Each body reorders its own clips to avoid repeats: never share the array.
            c.m_FootstepSounds = FootstepSounds.Create();
            locomotion(c);
        });
        return rig;
    }
}
