using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.DevScenes.Yards;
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
        e.StepSeconds(2.5f, Frame);
        Assert.Equal(new[] { "Empty", "Pistol", "Rifle" }, manager.equippedWeapons.Select(s => s.Name));
        Assert.Equal(2, manager.index);
        var rifle = manager.CurrentGun!;
        Assert.Equal("Rifle  30/60", GameplayUIHandler.Instance!.weaponNameText!.Value);

        e.StepSeconds(1.2f, Frame);
        Assert.InRange(rifle.bulletsInCurrentMag, 30 - 11, 30 - 9); // ten a second
        Assert.Equal($"Rifle  {rifle.bulletsInCurrentMag}/60", GameplayUIHandler.Instance!.weaponNameText!.Value);
    }
}
