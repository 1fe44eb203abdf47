using Skyhook.Engine.Animation;
using Skyhook.Game.Shared;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Content;

/// <summary>
/// The cop on foot the wanted level sends: a pedestrian's body and health in a dark blue uniform
/// and cap, always aggressive and always armed, with a pistol or a rifle.
/// </summary>
public static class CopFactory
{
    /// <summary>Hit points: a passer-by's (50): a cop goes down to one combo or two pistol rounds; numbers and guns make cops dangerous.</summary>
    public const float MaxHealth = 50f;

    /// <summary>A cop's sidearm or rifle, drawn at random when the cop is made.</summary>
    public static IReadOnlyList<string> Guns { get; } = new[] { WeaponCatalog.PistolName, WeaponCatalog.RifleName };

    /// <summary>Readable at a glance: a dark blue uniform with long sleeves and the peaked cap, a shade apart from any passer-by.</summary>
    public static HumanoidOutfit Uniform { get; } = HumanoidOutfit.Police with
    {
        Name = "Cop On Foot",
        Shirt = new Color(0.1f, 0.16f, 0.4f),
        Trousers = new Color(0.06f, 0.08f, 0.18f),
        Hair = new Color(0.06f, 0.08f, 0.2f),
        LongSleeves = true,
    };

    /// <summary>The template the wanted level copies.</summary>
    public static Prefab Template { get; } = new("Cop On Foot", Build);

    private static GameObject Build()
    {
        var go = PedestrianFactory.BuildPerson(Uniform, "Cop On Foot", MaxHealth, cop: true);
        PersonBehaviourSettings.AddTo(go, aggressionProbability: 10, armedProbability: 10,
            go.GetComponent<NPCHealthManager>()!.root, Guns);
        return go;
    }
}
