using Skyhook.Engine.Animation;

namespace Skyhook.Game.DevScenes.PhysicsDemo;

/// <summary>
/// Limp people for the physics demo: a humanoid in one of the city's outfits appears a couple of
/// metres above a point, tipped a little, with its ragdoll already on, and falls onto whatever
/// colliders lie below.
/// </summary>
public static class PhysicsDemoRagdoll
{
    /// <summary>Metres above the given point where the soles start.</summary>
    public const float DropHeight = 2f;

    /// <summary>Largest tip from upright, degrees, so that the body does not land stiffly on its feet.</summary>
    public const float MaxTilt = 35f;

    private static readonly HumanoidOutfit[] Outfits =
    {
        HumanoidOutfit.CivilianCasual, HumanoidOutfit.CivilianOffice, HumanoidOutfit.CivilianWoman,
        HumanoidOutfit.CivilianWorker, HumanoidOutfit.CivilianElder, HumanoidOutfit.Police,
    };

    /// <summary>Drops a person in a random outfit (from the gameplay random stream) above <paramref name="position"/>.</summary>
    public static HumanoidRagdoll Drop(Vector3 position) => Drop(position, Outfits[Random.Range(0, Outfits.Length)]);

    /// <summary>Drops a person in <paramref name="outfit"/> above <paramref name="position"/> (world, metres).</summary>
    public static HumanoidRagdoll Drop(Vector3 position, HumanoidOutfit outfit)
    {
        ArgumentNullException.ThrowIfNull(outfit);
        var rig = HumanoidRig.Create(outfit, name: outfit.Name + " (limp)");
        float yaw = Random.Range(0f, 360f);
        float tilt = Random.Range(-MaxTilt, MaxTilt);
        rig.Transform.SetPositionAndRotation(position + new Vector3(0f, DropHeight, 0f), Rotation.FromEuler(tilt, yaw, 0f));
        var ragdoll = HumanoidRagdoll.AddTo(rig);
        ragdoll.SetRagdoll(true);
        return ragdoll;
    }
}
