namespace Skyhook.Game.City;

/// <summary>
/// A signal pole at a junction facing one approach: red, amber and green lamps that glow for the
/// state its junction's <see cref="WaysControl"/> sets.
/// </summary>
public class TrafficLight : Behaviour
{
    /// <summary>Which of its junction's signal groups this light shows (0: roads along X, 1: roads along Z).</summary>
    public int group;

    public MeshRenderer? redLamp;
    public MeshRenderer? amberLamp;
    public MeshRenderer? greenLamp;

    /// <summary>The state shown: <see cref="TrafficMode.Go"/> green, <see cref="TrafficMode.Wait"/> amber, <see cref="TrafficMode.Stop"/> red.</summary>
    public TrafficMode state = TrafficMode.Go;

    public static readonly Color RedOn = new(1f, 0.12f, 0.08f);
    public static readonly Color AmberOn = new(1f, 0.62f, 0.05f);
    public static readonly Color GreenOn = new(0.15f, 1f, 0.3f);
    private static readonly Color Off = new(0.12f, 0.12f, 0.12f);

    protected override void Start() => SetState(state);

    /// <summary>Shows <paramref name="mode"/> on the lamps.</summary>
    public void SetState(TrafficMode mode)
    {
        state = mode;
        Light(redLamp, mode == TrafficMode.Stop, RedOn);
        Light(amberLamp, mode == TrafficMode.Wait, AmberOn);
        Light(greenLamp, mode == TrafficMode.Go, GreenOn);
    }

    private static void Light(MeshRenderer? lamp, bool on, Color color)
    {
        if (lamp is null)
            return;
        var m = lamp.Material;
        m.Color = on ? color : Off;
        m.Emissive = on ? color : Color.Black;
    }
}
