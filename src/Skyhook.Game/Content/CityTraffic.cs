using Skyhook.Game.City;
using Skyhook.Game.Shared;
using Skyhook.Game.Traffic;

namespace Skyhook.Game.Content;

/// <summary>
/// The vehicles the city starts with: a car at each parked-vehicle place and traffic driving on the
/// road network, spread along the roads in their lanes (until the population spawns and clears
/// traffic around the hero).
/// </summary>
public static class CityTraffic
{
    /// <summary>Traffic vehicles placed when the city starts.</summary>
    public const int TrafficCount = 20;

    // Kinds of traffic in turn: mostly saloons and taxis, some vans, sports cars, police cars and motorbikes.
    private static readonly VehicleKind[] TrafficMix =
    {
        VehicleKind.Saloon, VehicleKind.Taxi, VehicleKind.Van, VehicleKind.Saloon, VehicleKind.SportsCar,
        VehicleKind.Motorbike, VehicleKind.Saloon, VehicleKind.Taxi, VehicleKind.PoliceCar, VehicleKind.Van,
    };

    private static readonly VehicleKind[] ParkedMix = { VehicleKind.Saloon, VehicleKind.Van, VehicleKind.Taxi, VehicleKind.SportsCar, VehicleKind.Saloon, VehicleKind.Motorbike };

    /// <summary>Parks a vehicle at each of the map's parked-vehicle places.</summary>
    public static List<GameObject> PlaceParked(CityMap map)
    {
        var placed = new List<GameObject>();
        for (int i = 0; i < map.parkedVehiclePlaces.Count; i++)
        {
            var p = map.parkedVehiclePlaces[i];
            placed.Add(VehicleFactory.Create(ParkedMix[i % ParkedMix.Length], p.Position, p.Rotation, VehicleStatus.EmptyOff, i));
        }
        return placed;
    }

    /// <summary>
    /// Places <paramref name="count"/> traffic vehicles on the road network where the player is:
    /// the roads nearest the hero's spawn first, a vehicle in each lane, then a second row further
    /// back along the same roads.
    /// </summary>
    public static List<GameObject> PlaceTraffic(CityMap map, int count = TrafficCount)
    {
        var placed = new List<GameObject>();
        var centre = map.heroSpawn.Position;
        var order = new List<Node[]>();
        foreach (var nodes in map.roadNodes)
            if (nodes.Length >= 2)
                order.Add(nodes);
        order.Sort((a, b) => Distance(a, centre).CompareTo(Distance(b, centre)));
        if (order.Count == 0)
            return placed;
        int i = 0;
        for (int row = 0; placed.Count < count && row < 3; row++)
            foreach (var nodes in order)
            {
                bool oneWay = nodes[0].mode == "OnWay";
                for (int lane = 0; lane < (oneWay ? 1 : 2) && placed.Count < count; lane++)
                {
                    bool forward = lane == 0;
                    // Rows step back from the road's middle towards where the lane comes from.
                    int mid = nodes.Length / 2;
                    int k = forward ? mid - 1 - row : mid + row;
                    if (forward ? k < 0 || k > nodes.Length - 2 : k < 1 || k > nodes.Length - 1)
                        continue;
                    var from = nodes[k];
                    var to = forward ? nodes[k + 1] : nodes[k - 1];
                    placed.Add(Place(from, to, forward, oneWay, TrafficMix[i % TrafficMix.Length], i));
                    i++;
                }
                if (placed.Count >= count)
                    break;
            }
        return placed;
    }

    private static float Distance(Node[] road, Vector3 from) =>
        Vector3.Distance((road[0].Transform.Position + road[^1].Transform.Position) * 0.5f, from);

    private static GameObject Place(Node from, Node to, bool forward, bool oneWay, VehicleKind kind, int paint)
    {
        var dir = Vector3.Normalize(to.Transform.Position - from.Transform.Position);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        float lane = oneWay ? 0f : from.widthDistance;
        var at = (from.Transform.Position + to.Transform.Position) * 0.5f + right * lane;
        at.Y = 0.05f;
        var go = VehicleFactory.Create(kind, at, Rotation.LookRotation(dir), VehicleStatus.AI, paint);
        // Somebody at the wheel, to be pulled out by a hijacker (the police bring their own).
        if (kind != VehicleKind.PoliceCar)
            PedestrianFactory.CreateDriver(paint, at, Rotation.LookRotation(dir)).GetComponent<IVehicleOccupant>()?.SeatIn(go);
        var driver = go.GetComponent<AIVehicle>()!;
        driver.currentNode = from.Transform;
        driver.lastNode = from.Transform;
        driver.nextNode = to.Transform;
        driver.wayMove = forward ? WayMove.Right : WayMove.Left;
        driver.myStatue = forward ? "PreviousPoint" : "NextPoint";
        driver.widthDistance = lane;
        driver.maxWidthDistance = oneWay ? from.widthDistance : Mathf.Clamp(from.widthDistance, 3f, 20f);
        driver.minWidthDistance = oneWay ? 0f : 3f;
        return go;
    }
}
