using Skyhook.Game.City;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Traffic;

// A vehicle the city brings back drives off as a new one: the spawner has given it its node, next
// node and lane; every wait, back-off and timer of its last drive is forgotten and the draws of a
// first start are made again. One the hero drives is never kept.
public partial class AIVehicle : IReusable
{
    private VehicleStatus _builtStatus;
    private float _builtWidth, _builtMinWidth, _builtMaxWidth;

    bool IReusable.CanBeReused => vehicleStatus != VehicleStatus.Player;

    void IReusable.Remember()
    {
        _builtStatus = vehicleStatus;
        _builtWidth = widthDistance;
        _builtMinWidth = minWidthDistance;
        _builtMaxWidth = maxWidthDistance;
    }

    void IReusable.Reuse()
    {
        vehicleStatus = _builtStatus;
        widthDistance = _builtWidth;
        minWidthDistance = _builtMinWidth;
        maxWidthDistance = _builtMaxWidth;
        trafficStop = false;
        lastNode = null;
        oneWay = false;
        AIAccel = 0f;
        AISteer = 0f;
        AIBrake = false;
        vehicleSpeed = 0f;
        forceBrake = false;
        automaticGear = false;
        neutralGear = false;
        currentGear = 0;
        motorRPM = 0f;
        powerShift = 0f;
        waitingTime = 0f;
        raycastSteer = 0f;
        stopTimer = 0f;
        targetAngle = 0f;
        randomWays = 0;
        wayActive = false;
        waysActive = false;
        RearGear = false;
        nodeComponenet = null;
        hittingTimer = 0f;
        giveWayTimer = 0f;
        blockedTimer = 0f;
        backOffTimer = 0f;
        backOffSide = -1f;
        _hit = false;
        _heldByRoute = false;
        // The wedge, caught-pair and post memories of the last drive.
        caughtTimer = 0f;
        stuckTimer = 0f;
        _progressAnchor = Transform.Position;
        _yielding = false;
        _heldInLine = false;
        _touched = null;
        _touchedUntil = float.MinValue;
        _postUntil = float.MinValue;
        _avoidingPost = false;
        // What a first start sets, in the same order and with the same draws.
        randomDir = TrafficRandom.Range(0, 10) > 4 ? 1f : -1f;
        randomAngle = TrafficRandom.Range(10, 30);
        currentFwdSpeed = forwardSpeed;
        AIActive = vehicleStatus == VehicleStatus.AI;
        if (AIActive && !IsPolice && currentNode?.GetComponent<Node>() is { } n)
            oneWay = n.mode == "OnWay";
    }
}
