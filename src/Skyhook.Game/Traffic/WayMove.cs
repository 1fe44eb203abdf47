namespace Skyhook.Game.Traffic;

/// <summary>Which way along the road nodes a vehicle drives.</summary>
public enum WayMove
{
    /// <summary>Does not advance by itself.</summary>
    Center = 1,

    /// <summary>Follows each node's <c>nextNode</c>.</summary>
    Right = 2,

    /// <summary>Follows each node's <c>previousNode</c>.</summary>
    Left = 3,
}
