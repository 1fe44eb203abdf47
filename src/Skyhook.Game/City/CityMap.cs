namespace Skyhook.Game.City;

/// <summary>
/// On the city's root object: the plan it was built from and the places, nodes and junctions that
/// other code puts things at or drives along.
/// </summary>
public class CityMap : Behaviour
{
    public CityPlan? plan;

    public List<CityPlace> pickupPlaces = new();
    public List<CityPlace> parkedVehiclePlaces = new();
    public List<CityPlace> missionPlaces = new();
    public CityPlace heliPad;
    public CityPlace heroSpawn;

    /// <summary>Every road node, road by road in plan order, node "1" first.</summary>
    public List<Node> nodes = new();

    /// <summary>Every junction, in plan order.</summary>
    public List<WaysControl> junctions = new();

    public List<TrafficLight> trafficLights = new();

    /// <summary>The nodes of each road (index = road id), node "1" first.</summary>
    public List<Node[]> roadNodes = new();

    /// <summary>The city map in the loaded scenes, or null.</summary>
    public static CityMap? Find() => FindObjectOfType<CityMap>();
}
