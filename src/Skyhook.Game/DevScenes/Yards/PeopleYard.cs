using Skyhook.Game.Content;
using Skyhook.Game.Scenes;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.DevScenes.Yards;

/// <summary>
/// The city with its people standing about (<see cref="CityPeople"/>) and a development key for
/// trying them out: walk up to somebody and press K (<see cref="PeopleYardDevKeys"/>) to hit them;
/// P takes the hero to the park, in front of the people on the benches. The first person stands
/// 5 m ahead of the hero's spawn, facing him.
/// </summary>
public static class PeopleYard
{
    public const string Name = "PeopleYard";

    // Share of the loading bar the city takes; placing the people is the rest.
    private const float CityShare = 0.95f;

    /// <summary>m from the bench to the hero at the viewpoint: the camera behind him takes in the bench.</summary>
    private const float ViewpointDistance = 3.5f;

    public static IEnumerable<float> Build(Scene scene)
    {
        foreach (float p in CityScene.Build(scene, withTraffic: true))
            yield return p * CityShare;
        // The city has placed its people already. The scene is not active while it builds, so the
        // last of them (one on a park bench) is looked for among its own objects.
        NPCHealthManager? last = null;
        foreach (var root in scene.RootObjects)
            if (root.GetComponent<NPCHealthManager>() is { } person)
                last = person;
        var keys = new GameObject("People Yard Dev Keys").AddComponent<PeopleYardDevKeys>();
        // The viewpoint: a few steps in front of that person, facing them.
        if (last is not null)
        {
            var sitter = last.Transform;
            var front = Vector3.Transform(Vector3.UnitZ, sitter.Rotation);
            keys.viewpoint = sitter.Position + front * ViewpointDistance + Vector3.UnitY * 0.05f;
            keys.viewpointHeading = sitter.EulerAngles.Y + 180f;
        }
        yield return 1f;
    }
}
