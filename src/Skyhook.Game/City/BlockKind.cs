namespace Skyhook.Game.City;

/// <summary>What fills a block inside its sidewalk ring.</summary>
public enum BlockKind
{
    Buildings = 0,
    Park = 1,
    Plaza = 2,
}
