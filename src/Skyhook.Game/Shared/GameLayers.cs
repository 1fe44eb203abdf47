namespace Skyhook.Game.Shared;

/// <summary>
/// The physics layers the game names. Scene builders call <see cref="Define"/> before they place
/// anything on them; code looks them up by name.
/// </summary>
public static class GameLayers
{
    /// <summary>Building walls: what the rope hooks onto and the hero crawls on.</summary>
    public const string Impact = "Impact";

    /// <summary>Road-node colliders of the traffic network.</summary>
    public const string Node = "Node";

    /// <summary>The hero's own body: kept off the layers his punches and laser look for, so he never hits himself.</summary>
    public const string Player = "Player";

    /// <summary>The fence at the city's edge: it stops the hero and nothing else (shots and people stay on the city's side of it by the barrier below).</summary>
    public const string CityEdge = "City Edge";

    /// <summary>Shapes only the on-foot camera's line of sight sees (tree crowns): nothing collides with them and the usual rays pass through.</summary>
    public const string SightOnly = "Sight Only";

    public const int ImpactLayer = 8;
    public const int NodeLayer = 9;
    public const int PlayerLayer = 10;
    public const int CityEdgeLayer = 11;
    public const int SightOnlyLayer = 12;

    /// <summary>Names the game's layers in <paramref name="layers"/> (harmless when already named).</summary>
    public static void Define(LayerRegistry layers)
    {
        layers.Define(ImpactLayer, Impact);
        layers.Define(NodeLayer, Node);
        layers.Define(PlayerLayer, Player);
        layers.Define(CityEdgeLayer, CityEdge);
        layers.Define(SightOnlyLayer, SightOnly);
    }
}
