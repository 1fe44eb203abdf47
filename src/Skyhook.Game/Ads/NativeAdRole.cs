namespace Skyhook.Game.Ads;

/// <summary>The part of a native ad that an element of the panel shows.</summary>
public enum NativeAdRole
{
    Icon,
    AdChoicesLogo,
    Headline,
    Body,
    Advertiser,
    CallToAction,
}
