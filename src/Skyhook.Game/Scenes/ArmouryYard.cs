using Skyhook.Engine.Animation;
using Skyhook.Game.Cameras;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Scenes;

/// <summary>
/// The city with one of every gun lying a few steps ahead of the hero's spawn, and the city's
/// own gun pickups: walk over them (W), switch with the mouse wheel or E, shoot with Q or the
/// middle mouse button (the attack button), reload with R; P shows the hero from the front.
/// </summary>
public static class ArmouryYard
{
    public const string Name = "ArmouryYard";

    /// <summary>Metres ahead of the spawn where the first gun lies.</summary>
    private const float RowAhead = 3f;

    /// <summary>Metres between the guns in the line.</summary>
    private const float RowSpacing = 2f;

    /// <summary>Toggles a view from the hero's right front that shows the gun in his hands (the aim stays put meanwhile).</summary>
    public const KeyCode PhotoKey = KeyCode.P;

    /// <summary>Metres to the hero's right and ahead of him of the photo view.</summary>
    private const float PhotoSide = 1.9f, PhotoAhead = 1.6f;

    public static IEnumerable<float> Build(Scene scene)
    {
        foreach (float p in CityScene.Build(scene))
            yield return p * 0.98f;

        // The city's objects can only be found once its scene is live: the guns are laid out on the first frame.
        new GameObject("Armoury Layout").AddComponent<ArmouryLayout>();
        yield return 1f;
    }

    // The city scene has laid its pickups out already; the yard adds a row of every gun ahead of the hero.
    private static void LayOut(CityMap map)
    {
        var spawn = map.heroSpawn;
        var right = new Vector3(spawn.Forward.Z, 0f, -spawn.Forward.X);
        var guns = WeaponCatalog.GunNames;
        // The rifle, the shotgun and the launcher lie in a line straight ahead; a spare pistol to the left.
        GunPickups.PlaceAt(WeaponCatalog.PistolName, spawn.Position + spawn.Forward * RowAhead - right * RowSpacing, spawn.Heading);
        for (int i = 1; i < guns.Count; i++)
            GunPickups.PlaceAt(guns[i], spawn.Position + spawn.Forward * (RowAhead + (i - 1) * RowSpacing), spawn.Heading);
    }

    /// <summary>Lays the guns out on the first frame and keeps the photo view.</summary>
    private sealed class ArmouryLayout : Behaviour
    {
        private bool _photo;

        protected override void LateUpdate()
        {
            if (Input.GetKeyDown(PhotoKey))
                _photo = !_photo;
            var hero = GameObject.FindWithTag(GameTags.Player);
            var cam = Camera.Main;
            if (hero is null || cam is null)
                return;
            if (cam.GetComponent<PlayerCamera>() is { } follow)
                follow.Enabled = !_photo;
            if (hero.GetComponentInChildren<CameraAimPoint>() is { } aim)
                aim.Enabled = !_photo; // the shots keep going where they went
            if (!_photo)
                return;
            var h = hero.Transform;
            var chest = h.Position + new Vector3(0f, 1.45f, 0f);
            cam.Transform.Position = chest + h.Right * PhotoSide + h.Forward * PhotoAhead + new Vector3(0f, 0.25f, 0f);
            cam.Transform.LookAt(chest + h.Forward * 0.6f);
        }

        protected override void Start()
        {
            if (CityMap.Find() is { } map)
                LayOut(map);
        }
    }
}
