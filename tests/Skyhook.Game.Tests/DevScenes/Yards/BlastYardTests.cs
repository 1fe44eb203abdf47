using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.DevScenes.Yards;
using Skyhook.Game.Weapons;
using Skyhook.Game.Tests.Fixtures;

namespace Skyhook.Game.Tests.DevScenes.Yards;

/// <summary>The blast yard as the executable loads it, with null devices.</summary>
public class BlastYardTests
{
    private const float Frame = 0.05f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // built over several frames, as a loading screen would
    public void A_rocket_fired_from_the_dev_key_scatters_the_crate_stack(bool async)
    {
        using var e = GameEngines.LikeTheExecutable();
        e.Scenes.AddToBuild(BlastYard.Name, BlastYard.Build);
        if (async)
        {
            var op = e.Scenes.LoadSceneAsync(BlastYard.Name);
            for (int i = 0; i < 400 && !op.IsDone; i++)
                e.Step(Frame);
            Assert.True(op.IsDone);
        }
        else
        {
            e.Scenes.LoadSceneNow(BlastYard.Name);
        }
        e.StepSeconds(1f, Frame);

        var launcher = EngineObject.FindObjectOfType<BlastYardLauncher>()!;
        Assert.Equal(14, launcher.crates.Count);   // 9 + 4 + 1
        // The stack stands ahead of the hero who plays, and only his aim point is left.
        var spawn = CityMap.Find()!.heroSpawn;
        var hero = Assert.Single(EngineObject.FindObjectsOfType<PlayerHealthManager>());
        var heroAt = hero.Transform.Position;
        Assert.True(HorizontalDistance(heroAt, spawn.Position) < 0.3f);
        Assert.True(Vector3.Dot(launcher.stackAt - spawn.Position, spawn.Forward) > 5f, "the stack is not ahead of the hero");
        Assert.Single(EngineObject.FindObjectsOfType<CameraAimPoint>());
        // Settled as it was stacked, on the ground and on nobody: every crate within the stack's
        // footprint and no higher than its layers.
        float reach = BlastYard.StackBase * (BlastCrates.Size + BlastCrates.Gap) * 0.75f;
        foreach (var c in launcher.crates)
        {
            var at = c.Transform.Position;
            Assert.True(HorizontalDistance(at, launcher.stackAt) < reach, $"{c.GameObject.Name} was pushed off the stack to {at}");
            Assert.InRange(at.Y - launcher.stackAt.Y, 0f, BlastYard.StackLayers * BlastCrates.Size + 0.05f);
        }
        // The people on the sidewalk stand beyond a rocket's blast of it.
        var people = EngineObject.FindObjectsOfType<NPCHealthManager>();
        Assert.NotEmpty(people);
        foreach (var p in people)
            Assert.True(HorizontalDistance(p.Transform.Position, launcher.stackAt) > WarheadSettings.ExplosionRadius + 1f,
                $"{p.Name} stands {HorizontalDistance(p.Transform.Position, launcher.stackAt):F2} m from the stack");
        var starts = launcher.crates.Select(c => c.Transform.Position).ToArray();

        ScriptRunner.Attach(e, InputScript.Parse("0 tap B", "yard.script"));
        e.StepSeconds(0.2f, Frame);
        Assert.Equal(1, launcher.Launched);
        e.StepSeconds(1.5f, Frame);

        Assert.Empty(EngineObject.FindObjectsOfType<WarheadRPG>());
        int thrown = launcher.crates.Where((c, i) => Vector3.Distance(c.Transform.Position, starts[i]) > 1f).Count();
        Assert.True(thrown >= 8, $"{thrown} crates thrown");
        // Nobody was in range: the hero stands where he stood and the people live.
        Assert.True(Vector3.Distance(hero.Transform.Position, heroAt) < 0.3f);
        Assert.All(people, p => Assert.True(p.IsAlive, $"{p.Name} was caught in the blast"));
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
