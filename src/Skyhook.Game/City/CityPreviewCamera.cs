using System.Diagnostics;

namespace Skyhook.Game.City;

/// <summary>
/// The city preview's camera rig: at eye height on the hero's spawn looking along the street, or
/// (key V, or <see cref="roofView"/>) high on the tallest tower looking over the city. Shows the
/// frame time and the renderer's draw calls, and logs them every few seconds.
/// </summary>
public class CityPreviewCamera : Behaviour
{
    public CityMap? map;
    public bool roofView;
    public Text? stats;

    /// <summary>Seconds between the logged frame-time lines.</summary>
    public float logInterval = 5f;

    private readonly Stopwatch _clock = new();
    private double _sum;
    private int _frames;
    private float _sinceLog;
    private bool _placedRoof;

    protected override void Start() => Place();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.V))
            roofView = !roofView;
        if (roofView != _placedRoof)
            Place();

        double ms = _clock.Elapsed.TotalMilliseconds;
        _clock.Restart();
        if (Time.FrameCount > 2)
        {
            _sum += ms;
            _frames++;
        }
        _sinceLog += Time.UnscaledDeltaTime;
        var render = GameEngine.Current?.GetSubsystem<RenderSystem>();
        if (stats is not null && _frames > 0 && _frames % 15 == 1)
        {
            var s = render?.Stats ?? default;
            stats.Value = $"{(roofView ? "roof" : "street")} view  {_sum / _frames:F1} ms/frame  {s.DrawCalls} draw calls  {s.Triangles} triangles";
        }
        if (_sinceLog >= logInterval && _frames > 0)
        {
            var s = render?.Stats ?? default;
            Log.Info($"City preview ({(roofView ? "roof" : "street")}): {_sum / _frames:F2} ms per frame over {_frames} frames, {s.DrawCalls} draw calls, {s.Triangles} triangles");
            _sinceLog = 0f;
            _sum = 0;
            _frames = 0;
        }
    }

    private void Place()
    {
        _placedRoof = roofView;
        if (map?.plan is null)
            return;
        var plan = map.plan;
        if (!roofView)
        {
            var spawn = plan.HeroSpawn;
            Transform.SetPositionAndRotation(spawn.Position + new Vector3(0f, 1.7f, 0f), Rotation.FromEuler(2f, spawn.Heading, 0f));
            return;
        }
        // Above the edge of the tallest roof that faces the middle of the city, looking over the streets.
        BuildingPlan? top = null;
        foreach (var b in plan.Buildings)
            if (top is null || b.Height > top.Height)
                top = b;
        var fp = top!.Footprint;
        var centre = fp.Center();
        var toCentre = -centre;
        if (toCentre.LengthSquared() < 1f)
            toCentre = Vector3.UnitZ;
        toCentre = Vector3.Normalize(toCentre);
        var roof = centre + new Vector3(toCentre.X * fp.Width * 0.5f, top.Height + 6f, toCentre.Z * fp.Depth * 0.5f);
        float yaw = MathF.Atan2(toCentre.X, toCentre.Z) * 180f / MathF.PI;
        Transform.SetPositionAndRotation(roof, Rotation.FromEuler(28f, yaw, 0f));
    }
}
