/*
 * Runs one case per scene name in GameScenes.BuildList: a new engine loads the scene, steps
 * through its frames and shuts down, and any captured log entry of warning level or above fails
 * the case.
 */
using Skyhook.Engine.Core;
using Skyhook.Game.Tests.Fixtures;

namespace Skyhook.Tests;

/// <summary>Every scene of the build list loads and plays a while with nothing to warn about.</summary>
[Collection(InProcessEngines.Name)]
public class BuildListTests
{
    private const int Frames = 120;

    public static TheoryData<string> Scenes()
    {
        var names = new TheoryData<string>();
        foreach (var (name, _) in GameScenes.BuildList)
            names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scene_loads_and_runs_two_seconds_headless_without_a_warning_or_an_error(string scene)
    {
        using var engine = GameEngines.LikeTheExecutable();
        GameScenes.Register(engine);
        try
        {
            engine.Scenes.LoadSceneNow(scene);
            engine.StepFrames(Frames);
        }
        finally
        {
            engine.Shutdown();
        }

        // Read after Shutdown, so complaints logged while closing count too. All are listed with
        // their frame, not just the first.
        var complaints = engine.Log.Captured
            .Where(e => e.Level >= LogLevel.Warning)
            .Select(e => $"{scene}, frame {e.Frame}: {e.Level.ToString().ToLowerInvariant()}: {e.Message}")
            .ToList();
        Assert.True(complaints.Count == 0, string.Join(Environment.NewLine, complaints));
    }
}
