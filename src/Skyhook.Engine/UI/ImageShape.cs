namespace Skyhook.Engine.UI;

/// <summary>What an <see cref="Image"/> draws in its rectangle.</summary>
public enum ImageShape
{
    /// <summary>The whole rectangle.</summary>
    Rectangle,
    /// <summary>The rectangle with corners of <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,
    /// <summary>The largest circle centred in the rectangle.</summary>
    Circle,
    /// <summary>That circle's outline, <see cref="Image.RingThickness"/> wide.</summary>
    Ring,
    /// <summary>A star of <see cref="Image.StarPoints"/> points in that circle, one point up.</summary>
    Star,
    /// <summary>A triangle filling the rectangle, pointing up (turn it with <see cref="Image.Rotation"/>).</summary>
    Triangle,
    /// <summary>An arrow filling the rectangle, pointing right (turn it with <see cref="Image.Rotation"/>).</summary>
    Arrow,
    /// <summary>The procedural icon <see cref="Image.Icon"/>, in the largest centred square.</summary>
    Icon,
}
