namespace Skyhook.Game.City;

/// <summary>
/// A point of the road network on a road's centreline. Its object is named by its place along the
/// road ("1" nearest the road's start junction) and carries a small trigger on the "Node" layer.
/// </summary>
/// <remarks>
/// <para><c>nextNode</c> leads towards the road's end, <c>previousNode</c> towards its start; past the
/// last and first node they are the junctions themselves.</para>
/// <para><c>nodeState</c> names the lane a red or amber signal holds: on the node before the end
/// junction it is "NextPoint" (it stops cars driving towards <c>nextNode</c>), on node "1" it is
/// "PreviousPoint" (it stops cars driving back towards the start junction). A car leaving a
/// junction takes its lane marker from the exit node, so the same words also mark the lanes.</para>
/// </remarks>
public class Node : Behaviour
{
    /// <summary>The neighbour towards the road's start (a node, or the start junction).</summary>
    public Transform? previousNode;

    /// <summary>The neighbour towards the road's end (a node, or the end junction).</summary>
    public Transform? nextNode;

    /// <summary>Metres from the centreline to the lane traffic keeps to (two-way) or may scatter across (one-way).</summary>
    public float widthDistance;

    /// <summary>"OnWay" on a one-way road, "TwoWay" on a two-way road.</summary>
    public string mode = "TwoWay";

    /// <summary>The signal this node shows; set by its junction's signal control.</summary>
    public TrafficMode trafficMode = TrafficMode.Go;

    /// <summary>Which lane the signal applies to: "NextPoint" or "PreviousPoint" (see remarks).</summary>
    public string nodeState = "NextPoint";
}
