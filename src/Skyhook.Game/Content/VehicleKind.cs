namespace Skyhook.Game.Content;

/// <summary>The city's vehicle models.</summary>
public enum VehicleKind
{
    Saloon,
    Taxi,
    Van,
    SportsCar,
    PoliceCar,
    Motorbike,
}
