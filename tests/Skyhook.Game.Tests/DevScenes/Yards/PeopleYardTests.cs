/*
 * Checks the people yard against the city scene and tries its two dev keys on a headless engine.
 * The first test counts the people in the city, expects the same number in the yard, well apart,
 * and uses P to bring the hero to a bench sitter. The second uses K from too far away and then
 * from close by, and follows one person's health, ragdoll and facing. Both pick their person by
 * distance to the hero, so when the hero moves relative to that lookup matters.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Game.Content;
using Skyhook.Game.DevScenes.Yards;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.DevScenes.Yards;

/// <summary>The people yard as the executable loads it, with null devices.</summary>
public class PeopleYardTests
{
    private const float Frame = 0.05f;

    [Fact]
    public void The_yard_has_the_citys_own_people_each_once()
    {
        int inTheCity;
        // Object lookups are static and name no engine, so the city is counted and its engine
        // disposed before the yard's is made. Only the number is carried over.
        using (var city = GameEngines.LikeTheExecutable())
        {
            city.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
            city.Scenes.LoadSceneNow(CityScene.Name);
            city.Step(Frame);
            inTheCity = EngineObject.FindObjectsOfType<NPCHealthManager>().Count;
        }
        // Without this, two empty scenes would compare as equal.
        Assert.True(inTheCity >= 6, $"{inTheCity} people in the city");

        using var e = GameEngines.LikeTheExecutable();
        e.Scenes.AddToBuild(PeopleYard.Name, PeopleYard.Build);
        e.Scenes.LoadSceneNow(PeopleYard.Name);
        e.Step(Frame);
        var people = EngineObject.FindObjectsOfType<NPCHealthManager>();
        Assert.Equal(inTheCity, people.Count);
        // Nobody stands inside anybody else.
        for (int i = 0; i < people.Count; i++)
            for (int j = i + 1; j < people.Count; j++)
                Assert.True(Vector3.Distance(people[i].Transform.Position, people[j].Transform.Position) > 2f * PedestrianFactory.CapsuleRadius,
                    $"{people[i].Name} and {people[j].Name} stand in one place");

        // P: the hero is taken in front of a person on a park bench, facing them.
        var hero = GameObject.FindWithTag(GameTags.Player)!;
        ScriptRunner.Attach(e, InputScript.Parse("0.1 tap P", "park.script"));
        e.StepSeconds(0.5f, Frame);
        // Measured after the tap has moved the hero, so the nearest person is the one he was
        // brought to.
        var sitter = people.OrderBy(p => Vector3.Distance(p.Transform.Position, hero.Transform.Position)).First();
        Assert.True(sitter.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(HumanoidStates.Sitting));
        var toSitter = sitter.Transform.Position - hero.Transform.Position;
        Assert.InRange(new Vector2(toSitter.X, toSitter.Z).Length(), 2.5f, 4.5f);
        // Turns the +Z axis by the hero's rotation to get his facing; a dot product above 0.9 is
        // within about 26 degrees of the sitter.
        var facing = Vector3.Transform(Vector3.UnitZ, hero.Transform.Rotation);
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(toSitter with { Y = 0f })) > 0.9f);
    }

    [Fact]
    public void The_people_yard_places_its_people_while_the_city_builds_and_its_dev_key_fells_one()
    {
        using var e = GameEngines.LikeTheExecutable();
        e.Scenes.AddToBuild(PeopleYard.Name, PeopleYard.Build);
        e.Scenes.LoadSceneNow(PeopleYard.Name);
        e.StepSeconds(1f, Frame);

        var people = EngineObject.FindObjectsOfType<NPCHealthManager>();
        Assert.True(people.Count >= 6);
        var hero = GameObject.FindWithTag(GameTags.Player)!;
        // Chosen once and kept, so the later checks follow the same person after the hero moves.
        var first = people.OrderBy(p => Vector3.Distance(p.Transform.Position, hero.Transform.Position)).First();
        Assert.InRange(Vector3.Distance(first.Transform.Position, hero.Transform.Position), 4f, 6f);

        // One blow from out of reach does nothing; two from close by fell the person, who turns to the hero.
        ScriptRunner.Attach(e, InputScript.Parse("0.1 tap K", "far.script"));
        e.StepSeconds(0.5f, Frame);
        Assert.Equal(PedestrianFactory.MaxHealth, first.GetCurrentHealth());
        var toPerson = Vector3.Normalize(first.Transform.Position - hero.Transform.Position);
        // Moves along the line between them to 1.5 m short of the person: from 5 m away, the hero
        // advances 3.5 m. The range check above rules out a zero distance, which Normalize could
        // not handle.
        hero.Transform.Position = first.Transform.Position - toPerson * 1.5f;
        e.StepSeconds(0.2f, Frame);
        ScriptRunner.Attach(e, InputScript.Parse("0.1 tap K\n0.8 tap K", "close.script"));
        // The second tap is at 0.8 s, which leaves about 0.7 s for the blow to land and the body
        // to go limp.
        e.StepSeconds(1.5f, Frame);

        Assert.False(first.IsAlive);
        Assert.True(first.GetComponent<HumanoidRagdoll>()!.IsRagdoll);
        var facing = Vector3.Transform(Vector3.UnitZ, first.Transform.Rotation);
        var toHero = hero.Transform.Position - first.Transform.Position;
        // Height is dropped before the comparison; 0.98 allows about 11 degrees.
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(toHero with { Y = 0f })) > 0.98f);
        // The blows must fell their target alone, so everybody else is still alive.
        Assert.All(people.Where(p => !ReferenceEquals(p, first)), p => Assert.True(p.IsAlive));
    }
}
