namespace Skyhook.Game.DevScenes.EffectsDemo;

/// <summary>
/// Moves the camera through the effects demo: an overview first, then each station in turn for
/// <see cref="secondsPerStop"/> seconds, naming the station in the label; then round again.
/// </summary>
public sealed class EffectsDemoTour : Behaviour
{
    /// <summary>Seconds spent at each stop (the overview is the first).</summary>
    public float secondsPerStop = 2.5f;

    /// <summary>Where each station's effect sits (world, metres), what it is called and where the camera stands (offset from the focus; null for <see cref="closeUpOffset"/>).</summary>
    public readonly List<(Vector3 Focus, string Name, Vector3? CameraOffset)> stations = new();

    /// <summary>Camera place and aim point of the overview.</summary>
    public Vector3 overviewPosition = new(0f, 4f, -14f), overviewTarget = new(0f, 1.5f, 12f);

    /// <summary>Camera offset from a station's focus in close-ups (metres).</summary>
    public Vector3 closeUpOffset = new(0f, 0.6f, -6f);

    public Text? label;

    protected override void LateUpdate()
    {
        int stop = (int)(Time.TimeSinceStart / secondsPerStop) % (stations.Count + 1);
        if (stop == 0)
        {
            Look(overviewPosition, overviewTarget);
            Show("All effects");
            return;
        }
        var (focus, name, offset) = stations[stop - 1];
        Look(focus + (offset ?? closeUpOffset), focus);
        Show(name);
    }

    private void Look(Vector3 position, Vector3 target) =>
        Transform.SetPositionAndRotation(position, Rotation.LookRotation(target - position, Vector3.UnitY));

    private void Show(string text)
    {
        if (label is not null && label.Value != text)
            label.Value = text;
    }
}
