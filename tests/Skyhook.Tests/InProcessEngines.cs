namespace Skyhook.Tests;

/// <summary>
/// Tests that run engines inside the test process. An engine is process-wide "current" while it
/// runs, so these share one collection and never run side by side.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessEngines
{
    public const string Name = "Engines in the test process";
}
