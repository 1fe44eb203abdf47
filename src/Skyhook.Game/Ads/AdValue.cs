namespace Skyhook.Game.Ads;

/// <summary>What a network says an ad earned: a currency and a value in millionths of it.</summary>
public readonly record struct AdValue(string CurrencyCode, long Value);
