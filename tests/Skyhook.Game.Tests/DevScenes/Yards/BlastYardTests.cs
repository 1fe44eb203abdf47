using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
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
        // The stack stands in front of the hero who plays, and only his aim point is left.
        var hero = Assert.Single(EngineObject.FindObjectsOfType<PlayerHealthManager>());
        Assert.InRange(Vector3.Distance(hero.Transform.Position, launcher.stackAt), BlastYard.StackDistance - 1f, BlastYard.StackDistance + 1f);
        Assert.Single(EngineObject.FindObjectsOfType<CameraAimPoint>());
        var starts = launcher.crates.Select(c => c.Transform.Position).ToArray();

        ScriptRunner.Attach(e, InputScript.Parse("0 tap B", "yard.script"));
        e.StepSeconds(0.2f, Frame);
        Assert.Equal(1, launcher.Launched);
        e.StepSeconds(1.5f, Frame);

        Assert.Empty(EngineObject.FindObjectsOfType<WarheadRPG>());
        int thrown = launcher.crates.Where((c, i) => Vector3.Distance(c.Transform.Position, starts[i]) > 1f).Count();
        Assert.True(thrown >= 8, $"{thrown} crates thrown");
        // Nobody was in range: the hero stands where he stood.
        Assert.InRange(Vector3.Distance(hero.Transform.Position, launcher.stackAt), BlastYard.StackDistance - 1f, BlastYard.StackDistance + 1f);
    }
}
