namespace Skyhook.Game.Ads;

/// <summary>The three networks the manager works over, in its usual order of preference.</summary>
public enum AdNetwork
{
    AdMob,
    Vendor,
    Max,
}
