using System.Diagnostics;
using Skyhook.Game.City;

namespace Skyhook.Game.DevScenes.Yards;

/// <summary>
/// The city preview's camera rig. Key V cycles the views: at eye height on the hero's spawn looking
/// along the street, from above the edge of the tallest roof over the city, and from a little above
/// the signalised junction nearest the spawn. Shows the frame time and the renderer's draw calls,
/// and logs them every few seconds. Key O turns occlusion culling off and on, and
/// P holds the clock, to compare the pictures.
/// </summary>
public class CityPreviewCamera : Behaviour
{
    public const int StreetView = 0;
    public const int RoofView = 1;
    public const int JunctionView = 2;

    public CityMap? map;

    /// <summary>The view in use: <see cref="StreetView"/>, <see cref="RoofView"/> or <see cref="JunctionView"/>.</summary>
    public int view;
    public Text? stats;

    /// <summary>Seconds between the logged frame-time lines.</summary>
    public float logInterval = 5f;

    private static readonly string[] ViewNames = { "street", "roof", "junction" };

    private readonly Stopwatch _clock = new();
    private double _sum;
    private int _frames;
    private float _sinceLog;
    private int _placed = -1;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.V))
            view = (view + 1) % ViewNames.Length;
        if (view != _placed)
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
        // P: hold the clock (the signals stop changing), so that pictures taken apart can be compared.
        if (Input.GetKeyDown(KeyCode.P))
            Time.TimeScale = Time.TimeScale > 0f ? 0f : 1f;
        // O: draw what the buildings cover too, or stop again (the pictures must not differ).
        if (render is not null && Input.GetKeyDown(KeyCode.O))
        {
            int hidden = render.Stats.OccludedRenderers;
            render.OcclusionCulling = !render.OcclusionCulling;
            Log.Info($"City preview: occlusion culling {(render.OcclusionCulling ? "on" : "off")}; {hidden} renderers were hidden in the last frame");
        }
        string name = ViewNames[Math.Clamp(view, 0, ViewNames.Length - 1)];
        if (stats is not null && _frames > 0 && _frames % 15 == 1)
        {
            var s = render?.Stats ?? default;
            stats.Value = $"{name} view  {_sum / _frames:F1} ms/frame  {s.DrawCalls} draw calls  {s.Triangles} triangles";
        }
        if (_sinceLog >= logInterval && _frames > 0)
        {
            var s = render?.Stats ?? default;
            Log.Info($"City preview ({name}): {_sum / _frames:F2} ms per frame over {_frames} frames, {s.DrawCalls} draw calls, {s.Triangles} triangles");
            _sinceLog = 0f;
            _sum = 0;
            _frames = 0;
        }
    }

    /// <summary>Puts the camera at the current view.</summary>
    public void Place()
    {
        _placed = view;
        if (map?.plan is null)
            return;
        var plan = map.plan;
        var spawn = plan.HeroSpawn;
        switch (view)
        {
            case RoofView:
            {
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
                var at = centre + new Vector3(toCentre.X * fp.Width * 0.5f, top.Height + 6f, toCentre.Z * fp.Depth * 0.5f);
                Transform.SetPositionAndRotation(at, Rotation.FromEuler(28f, Yaw(toCentre), 0f));
                break;
            }
            case JunctionView:
            {
                JunctionPlan? near = null;
                foreach (var j in plan.Junctions)
                    if (j.Signalised && (near is null
                        || Vector3.DistanceSquared(j.Position, spawn.Position) < Vector3.DistanceSquared(near.Position, spawn.Position)))
                        near = j;
                var target = (near ?? plan.Junctions[0]).Position;
                var at = target + new Vector3(-22f, 16f, -22f);
                Transform.SetPositionAndRotation(at, Rotation.LookRotation(target - at));
                break;
            }
            default:
                Transform.SetPositionAndRotation(spawn.Position + new Vector3(0f, 1.7f, 0f), Rotation.FromEuler(2f, spawn.Heading, 0f));
                break;
        }
    }

    private static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
}
