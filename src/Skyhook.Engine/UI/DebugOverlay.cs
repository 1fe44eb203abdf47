using Skyhook.Engine.Rendering;
using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>
/// Immediate-mode labels and boxes for debug and status overlays, drawn over every canvas by the
/// next render and then forgotten: call them every frame, from <c>Update</c> or <c>LateUpdate</c>.
/// Positions are reference pixels of the 960 × 540 space, origin top-left, +Y down, scaled like a
/// default canvas. Without a <see cref="UiSystem"/> on the engine the calls do nothing.
/// </summary>
public static class DebugOverlay
{
    /// <summary>Font size used when none is given, in reference pixels.</summary>
    public const float DefaultFontSize = 14f;

    /// <summary>A white label with its top-left at <paramref name="position"/>.</summary>
    public static void Label(string text, Vector2 position) => Label(text, position, Color.White, DefaultFontSize);

    /// <summary>A label with its top-left at <paramref name="position"/>; '\n' starts a new line.</summary>
    public static void Label(string text, Vector2 position, Color color, float fontSize = DefaultFontSize) =>
        Add(new UiRegistry.OverlayItem(UiRegistry.OverlayKind.Label, text, new Rect(position.X, position.Y, 0f, 0f), fontSize, color, TextAnchor.UpperLeft));

    /// <summary>A label aligned inside <paramref name="rect"/>.</summary>
    public static void Label(Rect rect, string text, Color color, float fontSize = DefaultFontSize, TextAnchor alignment = TextAnchor.UpperLeft) =>
        Add(new UiRegistry.OverlayItem(UiRegistry.OverlayKind.Label, text, rect, fontSize, color, alignment));

    /// <summary>A filled rectangle (a backdrop for labels).</summary>
    public static void Box(Rect rect, Color color) =>
        Add(new UiRegistry.OverlayItem(UiRegistry.OverlayKind.Box, null, rect, 0f, color, TextAnchor.UpperLeft));

    private static void Add(UiRegistry.OverlayItem item)
    {
        if (item.Kind == UiRegistry.OverlayKind.Label)
        {
            ArgumentNullException.ThrowIfNull(item.Text, "text");
            if (!(item.Size > 0f) || !float.IsFinite(item.Size))
                throw new ArgumentOutOfRangeException("fontSize", item.Size, "A font size must be a positive number of pixels.");
        }
        var engine = GameEngine.Require();
        // Nothing would ever draw (and clear) the queue without a UI system.
        if (engine.GetSubsystem<UiSystem>() is null)
            return;
        UiRegistry.For(engine).Overlay.Add(item);
    }
}
