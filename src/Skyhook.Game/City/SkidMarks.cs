namespace Skyhook.Game.City;

/// <summary>
/// Dark marks a vehicle leaves on the road where a tyre slides hard: each wheel lays a strip of
/// points while it slides, ends it when the tyre grips again, and every strip fades out and is
/// used again later.
/// </summary>
/// <remarks>
/// Strips come from a small ring per wheel, made with room for all their points when the vehicle
/// starts, so that marking the road allocates nothing (the oldest strip is taken over when all are
/// in use). They are line renderers on the vehicle itself, laid in world space.
/// </remarks>
public sealed partial class SkidMarks : Behaviour
{
    /// <summary>Sliding speed of a tyre (metres per second) above which it marks the road.</summary>
    public float minSlip = 3f;

    /// <summary>Metres between the points of a strip.</summary>
    public float spacing = 0.3f;

    /// <summary>Points in one strip; a longer slide carries on in the next strip.</summary>
    public int pointsPerStrip = 40;

    /// <summary>Strips each wheel keeps before it reuses its oldest.</summary>
    public int stripsPerWheel = 4;

    public float width = 0.22f;

    /// <summary>Seconds a finished strip stays before it has faded out.</summary>
    public float fadeTime = 20f;

    public Color color = new(0.05f, 0.05f, 0.05f, 0.7f);

    /// <summary>Height over the road the marks lie at, so that the road does not hide them.</summary>
    public float lift = 0.03f;

    private VehiclePhysics? _physics;
    private Strip[][] _strips = Array.Empty<Strip[]>();
    private int[] _open = Array.Empty<int>();
    private int[] _next = Array.Empty<int>();

    private sealed class Strip
    {
        public required LineRenderer Line;
        public int Count;
        public float Age;
        public bool Showing;
    }

    /// <summary>Strips of every wheel holding at least two points now (for tests and the debug view).</summary>
    public int VisibleStrips
    {
        get
        {
            int n = 0;
            foreach (var wheel in _strips)
                foreach (var s in wheel)
                    if (s is { Showing: true, Count: >= 2 })
                        n++;
            return n;
        }
    }

    // Made when the vehicle is built rather than on its first frame: a vehicle kept switched off
    // for later has its strips ready, and its first drive allocates nothing.
    protected override void Awake()
    {
        _physics = GetComponent<VehiclePhysics>();
        int wheels = _physics?.wheels.Count ?? 0;
        _strips = new Strip[wheels][];
        _open = new int[wheels];
        _next = new int[wheels];
        for (int i = 0; i < wheels; i++)
        {
            _strips[i] = new Strip[Math.Max(1, stripsPerWheel)];
            for (int k = 0; k < _strips[i].Length; k++)
                _strips[i][k] = new Strip { Line = NewLine() };
            _open[i] = -1;
        }
    }

    protected override void Update()
    {
        if (_physics is null)
            return;
        float dt = Time.DeltaTime;
        var wheels = _physics.wheels;
        for (int i = 0; i < _strips.Length && i < wheels.Count; i++)
        {
            var w = wheels[i];
            bool sliding = _physics.Enabled && w.grounded && w.slip > minSlip;
            if (sliding)
                Mark(i, w.contactPoint + Vector3.UnitY * lift);
            else
                _open[i] = -1;
            Fade(i, dt);
        }
    }

    private void Mark(int wheel, Vector3 point)
    {
        var ring = _strips[wheel];
        if (_open[wheel] >= 0)
        {
            var open = ring[_open[wheel]];
            var last = open.Line.GetPosition(open.Count - 1);
            if (Vector3.DistanceSquared(last, point) < spacing * spacing)
                return;
            if (open.Count < pointsPerStrip)
            {
                Append(open, point);
                return;
            }
            // Full: the slide carries on in a fresh strip from the same point, without a gap.
            var fresh = Take(wheel);
            Append(fresh, last);
            Append(fresh, point);
            return;
        }
        Append(Take(wheel), point);
    }

    private Strip Take(int wheel)
    {
        var ring = _strips[wheel];
        int k = _next[wheel];
        _next[wheel] = (k + 1) % ring.Length;
        var s = ring[k];
        s.Count = 0;
        s.Age = 0f;
        s.Line.PositionCount = 0;
        s.Line.Color = color;
        if (!s.Showing)
        {
            s.Line.Enabled = true;
            s.Showing = true;
        }
        _open[wheel] = k;
        return s;
    }

    private static void Append(Strip s, Vector3 point)
    {
        s.Line.PositionCount = s.Count + 1;
        s.Line.SetPosition(s.Count, point);
        s.Count++;
    }

    private void Fade(int wheel, float dt)
    {
        var ring = _strips[wheel];
        for (int k = 0; k < ring.Length; k++)
        {
            var s = ring[k];
            if (!s.Showing || k == _open[wheel])
                continue;
            s.Age += dt;
            if (s.Age >= fadeTime || s.Count < 2)
            {
                s.Showing = false;
                s.Count = 0;
                s.Line.PositionCount = 0;
                s.Line.Enabled = false;
                continue;
            }
            float left = 1f - s.Age / fadeTime;
            s.Line.Color = new Color(color.R, color.G, color.B, color.A * left);
        }
    }

    private LineRenderer NewLine()
    {
        // World space: the strip stays where it was laid while the vehicle drives on, and goes
        // with the vehicle when it is removed.
        var line = GameObject.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = true;
            l.Width = width;
            l.Color = color;
        });
        line.PositionCount = pointsPerStrip + 1;
        line.PositionCount = 0;
        line.Enabled = false;
        return line;
    }
}
