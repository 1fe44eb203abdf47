namespace Skyhook.Game.City;

/// <summary>Switches a vehicle's lamps between glowing and dark.</summary>
public static class VehicleLamps
{
    public static readonly Color BrakeOn = new(1f, 0.1f, 0.08f);
    public static readonly Color BrakeOff = new(0.35f, 0.04f, 0.04f);

    /// <summary>Lights the brake lamps when <paramref name="on"/>; touches the materials only on a change.</summary>
    public static void Show(List<MeshRenderer> lamps, bool on)
    {
        for (int i = 0; i < lamps.Count; i++)
        {
            var m = lamps[i].Material;
            var want = on ? BrakeOn : Color.Black;
            if (m.Emissive == want)
                continue;
            m.Emissive = want;
            m.Color = on ? BrakeOn : BrakeOff;
        }
    }
}
