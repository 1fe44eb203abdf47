namespace Skyhook.Game.Shared;

/// <summary>A police car's pursuit as its traffic driver sees it: the route of nodes still to drive.</summary>
public interface ICopVehicle
{
    /// <summary>Nodes of the computed route not yet driven; the driver takes its next node from them and removes it.</summary>
    List<Transform> nodes { get; }
}
