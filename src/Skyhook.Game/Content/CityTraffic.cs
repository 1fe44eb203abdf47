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

    /// <summary>Places <paramref name="count"/> traffic vehicles on the road network, spread over its roads and both lanes.</summary>
    public static List<GameObject> PlaceTraffic(CityMap map, int count = TrafficCount)
    {
        var placed = new List<GameObject>();
        var roads = map.roadNodes;
        if (roads.Count == 0)
            return placed;
        // Walk the roads with a stride that visits them all before any twice.
        int stride = Math.Max(1, roads.Count / 7) | 1;
        while (Gcd(stride, roads.Count) != 1)
            stride += 2;
        for (int i = 0, r = 0; i < count; i++, r = (r + stride) % roads.Count)
        {
            var nodes = roads[r];
            if (nodes.Length < 2)
                continue;
            var first = nodes[0];
            bool oneWay = first.mode == "OnWay";
            bool forward = oneWay || i % 2 == 0;
            int k = nodes.Length / 2 - (forward ? 1 : 0);
            k = Math.Clamp(k, 0, nodes.Length - 2);
            var from = forward ? nodes[k] : nodes[k + 1];
            var to = forward ? nodes[k + 1] : nodes[k];
            var dir = Vector3.Normalize(to.Transform.Position - from.Transform.Position);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            float lane = oneWay ? 0f : from.widthDistance;
            var at = (from.Transform.Position + to.Transform.Position) * 0.5f + right * lane;
            at.Y = 0.05f;
            var kind = TrafficMix[i % TrafficMix.Length];
            var go = VehicleFactory.Create(kind, at, Rotation.LookRotation(dir), VehicleStatus.AI, i);
            var driver = go.GetComponent<AIVehicle>()!;
            driver.currentNode = from.Transform;
            driver.lastNode = from.Transform;
            driver.nextNode = to.Transform;
            driver.wayMove = forward ? WayMove.Right : WayMove.Left;
            driver.myStatue = forward ? "PreviousPoint" : "NextPoint";
            driver.widthDistance = lane;
            driver.maxWidthDistance = oneWay ? from.widthDistance : Mathf.Clamp(from.widthDistance, 3f, 20f);
            driver.minWidthDistance = oneWay ? 0f : 3f;
            placed.Add(go);
        }
        return placed;
    }

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);
}
