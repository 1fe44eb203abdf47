namespace Skyhook.Engine.Input;

/// <summary>Other controls that hold a keyboard key as far as <c>Input.GetKey</c> is concerned (a pad button for C).</summary>
public sealed record KeyAlias(KeyCode Key, IReadOnlyList<InputSource> Sources, string Description);
