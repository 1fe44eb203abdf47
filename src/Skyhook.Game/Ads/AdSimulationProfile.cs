namespace Skyhook.Game.Ads;

/// <summary>
/// How the simulated networks behave: fill rate, latency and failures per network and ad kind,
/// and how long the placeholder ads run. A tester picks a preset ("normal", "nofill", "maxonly",
/// "admobonly", "vendoronly") and may override single values.
/// </summary>
public sealed class AdSimulationProfile
{
    private readonly Dictionary<(AdNetwork, AdKind), AdFill> _fills = new();

    /// <summary>The preset names, as the settings file writes them.</summary>
    public static readonly IReadOnlyList<string> Presets = ["normal", "nofill", "maxonly", "admobonly", "vendoronly"];

    public string Name { get; private set; } = "normal";

    /// <summary>Seconds a network takes to report that it initialised.</summary>
    public float InitSeconds { get; set; } = 0.5f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Length of a rewarded video.</summary>
    public float RewardedSeconds { get; set; } = 10f;

    /// <summary>Whether the vendor network initialises at all.</summary>
    public bool VendorInitializes { get; set; } = true;

    public AdFill Get(AdNetwork network, AdKind kind) => _fills.TryGetValue((network, kind), out var f) ? f : Default;

    public void Set(AdNetwork network, AdKind kind, AdFill fill) => _fills[(network, kind)] = fill;

    private static readonly AdFill Default = new() { FillRate = 0.9f, LoadSeconds = 1.5f, DisplayFailRate = 0.02f };

    /// <summary>A preset by name (ignoring case), or null for an unknown name.</summary>
    public static AdSimulationProfile? Preset(string name)
    {
        var p = new AdSimulationProfile { Name = name.Trim().ToLowerInvariant() };
        var none = new AdFill { FillRate = 0f, LoadSeconds = 1f };
        var all = new AdFill { FillRate = 1f, LoadSeconds = 1f };
        switch (p.Name)
        {
            case "normal":
                break;
            case "nofill":
                p.FillAll(none);
                break;
            case "maxonly":
                p.FillAll(none);
                p.FillNetwork(AdNetwork.Max, all);
                break;
            case "admobonly":
                p.FillAll(none);
                p.FillNetwork(AdNetwork.AdMob, all);
                break;
            case "vendoronly":
                p.FillAll(none);
                p.FillNetwork(AdNetwork.Vendor, all);
                break;
            default:
                return null;
        }
        return p;
    }

    private void FillAll(AdFill fill)
    {
        foreach (var n in Enum.GetValues<AdNetwork>())
            FillNetwork(n, fill);
    }

    private void FillNetwork(AdNetwork network, AdFill fill)
    {
        foreach (var k in Enum.GetValues<AdKind>())
            Set(network, k, fill);
    }
}
