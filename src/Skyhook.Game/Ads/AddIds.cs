namespace Skyhook.Game.Ads;

/// <summary>
/// The build's further advertising and analytics identifiers, read once from the ads settings
/// when the table is first used. Nothing in the game reads them; a build that talks to those
/// networks does. Values are never logged (the signature is an account secret).
/// </summary>
public static class AddIds
{
    private static string Id(string name) => AdSettings.Current.Ids.TryGetValue(name, out var v) ? v : "";

    public static readonly string AdmobBannerId = Id(nameof(AdmobBannerId));
    public static readonly string AdmobInterstitialId = Id(nameof(AdmobInterstitialId));
    public static readonly string OrvixAdId = Id(nameof(OrvixAdId));
    public static readonly string FBBanner = Id(nameof(FBBanner));
    public static readonly string FBInit = Id(nameof(FBInit));
    public static readonly string FBRewarded = Id(nameof(FBRewarded));
    public static readonly string FBNative = Id(nameof(FBNative));
    public static readonly string propertyID = Id(nameof(propertyID));
    public static readonly string AmazonPropertyID = Id(nameof(AmazonPropertyID));
    public static readonly string Appkey = Id(nameof(Appkey));
    public static readonly string AppID = Id(nameof(AppID));
    public static readonly string InterstitialZoneID = Id(nameof(InterstitialZoneID));
    public static readonly string MoreGamesURL = Id(nameof(MoreGamesURL));

    // Settings like the rest: a build keeps them out of the source.
    public static readonly string ChartbostApp = Id(nameof(ChartbostApp));
    public static readonly string ChartboostSig = Id(nameof(ChartboostSig));
}
