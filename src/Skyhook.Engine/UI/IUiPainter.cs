using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// Draws a <see cref="UiDrawList"/> into whatever render target the host has bound, in that
/// target's pixels, and measures text for layout. The desktop painter uses Raylib.
/// </summary>
public interface IUiPainter
{
    void Paint(UiDrawList list);

    /// <summary>Width and height in pixels of one line of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>As <see cref="MeasureText(string, float)"/> for a font style; painters with a bold face override it.</summary>
    Vector2 MeasureText(string text, float size, UiFontStyle style) => MeasureText(text, size);
}
