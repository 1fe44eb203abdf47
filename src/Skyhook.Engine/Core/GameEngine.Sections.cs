using System.Diagnostics;

namespace Skyhook.Engine.Core;

// Per-section timing for benchmarks: off (null) in the game, where it costs one null test a section.
public sealed partial class GameEngine
{
    /// <summary>Stopwatch ticks spent in each <see cref="FrameSection"/> since set; null times nothing.</summary>
    internal long[]? SectionTicks { get; set; }

    /// <summary>Stopwatch ticks spent in each subsystem's hooks (by its index in <see cref="Subsystems"/>) while <see cref="SectionTicks"/> is set.</summary>
    internal long[]? SubsystemTicks { get; set; }

    private long _sectionStart;

    private void BeginSections()
    {
        if (SectionTicks is not null)
            _sectionStart = Stopwatch.GetTimestamp();
    }

    private void EndSection(FrameSection section)
    {
        if (SectionTicks is not { } ticks)
            return;
        long now = Stopwatch.GetTimestamp();
        ticks[(int)section] += now - _sectionStart;
        _sectionStart = now;
    }

    private void RunSubsystems(Action<IEngineSubsystem, GameEngine> hook)
    {
        if (SubsystemTicks is not { } ticks || SectionTicks is null)
        {
            foreach (var s in _subsystems) hook(s, this);
            return;
        }
        for (int i = 0; i < _subsystems.Count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            hook(_subsystems[i], this);
            if (i < ticks.Length)
                ticks[i] += Stopwatch.GetTimestamp() - start;
        }
    }
}
