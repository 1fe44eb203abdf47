using System.Numerics;

namespace Skyhook.Game.City;

/// <summary>One tree, lamp or bench: where it stands (on the walk surface) and its yaw in degrees.</summary>
public readonly record struct PropPlan(PropKind Kind, Vector3 Position, float Heading);
