namespace Skyhook.Engine.UI;

/// <summary>The primitive a <see cref="UiDrawCommand"/> asks the painter for.</summary>
public enum UiDrawKind
{
    /// <summary>Filled <see cref="UiDrawCommand.Rect"/>.</summary>
    Rect,
    /// <summary>Filled <see cref="UiDrawCommand.Rect"/> with corners of <see cref="UiDrawCommand.Radius"/>.</summary>
    RoundedRect,
    /// <summary>Filled circle at <see cref="UiDrawCommand.Center"/> of <see cref="UiDrawCommand.Radius"/>.</summary>
    Circle,
    /// <summary>Ring between <see cref="UiDrawCommand.InnerRadius"/> and <see cref="UiDrawCommand.Radius"/> from <see cref="UiDrawCommand.StartAngle"/> to <see cref="UiDrawCommand.EndAngle"/>.</summary>
    Ring,
    /// <summary>Pie slice of a circle from <see cref="UiDrawCommand.StartAngle"/> to <see cref="UiDrawCommand.EndAngle"/>.</summary>
    Sector,
    /// <summary>Filled triangle <see cref="UiDrawCommand.A"/>, <see cref="UiDrawCommand.B"/>, <see cref="UiDrawCommand.C"/> (either winding).</summary>
    Triangle,
    /// <summary>Triangles from <see cref="UiDrawCommand.Center"/> to each pair of consecutive points (either winding).</summary>
    Fan,
    /// <summary>Thick line from <see cref="UiDrawCommand.A"/> to <see cref="UiDrawCommand.B"/>, <see cref="UiDrawCommand.Thickness"/> wide.</summary>
    Line,
    /// <summary>One line of text, top-left at <see cref="UiDrawCommand.A"/>, <see cref="UiDrawCommand.FontSize"/> pixels high.</summary>
    Text,
    /// <summary>The <see cref="UiDrawCommand.Texture"/> part <see cref="UiDrawCommand.UvRect"/> stretched over <see cref="UiDrawCommand.Rect"/>, tinted.</summary>
    Texture,
    /// <summary>Clips the following commands to <see cref="UiDrawCommand.Rect"/> until <see cref="ClipEnd"/> (never nested).</summary>
    ClipBegin,
    /// <summary>Ends the clip of the last <see cref="ClipBegin"/>.</summary>
    ClipEnd,
}
