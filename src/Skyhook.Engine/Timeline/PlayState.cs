namespace Skyhook.Engine.Timeline;

/// <summary>Where a <see cref="PlayableDirector"/> is in its playback.</summary>
public enum PlayState
{
    /// <summary>Not playing; time reads 0 and the tracks have let go of what they drive.</summary>
    Stopped,

    /// <summary>Time advances every frame.</summary>
    Playing,

    /// <summary>Held at the current time (by <see cref="PlayableDirector.Pause"/> or because the director is disabled).</summary>
    Paused,
}
