namespace Skyhook.Engine.Input;

/// <summary>A named button held while any of its sources is held.</summary>
public sealed record ButtonBinding(string Name, IReadOnlyList<InputSource> Sources, string Description);
