namespace Skyhook.Engine.Core;

/// <summary>The parts of one frame that a benchmark can time apart (see <see cref="GameEngine.SectionTicks"/>).</summary>
internal enum FrameSection
{
    FrameStart,
    FixedUpdate,
    FixedSubsystems,
    Update,
    CoroutinesAndTimedCalls,
    Animate,
    LateUpdate,
    Render,
    Destroy,
    FrameEnd,
    Count,
}
