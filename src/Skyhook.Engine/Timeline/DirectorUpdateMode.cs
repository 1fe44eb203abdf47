namespace Skyhook.Engine.Timeline;

/// <summary>Which clock advances a <see cref="PlayableDirector"/>.</summary>
public enum DirectorUpdateMode
{
    /// <summary>Scaled frame time: the timeline stands still while the time scale is 0.</summary>
    GameTime,

    /// <summary>Unscaled frame time: the timeline runs while the game is frozen (time scale 0).</summary>
    UnscaledGameTime,
}
