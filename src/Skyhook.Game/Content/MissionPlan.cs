namespace Skyhook.Game.Content;

/// <summary>One mission of a mode's table.</summary>
/// <param name="Title">Name on the briefing and the level-selection screen.</param>
/// <param name="Briefing">The briefing text.</param>
/// <param name="Steps">The objectives, in play order (3 to 6).</param>
/// <param name="Subtitles">Lines of the opening cutscene over the first target; empty for none.</param>
public sealed record MissionPlan(string Title, string Briefing, MissionStepPlan[] Steps, string[] Subtitles);
