using System.Globalization;

namespace Skyhook.Game.Ads;

/// <summary>
/// The build's advertising settings: every account identifier, the banner positions and the
/// simulation profile. Read from the data folder's <c>ads.ini</c> ("key = value" lines, '#' starts
/// a comment); what the file does not set keeps the default here. No identifier is ever written to
/// the log: warnings name the key and the line only.
/// </summary>
public sealed class AdSettings
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "ads.ini";

    /// <summary>The settings this run uses (the defaults until the launcher reads the file).</summary>
    public static AdSettings Current { get; set; } = new();

    public AdsType adsType = AdsType.TestAds;
    public bool isDebugLog;
    public bool canShowOrvixBanner = true;

    public AdPosition AdmobBannerPosition = AdPosition.Top;
    public AdPosition OrvixBannerPosition = AdPosition.Top;
    public AdPosition applovinBannerPosition = AdPosition.Top;

    // Live identifiers: empty until a build sets them (test mode replaces the AdMob ones).
    public string AdmobAppId = "";
    public string AdmobBannerId = "";
    public string AdmobInterstitialID = "";
    public string AdmobRVId = "";
    public string AdmobNativeId = "";
    public string AdmobAppOpenId = "";

    public string OrvixGameId = "00000";
    public string OrvixBannerId = "Banner";
    public string OrvixInterstitialId = "Interstitial";
    public string OrvixRewardedId = "Rewarded";

    public string MaxSdkKey = "";
    public string BannerAdUnitId = "banner ad unit id";
    public string InterstitialAdUnitId = "interstitial ad unit id";
    public string RewardedAdUnitId = "rewarded ad unit id";
    public string RewardedInterstitialAdUnitId = "rewarded interstitial ad unit id";
    public string MRecAdUnitId = "mrec ad unit id";

    /// <summary>Values of the build's static identifier table, by name (see <see cref="AddIds"/>).</summary>
    public readonly Dictionary<string, string> Ids = new(StringComparer.Ordinal);

    public AdSimulationProfile Simulation = AdSimulationProfile.Preset("normal")!;

    private static readonly string[] IdNames =
    [
        "AdmobBannerId", "AdmobInterstitialId", "OrvixAdId", "FBBanner", "FBInit", "FBRewarded", "FBNative",
        "propertyID", "AmazonPropertyID", "Appkey", "AppID", "InterstitialZoneID", "MoreGamesURL",
        "ChartbostApp", "ChartboostSig",
    ];

    /// <summary>
    /// Settings from the lines of a settings file. A line that cannot be used is skipped with one
    /// warning through <paramref name="warn"/> (its number and key, never its value); the rest still apply.
    /// </summary>
    public static AdSettings Parse(IEnumerable<string> lines, Action<string> warn)
    {
        var s = new AdSettings();
        var overrides = new List<(int Line, string Key, string Value)>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            int eq = line.IndexOf('=');
            if (eq <= 0)
            {
                warn($"ads settings line {number}: expected 'key = value'; skipped.");
                continue;
            }
            string key = line[..eq].Trim();
            string value = line[(eq + 1)..].Trim();
            if (key.StartsWith("simulation.", StringComparison.Ordinal))
            {
                overrides.Add((number, key, value)); // after the preset, whatever the order of lines
                continue;
            }
            if (!s.TrySet(key, value, out string? problem))
                warn($"ads settings line {number} ({key}): {problem}; the default stays.");
        }
        foreach (var (line, key, value) in overrides)
            if (!s.TryOverride(key, value, out string? problem))
                warn($"ads settings line {line} ({key}): {problem}; the default stays.");
        return s;
    }

    private bool TrySet(string key, string value, out string? problem)
    {
        problem = null;
        switch (key)
        {
            case nameof(adsType):
                return TryEnum(value, ref adsType, out problem);
            case nameof(isDebugLog):
                return TryBool(value, ref isDebugLog, out problem);
            case nameof(canShowOrvixBanner):
                return TryBool(value, ref canShowOrvixBanner, out problem);
            case nameof(AdmobBannerPosition):
                return TryEnum(value, ref AdmobBannerPosition, out problem);
            case nameof(OrvixBannerPosition):
                return TryEnum(value, ref OrvixBannerPosition, out problem);
            case nameof(applovinBannerPosition):
                return TryEnum(value, ref applovinBannerPosition, out problem);
            case "simulation":
                if (AdSimulationProfile.Preset(value) is { } preset)
                {
                    Simulation = preset;
                    return true;
                }
                problem = $"unknown simulation (one of {string.Join(", ", AdSimulationProfile.Presets)})";
                return false;
        }
        if (Array.IndexOf(IdNames, key) >= 0)
        {
            Ids[key] = value;
            return true;
        }
        var field = typeof(AdSettings).GetField(key);
        if (field is null || field.FieldType != typeof(string) || field.IsStatic)
        {
            problem = "unknown setting";
            return false;
        }
        field.SetValue(this, value);
        return true;
    }

    // simulation.<network>.<kind>.<fill|loadSeconds|displayFail|closeEarly> = number,
    // or simulation.<rewardedSeconds|interstitialSeconds|initSeconds> = seconds.
    private bool TryOverride(string key, string value, out string? problem)
    {
        problem = null;
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float number) || !float.IsFinite(number) || number < 0f)
        {
            problem = "expected a number of 0 or more";
            return false;
        }
        var parts = key.Split('.');
        if (parts.Length == 2)
        {
            switch (parts[1])
            {
                case "rewardedSeconds": Simulation.RewardedSeconds = MathF.Max(1f, number); return true;
                case "interstitialSeconds": Simulation.InterstitialSeconds = MathF.Max(1f, number); return true;
                case "initSeconds": Simulation.InitSeconds = number; return true;
            }
        }
        if (parts.Length != 4 || !Enum.TryParse(parts[1], true, out AdNetwork network) || !Enum.TryParse(parts[2], true, out AdKind kind))
        {
            problem = "expected simulation.<AdMob|Vendor|Max>.<kind>.<fill|loadSeconds|displayFail|closeEarly>";
            return false;
        }
        var fill = Simulation.Get(network, kind);
        float share = Math.Clamp(number, 0f, 1f);
        switch (parts[3])
        {
            case "fill": fill = fill with { FillRate = share }; break;
            case "loadSeconds": fill = fill with { LoadSeconds = number }; break;
            case "displayFail": fill = fill with { DisplayFailRate = share }; break;
            case "closeEarly": fill = fill with { CloseEarlyRate = share }; break;
            default:
                problem = "expected fill, loadSeconds, displayFail or closeEarly";
                return false;
        }
        Simulation.Set(network, kind, fill);
        return true;
    }

    private static bool TryEnum<T>(string value, ref T target, out string? problem) where T : struct, Enum
    {
        if (Enum.TryParse(value, true, out T parsed) && Enum.IsDefined(parsed) && !int.TryParse(value, out _))
        {
            target = parsed;
            problem = null;
            return true;
        }
        problem = $"expected one of {string.Join(", ", Enum.GetNames<T>())}";
        return false;
    }

    private static bool TryBool(string value, ref bool target, out string? problem)
    {
        if (bool.TryParse(value, out bool parsed))
        {
            target = parsed;
            problem = null;
            return true;
        }
        problem = "expected true or false";
        return false;
    }

    /// <summary>Never prints identifiers (some are account secrets).</summary>
    public override string ToString() => $"ads: {adsType}, simulation {Simulation.Name}";
}
