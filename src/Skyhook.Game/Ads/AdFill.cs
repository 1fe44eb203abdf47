namespace Skyhook.Game.Ads;

/// <summary>How one simulated network serves one kind of ad.</summary>
public sealed record AdFill
{
    /// <summary>Share of loads that fill, 0..1.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Seconds (real time) from a load request to its answer.</summary>
    public float LoadSeconds { get; init; } = 1f;

    /// <summary>Share of shows of a loaded ad that fail to display, 0..1.</summary>
    public float DisplayFailRate { get; init; }

    /// <summary>Share of rewarded videos that the (simulated) player closes before the end, 0..1.</summary>
    public float CloseEarlyRate { get; init; }
}
