namespace Skyhook.Game.City;

/// <summary>
/// A junction of the road network: its exits for traffic and, where it has signals, the control
/// that lets the roads along X and the roads along Z go in turn.
/// </summary>
/// <remarks>
/// <para>Exit k is <c>way</c>k: the first node of a road leaving here — node "1" of a road that
/// starts here (cars then follow <c>nextNode</c>) or the last node of a two-way road that ends here
/// (cars follow <c>previousNode</c>). A one-way road is an exit only where it starts.</para>
/// <para>Signal cycle (seconds): group 0 green for <see cref="greenTime"/>, amber for
/// <see cref="amberTime"/>, all red for <see cref="clearTime"/>; then the same for group 1. The
/// approach nodes (the last node of each road coming in) get <see cref="TrafficMode.Go"/>,
/// <see cref="TrafficMode.Wait"/> or <see cref="TrafficMode.Stop"/>; junctions without signals
/// leave every node at Go.</para>
/// </remarks>
public class WaysControl : Behaviour
{
    /// <summary>Number of exits, 1 to 4.</summary>
    public int ways;

    public Transform? way1;
    public Transform? way2;
    public Transform? way3;
    public Transform? way4;

    /// <summary>0 marks a one-way exit, 1 a two-way one.</summary>
    public int way1Mode;
    public int way2Mode;
    public int way3Mode;
    public int way4Mode;

    /// <summary>Whether this junction runs the signal cycle.</summary>
    public bool signalised;

    /// <summary>Seconds of green per group.</summary>
    public float greenTime = 12f;

    /// <summary>Seconds of amber after each green.</summary>
    public float amberTime = 3f;

    /// <summary>Seconds of red all round between groups.</summary>
    public float clearTime = 1.5f;

    /// <summary>Seconds into the cycle; starts at the junction's offset so neighbours do not switch together.</summary>
    public float cycleTime;

    /// <summary>Nodes by which traffic comes into the junction, with their signal group in <see cref="approachGroups"/>.</summary>
    public List<Node> approachNodes = new();

    /// <summary>Signal group of each approach node: 0 for roads along X, 1 for roads along Z.</summary>
    public List<int> approachGroups = new();

    /// <summary>The signal poles of this junction.</summary>
    public List<TrafficLight> lights = new();

    /// <summary>Length of one full cycle, seconds.</summary>
    public float CycleLength => 2f * (greenTime + amberTime + clearTime);

    /// <summary>Exit <paramref name="k"/> (1..4).</summary>
    public Transform? Way(int k) => k switch { 1 => way1, 2 => way2, 3 => way3, 4 => way4, _ => null };

    /// <summary>Mode of exit <paramref name="k"/> (1..4): 0 one-way.</summary>
    public int WayMode(int k) => k switch { 1 => way1Mode, 2 => way2Mode, 3 => way3Mode, 4 => way4Mode, _ => 0 };

    /// <summary>The signal that group <paramref name="group"/> shows at <paramref name="time"/> seconds into the cycle.</summary>
    public TrafficMode ModeAt(int group, float time)
    {
        float half = greenTime + amberTime + clearTime;
        float t = time - group * half;
        float cycle = CycleLength;
        t = ((t % cycle) + cycle) % cycle;
        return t < greenTime ? TrafficMode.Go : t < greenTime + amberTime ? TrafficMode.Wait : TrafficMode.Stop;
    }

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (!signalised)
            return;
        cycleTime += Time.DeltaTime;
        if (cycleTime >= CycleLength)
            cycleTime -= CycleLength;
        Apply();
    }

    /// <summary>Writes the current signal to the approach nodes and lights.</summary>
    public void Apply()
    {
        if (!signalised)
            return;
        var g0 = ModeAt(0, cycleTime);
        var g1 = ModeAt(1, cycleTime);
        for (int i = 0; i < approachNodes.Count; i++)
        {
            var node = approachNodes[i];
            if (node is not null)
                node.trafficMode = approachGroups[i] == 0 ? g0 : g1;
        }
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            var mode = light.group == 0 ? g0 : g1;
            if (light.state != mode)
                light.SetState(mode);
        }
    }
}
