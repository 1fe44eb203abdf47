using Skyhook.Engine.Rendering;
namespace Skyhook.Engine.UI;

/// <summary>Shows a <see cref="UITexture"/> stretched over the rectangle, tinted by <see cref="Graphic.Color"/>; without a texture it is a plain rectangle of that colour.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The picture shown; null draws a plain rectangle.</summary>
    public UITexture? Texture { get; set; }

    /// <summary>Part of the texture shown, fractions 0..1 with (0, 0) = top-left.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override void Emit(UiSystem ui, UiDrawList list, Rect screenRect, float scale, Color color)
    {
        if (color.A <= 0f || screenRect.Width <= 0f || screenRect.Height <= 0f)
            return;
        if (Texture is { } t)
            list.AddTexture(t, screenRect, UvRect, color);
        else
            list.AddRect(screenRect, color);
    }
}
