using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Game.AI;
using Skyhook.Game.Content;
using Skyhook.Game.DevScenes.Yards;
using Skyhook.Game.Player;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.AI;

/// <summary>The wanted-level run of docs/scripts, played headless as the executable plays it, tells its story.</summary>
public class WantedLevelRunTests
{
    private const float Step = 1f / 60f;

    private const string ScriptPath = "docs/scripts/wanted-level.script";

    [Fact]
    public void The_hero_fights_to_three_stars_the_cops_come_and_shoot_and_on_the_roof_the_stars_drop_one_by_one()
    {
        var script = InputScript.Parse(ScriptFiles.Read(ScriptPath), "wanted-level.script");
        using var e = GameEngines.LikeTheExecutable(script);
        var runner = e.GetSubsystem<ScriptRunner>()!;
        e.Scenes.AddToBuild(StreetsYard.Name, StreetsYard.Build);
        e.Scenes.LoadSceneNow(StreetsYard.Name);

        var levels = new List<int>();
        var cops = new HashSet<GameObject>();
        bool copsShot = false, roped = false;
        PlayerHealthManager? heroHealth = null;
        int frames = 0;
        WantedLevelManager? wanted = null;
        while (!e.QuitRequested && frames < 7000)
        {
            e.Step(runner.NextFrameSeconds(Step));
            frames++;
            wanted ??= EngineObject.FindObjectOfType<WantedLevelManager>();
            if (wanted is null)
                continue;
            if (levels.Count == 0 || levels[^1] != wanted.currentWantedLevel)
                levels.Add(wanted.currentWantedLevel);
            foreach (var cop in wanted.SpawnedCops)
            {
                cops.Add(cop);
                // A shot leaves the magazine short until the reload fills it again.
                if (EngineObject.Exists(cop) && cop.GetComponentInChildren<Gun>() is { } gun && gun.bulletsInCurrentMag < gun.magLimit)
                    copsShot = true;
            }
            if (GameObject.FindWithTag(GameTags.Player) is { } hero)
            {
                roped |= hero.GetComponent<GrappleSystem>()!.isGrappling;
                heroHealth = hero.GetComponent<PlayerHealthManager>();
            }
        }

        Assert.True(e.QuitRequested, $"the script did not reach its end in {frames} frames");
        // Up one star at a time to three, never higher, then down one at a time to none.
        Assert.True(levels.SequenceEqual([0, 1, 2, 3, 2, 1, 0]), $"the level went {string.Join(" → ", levels)}");
        Assert.True(cops.Count >= WantedLevels.CopsOnFoot[0], $"{cops.Count} cops came");
        Assert.True(copsShot, "no cop fired");
        Assert.True(roped, "the hero never fired the rope");
        Assert.Equal(0, wanted!.currentWantedLevel);
        // Up on the roof with health to spare: a run that ends a few hit points from death breaks
        // on any change to the cops' aim or timing.
        Assert.NotNull(heroHealth);
        Assert.True(heroHealth!.Transform.Position.Y > 10f, $"the hero ends at {heroHealth.Transform.Position}, not on a roof");
        Assert.True(heroHealth.GetCurrentHealth() >= HeroFactory.MaxHealth * 0.4f, $"the hero ends with {heroHealth.GetCurrentHealth()} health");
    }
}
