using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Scenes;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;

namespace Skyhook.Game.DevScenes.Yards;

/// <summary>
/// A dev scene to try the hero's fighting powers in the real city: the city of
/// <see cref="CityScene"/>, plus three punching bags on the sidewalk ahead of the spawn (one at
/// arm's length, two down the street for the laser). Fire3 (middle mouse or Q) punches, Fire2
/// (right mouse) fires the laser.
/// </summary>
public static class PowersYard
{
    public const string Name = "PowersYard";

    /// <summary>Bags as (metres ahead of the spawn, metres to its right), between the city's people on the sidewalk.</summary>
    public static IReadOnlyList<Vector2> BagPlaces { get; } = new[]
    {
        new Vector2(0.9f, 0f), // within a punch's reach of the hero as he stands
        new Vector2(6f, 0.1f), // on the camera's line of sight down the sidewalk
        new Vector2(12f, -0.5f), // past the pair chatting 9 m ahead
    };

    public static IEnumerable<float> Build(Scene scene)
    {
        foreach (float p in CityScene.Build(scene, withTraffic: true))
            yield return p * 0.99f;
        // The city's objects are placed once the scene is live; the bags follow its spawn then.
        new GameObject("Powers Yard").AddComponent<YardSetup>();
        yield return 1f;
    }

    /// <summary>Places the bags at the city's spawn.</summary>
    private sealed class YardSetup : Behaviour
    {
        protected override void Start()
        {
            if (CityMap.Find() is not { } map)
            {
                Log.Warning("PowersYard found no city map: no punching bags placed.");
                return;
            }
            var spawn = map.heroSpawn;
            var right = new Vector3(spawn.Forward.Z, 0f, -spawn.Forward.X);
            for (int i = 0; i < BagPlaces.Count; i++)
            {
                var at = spawn.Position + spawn.Forward * BagPlaces[i].X + right * BagPlaces[i].Y;
                PunchingBag.Create(at, spawn.Heading + 180f, $"Punching Bag {i + 1}");
            }
        }
    }
}
