/*
 * Loads the powers yard on a headless engine and checks that its punching bags stand where
 * planned, clear of the people, then tries the two fight buttons on them. Placement is checked
 * first, while nothing has been hit. The buttons are then held and released through the engine's
 * virtual input, with steps between, and the bags' health and the hero's beam object show the
 * effect.
 */
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.DevScenes.Yards;
using Skyhook.Game.Shared;
using Skyhook.Game.Weapons;
using System.Numerics;

namespace Skyhook.Game.Tests.DevScenes.Yards;

public class PowersYardTests
{
    [Fact]
    public void The_yard_is_the_city_with_bags_at_the_spawn_that_the_fight_buttons_punch_and_burn()
    {
        // Input is attached before the UI, which takes the input system as an argument.
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        var input = InputSystem.Attach(e, new NullInputDevice());
        UiSystem.Attach(e, input);
        AudioSystem.Attach(e, new NullAudioBackend());
        RenderSystem.Attach(e, new NullRenderBackend());
        e.Scenes.AddToBuild(PowersYard.Name, PowersYard.Build);
        e.Scenes.LoadSceneNow(PowersYard.Name);
        e.StepSeconds(1f, 0.05f);

        var spawn = CityMap.Find()!.heroSpawn;
        var hero = GameObject.FindWithTag(GameTags.Player)!;
        Assert.True(Vector3.Distance(spawn.Position, hero.Transform.Position) < 0.3f);
        // Bags are paired with BagPlaces by index below, so their names must sort in the order of
        // the places.
        var bags = EngineObject.FindObjectsOfType<PunchingBag>().OrderBy(b => b.Name).ToList();
        Assert.Equal(PowersYard.BagPlaces.Count, bags.Count);
        // Standing on the sidewalk where they were put, not fallen through it or over.
        for (int i = 0; i < bags.Count; i++)
        {
            // Only X is used, as the distance along the spawn's forward; the 0.8 m tolerance has
            // to cover any offset to the side.
            var expected = spawn.Position + spawn.Forward * PowersYard.BagPlaces[i].X;
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Z), new Vector2(bags[i].Transform.Position.X, bags[i].Transform.Position.Z)) < 0.8f);
            Assert.InRange(bags[i].Transform.Position.Y, spawn.Position.Y - 0.05f, spawn.Position.Y + 0.05f);
            // Above 0.99 is a tilt of less than about 8 degrees.
            Assert.True(Vector3.Dot(bags[i].Transform.Up, Vector3.UnitY) > 0.99f);
        }
        // Clear of the city's people standing about the sidewalk.
        var people = EngineObject.FindObjectsOfType<NPCHealthManager>();
        // With no people the loops below would pass without checking anything.
        Assert.NotEmpty(people);
        foreach (var bag in bags)
            foreach (var p in people)
            {
                var d = bag.Transform.Position - p.Transform.Position;
                Assert.True(new Vector2(d.X, d.Z).Length() > 1f, $"{bag.Name} stands in {p.Name}");
            }

        // Fire3 held: the hero punches the bag at arm's length, and only that one.
        e.VirtualInput.SetButtonDown(InputNames.Fire3);
        e.StepSeconds(1.5f, 0.05f);
        e.VirtualInput.SetButtonUp(InputNames.Fire3);
        // Lets a blow already begun finish before health is read.
        e.StepSeconds(1f, 0.05f);
        // Strictly less, so the first blow's damage alone is not enough: the held button has to
        // bring further damage.
        Assert.True(bags[0].GetCurrentHealth() < PunchingBag.DefaultHealth - HeroMeleeSettings.BlowDamages[0]);
        Assert.Equal(PunchingBag.DefaultHealth, bags[1].GetCurrentHealth());

        // Fire2 held: the beam comes on and goes with the button.
        e.VirtualInput.SetButtonDown(InputNames.Fire2);
        // The beam object is looked at while the button is still down; the same field is read
        // again after release.
        e.StepFrames(3, 0.05f);
        var laser = hero.GetComponent<LaserAttack>()!;
        Assert.True(EngineObject.Exists(laser.laserObj));
        e.VirtualInput.SetButtonUp(InputNames.Fire2);
        e.StepFrames(2, 0.05f);
        Assert.False(EngineObject.Exists(laser.laserObj));
    }
}
