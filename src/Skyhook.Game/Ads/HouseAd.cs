namespace Skyhook.Game.Ads;

/// <summary>One of the game's own ads (for its heroes and modes), which the simulated networks serve.</summary>
public sealed record HouseAd(string Headline, string Body, string CallToAction, string Advertiser, Color Main, Color Accent);
