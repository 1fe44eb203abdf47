namespace Skyhook.Engine.Input;

/// <summary>
/// A named axis of a virtual layer fed from the desktop: its value is the sum of its sources'
/// readings (so opposite keys cancel). <see cref="Clamp"/> keeps it in -1..1 (stick-like axes);
/// mouse-like axes are unclamped per-frame deltas.
/// </summary>
public sealed record AxisBinding(string Name, IReadOnlyList<InputSource> Sources, bool Clamp, string Description);
