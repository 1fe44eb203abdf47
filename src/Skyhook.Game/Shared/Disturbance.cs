using Skyhook.Engine.Physics;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Shared;

/// <summary>
/// Violence that people notice: a shot, a blast or a death alarms everyone within
/// <see cref="Radius"/> who can see where it happened. One overlap query per event.
/// </summary>
public static class Disturbance
{
    /// <summary>Metres: about a street's width each way; people further off carry on.</summary>
    public const float Radius = 20f;

    /// <summary>Metres above a person's feet their eyes are, for the look at the event.</summary>
    public const float EyeHeight = 1.6f;

    /// <summary>Metres above the event's point the look ends, so the kerb or the body at the spot does not hide it.</summary>
    public const float EventHeight = 0.5f;

    private static Collider[] s_found = new Collider[128];

    /// <summary>Alarms every person within <see cref="Radius"/> of <paramref name="at"/> who sees it past the buildings.</summary>
    public static void Raise(Vector3 at)
    {
        int n;
        while ((n = Physics.OverlapSphereNonAlloc(at, Radius, s_found, 1 << LayerRegistry.Default, QueryTriggerInteraction.Ignore)) == s_found.Length)
            s_found = new Collider[s_found.Length * 2];
        var seen = at + Vector3.UnitY * EventHeight;
        int walls = 1 << GameLayers.ImpactLayer;
        for (int i = 0; i < n; i++)
        {
            var c = s_found[i];
            s_found[i] = null!;
            if (c.GetComponent<IAlarmable>() is not { } person)
                continue;
            var eyes = c.Transform.Position + Vector3.UnitY * EyeHeight;
            if (!Physics.Linecast(eyes, seen, walls, QueryTriggerInteraction.Ignore))
                person.Alarm();
        }
    }
}
