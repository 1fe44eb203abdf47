namespace Skyhook.Engine.UI;

/// <summary>Where a <see cref="Text"/> sits in its rectangle: vertical (upper, middle, lower) × horizontal (left, centre, right).</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
