namespace Skyhook.Engine.Timeline;

/// <summary>The state an <see cref="ActivationTrack"/> leaves its object in when playback stops.</summary>
public enum ActivationPostPlayback
{
    /// <summary>Back to whether the object was active when playback began.</summary>
    Revert,

    /// <summary>As the timeline left it.</summary>
    LeaveAsIs,

    /// <summary>Active.</summary>
    Active,

    /// <summary>Inactive.</summary>
    Inactive,
}
