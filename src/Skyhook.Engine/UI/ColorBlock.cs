using Skyhook.Engine.Rendering;
namespace Skyhook.Engine.UI;

/// <summary>
/// Tints a button or slider multiplies into its target graphic per state, and how long a change
/// takes (<see cref="FadeDuration"/> seconds of unscaled time, so menus still fade while the
/// game is paused).
/// </summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => Highlighted,
            SelectionState.Pressed => Pressed,
            SelectionState.Disabled => Disabled,
            _ => Normal,
        };
        float m = ColorMultiplier;
        return new Color(MathF.Min(1f, c.R * m), MathF.Min(1f, c.G * m), MathF.Min(1f, c.B * m), MathF.Min(1f, c.A * m));
    }
}
