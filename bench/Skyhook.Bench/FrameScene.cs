using Skyhook.Engine.Core;

namespace Skyhook.Bench;

/// <summary>
/// A headless engine with a flat scene of plain objects, a tenth of them carrying a <see cref="Counter"/>:
/// what the frame loop costs before any game code or subsystem does real work.
/// </summary>
public sealed class FrameScene : IDisposable
{
    /// <summary>Seconds per frame, as a 60 Hz host would pass.</summary>
    public const float FrameSeconds = 1f / 60f;

    private readonly List<Counter> _counters = new();

    public FrameScene(int objects, int behaviourEvery = 10)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(objects);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(behaviourEvery);
        Engine = new GameEngine(new EngineOptions { LogToConsole = false });
        Objects = objects;
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject("Object");
            if (i % behaviourEvery == 0)
                _counters.Add(go.AddComponent<Counter>());
        }
    }

    public GameEngine Engine { get; }

    public int Objects { get; }

    public int Behaviours => _counters.Count;

    /// <summary>Runs enough frames that every behaviour has started and every list has reached its size.</summary>
    public void WarmUp(int frames = 120) => Engine.StepFrames(frames, FrameSeconds);

    public void Step() => Engine.Step(FrameSeconds);

    /// <summary>Throws unless every counter saw exactly <paramref name="frames"/> updates: proof the loop did its work.</summary>
    public void Check(long frames)
    {
        foreach (var c in _counters)
            if (c.Frames != frames)
                throw new InvalidOperationException($"A counter saw {c.Frames} updates in {frames} frames.");
    }

    public void Dispose() => Engine.Dispose();
}
