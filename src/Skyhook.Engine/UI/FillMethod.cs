namespace Skyhook.Engine.UI;

/// <summary>How an <see cref="Image"/> shows a <see cref="Image.FillAmount"/> below 1.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (reversed: from the right).</summary>
    Horizontal,
    /// <summary>From the bottom edge (reversed: from the top).</summary>
    Vertical,
    /// <summary>A wedge clockwise from the top (reversed: counter-clockwise), for cool-downs.</summary>
    Radial,
}
