namespace Skyhook.Tests;

/// <summary>Window tests share one display and run one at a time, never beside another test of this assembly.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowTests
{
    public const string Name = "Window";
}
