/*
 * Forwards each draw to the current engine's gameplay stream, looked up anew on every call, so
 * draws made here advance the same sequence as direct use of that service.
 */
using System.Numerics;

namespace Skyhook.Engine.Core;

/// <summary>Static view of <see cref="GameEngine.Current"/>'s gameplay random stream.</summary>
public static class Random
{
    private static RandomService Stream => GameEngine.Require().Random;

    /// <inheritdoc cref="RandomService.Range(int, int)"/>
    public static int Range(int minInclusive, int maxExclusive) => Stream.Range(minInclusive, maxExclusive);

    /// <inheritdoc cref="RandomService.Range(float, float)"/>
    public static float Range(float min, float max) => Stream.Range(min, max);

    /// <summary>
    /// Can return exactly 1, so scaling it by a count and truncating may yield the count itself.
    /// </summary>
    public static float Value => Stream.Value;

    public static Vector3 InsideUnitSphere => Stream.InsideUnitSphere;

    public static Vector3 OnUnitSphere => Stream.OnUnitSphere;

    public static Vector2 InsideUnitCircle => Stream.InsideUnitCircle;
}
