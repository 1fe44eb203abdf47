namespace Skyhook.Game.Content;

/// <summary>
/// One objective of a mission table: what it asks, where, and its HUD line.
/// </summary>
/// <param name="Kind">What the player does.</param>
/// <param name="Place">Which mission place: the n-th nearest the hero's spawn (0 = nearest).</param>
/// <param name="Text">The objective's line on the HUD.</param>
/// <param name="Count">People or bundles at the spot (kinds that have them).</param>
/// <param name="Seconds">A time limit (Reach, Roof; 0 = none) or the time to hold out (Survive).</param>
/// <param name="Ahead">Metres along the street ahead of the spawn, in place of a mission place (0 = use <paramref name="Place"/>).</param>
public sealed record MissionStepPlan(MissionStepKind Kind, int Place, string Text, int Count = 0, float Seconds = 0f, float Ahead = 0f);
