namespace Skyhook.Game.Player;

/// <summary>Sticks the hero to walls and lets him crawl over them in any direction.</summary>
public class WallCrawlingSystem : Behaviour
{
    /// <summary>Stores the movement input (horizontal, 0, vertical) and the jump press that ends a crawl.</summary>
    public void SetCrawlInput(Vector3 _move, bool _cancle)
    {
    }

    /// <summary>Tries to attach to a wall in front of the hero; true when a rope pull just ended.</summary>
    public virtual void StartCrawling(bool _wasGappling)
    {
    }
}
