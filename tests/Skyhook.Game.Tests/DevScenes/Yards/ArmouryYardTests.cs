/*
 * Loads the armoury yard into a headless engine and plays it with input scripts: taking and firing
 * the rifle, walking to the spare pistol from three angles, and switching the photo view on and
 * off. Each test makes its own engine, loads the scene and steps two frames before it looks up the
 * hero and his components. It then attaches a script and steps to chosen moments between the
 * script's events, where it reads the state. Scene lookups are static, so they come after the
 * load.
 */
using System.Globalization;
using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.Cameras;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.DevScenes.Yards;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;
using Skyhook.Game.Weapons;
using Skyhook.Game.Tests.Fixtures;

namespace Skyhook.Game.Tests.DevScenes.Yards;

/// <summary>The armoury yard played through scripted input, as a player would.</summary>
public class ArmouryYardTests
{
    private const float Frame = 0.05f;

    [Fact]
    public void The_hero_walks_onto_the_rifle_draws_it_with_the_wheel_and_fires_a_burst()
    {
        using var e = GameEngines.LikeTheExecutable();
        e.Scenes.AddToBuild(ArmouryYard.Name, ArmouryYard.Build);
        e.Scenes.LoadSceneNow(ArmouryYard.Name);
        e.StepFrames(2, Frame);

        var map = CityMap.Find()!;
        // Half the city's pickup places, rounded up: 5 places give 3 guns, 4 give 2. The yard adds
        // one for each gun name.
        int cityPickups = (map.pickupPlaces.Count + 1) / 2;
        Assert.Equal(cityPickups + WeaponCatalog.GunNames.Count, EngineObject.FindObjectsOfType<IdentifiableGun>().Count);
        var hero = GameObject.FindWithTag("Player")!;
        var manager = hero.GetComponent<WeaponManager>()!;
        Assert.Equal(new[] { "Empty", "Pistol" }, manager.equippedWeapons.Select(s => s.Name));

        ScriptRunner.Attach(e, InputScript.Parse("""
            0.2 press W
            1.1 release W
            1.8 axis "Mouse ScrollWheel" 0.1
            2.2 axis "Mouse ScrollWheel" 0
            2.6 button Fire3 down
            3.6 button Fire3 up
            """, "armoury.script"));
        // Found before the walk, so that the same object can be tested for existence afterwards.
        var spare = SparePistol(map.heroSpawn);
        // Stops after the wheel is back at 0 but before Fire3 goes down at 2.6 s, so the magazine
        // is still full below.
        e.StepSeconds(2.5f, Frame);
        Assert.Equal(new[] { "Empty", "Pistol", "Rifle" }, manager.equippedWeapons.Select(s => s.Name));
        // The spare pistol beside the row is out of reach of the walk down it.
        Assert.True(EngineObject.Exists(spare));
        // Slots count from zero, so 2 is the rifle, the last of the three above.
        Assert.Equal(2, manager.index);
        var rifle = manager.CurrentGun!;
        Assert.Equal("Rifle  30/60", GameplayUIHandler.Instance!.weaponNameText!.Value);

        // Ends just after Fire3 is released at 3.6 s, so the whole one-second burst has been
        // fired.
        e.StepSeconds(1.2f, Frame);
        // Ten rounds from 30 leave 20; the range 19 to 21 allows one shot either way for frame
        // timing.
        Assert.InRange(rifle.bulletsInCurrentMag, 30 - 11, 30 - 9); // ten a second
        Assert.Equal($"Rifle  {rifle.bulletsInCurrentMag}/60", GameplayUIHandler.Instance!.weaponNameText!.Value);
    }

    [Theory]
    [InlineData(0f)]    // straight at the building behind it: the worst case for the wall crawl
    [InlineData(45f)]
    [InlineData(70f)]   // from about the spawn
    public void The_hero_walks_to_the_spare_pistol_and_picks_it_up_without_taking_to_the_wall(float degreesOffTheWallNormal)
    {
        using var e = GameEngines.LikeTheExecutable();
        e.Scenes.AddToBuild(ArmouryYard.Name, ArmouryYard.Build);
        e.Scenes.LoadSceneNow(ArmouryYard.Name);
        e.StepFrames(2, Frame);

        var spawn = CityMap.Find()!.heroSpawn;
        var spare = SparePistol(spawn);
        var hero = GameObject.FindWithTag(GameTags.Player)!;
        var crawling = hero.GetComponent<WallCrawlingSystem>()!;
        var manager = hero.GetComponent<WeaponManager>()!;
        var pistol = manager.equippedWeapons.Single(w => w.Name.Contains(WeaponCatalog.PistolName, StringComparison.Ordinal)).GetComponent<Gun>()!;
        // With an empty reserve, the total checked at the end can come only from the pickup.
        pistol.totalBullets = 0;

        // The hero stands 2.5 m from the pickup on the street side, the stick held straight at it
        // in the camera's frame.
        var right = new Vector3(spawn.Forward.Z, 0f, -spawn.Forward.X);
        float a = degreesOffTheWallNormal * MathF.PI / 180f;
        // At 0 degrees this is the spawn's right; a larger angle swings it backwards, so 70
        // degrees gives about 0.34 right and 0.94 back. The two directions are perpendicular, so
        // the length stays 1 and the 2.5 below is metres.
        var away = right * MathF.Cos(a) - spawn.Forward * MathF.Sin(a);
        hero.Transform.Position = spare.Transform.Position + away * 2.5f;
        // The camera gets these frames to follow the moved hero before its direction is read for
        // the stick.
        e.StepFrames(3, Frame);
        // Flattening shortens this vector, but lookRight gets the same length, so both dot
        // products below scale alike and Normalize removes the difference.
        var look = Camera.Main!.Transform.Forward with { Y = 0f };
        var lookRight = new Vector3(look.Z, 0f, -look.X);
        var to = spare.Transform.Position - hero.Transform.Position;
        // X is the share to the camera's right and Y the share ahead: a pickup dead ahead gives
        // (0, 1).
        var stick = Vector2.Normalize(new Vector2(Vector3.Dot(to, lookRight), Vector3.Dot(to, look)));
        ScriptRunner.Attach(e, InputScript.Parse(string.Create(CultureInfo.InvariantCulture,
            $"0 engineaxis Horizontal {stick.X}\n0 engineaxis Vertical {stick.Y}"), "spare.script"));
        // Checked after every step, because a short crawl along the way would not show at the end.
        // The loop gives up after 4 s, and the assertion below then reports the pistol as still
        // there.
        for (float t = 0f; t < 4f && EngineObject.Exists(spare); t += Frame)
        {
            e.Step(Frame);
            Assert.False(crawling.isCrawling, $"on the wall {t:F2} s in, {HorizontalDistance(hero.Transform.Position, spare.Transform.Position):F2} m from the pistol");
        }

        Assert.False(EngineObject.Exists(spare), "the spare pistol was never picked up");
        // Its rounds went to the pistol carried: one slot still, now loaded.
        Assert.Single(manager.equippedWeapons, w => w.Name.Contains(WeaponCatalog.PistolName, StringComparison.Ordinal));
        // An exact match: the reserve started at zero, so the rounds were added once and none were
        // lost.
        Assert.Equal(GunPickups.RoundsOf(WeaponCatalog.PistolName).Reserve, pistol.totalBullets);
    }

    [Fact]
    public void The_photo_key_shows_the_hero_from_his_right_and_hands_the_view_back()
    {
        using var e = GameEngines.LikeTheExecutable();
        e.Scenes.AddToBuild(ArmouryYard.Name, ArmouryYard.Build);
        e.Scenes.LoadSceneNow(ArmouryYard.Name);
        e.StepFrames(2, Frame);
        var hero = GameObject.FindWithTag(GameTags.Player)!.Transform;
        var cam = Camera.Main!;
        var follow = cam.GetComponent<PlayerCamera>()!;
        var aim = hero.GameObject.GetComponentInChildren<CameraAimPoint>()!;

        ScriptRunner.Attach(e, InputScript.Parse("0.1 tap P\n1.1 tap P", "photo.script"));
        // Stops between the two taps, while the photo view is on.
        e.StepSeconds(0.6f, Frame);
        Assert.False(follow.Enabled);
        Assert.False(aim.Enabled);
        var fromHero = cam.Transform.Position - hero.Position;
        Assert.True(Vector3.Dot(fromHero, hero.Right) > 2f, "the photo view is not on the hero's right");
        // Below -0.5 means the camera points within 60 degrees of the hero's left, which from his
        // right side is back towards him.
        Assert.True(Vector3.Dot(cam.Transform.Forward, hero.Right) < -0.5f, "the photo view does not look at the hero");

        // Passes the second tap at 1.1 s and leaves about half a second for the camera to return.
        e.StepSeconds(1f, Frame);
        Assert.True(follow.Enabled);
        Assert.True(aim.Enabled);
        // The follow camera has it back: behind the hero again.
        Assert.True(Vector3.Dot(cam.Transform.Position - hero.Position, hero.Forward) < 0f);
    }

    /// <summary>
    /// The name alone may match pistols elsewhere in the city, so the place must agree within 0.1 m
    /// as well. Single throws if there is no match or more than one, so call this before the pistol
    /// is picked up.
    /// </summary>
    private static IdentifiableGun SparePistol(CityPlace spawn) => EngineObject.FindObjectsOfType<IdentifiableGun>()
        .Single(g => g.weaponName == WeaponCatalog.PistolName && HorizontalDistance(g.Transform.Position, ArmouryYard.SparePistolAt(spawn)) < 0.1f);

    /// <summary>
    /// Leaves out Y, so a difference in height between the hero or a gun and the ground does not
    /// count.
    /// </summary>
    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
