using Skyhook.Game.Shared;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.DevScenes.Yards;

/// <summary>
/// Development keys of the people yard. K stands in for the hero's fists until his melee is in: it
/// throws a blow from the hero at the nearest living person within arm's reach (no blow without
/// someone in reach); two blows fell a pedestrian. P takes the hero to <see cref="viewpoint"/>
/// (in front of the people on the park benches).
/// </summary>
public class PeopleYardDevKeys : Behaviour
{
    /// <summary>The key that throws the blow.</summary>
    public const KeyCode PunchKey = KeyCode.K;

    /// <summary>The key that takes the hero to <see cref="viewpoint"/>.</summary>
    public const KeyCode ViewpointKey = KeyCode.P;

    /// <summary>Where P puts the hero's feet, and which way he then faces (degrees of heading).</summary>
    public Vector3 viewpoint;

    public float viewpointHeading;

    /// <summary>Hit points of one blow: half a pedestrian's health.</summary>
    public const float PunchDamage = 25f;

    /// <summary>m from the hero's feet to the person's: an arm and a step.</summary>
    public const float PunchReach = 2f;

    /// <summary>m above the feet where the blow lands and its hit effect shows.</summary>
    public const float ChestHeight = 1.3f;

    /// <summary>Seconds a hit effect lives.</summary>
    public const float EffectSeconds = 2f;

    private readonly List<NPCHealthManager> _people = new();

    protected override void Update()
    {
        bool punch = Input.GetKeyDown(PunchKey);
        bool travel = Input.GetKeyDown(ViewpointKey);
        if (!punch && !travel)
            return;
        var hero = GameObject.FindWithTag(GameTags.Player);
        if (hero is null)
            return;
        if (travel)
        {
            var rotation = Rotation.FromEuler(0f, viewpointHeading, 0f);
            hero.Transform.SetPositionAndRotation(viewpoint, rotation);
            return;
        }
        var target = Nearest(hero.Transform.Position);
        if (target is null)
        {
            Log.Info("PeopleYard: nobody within reach of a blow");
            return;
        }
        target.GetDamage(PunchDamage, hero.Transform);
        var hitAt = target.Transform.Position + Vector3.UnitY * ChestHeight;
        if (target.damageEffect is { } effect)
            Destroy(Instantiate(effect, hitAt, Rotation.LookRotation(hero.Transform.Position - target.Transform.Position, Vector3.UnitY)), EffectSeconds);
        AudioSource.PlayClipAtPoint(SoundSynth.Presets.Punch(), hitAt);
        Log.Info($"PeopleYard: punched {target.Name}, health {target.GetCurrentHealth():0}");
    }

    private NPCHealthManager? Nearest(Vector3 from)
    {
        _people.Clear();
        FindObjectsOfType(_people);
        NPCHealthManager? best = null;
        float nearest = PunchReach * PunchReach;
        foreach (var p in _people)
        {
            if (!p.IsAlive)
                continue;
            var d = p.Transform.Position - from;
            float d2 = d.X * d.X + d.Z * d.Z;
            if (d2 <= nearest)
            {
                nearest = d2;
                best = p;
            }
        }
        _people.Clear();
        return best;
    }
}
