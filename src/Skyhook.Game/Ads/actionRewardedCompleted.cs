namespace Skyhook.Game.Ads;

/// <summary>A rewarded video paid out with no reward action pending.</summary>
public delegate void actionRewardedCompleted();
