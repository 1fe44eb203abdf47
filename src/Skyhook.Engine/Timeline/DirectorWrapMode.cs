namespace Skyhook.Engine.Timeline;

/// <summary>What a <see cref="PlayableDirector"/> does when its time reaches the end of the timeline.</summary>
public enum DirectorWrapMode
{
    /// <summary>Stays playing at the end, evaluating the last frame every frame, until stopped.</summary>
    Hold,

    /// <summary>Goes on from the start; signals and clip starts fire again on each loop.</summary>
    Loop,

    /// <summary>Evaluates the end, then stops (tracks apply their post-playback state) and raises <see cref="PlayableDirector.Stopped"/>.</summary>
    None,
}
