using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Scenes;

namespace Skyhook.Game.DevScenes.Yards;

/// <summary>
/// The city with a stack of blast crates in the road ahead of the hero's spawn, to try rockets
/// and the wind effect on. Dev keys: B fires a rocket from the hero at the stack, N drops one on
/// it from above, T puts a fresh stack back. Otherwise the city's controls.
/// </summary>
public static class BlastYard
{
    public const string Name = "BlastYard";

    /// <summary>Metres ahead of the spawn where the stack stands: in view of the starting camera, clear of the hero.</summary>
    public const float StackDistance = 9f;

    /// <summary>
    /// Metres to the right of the spawn where the stack stands: out in the near lane, a kerb below
    /// the sidewalk (which ends 2.6 m to the right), so that a rocket's blast spares the people
    /// standing on the sidewalk ahead.
    /// </summary>
    public const float StackRight = 7f;

    /// <summary>Crates along each edge of the stack's base.</summary>
    public const int StackBase = 3;

    /// <summary>Layers of the stack.</summary>
    public const int StackLayers = 3;

    // Share of the loading bar the city takes.
    private const float CityShare = 0.95f;

    public static IEnumerable<float> Build(Scene scene)
    {
        foreach (float p in CityScene.Build(scene, withTraffic: false))
            yield return p * CityShare;

        // The scene is still being built: look in it, not in the loaded scenes.
        CityMap? map = null;
        foreach (var root in scene.RootObjects)
            if ((map = root.GetComponentInChildren<CityMap>(includeInactive: true)) is not null)
                break;
        var spawn = map?.heroSpawn ?? new CityPlace("origin", Vector3.Zero, 0f);
        var stackAt = StackAt(spawn);
        var crates = BlastCrates.Place(stackAt, StackBase, StackLayers, spawn.Heading);

        new GameObject("Blast Yard Launcher").AddComponent<BlastYardLauncher>(l =>
        {
            l.stackAt = stackAt;
            l.stackHeading = spawn.Heading;
            l.crates = crates;
        });
        yield return 1f;
    }

    /// <summary>Foot of the stack's centre for the hero's spawn <paramref name="spawn"/>.</summary>
    public static Vector3 StackAt(CityPlace spawn)
    {
        var right = new Vector3(spawn.Forward.Z, 0f, -spawn.Forward.X);
        return spawn.Position + spawn.Forward * StackDistance + right * StackRight - new Vector3(0f, CityPlan.CurbHeight, 0f);
    }
}
