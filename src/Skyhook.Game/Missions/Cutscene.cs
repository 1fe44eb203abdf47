namespace Skyhook.Game.Missions;

/// <summary>The cutscenes of <see cref="TimelineManager.Custscens"/>, by their index there.</summary>
public enum Cutscene
{
    Intro = 0,
}
