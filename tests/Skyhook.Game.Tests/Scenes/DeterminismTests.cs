using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Weapons;
using Skyhook.Game.Tests.Fixtures;

namespace Skyhook.Game.Tests.Scenes;

/// <summary>One seed and one input give one game: the same run played twice agrees frame by frame.</summary>
public class DeterminismTests
{
    private const float Step = 1f / 60f;

    private const string CityRunPath = "docs/scripts/city-run.script";

    /// <summary>What the city run did, seen from the first play (so that the comparison covers it all).</summary>
    private sealed class Seen
    {
        public bool Sprinted, Roped, Crawled, Glided, Punched, Lasered, RifleFired, PersonHurt;
        public int People;

        public void Look(GameObject hero)
        {
            Sprinted |= hero.GetComponent<ThirdPersonCharacter>()!.m_ForwardAmount > 1.5f;
            Roped |= hero.GetComponent<GrappleSystem>()!.isGrappling;
            Crawled |= hero.GetComponent<WallCrawlingSystem>()!.isCrawling;
            Glided |= hero.GetComponent<GlidingSystem>()!.isGliding;
            Punched |= hero.GetComponent<MeleeCombatSystem>()!.attack;
            Lasered |= hero.GetComponent<PlayerHealthManager>()!.currentEnergy < hero.GetComponent<PlayerHealthManager>()!.maxEnergy;
            if (hero.GetComponent<WeaponManager>()!.CurrentGun is { } gun && gun.weaponName == WeaponCatalog.RifleName)
                RifleFired |= gun.bulletsInCurrentMag < gun.magLimit;
            var people = EngineObject.FindObjectsOfType<NPCHealthManager>();
            People = System.Math.Max(People, people.Count);
            foreach (var p in people)
                PersonHurt |= p.CurrentHealth < p.maxHealth;
        }
    }

    [Fact]
    public void A_minute_in_the_city_played_twice_gives_the_same_state_on_every_frame()
    {
        var script = InputScript.Parse(ScriptFiles.Read(CityRunPath), "city-run.script");
        var seen = new Seen();
        var first = PlayCityRun(script, seen);
        var second = PlayCityRun(script, null);

        Assert.True(first.Count >= 3600, $"the run lasted {first.Count} frames");
        Assert.Equal(first.Count, second.Count);
        int differs = first.Zip(second).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(differs == first.Count, $"the runs part at frame {differs + 1} of {first.Count}");

        // The run did what it is for, so that the comparison covers it.
        Assert.True(seen.Sprinted, "no sprint");
        Assert.True(seen.Roped, "no rope");
        Assert.True(seen.Crawled, "no wall crawl");
        Assert.True(seen.Glided, "no glide");
        Assert.True(seen.Punched, "no punch");
        Assert.True(seen.Lasered, "no laser");
        Assert.True(seen.RifleFired, "the rifle was not picked up and fired");
        Assert.True(seen.PersonHurt, "nobody was hurt");
        Assert.True(seen.People >= 4, $"{seen.People} people about");
    }

    /// <summary>Plays the city run as the executable does headless (the script's frame times, else 1/60 s) and hashes every frame.</summary>
    private static List<ulong> PlayCityRun(InputScript script, Seen? seen)
    {
        using var e = GameEngines.LikeTheExecutable(script);
        var runner = e.GetSubsystem<ScriptRunner>()!;
        e.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        e.Scenes.LoadSceneNow(CityScene.Name);
        var spawn = CityMap.Find()!.heroSpawn;
        GunPickups.PlaceAt(WeaponCatalog.RifleName, spawn.Position + spawn.Forward * 2.5f, spawn.Heading);

        var hashes = new List<ulong>();
        while (!e.QuitRequested && hashes.Count < 5000)
        {
            e.Step(runner.NextFrameSeconds(Step));
            hashes.Add(StateHash.Of(e));
            if (seen is not null && GameObject.FindWithTag(GameTags.Player) is { } hero)
                seen.Look(hero);
        }
        return hashes;
    }
}
