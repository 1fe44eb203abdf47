/*
 * Serves bone names from a table built once out of the enum's member names, so renaming a member
 * changes the name.
 */
namespace Skyhook.Engine.Animation;

/// <summary>Names of the humanoid bones, as the objects of a rig are named.</summary>
internal static class HumanBones
{
    private static readonly string[] Names = BuildNames();

    public const int Count = (int)HumanBodyBones.LastBone;

    public static string NameOf(HumanBodyBones bone)
    {
        int i = (int)bone;
        // The unsigned cast makes negatives huge, so one comparison rejects them and LastBone.
        if ((uint)i >= (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(bone), bone, "Not a humanoid bone.");
        return Names[i];
    }

    private static string[] BuildNames()
    {
        var names = new string[Count];
        // Needs the enum numbered from 0 without gaps.
        for (int i = 0; i < Count; i++)
            names[i] = ((HumanBodyBones)i).ToString();
        return names;
    }
}
