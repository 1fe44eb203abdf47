namespace Skyhook.Game.City;

/// <summary>A rectangle people walk on, at a given height (metres).</summary>
public readonly record struct WalkArea(CityRect Rect, float Height);
